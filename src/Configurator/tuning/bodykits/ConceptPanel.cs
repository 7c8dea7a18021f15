/*
 * Drives a two-level tile list, concept brands and then the bodies of the tapped brand, and
 * installs a tapped body as the car. A brand tap stores saveMarkId, then either lays out
 * placeholders and requests the bodies itself, or switches the stage and leaves the request to its
 * activation. Both ways end in OnLoadedKuzovs, which ignores an answer whose ticket is out of
 * date. A body tap goes through the log-in and the agreement to BundleInstaller, whose callbacks
 * mark the tile or show the error.
 */
using System.Globalization;
using NewMenu.Catalogue;
using NewRequests;


namespace NewMenu
{
    /// <summary>
    /// The concept cars: the concept brands (stage "ConceptBrands"), then a brand's bodies ("ConceptCuzovs");
    /// a tap installs the body as the car on screen after the agreement, and the body on the car is marked.
    /// </summary>
    public class ConceptPanel : CatalogueList
    {
        public const string BrandsStage = "ConceptBrands", BodiesStage = "ConceptCuzovs";

        /// <summary>
        /// True takes the placeholder path, which needs the brand's cnt; false switches the stage
        /// and shows no placeholders.
        /// </summary>
        public bool isUseCount = true;
        public ConceptsPanel.ConceptMarks[] carBrands = Array.Empty<ConceptsPanel.ConceptMarks>();
        public CarsButtonsPanel.CarModelBody[] carModels = Array.Empty<CarsButtonsPanel.CarModelBody>();
        public string saveMarkId = "";
        /// <summary>
        /// Id of the body whose install was started last; it is written before the outcome is
        /// known, so it does not prove that the install succeeded.
        /// </summary>
        public string loadedCar = "";
        public CarsButtonsPanel.CarKuzov? saveCar;
        public MenuButton? saveButton;
        public int saveDiam;
        public global::ProgressBar? progressBar;

        public static ConceptPanel? Instance => Engine.FindFirst<ConceptPanel>();

        protected override void Awake()
        {
            // A stage name assigned beforehand is kept; only an empty one falls back to the
            // brands.
            if (panelStage.Length == 0) panelStage = BrandsStage;
        }

        public override void OnLogIn()
        {
            // Acts only while the bodies are the current stage, and then asks for the brands
            // rather than the same bodies again.
            if (Stages?.currentStage == BodiesStage) BrandsRequest();
        }

        /// <summary>The stored body, none when missing or unreadable.</summary>
        public static CarsButtonsPanel.CarKuzov? GetCar() => CurrentCarKeys.Car;

        /// <summary>
        /// Tile ids are text, so the stored number is compared in its invariant form; with no
        /// stored car nothing matches.
        /// </summary>
        static bool IsCurrentBody(string id) => GetCar() is { } car && car.id.ToString(CultureInfo.InvariantCulture) == id;

        // ---- brands ---------------------------------------------------------------------------------------

        /// <summary>Bound to the activation of "ConceptBrands".</summary>
        public void BrandsRequest() => RequestBrandLevel<ConceptsPanel.ConceptMarks>(CarRequests.ConceptMarks, OnLoadedCarBrands);

        void OnLoadedCarBrands(RequestSender<ConceptsPanel.ConceptMarks> answer, int ticket)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            HideBack();
            if (!answer.RequestSuccess) { OnErrorBrandsLoad(); return; }
            carBrands = answer.Data;
            var tiles = carBrands.Select(b => new TileData(b.name, b.image, b.id.ToString(CultureInfo.InvariantCulture), b, b.name)).ToList();
            // The handler reads carBrands by tile index at the moment of the tap, so the tiles
            // must keep the order of that array. The line stored by the last brand tap is passed
            // on, where the body list passes 0.
            if (brandButton != null) Fill(tiles, brandButton, (i, _) => BrandTap(carBrands[i]), oldBrandsLine, MenuButton.Type.Concept);
            Log.Debug("Elapsed Milliseconds - " + watch.ElapsedMilliseconds);
        }

        public void OnErrorBrandsLoad()
        {
            Log.Error("Error when loading concept brands");
            Failed("#_RequestError");
        }

        public void OnErrorKuzovRequest() => OnErrorBrandsLoad();

        void BrandTap(ConceptsPanel.ConceptMarks brand)
        {
            // Drops a second tap while the first is still opening its list. Panel is tested before
            // the gate closes, so a missing panel does not leave it closed.
            if (tapGate || Panel is not { } panel) return;
            tapGate = true;
            oldBrandsLine = panel.GetCurrentLine();
            saveMarkId = brand.id.ToString(CultureInfo.InvariantCulture);
            if (isUseCount) StartTask(LoadConceptPreloaders(brand.cnt, brand.id, HaveCache(BodiesUrl(brand.id)), brand.image));
            else
            {
                // The activation of this stage runs KuzovsRequest, which reads saveMarkId; that is
                // why the id is stored above first.
                Stages?.ShowPanelStage(BodiesStage, false, true);
                OpenHeader(brand.image);
            }
        }

        /// <summary>
        /// Brand 12 gives "UCars0/UCarsList0_12.json" after the panel address. It serves only the
        /// cache test; the list itself is fetched through CarRequests.
        /// </summary>
        static string BodiesUrl(int markId) => ApiConfig.GetPanelUrl() + "UCars0/UCarsList0_" + markId.ToString(CultureInfo.InvariantCulture) + ".json";

        void BackToBrands() => BackToStage(BrandsStage);

        // ---- bodies ---------------------------------------------------------------------------------------

        /// <summary>Placeholders first; the body list is asked for only once they are laid out.</summary>
        public System.Collections.IEnumerator LoadConceptPreloaders(int cnt, int markId, bool haveCache, string logo)
        {
            int ticket = BeginList();
            // The stage name is written directly, unlike the other path's ShowPanelStage, because
            // this routine sends its own request below.
            if (Stages is { } stages) stages.currentStage = BodiesStage;
            ShowBack(BackToBrands);
            OpenHeader(logo);
            if (carButtonPrefab != null) ShowPlaceholders(Math.Max(0, cnt), carButtonPrefab, haveCache);
            ReleaseStage();
            CarRequests.GensByMarkList(markId, 1, r => OnLoadedKuzovs(r, ticket, true));
            // All the work happens in the first step; the yield only makes this an iterator that
            // StartTask can run.
            yield return null;
        }

        /// <summary>Bound to the activation of "ConceptCuzovs": the bodies of the brand tapped last.</summary>
        public void KuzovsRequest() => KuzovsRequestPreloader(saveMarkId);

        public void KuzovsRequestPreloader(string markId)
        {
            int ticket = BeginList();
            ShowBack(BackToBrands);
            // An id that is not a whole number sends no request and ends like a failed one.
            if (int.TryParse(markId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mark))
                CarRequests.GensByMarkList(mark, 1, r => OnLoadedKuzovs(r, ticket, false));
            else OnErrorKuzovRequest();
        }

        void OnLoadedKuzovs(RequestSender<CarsButtonsPanel.CarModelBody> answer, int ticket, bool intoPlaceholders)
        {
            // Tested before success, so that a late failure of an abandoned list cannot put its
            // error over the newer one.
            if (!IsCurrent(ticket)) return;
            if (!answer.RequestSuccess) { OnErrorKuzovRequest(); return; }
            if (carButtonPrefab == null) { ReleaseStage(); return; }
            carModels = answer.Data;
            // Flattens the models into one list whose index matches the tiles: with two bodies in
            // the first model and three in the second, tile 3 is the second model's second body.
            var bodies = carModels.SelectMany(m => m.kuzovs).ToList();
            var tiles = bodies.Select(k => new TileData(k.name, k.image, k.id.ToString(CultureInfo.InvariantCulture), k)).ToList();
            if (intoPlaceholders) FillPlaceholders(tiles, carButtonPrefab, (i, tile) => BodyTap(bodies[i], tile), MenuButton.Type.Concept);
            else Fill(tiles, carButtonPrefab, (i, tile) => BodyTap(bodies[i], tile), 0, MenuButton.Type.Concept);
            // Marking has to follow the fill, since it looks for the stored car's id among the
            // tiles now on the panel.
            foreach (var tile in Panel?.panelButtons ?? new List<MenuButton>())
                if (tile && IsCurrentBody(tile.id)) ShowConceptConfiguration(tile);
            if (brandImage?.image is { } logo) { logo.Enabled = true; Platform.Tweens.UiTweens.TweenAlpha(logo, 1, brandLogoShowDuration); }
        }

        // ---- the choice -----------------------------------------------------------------------------------

        void BodyTap(CarsButtonsPanel.CarKuzov body, MenuButton tile)
        {
            if (IsMarked(tile)) return;
            AskToLogIn(() =>
            {
                // Checked again because the tile may have been destroyed or marked while the
                // log-in was open.
                if (!tile || IsMarked(tile)) return;
                HideLoader();
                // Still the previously chosen tile here; its loader must be hidden before
                // saveButton is replaced.
                saveButton?.HideLoader();
                StopDownloads();
                saveButton = tile;
                saveCar = body;
                InstallConceptButtonEvent(body);
            });
        }

        public void InstallConceptButtonEvent(CarsButtonsPanel.CarKuzov body) => OpenAgreement(() =>
        {
            saveButton?.ShowLoader();
            // set first: an install that completes at once must find the tile to mark
            loadedCar = body.id.ToString(CultureInfo.InvariantCulture);
            // A missing installer takes the same error path as a failed install.
            if (BundleInstaller.Instance is { } installer) installer.LoadCar(body, true, OnComplete, OnError, true);
            else OnError("no installer");
            Panel?.SetHalfStateFromFull();
        });

        void OnComplete()
        {
            HideLoader();
            Panel?.SetHalfStateFromFull();
            // Tiles are found again by id, as the list may have been rebuilt during the install;
            // if none shows this body, nothing is marked.
            foreach (var tile in TilesWithId(loadedCar)) ShowConceptConfiguration(tile);
        }

        void OnError(string error) => ShowInstallError("Concept body", error);

        /// <summary>
        /// Passes no action to Mark, whereas a kit tile passes one that opens the dealers map.
        /// </summary>
        public void ShowConceptConfiguration(MenuButton tile) => Mark(tile, null);

        public void HideLoader() => HideTileLoaders();

        /// <summary>Shows the loader on the tapped tile and the progress bar; the links are not used.</summary>
        public void LoadConcept(string carBundleLink, string carWheelLink, Action<float>? onProgress, Action? onComplete, int diam)
        {
            saveDiam = diam;
            saveButton?.ShowLoader();
            progressBar?.Show();
        }

        public void OnProgress(float progress) => progressBar?.SetProgress(progress);

        public void StopAllCors() => StopAllTasks();
    }
}
