using System.Globalization;
using NewMenu.Catalogue;
using NewRequests;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The disk catalogue of the wheel stage: the disk brands that fit the body (custom or the body's own,
    /// all diameters or one), then a brand's disks; a tap fits the disk through the installer and the disk on
    /// the car is the marked tile.
    /// </summary>
    public partial class WheelPanel : CatalogueList
    {
        public const string Stage = "Tuning", NeuralStage = "NeuralDisk";
        /// <summary>The maker id that stands for the body's own disks.</summary>
        public const int OemMaker = 1683;
        public const int MinFilter = 16, MaxFilter = 24;

        public enum PanelLayout { Default, FilterHalf, FilterFull, FilterClose }
        public enum ShowType { Custom, Oem }

        public bool SetupCar;
        public bool isFilter;
        public bool isUseCount = true;
        public bool isBrandPanel;
        public int diametrFilter = MinFilter;
        public int PreviousSize = MinFilter;
        public ShowType showType = ShowType.Custom;
        public PanelLayout currentLayout = PanelLayout.Default;
        public SceneNode? typeButton;
        public SceneNode? diameterFilter;
        public apiDisk.CarDiskBrand[] wheelBrands = Array.Empty<apiDisk.CarDiskBrand>();
        public apiDisk.CarDisk saveWheel = new();
        public SceneNode? saveButton;
        public string loadedCar = "";

        public static WheelPanel? Instance => Engine.FindFirst<WheelPanel>();

        protected override void Awake()
        {
            if (panelStage.Length == 0) panelStage = Stage;
        }

        /// <summary>A log-on while the catalogue is on screen rebuilds it, so its tiles get the installing tap.</summary>
        public override void OnLogIn()
        {
            if (Stages?.currentStage == Stage) BackToBrands();
        }

        static string CurrentStage => Stages?.currentStage ?? "";
        static bool InNeural => CurrentStage.Contains("Neural", StringComparison.Ordinal);
        int Oem => (int)showType;

        // ---- records --------------------------------------------------------------------------------------

        /// <summary>The stored body's id, "0" when none can be read.</summary>
        public static string GetKuzovId() => CurrentCarKeys.Car?.id.ToString(CultureInfo.InvariantCulture) ?? "0";

        static int KuzovNumber() => int.TryParse(GetKuzovId(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

        /// <summary>The disk on the car (in the try-on, on the try-on wheels), none when it can't be read.</summary>
        public static apiDisk.CarDisk? GetWheel() =>
            WheelStage.InNeural ? WheelStage.TryOn<apiDisk.CarDisk>(p => p.diskJson) : Util.GetFromPrefs<apiDisk.CarDisk>(PlayerPrefsKeys.SaveDiskJson);

        /// <summary>A disk gets a working tile only with a real package name and, while filtered, the filter's diameter in its range.</summary>
        public bool Fits(apiDisk.CarDisk disk) =>
            disk.bundle.Length > 10 && (!isFilter || (disk.minD <= diametrFilter && diametrFilter <= disk.maxD));

        // ---- brand level ----------------------------------------------------------------------------------

        /// <summary>Bound to the activation of the wheel stage and to the diameter filter.</summary>
        public void BrandsRequest()
        {
            vistavka = false;
            int ticket = BeginList();
            CloseHeader();
            int from = isFilter ? diametrFilter : MinFilter, to = isFilter ? diametrFilter : MaxFilter;
            CarRequests.WheelBrandsRequestByDiameter(KuzovNumber(), Oem, r => OnLoadedWheelBrands(r, ticket), from, to);
        }

        public void BrandsRequestByType()
        {
            BrandsRequest();
            Panel?.LoadOldContentLocalPos4(0);
        }

        public void SetOem() => SetShowType(ShowType.Oem);
        public void SetCustom() => SetShowType(ShowType.Custom);
        public void ChangeMode() => SetShowType(showType == ShowType.Custom ? ShowType.Oem : ShowType.Custom);

        void SetShowType(ShowType type)
        {
            oldBrandsLine = 0;
            Panel?.SetContentLocalPos(System.Numerics.Vector3.Zero);
            Panel?.CleanButtons();
            showType = type;
            BrandsRequestByType();
        }

        /// <summary>Warms the request cache with the brand list of the current body.</summary>
        public void BrandRequestForCache() =>
            CarRequests.WheelBrandsRequestByDiameter(KuzovNumber(), Oem, _ => { }, MinFilter, MaxFilter);

        void OnLoadedWheelBrands(RequestSender<apiDisk.CarDiskBrand> answer, int ticket)
        {
            if (!IsCurrent(ticket)) return;
            if (!answer.RequestSuccess)
            {
                Log.Error("Error when loading disk brands");
                Failed("#_RequestError");
                return;
            }
            var watch = System.Diagnostics.Stopwatch.StartNew();
            isBrandPanel = true;
            SetPanelLayout(Panel?.setPanelStage == MainPanel.state.Full ? PanelLayout.FilterFull : PanelLayout.FilterHalf);
            typeButton?.SetActive(CurrentStage != NeuralStage);
            IEnumerable<apiDisk.CarDiskBrand> brands = answer.Data;
            // the scan's own disk stands first in its list; the catalogue shows only the makers
            if (CurrentStage == NeuralStage && !isFilter)
            {
                HideBack();
                brands = brands.Skip(1);
            }
            wheelBrands = brands.ToArray();
            FillBrands();
            Log.Debug("Elapsed Milliseconds - " + watch.ElapsedMilliseconds);
        }

        /// <summary>The lists on screen are the exhibition's: built at once, every disk listed, a tap installs from the shipped content.</summary>
        public bool vistavka;

        /// <summary>The exhibition's disk brands, built at once from the shipped catalogue.</summary>
        public void VistavkaBrandsRequest()
        {
            vistavka = true;
            BeginList();
            ReleaseStage();
            CloseHeader();
            isBrandPanel = true;
            wheelBrands = PanelJsonGenerator.GetDiskBrands();
            FillBrands();
        }

        void FillBrands()
        {
            if (brandButton == null) { ReleaseStage(); return; }
            var tiles = wheelBrands.Select(b => new TileData(b.title, b.image, b.id, b, b.title)).ToList();
            Fill(tiles, brandButton, (i, _) => BrandTap(i), oldBrandsLine, MenuButton.Type.Default);
        }

        /// <summary>The filter column stands beside the brand list only; every layout change notes the wheel's diameter.</summary>
        public void SetPanelLayout(PanelLayout layout)
        {
            if (layout == PanelLayout.FilterClose) return;
            PreviousSize = scaleDiskAction.toyN + CurrentCarKeys.BaseDiameter;
            bool filterShown = layout != PanelLayout.Default;
            if (filterShown && !(isBrandPanel && (CurrentStage == Stage || CurrentStage == NeuralStage))) return;
            diameterFilter?.SetActive(filterShown);
            currentLayout = layout;
            LeftColumnLayout(filterShown, layout == PanelLayout.FilterFull);
        }

        public void SetDefaultLayout() => SetPanelLayout(PanelLayout.Default);

        void BrandTap(int index)
        {
            if (tapGate || index >= wheelBrands.Length || Panel is not { } panel) return;
            tapGate = true;
            var brand = wheelBrands[index];
            UpdPanelLines();
            oldBrandsLine = panel.GetCurrentLine();
            if (!int.TryParse(brand.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var maker))
            {
                Log.Error("Disk brand id " + brand.id + " is not a number");
                tapGate = false;
                return;
            }
            if (vistavka)
            {
                BeginList();
                EnterModels();
                ShowBack(() => Stages?.ShowPanelStage(Stage, false, false));
                var disks = PanelJsonGenerator.GetDisks(brand.id);
                if (carButtonPrefab != null)
                    Fill(disks.Select(d => new TileData(d.model, d.image.src, d.id.ToString(CultureInfo.InvariantCulture), d, d.model)).ToList(), carButtonPrefab, (i, tile) => WheelTap(disks[i], tile), 0, MenuButton.Type.Default);
                MarkFitted();
                OpenHeader(brand.image);
                return;
            }
            if (isUseCount) Stages?.StartListTask(this, LoadWheelPreloaders(brand.cnt, maker, HaveCache(WheelsUrl(maker))));
            else WheelsRequest(maker);
            OpenHeader(brand.image);
        }

        // ---- model level ----------------------------------------------------------------------------------

        /// <summary>The diameter the model request carries: the filter's, or 15 for every diameter.</summary>
        int RequestDiameter => isFilter ? diametrFilter : MinFilter - 1;

        string WheelsUrl(int maker) => ApiConfig.GetPanelUrl() + CarRequests.DiskListFile(KuzovNumber(), maker, Oem, RequestDiameter);

        void EnterModels()
        {
            ShowBack(BackToBrands);
            SetPanelLayout(PanelLayout.Default);
            isBrandPanel = false;
            typeButton?.SetActive(false);
        }

        /// <summary>The list of <paramref name="maker"/> without placeholders.</summary>
        public void WheelsRequest(int maker)
        {
            int ticket = BeginList();
            EnterModels();
            CarRequests.DiskRequest(KuzovNumber(), maker, Oem, r => OnLoadedWheels(r, ticket, placeholders: false), RequestDiameter);
        }

        /// <summary>Empty tiles first (the brand's count of them), filled in order when the list is at hand.</summary>
        public System.Collections.IEnumerator LoadWheelPreloaders(string count, int maker, bool haveCache)
        {
            int ticket = BeginList();
            EnterModels();
            if (!int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
            {
                Log.Error("Disk brand " + maker + " has no usable count: '" + count + "'");
                n = 0;
            }
            if (carButtonPrefab != null) ShowPlaceholders(n, carButtonPrefab, haveCache);
            CarRequests.DiskRequest(KuzovNumber(), maker, Oem, r => OnLoadedWheels(r, ticket, placeholders: true), RequestDiameter);
            yield return null;
            ReleaseStage();
        }

        void OnLoadedWheels(RequestSender<apiDisk.CarDisk> answer, int ticket, bool placeholders)
        {
            if (!IsCurrent(ticket)) return;
            if (!answer.RequestSuccess)
            {
                Log.Error("Error when loading disks");
                Failed("#_RequestError");
                return;
            }
            if (carButtonPrefab == null) { ReleaseStage(); return; }
            var disks = placeholders ? answer.Data : answer.Data.Where(Fits).ToArray();
            var tiles = disks.Select(d => new TileData(d.model, d.image.src, d.id.ToString(CultureInfo.InvariantCulture), d, Tappable: Fits(d))).ToList();
            if (placeholders) FillPlaceholders(tiles, carButtonPrefab, (i, tile) => WheelTap(disks[i], tile), MenuButton.Type.Default);
            else Fill(tiles, carButtonPrefab, (i, tile) => WheelTap(disks[i], tile), 0, MenuButton.Type.Default);
            MarkFitted();
            if (brandImage?.image is { } logo) { logo.Enabled = true; Platform.Tweens.UiTweens.TweenAlpha(logo, 1, brandLogoShowDuration); }
        }

        /// <summary>Marks the tile of the disk on the car, when it is in the list.</summary>
        void MarkFitted()
        {
            if (GetWheel() is not { } current) return;
            string id = current.id.ToString(CultureInfo.InvariantCulture);
            foreach (var tile in Panel?.panelButtons ?? new List<MenuButton>())
                if (tile && tile.id == id) ShowWheelConfiguration(tile);
        }

        void BackToBrands()
        {
            BeginList();
            Panel?.CleanButtons();
            Stages?.ShowPanelStage(InNeural && CurrentStage == NeuralStage ? NeuralStage : Stage, false, false);
        }

        // ---- the choice -----------------------------------------------------------------------------------

        void WheelTap(apiDisk.CarDisk disk, MenuButton tile)
        {
            saveButton = tile.Node;
            saveWheel = disk;
            if (IsMarked(tile) || tile.isLoad) return;
            if (vistavka)
            {
                StreamingAssetsInstaller.LoadDisk(disk, true);
                ShowWheelConfiguration(tile);
                return;
            }
            AskToLogIn(() =>
            {
                if (!tile || IsMarked(tile) || tile.isLoad) return;
                tile.ShowLoader();
                InstallWheelButtonEvent(disk);
            });
        }

        /// <summary>Fits <paramref name="disk"/>: a filtered list also fixes the diameter the new disk starts at.</summary>
        public void InstallWheelButtonEvent(apiDisk.CarDisk disk)
        {
            int install = ++diskInstalls;
            bool startSize = isFilter && diametrFilter > CurrentCarKeys.BaseDiameter && !InNeural;
            if (startSize) SettingsStore.SetInt(CurrentCarKeys.SaveDiskDiam, diametrFilter - CurrentCarKeys.BaseDiameter);
            // the installer takes (and deletes) the start size only from a disk it fits: after a failure the
            // next disk, from any list, would start at this filter's size
            void Failed(string error)
            {
                if (startSize && install == diskInstalls) SettingsStore.DeleteKey(CurrentCarKeys.SaveDiskDiam);
                OnError(error);
            }
            SetupCar = false;
            loadedCar = disk.id.ToString(CultureInfo.InvariantCulture);
            // the try-on's disk goes on its own wheels, never on the car
            if (InNeural && NeuralBottomPanel.Instance is { } tryOn) tryOn.LoadDisk(disk, OnComplete, OnError);
            // the installer records the disk once it is on the car, so a download that fails keeps the disk before
            else if (BundleInstaller.Instance is { } installer) installer.LoadDisk(disk, true, OnComplete, Failed, false);
            else Failed("no installer");
            Panel?.SetHalfStateFromFull();
        }

        void OnComplete()
        {
            HideLoader();
            bool configured = false;
            foreach (var tile in Panel?.panelButtons ?? new List<MenuButton>())
                if (tile && tile.id == loadedCar)
                {
                    ShowWheelConfiguration(tile, true);
                    configured = true;
                }
            // without its tile (the list was rebuilt meanwhile, e.g. after a log-on) no diameter changer brings
            // the wheels into the new disk's sizes: the nearest size it comes in is taken here
            if (!configured && !InNeural && CurrentCarKeys.Disk is { minD: >= CurrentCarKeys.BaseDiameter } fitted
                && fitted.id.ToString(CultureInfo.InvariantCulture) == loadedCar && fitted.maxD >= fitted.minD)
            {
                int now = scaleDiskAction.toyN + CurrentCarKeys.BaseDiameter;
                int size = FindClosestDiameter(now, Enumerable.Range(fitted.minD, fitted.maxD - fitted.minD + 1).Reverse().ToList());
                if (size != now) scaleDiskAction.toyN = size - CurrentCarKeys.BaseDiameter;
            }
            Panel?.SetHalfStateFromFull();
            CarContainer.Instance?.PlayDiskInstallClip();
        }

        int diskInstalls;

        void OnError(string error)
        {
            HideLoader();
            Log.Error("Disk not fitted: " + error);
        }

        /// <summary>Makes the diameter changer of a configured tile, under the tile's "DiameterChanger" anchor.</summary>
        public Func<SceneNode, SelectedWheelDiameterChanger>? SizeChanger;
        public SelectedWheelDiameterChanger? sizeChanger;
        public MenuButton? configurationWheel;
        public const string Paint = "Paint", DiameterChanger = "DiameterChanger";

        /// <summary>
        /// Puts the fitted disk's tile into configuration: marked, the diameter changer under it, where-to-buy for
        /// a dealer's disk and paint when the disk has paintable parts.
        /// </summary>
        public void ShowWheelConfiguration(MenuButton tile, bool notNewInstall = false)
        {
            HideLoader();
            var current = GetWheel();
            Action? dealer = current is { mader_id: not 0 and not OemMaker } && CurrentStage != NeuralStage
                ? () => TransmitterToClient.Instance?.ShowMapByTuningBrand(GetWheel()?.mader_id ?? 0)
                : null;
            Mark(tile, dealer);
            configurationWheel = tile;
            if (sizeChanger != null && sizeChanger.Node.IsAlive) Engine.DestroyImmediate(sizeChanger.Node);
            sizeChanger = null;
            if (SizeChanger != null && tile.GetButtonObject(DiameterChanger) is { } anchor)
            {
                anchor.SetActive(true);
                sizeChanger = SizeChanger(anchor);
                sizeChanger.NewLoad = notNewInstall;
                sizeChanger.paintButton = tile.GetButtonObject(Paint);
                sizeChanger.whereToBuyButton = tile.GetButtonObject(WhereToBuy);
                sizeChanger.Init();
                Log.Info("NEW LOAD FROM CONFIG = " + notNewInstall);
            }
            if (current is { mader_id: not 0 } && DiskPainterController.Instance is { } painter && Paintable(painter)
                && tile.GetButtonObject(Paint) is { } paint)
            {
                paint.SetActive(true);
                // the try-on has no dealers: paint takes their place
                if (CurrentStage == NeuralStage && paint.GetComponent<RectTransform>() is { } at
                    && tile.GetButtonObject(WhereToBuy)?.GetComponent<RectTransform>() is { } buy)
                    at.AnchoredPosition = buy.AnchoredPosition;
                if (paint.GetComponent<Button>() is { } button)
                {
                    button.OnClick.RemoveAllListeners();
                    button.OnClick.AddListener(() => DiskPainterController.Instance?.EnablePainter(true, false));
                }
            }
        }

        /// <summary>
        /// Whether the disk being configured has paintable parts: the car's installed disk, and in the try-on the
        /// try-on wheels' disk, which then decides.
        /// </summary>
        static bool Paintable(DiskPainterController painter)
        {
            bool car = painter.InstallDisk(BundleInstaller.Instance?.InstalledDisk, true);
            if (!InNeural) return car;
            return NeuralBottomPanel.Instance?.WChanger?.diskTemplate is { } tryOn && painter.InstallDisk(tryOn, true);
        }

        public void HideLoader()
        {
            foreach (var tile in Panel?.panelButtons ?? new List<MenuButton>())
                if (tile) tile.HideLoader();
        }

        public void StopAllCors() => StopAllTasks();

        // ---- the stage -------------------------------------------------------------------------------------

        /// <summary>
        /// Puts the disk catalogue on the main panel beside <paramref name="cars"/>, sharing its header and
        /// message line, and gives back its two stages, the car's and the try-on's, whose activation asks for the brand list.
        /// </summary>
        public static PanelStage[] Register(SceneNode panelNode, CarBrands cars, SceneNode brandTile, SceneNode diskTile, MainPanelControl control)
        {
            var wheels = panelNode.AddComponent<WheelPanel>();
            wheels.ShareHeader(cars, brandTile, diskTile, cars.carPlaceholder);
            brandTile.GetComponent<MenuButton>()!.type = MenuButton.Type.Default;
            diskTile.GetComponent<MenuButton>()!.type = MenuButton.Type.Default;
            return new[] { Stage, NeuralStage }.Select(name =>
            {
                var stage = new PanelStage { name = name };
                // the exhibition's car stage lists what is shipped; the try-on needs the network anyway
                if (name == Stage) stage.OnActivate.AddPersistentListener(() => { if (CarBrands.Vistavka) wheels.VistavkaBrandsRequest(); else wheels.BrandsRequest(); });
                else stage.OnActivate.AddPersistentListener(wheels.BrandsRequest);
                stage.OnActivate.AddPersistentListener(() => MainPanel.Instance?.OpenToHalf());
                stage.OnActivate.AddPersistentListener(control.SetNewEnabled);
                return stage;
            }).ToArray();
        }

        // ---- helpers --------------------------------------------------------------------------------------

        /// <summary>
        /// The entry of a picker list (largest diameter first) closest to <paramref name="needDiam"/>: the asked
        /// one when listed, else the range's nearer end; the asked one for an empty list.
        /// </summary>
        public static int FindClosestDiameter(int needDiam, IReadOnlyList<int> pageDiams)
        {
            if (pageDiams.Count == 0 || pageDiams.Contains(needDiam)) return needDiam;
            return needDiam >= pageDiams[^1] && pageDiams[0] < needDiam ? pageDiams[0] : pageDiams[^1];
        }

        public static int GetAverageDiameter(int minD, int maxD) => minD + (maxD - minD) / 2;

        /// <summary>A test hook: taps every tile of the grid in turn.</summary>
        public void TestLoad()
        {
            foreach (var tile in (Panel?.panelButtons ?? new List<MenuButton>()).Where(t => t).ToList()) tile.Button?.OnClick.Invoke();
        }

        /// <summary>A file name made of an address: its scheme, slashes, query and dots removed.</summary>
        public static string UrlToFilename(string text)
        {
            foreach (var part in new[] { "https:", "/", "http", "?", ":", "." }) text = text.Replace(part, "", StringComparison.Ordinal);
            return text;
        }
    }
}
