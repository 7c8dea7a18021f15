/*
 * Shows the body-kit brand lists level by level, with a request method and a loaded callback per
 * list. The request method takes a ticket from BeginList and asks CarRequests; the callback goes
 * through Accept, stores the answer in a field and fills the grid with tiles whose taps start the
 * next level. BrandsRequest is the entry and picks the first list from showType and the filter.
 * Taps hand state on through saveMarkId and saveBrandImage, and through stored scroll lines that
 * bring a list back to the tapped row.
 */
using Platform.Tweens;
using System.Globalization;
using NewMenu.Catalogue;
using NewRequests;

namespace NewMenu
{
    /// <summary>
    /// The body-kit catalogue of the stage "Exterior": car brands, then the kit makers of a brand, then their
    /// kits (mode All), or from the kit makers through the filter switch; in mode Current only the kits for
    /// the body on screen. A tap on a kit installs it as the car's body after the agreement.
    /// </summary>
    public partial class TuningPanel : CatalogueList
    {
        public const string Stage = "Exterior", CarsStage = "CarsBrands";

        /// <summary>
        /// Names what the grid holds, not how deep it lies. CarBrands is the first list by default
        /// but the second one after a kit maker is picked through the filter; TuningBrands is first
        /// in mode Current and under the filter, second after a car brand.
        /// </summary>
        public enum TuningPanelState { CarBrands = 0, TuningBrands = 1, CarKuzovs = 2 }
        public enum ShowType { All = 0, Current = 1 }
        public enum PanelLayout { Default = 0, FilterHalf = 1, FilterFull = 2 }

        public bool isUseCount = true;
        public SceneNode? buttonMode;
        public ShowType showType = ShowType.All;
        public bool isBrandPanel;

        /// <summary>A kit maker's or a kit list's scroll is not the brand list's line.</summary>
        protected override bool ShowsBrandLine => isBrandPanel;
        public TuningsButtonsPanel.TuningBrand[] carBrands = Array.Empty<TuningsButtonsPanel.TuningBrand>();
        public TuningsButtonsPanel.TuningBrand2[] tuningBrands = Array.Empty<TuningsButtonsPanel.TuningBrand2>();
        public TuningsButtonsPanel.TuningAerodynamics[] carModels = Array.Empty<TuningsButtonsPanel.TuningAerodynamics>();
        public TuningsButtonsPanel.TuningAerodynamics[] allCarModels = Array.Empty<TuningsButtonsPanel.TuningAerodynamics>();
        public TuningsButtonsPanel.TuningBrand2[] allTuningBrands = Array.Empty<TuningsButtonsPanel.TuningBrand2>();
        public List<string> brandId = new();
        public List<TuningsButtonsPanel.TuningBrand2> currentTuningBrands = new();
        /// <summary>
        /// Id of the tile tapped on the first level: a car brand's on the default path, a kit
        /// maker's on the filter path. On the filter path the car brand's id goes to
        /// saveTuningBrandIdNew, whatever that name suggests.
        /// </summary>
        public string saveMarkId = "";
        public string saveBrandImage = "";
        public TuningPanelState CurrentPanelState;
        public TuningFilterPanel? TuningFilterPanel;
        public PanelLayout currentLayout;
        public TuningsButtonsPanel.TuningBrand[] FilterTuningBrands = Array.Empty<TuningsButtonsPanel.TuningBrand>();
        public int oldNewCarBrandsLine;
        public string saveTuningBrandIdNew = "";
        public TuningsButtonsPanel.TuningBrand2[] FilterCarBrands = Array.Empty<TuningsButtonsPanel.TuningBrand2>();

        public static TuningPanel? Instance => Engine.FindFirst<TuningPanel>();

        protected override void Awake()
        {
            if (panelStage.Length == 0) panelStage = Stage;
        }

        /// <summary>A log-on while the stage is shown rebuilds it, so the kit tiles install.</summary>
        public override void OnLogIn()
        {
            if (Stages?.currentStage == Stage) Stages.ShowPanelStage(Stage, false, false);
        }

        // ---- the stored body ------------------------------------------------------------------------------

        public static string GetCarId() => CurrentCarKeys.Car?.id.ToString(CultureInfo.InvariantCulture) ?? "0";
        public static string GetCarId2() => GetCarId();
        public static string GetTuningId() => CurrentCarKeys.Car?.tuningId.ToString(CultureInfo.InvariantCulture) ?? "0";

        /// <summary>
        /// Turns "12" into 12. Empty, non-numeric or overflowing text gives 0 instead of an
        /// exception, the same number that a missing car gives.
        /// </summary>
        static int Number(string id) => int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

        static int CarNumber() => Number(GetCarId());

        // ---- modes and the filter switch ------------------------------------------------------------------

        public void ChangeType() => SetShowType(showType == ShowType.All ? ShowType.Current : ShowType.All);
        public void ChangeToAll() => SetShowType(ShowType.All);
        public void ChangeToCurrent() => SetShowType(ShowType.Current);

        /// <summary>
        /// The mode must be stored before BrandsRequest, which reads it to choose the list.
        /// Choosing the mode already shown still reloads the first level.
        /// </summary>
        void SetShowType(ShowType type)
        {
            showType = type;
            TuningFilterPanel?.ShowMode(type);
            Panel?.LoadOldContentLocalPos4(oldBrandsLine);
            BrandsRequest();
        }

        TuningFilterPanel.FilterType Filter => TuningFilterPanel?.filterType ?? NewMenu.TuningFilterPanel.FilterType.CarBrand;

        void ShowFilter(bool shown) => TuningFilterPanel?.Node.SetActive(shown);

        /// <summary>
        /// The grid makes room at its left for the filter switch beside a brand list; the other lists use the
        /// whole width. A notch moves the grid by itself (the main panel's own shift).
        /// </summary>
        public void SetPanelLayout(PanelLayout layout)
        {
            currentLayout = layout;
            // Default gives false, false; FilterHalf gives true, false; FilterFull gives true,
            // true.
            LeftColumnLayout(layout != PanelLayout.Default, layout == PanelLayout.FilterFull);
        }

        PanelLayout BrandLayout => Panel?.setPanelStage == MainPanel.state.Full ? PanelLayout.FilterFull : PanelLayout.FilterHalf;

        // ---- the first level ------------------------------------------------------------------------------

        /// <summary>Bound to the activation of "Exterior": the first list of the current mode and filter.</summary>
        public void BrandsRequest()
        {
            // Taking the ticket first makes an answer still on its way stale, so it cannot fill
            // the grid over the new list. The filter branch below takes a ticket of its own in
            // FilterTuningBrandsRequest and leaves this one unused.
            int ticket = BeginList();
            CloseHeader();
            if (showType == ShowType.Current)
            {
                ShowFilter(false);
                buttonMode?.SetActive(true);
                // Mode Current skips the car brands and shares its callback with the second level
                // of mode All; the callback tells the two apart by showType.
                CarRequests.TuningBrandsCurrent(CarNumber(), r => OnLoadedTuningBrands(r, ticket));
                return;
            }
            ShowFilter(true);
            if (Filter == NewMenu.TuningFilterPanel.FilterType.TuningBrand)
            {
                buttonMode?.SetActive(false);
                FilterTuningBrandsRequest();
                return;
            }
            buttonMode?.SetActive(true);
            CarRequests.TuningBrands(CarNumber(), r => OnLoadedCarBrands(r, ticket));
        }

        /// <summary>Sets the back arrow; a failed answer keeps the grid and says so. False when the list is not to be built.</summary>
        bool Accept<T>(RequestSender<T> answer, int ticket, TuningPanelState state, Action back, string what)
        {
            // A stale answer leaves before anything is touched, since the state, the arrow and the
            // grid by then belong to a newer list.
            if (!IsCurrent(ticket)) return false;
            // State and arrow are set ahead of the success check, so the user can still go back
            // after a failed request.
            CurrentPanelState = state;
            ShowBack(back);
            if (answer.RequestSuccess) return true;
            Log.Error("Error when loading " + what);
            Failed("#_RequestError");
            return false;
        }

        void ToCarsStage() => BackToStage(CarsStage, false);

        void OnLoadedCarBrands(RequestSender<TuningsButtonsPanel.TuningBrand> answer, int ticket)
        {
            if (!Accept(answer, ticket, TuningPanelState.CarBrands, ToCarsStage, "body-kit car brands")) return;
            SetPanelLayout(BrandLayout);
            isBrandPanel = true;
            carBrands = answer.Data;
            var tiles = carBrands.Select(b => new TileData(b.name, b.image, b.id, b, b.name)).ToList();
            // Tile i stands for carBrands[i] because the tiles are made in array order; sorting or
            // filtering one without the other would open the wrong brand. The lambda reads the
            // field at tap time, not a copy taken now.
            if (brandButton != null) Fill(tiles, brandButton, (i, _) => CarBrandTap(carBrands[i]), oldBrandsLine, MenuButton.Type.Default);
        }

        void CarBrandTap(TuningsButtonsPanel.TuningBrand brand)
        {
            // While tapGate is set a further tap is ignored, so a double tap starts one request.
            // Without a main panel there is no line to save and the tap is dropped.
            if (tapGate || Panel is not { } panel) return;
            tapGate = true;
            oldBrandsLine = panel.GetCurrentLine();
            saveMarkId = brand.id;
            saveBrandImage = brand.image;
            TuningBrandsRequest(brand.id);
        }

        /// <summary>The kit makers of car brand <paramref name="markId"/>.</summary>
        public void TuningBrandsRequest(string markId)
        {
            int ticket = BeginList();
            ShowFilter(false);
            CarRequests.BrandsForMarkaId(Number(markId), r => OnLoadedTuningBrands(r, ticket));
        }

        void OnLoadedTuningBrands(RequestSender<TuningsButtonsPanel.TuningBrand2> answer, int ticket)
        {
            // Read when the answer comes, not when it was asked for. The two agree because
            // SetShowType goes on to BrandsRequest, which takes a new ticket, and Accept then
            // drops the older answer.
            bool current = showType == ShowType.Current;
            // Mode Current has no brand level beneath it, so back leaves for the cars. In mode All
            // back first takes a new ticket, which makes pending answers stale, and then shows the
            // stage again from its first list.
            Action back = current ? ToCarsStage : () => { BeginList(); Stages?.ShowPanelStage(Stage, false, false); };
            if (!Accept(answer, ticket, TuningPanelState.TuningBrands, back, "kit makers")) return;
            isBrandPanel = false;
            SetPanelLayout(PanelLayout.Default);
            tuningBrands = answer.Data;
            var tiles = tuningBrands.Select(b => new TileData(b.title, b.image, b.id, b, b.title)).ToList();
            if (brandButton != null) Fill(tiles, brandButton, (i, _) => OpenKits(tuningBrands[i]), 0, MenuButton.Type.Default);
            buttonMode?.SetActive(current);
            // Mode Current has no tapped brand, and saveBrandImage may still hold one from mode
            // All, so the logo is collapsed instead of shown.
            if (current) CloseHeaderKeepBack();
            else OpenHeader(saveBrandImage);
        }

        // ---- the filter: kit makers first ------------------------------------------------------------------

        public void FilterTuningBrandsRequest()
        {
            int ticket = BeginList();
            Panel?.SetContentLocalPos(System.Numerics.Vector3.Zero);
            CarRequests.TuningBrandsNew(r => OnLoadedFilterTuningBrandsRequest(r, ticket));
        }

        void OnLoadedFilterTuningBrandsRequest(RequestSender<TuningsButtonsPanel.TuningBrand> answer, int ticket)
        {
            if (!Accept(answer, ticket, TuningPanelState.TuningBrands, ToCarsStage, "kit makers")) return;
            oldNewCarBrandsLine = 0;
            // The back arrow of the filter's car-brand list comes here without passing
            // BrandsRequest, and that list has hidden the filter switch, so it is turned on again.
            ShowFilter(true);
            SetPanelLayout(BrandLayout);
            isBrandPanel = true;
            CloseHeaderKeepBack();
            FilterTuningBrands = answer.Data;
            var tiles = FilterTuningBrands.Select(b => new TileData(b.name, b.image, b.id, b, b.title)).ToList();
            if (brandButton != null) Fill(tiles, brandButton, (i, _) => FilterTuningBrandTap(FilterTuningBrands[i]), oldBrandsLine, MenuButton.Type.Default);
        }

        void FilterTuningBrandTap(TuningsButtonsPanel.TuningBrand brand)
        {
            if (tapGate || Panel is not { } panel) return;
            tapGate = true;
            oldBrandsLine = panel.GetCurrentLine();
            saveMarkId = brand.id;
            saveBrandImage = brand.image;
            FilterCarRequest(brand.id);
        }

        /// <summary>The car brands that kit maker <paramref name="tuningBrand"/> has kits for.</summary>
        public void FilterCarRequest(string tuningBrand)
        {
            int ticket = BeginList();
            Panel?.SetContentLocalPos(System.Numerics.Vector3.Zero);
            CarRequests.TuningCarBrandByTuningBrandNew(Number(tuningBrand), r => OnLoadedFilterCarBrandsRequest(r, ticket));
        }

        void OnLoadedFilterCarBrandsRequest(RequestSender<TuningsButtonsPanel.TuningBrand2> answer, int ticket)
        {
            if (!Accept(answer, ticket, TuningPanelState.CarBrands, () => { Panel?.StartMoving(); FilterTuningBrandsRequest(); }, "car brands of a kit maker")) return;
            ShowFilter(false);
            isBrandPanel = false;
            SetPanelLayout(PanelLayout.Default);
            buttonMode?.SetActive(false);
            OpenHeader(saveBrandImage);
            FilterCarBrands = answer.Data;
            var tiles = FilterCarBrands.Select(b => new TileData(b.title, b.image, b.id, b, b.name)).ToList();
            // The line is 0 after the kit-maker list has loaded, so another maker's brands open at
            // the top. When this list is asked for again without passing through the makers, the
            // line saved at the last tap brings the tapped brand back into view.
            if (brandButton != null) Fill(tiles, brandButton, (i, _) => FilterCarBrandTap(FilterCarBrands[i]), oldNewCarBrandsLine, MenuButton.Type.Default);
        }

        void FilterCarBrandTap(TuningsButtonsPanel.TuningBrand2 brand)
        {
            if (tapGate || Panel is not { } panel) return;
            tapGate = true;
            oldNewCarBrandsLine = panel.GetCurrentLine();
            saveTuningBrandIdNew = brand.id;
            StartTask(LoadedKuzovPreloaders(brand.cnt, saveMarkId, false, brand.image));
        }

        /// <summary>The brand level's header with the back arrow kept: the strip home, the logo collapsed.</summary>
        void CloseHeaderKeepBack()
        {
            // The x goes back to topPanelOldPos while y is taken from the current position, so the
            // tween does not undo a vertical shift.
            if (topPanel != null) topPanel.TweenAnchoredPosition(new System.Numerics.Vector2(topPanelOldPos.X, topPanel.AnchoredPosition.Y), topPanelMoveDuration);
            brandImage?.SetScaleToZero();
        }

        public void StopAllCors() => StopAllTasks();

        public void OnErrorLoadingCarBrands() => Panel?.StartMoving();
        public void OnErrorLoadingTuningBrands() => Panel?.StartMoving();
        public void OnErrorLoadingTuningModels() => Panel?.StartMoving();
    }
}
