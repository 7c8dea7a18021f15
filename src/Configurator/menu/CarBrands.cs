using NewMenu.Catalogue;
using NewRequests;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The car catalogue in the main panel: the brand grid ("CarsBrands"), a brand's bodies ("CarsCuzovs")
    /// and the choice of a body, from the log-on check and the agreement to the installed car marked current.
    /// </summary>
    public partial class CarBrands : CatalogueList
    {
        public const string BrandsStage = "CarsBrands", BodiesStage = "CarsCuzovs";

        public bool isUseCount = true;
        public CarsButtonsPanel.CarBrand[] carBrands = Array.Empty<CarsButtonsPanel.CarBrand>();
        public CarsButtonsPanel.CarModelBody[] carModels = Array.Empty<CarsButtonsPanel.CarModelBody>();
        public CarsButtonsPanel.CarModelBody[] loadedCars = Array.Empty<CarsButtonsPanel.CarModelBody>();
        public string saveMarkId = "";
        public string loadedCar = "";
        public CarsButtonsPanel.CarKuzov? saveKuzov;
        public SceneNode? saveButton;
        public Action? OnAcceptForTest;
        public SceneNode? findGo;
        /// <summary>The developer click bot of the body grid: the back arrow and every body tile.</summary>
        public TarnvaleBot? kuzovsBot;

        /// <summary>Brand id to brand name, refilled from every brand list built.</summary>
        public static Dictionary<string, string> MarkIds { get; private set; } = RunWide.Fresh<Dictionary<string, string>>(typeof(CarBrands), nameof(MarkIds), () => new());

        public static CarBrands? Instance => Engine.FindFirst<CarBrands>();

        protected override void Awake()
        {
            if (panelStage.Length == 0) panelStage = BrandsStage;
            if (Stages is { } stages && topPanel != null) stages.startTopPanelX = topPanel.AnchoredPosition.X;
        }

        public override void OnLogIn()
        {
            if (Stages?.currentStage == BrandsStage) BrandsRequest();
        }

        // ---- brand level --------------------------------------------------------------------------------

        /// <summary>Bound to the activation of "CarsBrands": slides the top strip home and asks for the brand list.</summary>
        public void BrandsRequest() => RequestBrandLevel<CarsButtonsPanel.CarBrand>(CarRequests.Marks, OnLoadedCarBrands);

        void OnLoadedCarBrands(RequestSender<CarsButtonsPanel.CarBrand> request, int ticket) =>
            Stages?.StartListTask(this, OnLoadedCarBrandsCor(request, ticket));

        System.Collections.IEnumerator OnLoadedCarBrandsCor(RequestSender<CarsButtonsPanel.CarBrand> request, int ticket)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            if (!request.RequestSuccess)
            {
                OnErrorBrandLoad();
                yield break;
            }
            Panel?.SetContentLocalPos(System.Numerics.Vector3.Zero);
            yield return null;
            if (!IsCurrent(ticket) || brandButton == null) { ReleaseStage(); yield break; }
            carBrands = request.Data;
            MarkIds = new Dictionary<string, string>();
            foreach (var brand in carBrands) MarkIds[brand.id] = brand.name;
            var tiles = carBrands.Select(b => new TileData(b.name, b.image, b.id, b, b.name)).ToList();
            Fill(tiles, brandButton, (i, tile) => BrandTap(i, tile), oldBrandsLine, MenuButton.Type.Car);
            var bot = new TarnvaleBot(Random.Shared.Next(8, 12));
            AddClicks(bot);
            Log.Debug("Elapsed Milliseconds - " + watch.ElapsedMilliseconds);
            bot.Execute(0);
        }

        /// <summary>A failed brand list: the grid keeps what it showed and says so; the next show of the stage asks again.</summary>
        public void OnErrorBrandLoad()
        {
            Log.Error("Error when loading car brands");
            Failed("#_RequestError");
        }

        void BrandTap(int index, MenuButton tile)
        {
            if (tapGate || index >= carBrands.Length || Panel is not { } panel) return;
            tapGate = true;
            var brand = carBrands[index];
            oldBrandsLine = panel.GetCurrentLine();
            saveMarkId = brand.id;
            if (isUseCount) StartTask(LoadCarPreloader(brand.cnt, brand.id, HaveCache(BodiesUrl(brand.id))));
            else Stages?.ShowPanelStage(BodiesStage, false, true);
            OpenHeader(brand.image);
        }

        /// <summary>The brand grid built from the tile pool; a tap there takes the stage path and gates only its own tile.</summary>
        public System.Collections.IEnumerator OnLoadedCarBrandsCorOffline(CarsButtonsPanel.CarBrand[] brands)
        {
            int ticket = BeginList();
            Panel?.SetContentLocalPos(System.Numerics.Vector3.Zero);
            yield return null;
            if (!IsCurrent(ticket)) { ReleaseStage(); yield break; }
            CloseHeader();
            carBrands = brands;
            MarkIds = new Dictionary<string, string>();
            foreach (var brand in brands) MarkIds[brand.id] = brand.name;
            var tiles = brands.Select(b => new TileData(b.name, b.image, b.id, b, b.name)).ToList();
            yield return FillPooled(tiles, PooledBrandTap, MenuButton.Type.Car, null);
            Panel?.LoadOldContentLocalPos4(oldBrandsLine);
        }

        void PooledBrandTap(int index, MenuButton tile)
        {
            if (tile.isBusy || index >= carBrands.Length || Panel is not { } panel) return;
            tile.isBusy = true;
            var brand = carBrands[index];
            oldBrandsLine = panel.GetCurrentLine();
            saveMarkId = brand.id;
            Stages?.ShowPanelStage(BodiesStage, false, true);
            OpenHeader(brand.image);
        }

        public void StopAllCors() => StopAllTasks();

        // ---- body level ---------------------------------------------------------------------------------

        static string BodiesUrl(string brandId) => ApiConfig.GetPanelUrl() + "UCars/UCarsList_" + brandId + ".json";

        static int Number(string id) => int.TryParse(id, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : -1;

        /// <summary>The placeholder path: empty tiles first, filled in order when the body list is at hand.</summary>
        public System.Collections.IEnumerator LoadCarPreloader(int cnt, string brandId, bool haveCache)
        {
            int ticket = BeginList();
            RequestSender<CarsButtonsPanel.CarModelBody>? answer = null;
            if (Number(brandId) is var mark and >= 0)
                CarRequests.GensByMarkList(mark, 0, r => { if (IsCurrent(ticket)) answer = r; });
            if (Stages is { } stages) stages.currentStage = BodiesStage;
            ShowBack(BackToBrands);
            kuzovsBot = new TarnvaleBot(10);
            kuzovsBot.AddEvent(() => TopPanelBackButton.Instance?.button?.OnClick.Invoke());
            if (carButtonPrefab != null) ShowPlaceholders(Math.Max(0, cnt), carButtonPrefab, haveCache);
            yield return null;
            ReleaseStage();
            yield return Wait.Until(() => answer != null || !IsCurrent(ticket));
            if (!IsCurrent(ticket)) yield break;
            OnLoadedKuzovsPreloaders(answer!, ticket);
        }

        /// <summary>Bound to the activation of "CarsCuzovs": the bodies of the brand chosen last.</summary>
        public void KuzovsRequestFromUi() => KuzovsRequest(saveMarkId);

        /// <summary>
        /// The body list of <paramref name="markId"/> on pooled tiles: a local copy in the data folder wins; one
        /// that does not parse falls back to the server.
        /// </summary>
        public void KuzovsRequest(string markId)
        {
            int ticket = BeginList();
            ShowBack(BackToBrands);
            var local = ReadLocalCopy(markId);
            if (local != null)
            {
                loadedCars = local;
                StartTask(OnLoadedKuzovsCorOffline(local, ticket));
                return;
            }
            if (Number(markId) is var mark and >= 0)
                CarRequests.GensByMarkList(mark, 0, r => OnLoadedKuzovsOffline(r, ticket));
            else Failed("#_RequestError");
        }

        static CarsButtonsPanel.CarModelBody[]? ReadLocalCopy(string markId) =>
            Number(markId) < 0 ? null : ReadBodyList(Path.Combine(Files.PersistentDataPath, "UCarsList_" + Number(markId).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json"));

        /// <summary>Developer: keeps the models of the data folder's "idApp31marka_id8isPublish1.json" as the last local list.</summary>
        public void TestTestTest()
        {
            if (ReadBodyList(Path.Combine(Files.PersistentDataPath, "idApp31marka_id8isPublish1.json")) is { } models) loadedCars = models;
        }

        static CarsButtonsPanel.CarModelBody[]? ReadBodyList(string path)
        {
            try
            {
                if (!File.Exists(path)) return null;
                var items = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path))["items"]?.ToObject<CarsButtonsPanel.CarModelBody[]>();
                if (items == null) Log.Warning("Local body list " + path + " has no items; asking the server");
                return items;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
            {
                Log.Warning("Local body list " + path + " not read (" + e.Message + "); asking the server");
                return null;
            }
        }

        /// <summary>A failed body list: the grid says so and the back arrow still leads to the brands.</summary>
        bool AnswerOk(RequestSender<CarsButtonsPanel.CarModelBody> request, int ticket)
        {
            if (!IsCurrent(ticket)) return false;
            if (request.RequestSuccess) return true;
            OnErrorMarksLoad();
            return false;
        }

        public void OnErrorMarksLoad()
        {
            Log.Error("Error when loading car models");
            Failed("#_RequestError");
        }

        void OnLoadedKuzovsPreloaders(RequestSender<CarsButtonsPanel.CarModelBody> request, int ticket)
        {
            if (!AnswerOk(request, ticket)) return;
            ShowBodies(request.Data, ticket);
            if (kuzovsBot == null) return;
            AddClicks(kuzovsBot);
            kuzovsBot.Execute(0);
        }

        /// <summary>Gives <paramref name="bot"/> a click on every tile of the grid.</summary>
        static void AddClicks(TarnvaleBot bot)
        {
            foreach (var tile in Panel?.panelButtons ?? new List<MenuButton>())
                if (tile) bot.AddEvent(() => { if (tile) tile.Button?.OnClick.Invoke(); });
        }

        void OnLoadedKuzovsOffline(RequestSender<CarsButtonsPanel.CarModelBody> request, int ticket)
        {
            if (AnswerOk(request, ticket)) Stages?.StartListTask(this, OnLoadedKuzovsCorOffline(request.Data, ticket));
        }

        /// <summary>The body list on fresh tiles (no caller: a scene may bind it in place of the placeholder path).</summary>
        public void OnLoadedKuzovs(RequestSender<CarsButtonsPanel.CarModelBody> request)
        {
            int ticket = BeginList();
            if (AnswerOk(request, ticket)) Stages?.StartListTask(this, OnLoadedKuzovsCor(request.Data, ticket));
        }

        List<TileData> BodyTiles(CarsButtonsPanel.CarModelBody[] models, out List<CarsButtonsPanel.CarKuzov> bodies)
        {
            carModels = models;
            bodies = models.SelectMany(m => m.kuzovs ?? Array.Empty<CarsButtonsPanel.CarKuzov>()).ToList();
            return bodies.Select(k => new TileData(k.name, k.image, k.id.ToString(System.Globalization.CultureInfo.InvariantCulture), k)).ToList();
        }

        /// <summary>The pooled builder: every tile reserved at once, each body given its tile at the end of a frame.</summary>
        public System.Collections.IEnumerator OnLoadedKuzovsCorOffline(CarsButtonsPanel.CarModelBody[] models, int ticket)
        {
            if (!IsCurrent(ticket) || carButtonPrefab == null) { ReleaseStage(); yield break; }
            var tiles = BodyTiles(models, out var bodies);
            var current = CurrentBodyId();
            yield return FillPooled(tiles, (i, tile) => BodyTap(bodies[i], tile), MenuButton.Type.Car, () => ShowBack(BackFromPool),
                tile => { if (tile.id == current) ShowCarConfiguration(tile); });
            ShowLogo();
        }

        /// <summary>The fresh-tile builder: new copies of the body template, one a frame, logo faded in at the end.</summary>
        public System.Collections.IEnumerator OnLoadedKuzovsCor(CarsButtonsPanel.CarModelBody[] models, int ticket)
        {
            yield return null;
            if (!IsCurrent(ticket) || carButtonPrefab == null || Panel is not { } panel) { ReleaseStage(); yield break; }
            ShowBack(BackToBrands);
            var tiles = BodyTiles(models, out var bodies);
            var current = CurrentBodyId();
            try
            {
                panel.CleanButtons();
                panel.StopMoving();
                configurationCar = null;
                tapGate = false;
                for (int i = 0; i < tiles.Count; i++)
                {
                    try
                    {
                        var tile = panel.AddMenuButton(carButtonPrefab, null, "", Json(tiles[i].Record), MenuButton.Type.Car);
                        tile.name = tiles[i].Name;
                        tile.urlImage = tiles[i].Image;
                        tile.LoadImage();
                        Bind(tile, tiles[i], i, (index, t) => BodyTap(bodies[index], t));
                        if (tile.id == current) ShowCarConfiguration(tile);
                    }
                    catch (Exception e) { Log.Error("Body tile " + tiles[i].Name + " not set up: " + e.Message); }
                    yield return null;
                }
            }
            finally
            {
                panel.UpdateData(panel.panelButtons.Count);
                panel.StartMoving();
                ReleaseStage();
            }
            ShowLogo();
        }

        /// <summary>The id of the plain body on the car, or null while a body kit is on it.</summary>
        static string? CurrentBodyId() => GetCar() is { } car && GetTuning()?.tuningId == 0 ? car.id : null;

        void ShowLogo()
        {
            if (brandImage?.image is { } logo) { logo.Enabled = true; Platform.Tweens.UiTweens.TweenAlpha(logo, 1, brandLogoShowDuration); }
        }

        void ShowBodies(CarsButtonsPanel.CarModelBody[] models, int ticket)
        {
            if (!IsCurrent(ticket) || carButtonPrefab == null) { ReleaseStage(); return; }
            var tiles = BodyTiles(models, out var bodies);
            FillPlaceholders(tiles, carButtonPrefab, (i, tile) => BodyTap(bodies[i], tile, acceptBot: true), MenuButton.Type.Car);
            if (CurrentBodyId() is { } current)
                foreach (var tile in TilesWithId(current)) ShowCarConfiguration(tile);
            ShowLogo();
        }

        /// <summary>Back from a pooled list: its builder stops and every pooled tile is freed.</summary>
        void BackFromPool()
        {
            StopAllTasks();
            BeginList();
            DisableCarCachedButtons();
            Stages?.ShowPanelStage(BrandsStage, false, true);
        }

        void BackToBrands() => BackToStage(BrandsStage);

        // ---- the choice ---------------------------------------------------------------------------------

        void BodyTap(CarsButtonsPanel.CarKuzov body, MenuButton tile, bool acceptBot = false)
        {
            if (VideoAds.VideoPlaying || IsMarked(tile)) return;
            AskToLogIn(() => { if (tile) Agreement(body, tile, acceptBot); });
        }

        void Agreement(CarsButtonsPanel.CarKuzov body, MenuButton tile, bool acceptBot)
        {
            // once per agreement: the accept bot must not install again what the user has accepted
            bool accepted = false;
            void install()
            {
                if (accepted) return;
                accepted = true;
                InstallAction(body, tile);
            }
            OnAcceptForTest = install;
            PopupWindowManager.OpenWindow(LanguagesManager.GetString("#_Agreement"), LanguagesManager.GetString("#_allAgreement"), install, null, null,
                LanguagesManager.GetString("#_Continue"), LanguagesManager.GetString("#_Cancel"), "", PopupWindowManager.WindowSize.Normal);
            if (acceptBot) AcceptBot(install);
        }

        /// <summary>The bots' agreement: a one-shot bot accepts after 5 s, closes the pop-ups and lets the body bot go on 15 s later.</summary>
        void AcceptBot(Action install)
        {
            var bot = new TarnvaleBot(5);
            bot.AddEvent(install);
            bot.OnComplete = () =>
            {
                PopupWindowManager.CloseWindows();
                kuzovsBot?.Execute(15);
            };
            bot.Execute(0);
        }

        void InstallAction(CarsButtonsPanel.CarKuzov body, MenuButton tile)
        {
            HideLoader();
            saveButton?.GetComponent<MenuButton>()?.HideLoader();
            saveKuzov = body;
            saveButton = tile.Node;
            InstallCarButtonEvent(body);
        }

        /// <summary>The advert gate first; the running download stops only when the installation really starts.</summary>
        public void InstallCarButtonEvent(CarsButtonsPanel.CarKuzov body) => VideoAds.NewShowAd(() =>
        {
            try { BundleDownloader.Single?.StopDownload(); }
            catch (Exception e) { Log.Warning("Download not stopped: " + e.Message); }
            saveButton?.GetComponent<MenuButton>()?.ShowLoader();
            loadedCar = body.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (BundleInstaller.Instance is { } installer) installer.LoadCar(body, true, OnComplete, OnError, true);
            else OnError("no installer");
            Panel?.SetHalfStateFromFull();
        });

        void OnComplete()
        {
            HideLoader();
            Panel?.SetHalfStateFromFull();
            foreach (var tile in TilesWithId(loadedCar)) ShowCarConfiguration(tile);
        }

        void OnError(string error)
        {
            saveButton?.GetComponent<MenuButton>()?.HideLoader();
            findGo?.GetComponent<MenuButton>()?.HideLoader();
            ShowInstallError("Car", error);
        }

        /// <summary>Marks the tile of the car on screen; a body sold by dealers also shows where to buy it.</summary>
        public void ShowCarConfiguration(MenuButton tile)
        {
            var kuzov = BundleInstaller.Instance?.CurrentKuzov;
            Action? dealer = kuzov is { has_buy: 1 } k ? () => TransmitterToClient.Instance?.ShowMapCarBrand(k.marks_id) : null;
            Mark(tile, dealer);
        }

        public void HideLoader() => HideTileLoaders();

        public static CarsButtonsPanel.CarModelBody? GetCar() => Util.GetFromPrefs<CarsButtonsPanel.CarModelBody>(PlayerPrefsKeys.SaveCarJson);

        public static CarsButtonsPanel.CarKuzov? GetTuning() => Util.GetFromPrefs<CarsButtonsPanel.CarKuzov>(PlayerPrefsKeys.SaveCarJson);

        public static CarsButtonsPanel.CarKuzov? GetKuzov() => GetTuning();
    }
}
