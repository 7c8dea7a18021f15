/*
 * Loads and shows the body kits and the makers that lead to them. OpenKits starts a maker's list
 * with or without placeholders, and both ways meet in OnLoadedKits, which drops outdated answers
 * and passes the kits to ShowKits. AllKuzovsRequest starts a separate chain: it loads every kit,
 * then the makers, and keeps the makers with a fitting kit; a tap there filters allCarModels
 * without a request. showType, Filter and saveMarkId decide what is requested and where the back
 * button leads.
 */
using System.Globalization;
using NewMenu.Catalogue;
using NewRequests;

namespace NewMenu
{
    /// <summary>The kit lists: placeholders filled by the answer, the direct list, and the flow over every kit for the body on screen.</summary>
    public partial class TuningPanel
    {
        /// <summary>
        /// Tell OnLoadedKits how the list was started, which selects both the way of filling the
        /// tiles and the back action.
        /// </summary>
        const string Placeholders = "placeholders", Direct = "direct";

        /// <summary>
        /// Car brand 12 and maker 5 give "UTunings/UTuningsList2_12_5.json" after the panel
        /// address, the brand first. Used for the cache test only.
        /// </summary>
        static string KitsUrl(string markId, string makerId) =>
            ApiConfig.GetPanelUrl() + "UTunings/UTuningsList2_" + Number(markId).ToString(CultureInfo.InvariantCulture) + "_" + Number(makerId).ToString(CultureInfo.InvariantCulture) + ".json";

        /// <summary>
        /// Car 40 and maker 5 give "UCars2/40/UTuningsList2_5.json" after the panel address.
        /// </summary>
        static string CurrentKitsUrl(string makerId) =>
            ApiConfig.GetPanelUrl() + "UCars2/" + CarNumber().ToString(CultureInfo.InvariantCulture) + "/UTuningsList2_" + Number(makerId).ToString(CultureInfo.InvariantCulture) + ".json";

        /// <summary>A tap on a kit maker: its kits for the chosen car brand, or for the body on screen in mode Current.</summary>
        void OpenKits(TuningsButtonsPanel.TuningBrand2 brand)
        {
            if (tapGate) return;
            tapGate = true;
            if (isUseCount)
            {
                // In mode Current the brand comes from the stored car, replacing the one chosen
                // earlier; with no stored car, or a marks_id of 0, the earlier brand stays.
                if (showType == ShowType.Current && CurrentCarKeys.Car is { marks_id: not 0 } car)
                    saveMarkId = car.marks_id.ToString(CultureInfo.InvariantCulture);
                // the exact file this list asks for: no other maker's or brand's list counts
                bool haveCache = HaveCache(showType == ShowType.Current ? CurrentKitsUrl(brand.id) : KitsUrl(saveMarkId, brand.id));
                StartTask(LoadedKuzovPreloaders(brand.cnt, brand.id, haveCache, brand.image));
                return;
            }
            // Without counts the list is requested directly. This branch begins its own list,
            // while KuzovsRequest begins one itself.
            if (showType == ShowType.Current)
            {
                int ticket = BeginList();
                CarRequests.Tunings2Current(CarNumber(), Number(brand.id), r => OnLoadedKuzovs(r, ticket));
            }
            else KuzovsRequest(brand.id);
            OpenHeader(brand.image);
        }

        /// <summary>Empty tiles first, as many as the maker's record announces; the answer fills them.</summary>
        public System.Collections.IEnumerator LoadedKuzovPreloaders(int cnt, string makerId, bool haveCache, string logo = "")
        {
            // The ticket is taken once and handed to the request, so starting any other list makes
            // this answer outdated.
            int ticket = BeginList();
            CurrentPanelState = TuningPanelState.CarKuzovs;
            ShowBack(PlaceholderBack);
            isBrandPanel = false;
            buttonMode?.SetActive(false);
            ShowFilter(false);
            SetPanelLayout(PanelLayout.Default);
            OpenHeader(logo);
            // A negative count is treated as 0, which lays out no placeholders.
            if (carButtonPrefab != null) ShowPlaceholders(Math.Max(0, cnt), carButtonPrefab, haveCache);
            ReleaseStage();
            // asked only now: a cached answer comes at once and must find the placeholders laid out
            KuzovsRequestPreloaders(makerId, ticket);
            yield return null;
        }

        /// <summary>
        /// Despite its name, markId receives the maker's id from LoadedKuzovPreloaders. Mode
        /// Current combines it with the car number; the TuningBrand filter takes both ids from
        /// fields instead of the argument.
        /// </summary>
        void KuzovsRequestPreloaders(string markId, int ticket)
        {
            void answer(RequestSender<TuningsButtonsPanel.TuningAerodynamics> r) => OnLoadedKits(r, ticket, Placeholders);
            if (showType == ShowType.Current) CarRequests.Tunings2Current(CarNumber(), Number(markId), answer);
            else if (Filter == NewMenu.TuningFilterPanel.FilterType.TuningBrand) CarRequests.Tunings2(0, Number(saveMarkId), Number(saveTuningBrandIdNew), answer);
            else CarRequests.Tunings2(0, Number(markId), Number(saveMarkId), answer);
        }

        /// <summary>The kits of maker <paramref name="markId"/> for the chosen car brand, without placeholders.</summary>
        public void KuzovsRequest(string markId)
        {
            int ticket = BeginList();
            ShowFilter(false);
            CarRequests.Tunings2(0, Number(markId), Number(saveMarkId), r => OnLoadedKuzovs(r, ticket));
        }

        void OnLoadedKuzovs(RequestSender<TuningsButtonsPanel.TuningAerodynamics> answer, int ticket) => OnLoadedKits(answer, ticket, Direct);

        void OnLoadedKits(RequestSender<TuningsButtonsPanel.TuningAerodynamics> answer, int ticket, string how)
        {
            // Comes before any change of state or back action, so an outdated answer leaves the
            // newer list untouched.
            if (!IsCurrent(ticket)) return;
            CurrentPanelState = TuningPanelState.CarKuzovs;
            // Set before the success test, so that a failed list still offers a way back.
            ShowBack(how == Placeholders ? PlaceholderBack : DirectBack);
            if (!answer.RequestSuccess)
            {
                Log.Error("Error when loading body kits");
                Failed("#_RequestError");
                return;
            }
            carModels = answer.Data;
            ShowKits(carModels, how == Placeholders);
        }

        /// <summary>One tile per kit, the configured kit marked, each tile installing its kit.</summary>
        void ShowKits(IReadOnlyList<TuningsButtonsPanel.TuningAerodynamics> kits, bool intoPlaceholders)
        {
            // With no prefab there is nothing to fill, but the stage is still released.
            if (carButtonPrefab == null) { ReleaseStage(); return; }
            isBrandPanel = false;
            buttonMode?.SetActive(false);
            var tiles = kits.Select(k => new TileData(k.title, k.image, k.id.ToString(CultureInfo.InvariantCulture), k)).ToList();
            // The handlers hold this kits list and find their kit by tile index, so tiles and kits
            // must stay in the same order.
            if (intoPlaceholders) FillPlaceholders(tiles, carButtonPrefab, (i, tile) => KitTap(kits[i], tile), MenuButton.Type.Tuning);
            else Fill(tiles, carButtonPrefab, (i, tile) => KitTap(kits[i], tile), 0, MenuButton.Type.Tuning);
            string configured = GetTuningId();
            // The id "0" counts as no configured kit. Marking comes after the fill because it
            // searches the tiles by id.
            if (configured != "0")
                foreach (var tile in TilesWithId(configured)) ShowConfigurationTuning(tile);
            if (brandImage?.image is { } logo) { logo.Enabled = true; Platform.Tweens.UiTweens.TweenAlpha(logo, 1, brandLogoShowDuration); }
        }

        /// <summary>
        /// Returns to the list the maker was chosen from: the current car's makers, the filter's
        /// car list, or the brand's makers.
        /// </summary>
        void PlaceholderBack()
        {
            if (showType == ShowType.Current) CurrentBrandsRequest();
            else if (Filter == NewMenu.TuningFilterPanel.FilterType.TuningBrand) FilterCarRequest(saveMarkId);
            else TuningBrandsRequest(saveMarkId);
        }

        void DirectBack()
        {
            // Unlike PlaceholderBack, this has no separate case for the TuningBrand filter.
            if (showType == ShowType.Current) CurrentBrandsRequest();
            else TuningBrandsRequest(saveMarkId);
        }

        void CurrentBrandsRequest()
        {
            int ticket = BeginList();
            CarRequests.TuningBrandsCurrent(CarNumber(), r => OnLoadedTuningBrands(r, ticket));
        }

        // ---- every kit, for the body on screen --------------------------------------------------------------

        /// <summary>Whether <paramref name="kit"/> is made for the body on screen; a kit that names no body fits none.</summary>
        static bool FitsCurrent(TuningsButtonsPanel.TuningAerodynamics kit)
        {
            string body = GetCarId2();
            // The length test guards the index against a null or empty list. Only the first listed
            // body is compared, or else the kit's own id: for body 40, a kit listing 40 then 41
            // fits, while one listing 41 then 40 fits only if its own id is 40.
            return kit.kuzovs is { Length: > 0 } && (kit.kuzovs[0].kuzov_id.ToString(CultureInfo.InvariantCulture) == body || kit.id.ToString(CultureInfo.InvariantCulture) == body);
        }

        /// <summary>Loads every kit once, then the makers that have a kit for the body on screen.</summary>
        public void AllKuzovsRequest()
        {
            int ticket = BeginList();
            CarRequests.Tunings2(0, 0, 0, r => OnLoadedAllKuzovs(r, ticket));
        }

        void OnLoadedAllKuzovs(RequestSender<TuningsButtonsPanel.TuningAerodynamics> answer, int ticket)
        {
            if (!IsCurrent(ticket)) return;
            if (!answer.RequestSuccess)
            {
                Log.Error("Error when loading every body kit");
                Failed("#_RequestError");
                return;
            }
            // Rebuilt for each answer. A maker with three fitting kits is entered three times,
            // which does not matter to the Contains test that reads it.
            brandId = new List<string>();
            allCarModels = answer.Data;
            foreach (var kit in allCarModels)
                if (FitsCurrent(kit)) brandId.Add(kit.brand_id.ToString(CultureInfo.InvariantCulture));
            AllTuningBrandsRequest(ticket);
        }

        /// <summary>
        /// Carries on the ticket of the kit request, so a list begun between the two answers
        /// cancels this second step as well.
        /// </summary>
        void AllTuningBrandsRequest(int ticket) => CarRequests.BrandsForMarkaId(0, r => OnLoadedAllTuningBrands(r, ticket));

        void OnLoadedAllTuningBrands(RequestSender<TuningsButtonsPanel.TuningBrand2> answer, int ticket)
        {
            if (!IsCurrent(ticket)) return;
            CurrentPanelState = TuningPanelState.TuningBrands;
            if (!answer.RequestSuccess)
            {
                Log.Error("Error when loading every kit maker");
                Failed("#_RequestError");
                return;
            }
            isBrandPanel = false;
            allTuningBrands = answer.Data;
            // Keeps the answer's order and the first record of each id: with brandId 5, 5, 9 and
            // makers 5, 7, 9, 9 the result is 5, 9.
            currentTuningBrands = allTuningBrands.Where(b => brandId.Contains(b.id)).GroupBy(b => b.id).Select(g => g.First()).ToList();
            CloseHeaderKeepBack();
            var tiles = currentTuningBrands.Select(b => new TileData(b.name, b.image, b.id, b, "")).ToList();
            // The handler reads currentTuningBrands by index when tapped, so the field must go on
            // matching the tiles shown.
            if (brandButton != null) Fill(tiles, brandButton, (i, _) => CurrentBrandTap(currentTuningBrands[i]), 0, MenuButton.Type.Default);
        }

        void CurrentBrandTap(TuningsButtonsPanel.TuningBrand2 brand)
        {
            if (tapGate) return;
            tapGate = true;
            ShowCurrentKuzovs(brand.id);
            OpenHeader(brand.image);
        }

        /// <summary>The kits of one maker among every kit, for the body on screen; no new request.</summary>
        public void ShowCurrentKuzovs(string selectTuningBrand)
        {
            // No request follows, so the ticket is not kept; the call is still needed to make
            // answers under way outdated.
            BeginList();
            CurrentPanelState = TuningPanelState.CarKuzovs;
            ShowBack(() => { BeginList(); Stages?.ShowPanelStage(Stage, false, false); });
            // allCarModels holds the kits of every maker and body, so both conditions are applied
            // again. It must have been filled by AllKuzovsRequest, and no placeholders were laid
            // out, hence false.
            ShowKits(allCarModels.Where(k => k.brand_id.ToString(CultureInfo.InvariantCulture) == selectTuningBrand && FitsCurrent(k)).ToList(), false);
        }
    }
}
