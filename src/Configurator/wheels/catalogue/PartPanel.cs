using System.Globalization;
using NewMenu.Catalogue;
using NewRequests;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The two levels of a wheel part catalogue (tires, brake sets) on the shared list builder: the brands,
    /// then a tapped brand's items as placeholders filled in order; a tap installs the item, and the item on
    /// the car is the marked tile with its own buttons. A panel gives its requests, records and marks.
    /// </summary>
    public abstract class PartPanel<TBrand, TItem> : CatalogueList where TBrand : class where TItem : class
    {
        public const string Paint = "Paint";

        public bool isUseCount = true;
        public bool isBrandPanel = true;
        public TBrand[] brands = Array.Empty<TBrand>();
        public TItem? saveItem;
        public SceneNode? saveButton;

        /// <summary>The car's stage of this catalogue.</summary>
        protected abstract string Stage { get; }
        /// <summary>The same catalogue inside the neural wheel scan.</summary>
        protected abstract string NeuralStage { get; }

        protected abstract void RequestBrands(RequestSender<TBrand>.Callback callback);
        protected abstract void RequestItems(int brandId, RequestSender<TItem>.Callback callback);
        /// <summary>The file <see cref="RequestItems"/> asks for, whose request-cache copy tells a cached list.</summary>
        protected abstract string ItemsFile(int brandId);
        protected abstract (int id, int count, string title, string image) BrandOf(TBrand brand);
        protected abstract (int id, string title, string image) ItemOf(TItem item);
        /// <summary>The item on the car (or on the try-on wheel), none when it can't be read.</summary>
        public abstract TItem? Current();
        protected abstract void Install(TItem item, Action done, Action<string> failed);
        /// <summary>Shows the marked tile's own buttons.</summary>
        protected abstract void Dress(MenuButton tile, TItem item);
        /// <summary>The exhibition's lists, shipped with the program.</summary>
        protected abstract TBrand[] ShippedBrands();
        protected abstract TItem[] ShippedItems(int brandId);
        /// <summary>Puts the item on from the shipped content, at once.</summary>
        protected abstract void InstallShipped(TItem item);

        /// <summary>The lists on screen are the exhibition's: built at once, and a tap installs from the shipped content.</summary>
        public bool vistavka;

        /// <summary>The back arrow over the brand list; none hides it.</summary>
        protected virtual Action? BrandListBack => null;

        protected string CurrentStage => Stages?.currentStage ?? "";
        protected bool InNeural => CurrentStage.Contains("Neural", StringComparison.Ordinal);

        protected override void Awake()
        {
            if (panelStage.Length == 0) panelStage = Stage;
        }

        /// <summary>A log-on while the catalogue is on screen rebuilds it, so its tiles get the installing tap.</summary>
        public override void OnLogIn()
        {
            if (CurrentStage == Stage) BackToBrands();
        }

        // ---- brand level ----------------------------------------------------------------------------------

        /// <summary>Bound to the activation of the stage.</summary>
        public void BrandsRequest()
        {
            vistavka = false;
            int ticket = BeginList();
            CloseHeader();
            RequestBrands(r => OnLoadedBrands(r, ticket));
        }

        /// <summary>Warms the request cache with the brand list.</summary>
        public void BrandsRequestForCache() => RequestBrands(_ => { });

        void OnLoadedBrands(RequestSender<TBrand> answer, int ticket)
        {
            if (!IsCurrent(ticket)) return;
            Stages?.StopAllPanelCoroutines();
            if (!answer.RequestSuccess)
            {
                Log.Error("Error when loading the brands of " + GetType().Name);
                Failed("#_RequestError");
                return;
            }
            brands = answer.Data;
            // the try-on's brand list has no way back: the try-on is left by its own exit
            if (InNeural) HideBack();
            else if (BrandListBack is { } back) ShowBack(back);
            FillBrands();
        }

        /// <summary>The exhibition's brand list, built at once from the shipped catalogue.</summary>
        public void VistavkaBrandRequest()
        {
            vistavka = true;
            BeginList();
            CloseHeader();
            if (BrandListBack is { } back) ShowBack(back);
            else HideBack();
            brands = ShippedBrands();
            FillBrands();
        }

        void FillBrands()
        {
            isBrandPanel = true;
            if (brandButton == null) { ReleaseStage(); return; }
            var tiles = brands.Select(b => BrandOf(b)).Select((b, i) => new TileData(b.title, b.image, b.id.ToString(CultureInfo.InvariantCulture), brands[i], b.title)).ToList();
            Fill(tiles, brandButton, (i, _) => BrandTap(i), oldBrandsLine, MenuButton.Type.Default);
        }

        void BrandTap(int index)
        {
            if (tapGate || index >= brands.Length || Panel is not { } panel) return;
            tapGate = true;
            var brand = BrandOf(brands[index]);
            oldBrandsLine = panel.GetCurrentLine();
            if (vistavka)
            {
                BeginList();
                ShowBack(() => Stages?.ShowPanelStage(Stage, false, false));
                isBrandPanel = false;
                FillItems(ShippedItems(brand.id), placeholders: false);
                OpenHeader(brand.image);
                return;
            }
            if (isUseCount) Stages?.StartListTask(this, LoadPreloaders(brand.count, brand.id, HaveCache(ApiConfig.GetPanelUrl() + ItemsFile(brand.id))));
            else ModelsRequest(brand.id);
            OpenHeader(brand.image);
        }

        // ---- item level ----------------------------------------------------------------------------------

        void EnterItems()
        {
            ShowBack(BackToBrands);
            isBrandPanel = false;
        }

        /// <summary>The list of a brand without placeholders.</summary>
        public void ModelsRequest(int brandId)
        {
            int ticket = BeginList();
            EnterItems();
            RequestItems(brandId, r => OnLoadedItems(r, ticket, placeholders: false));
        }

        /// <summary>Empty tiles first (the brand's count of them), filled in order when the list is at hand.</summary>
        public System.Collections.IEnumerator LoadPreloaders(int count, int brandId, bool haveCache)
        {
            int ticket = BeginList();
            EnterItems();
            if (carButtonPrefab != null) ShowPlaceholders(Math.Max(0, count), carButtonPrefab, haveCache);
            FadeLogoIn();
            RequestItems(brandId, r => OnLoadedItems(r, ticket, placeholders: true));
            yield return null;
            ReleaseStage();
        }

        void OnLoadedItems(RequestSender<TItem> answer, int ticket, bool placeholders)
        {
            if (!IsCurrent(ticket)) return;
            if (!answer.RequestSuccess)
            {
                Log.Error("Error when loading the items of " + GetType().Name);
                Failed("#_RequestError");
                return;
            }
            FillItems(answer.Data, placeholders);
        }

        void FillItems(TItem[] items, bool placeholders)
        {
            if (carButtonPrefab == null) { ReleaseStage(); return; }
            // the exhibition's items have no links: their pictures are shipped, found by name
            var tiles = items.Select(ItemOf).Select((x, i) => new TileData(x.title, x.image, x.id.ToString(CultureInfo.InvariantCulture), items[i], vistavka ? x.title : "")).ToList();
            if (placeholders) FillPlaceholders(tiles, carButtonPrefab, (i, tile) => ItemTap(items[i], tile), MenuButton.Type.Default);
            else Fill(tiles, carButtonPrefab, (i, tile) => ItemTap(items[i], tile), 0, MenuButton.Type.Default);
            MarkFitted();
            FadeLogoIn();
        }

        void FadeLogoIn()
        {
            if (brandImage?.image is not { } logo) return;
            logo.Enabled = true;
            Platform.Tweens.UiTweens.TweenAlpha(logo, 1, brandLogoShowDuration);
        }

        /// <summary>Marks the tile of the item on the car, when it is in the list.</summary>
        void MarkFitted()
        {
            if (Current() is not { } current) return;
            string id = ItemOf(current).id.ToString(CultureInfo.InvariantCulture);
            foreach (var tile in Tiles)
                if (tile.id == id) ShowConfiguration(tile, current);
        }

        protected void BackToBrands()
        {
            BeginList();
            Panel?.CleanButtons();
            Stages?.ShowPanelStage(CurrentStage == NeuralStage ? NeuralStage : Stage, false, false);
        }

        // ---- the choice -----------------------------------------------------------------------------------

        int installTicket;

        void ItemTap(TItem item, MenuButton tile)
        {
            if (IsMarked(tile) || tile.isLoad) return;
            if (vistavka)
            {
                // the exhibition needs no account: its parts are shipped with the program
                HideLoader();
                saveButton = tile.Node;
                saveItem = item;
                InstallShipped(item);
                ShowConfiguration(tile, item);
                Panel?.SetHalfStateFromFull();
                return;
            }
            AskToLogIn(() =>
            {
                if (!tile || IsMarked(tile) || tile.isLoad) return;
                if (saveButton?.GetComponent<MenuButton>() is { } before && before) before.HideLoader();
                saveButton = tile.Node;
                saveItem = item;
                tile.ShowLoader();
                int ticket = ++installTicket;
                // a later tap supersedes this install: its answer no longer moves the marks
                Install(item, () => { if (ticket == installTicket) OnComplete(); }, e => { if (ticket == installTicket) OnError(e); });
                Panel?.SetHalfStateFromFull();
            });
        }

        protected virtual void OnComplete()
        {
            HideLoader();
            if (saveButton?.GetComponent<MenuButton>() is { } tile && tile && saveItem != null) ShowConfiguration(tile, saveItem);
            Panel?.SetHalfStateFromFull();
        }

        protected virtual void OnError(string error)
        {
            HideLoader();
            Log.Error(GetType().Name + ": not installed: " + error);
        }

        /// <summary>Marks the tile of the fitted item: highlight, inert, and its own buttons.</summary>
        public void ShowConfiguration(MenuButton tile, TItem item)
        {
            Mark(tile, null);
            Dress(tile, item);
        }

        public void HideLoader()
        {
            foreach (var tile in Tiles) tile.HideLoader();
        }

        public void StopAllCors() => StopAllTasks();

        /// <summary>Binds <paramref name="action"/> as the only tap of the tile's child <paramref name="name"/> and shows it.</summary>
        protected static void ShowButton(MenuButton tile, string name, Action action)
        {
            if (tile.GetButtonObject(name) is not { } child) return;
            child.SetActive(true);
            if (child.GetComponent<Button>() is not { } button) return;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(action);
        }

        protected static IEnumerable<MenuButton> Tiles => (Panel?.panelButtons ?? new List<MenuButton>()).Where(t => t).ToList();
    }
}
