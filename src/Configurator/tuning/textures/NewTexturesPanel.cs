/*
 * Drives three successive tile lists over two routes: server lists through CarRequests, and the
 * exhibition's lists read from PanelJsonGenerator within the call. On the server route a list is
 * begun with BeginList, whose ticket travels with the request, and Accept drops an answer whose
 * ticket is no longer current. Taps leave the chosen brand, category and scroll line in shared
 * fields, which the later requests and the back handlers read, so those fields must be set before
 * the next list is started. Where back leads depends on whether the wraps stand on their own
 * stage, in their configuration tab or elsewhere in the configuration.
 */
using NewMenu.Catalogue;
using NewRequests;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The vinyl wraps: wrap brands, a brand's categories (placeholders first), a category's wraps; a tap puts
    /// the wrap on the body through the installer (after the decal warning when the car carries decals and no
    /// wrap), and the wrap on the car is marked with its dealers. Also owns taking the wrap off.
    /// </summary>
    public class NewTexturesPanel : CatalogueList
    {
        /// <summary>
        /// Stage and TabName hold the same text but are compared with different things: Stage with
        /// the current stage, TabName with the current configuration tab.
        /// </summary>
        public const string Stage = "Textures2", TabName = "Textures2", CarsStage = "CarsBrands";

        /// <summary>
        /// Tile templates: BrandButton serves both the brand and the wrap lists, CategoryButton the
        /// categories. A handler that finds its template null fills no tiles.
        /// </summary>
        public SceneNode? BrandButton, CategoryButton;
        public Sprite? CategoryImage, TransparentSprite;
        public int brandId, categoryId;
        public int brandSavedLine, categorySavedLine;
        /// <summary>
        /// Kept for the way back from the wraps, where its cnt gives the number of category
        /// placeholders.
        /// </summary>
        public TextureBrand? savedBrand;
        public TextureElement? savedTexture;
        /// <summary>
        /// The tile last chosen; the installer's completion callback carries no tile, so
        /// OnCompleteDownload marks this one.
        /// </summary>
        public MenuButton? saveButton;
        public MenuButton? configurationTexture;

        /// <summary>
        /// Searched for at each read and null when no panel is found, so callers must allow for
        /// null.
        /// </summary>
        public static NewTexturesPanel? Instance => Engine.FindFirst<NewTexturesPanel>();

        protected override void Awake()
        {
            // Only an empty panelStage gets the default; a stage name set beforehand stays.
            if (panelStage.Length == 0) panelStage = Stage;
        }

        /// <summary>The stored wrap, none when missing or unreadable.</summary>
        public static TextureElement? GetTexture() => Util.GetFromPrefs<TextureElement>(PlayerPrefsKeys.NewTexture);

        static string CurrentStage => Stages?.currentStage ?? "";
        static bool InConfigurationTab => ConfigurationPanel.IsCurrent(TabName);
        /// <summary>
        /// With the configuration stage open on the wraps tab this is false and InConfigurationTab
        /// decides; on another tab it is true; on a different stage it is false. The back handlers
        /// choose their target from these cases.
        /// </summary>
        static bool ElsewhereInConfiguration => CurrentStage == ConfigurationPanel.Stage && !InConfigurationTab;

        void ShowStage(string name)
        {
            categorySavedLine = 0;
            // The ticket is not needed here, but beginning a list makes answers still on their way
            // outdated, so they cannot fill tiles after the stage has changed.
            BeginList();
            Stages?.ShowPanelStage(name, false, false);
        }

        // ---- brands ---------------------------------------------------------------------------------------

        public void TextureBrandShow()
        {
            int ticket = BeginList();
            CarRequests.TexturesBrands(r => OnTexturesBrandLoaded(r, ticket));
        }

        /// <summary>Fills the request cache with the brand list; nothing is shown.</summary>
        public static void TextureBrandForCache() => CarRequests.TexturesBrands(_ => { });

        /// <summary>
        /// Tells a handler whether it may use the answer's data. Staleness is tested before
        /// success, so a late failure from a list already left shows no error over the newer one.
        /// </summary>
        bool Accept<T>(RequestSender<T> answer, int ticket, string what)
        {
            if (!IsCurrent(ticket)) return false;
            if (answer.RequestSuccess) return true;
            Log.Error("Error when loading " + what);
            Failed("#_RequestError");
            return false;
        }

        void OnTexturesBrandLoaded(RequestSender<TextureBrand> answer, int ticket)
        {
            if (!Accept(answer, ticket, "wrap brands")) return;
            CloseHeader();
            ShowBack(() => ShowStage(CarsStage));
            var brands = answer.Data;
            var tiles = brands.Select(b => new TileData(b.title, b.image, Id(b.id), b, b.title)).ToList();
            // The callback's index is used on brands, so tiles must keep the same order and length
            // as the data; filtering only one of them would open the wrong brand.
            if (BrandButton != null) Fill(tiles, BrandButton, (i, _) => BrandTap(brands[i]), brandSavedLine, MenuButton.Type.Texture);
        }

        /// <summary>
        /// Invariant digits make the text usable both for matching tiles with the stored wrap and
        /// as the name of a shipped picture: 12 gives "12" under any system language.
        /// </summary>
        static string Id(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

        void BrandTap(TextureBrand brand)
        {
            // The gate is closed only after the panel is found, so a tap without a panel does not
            // leave it shut.
            if (tapGate || Panel is not { } panel) return;
            tapGate = true;
            savedBrand = brand;
            brandSavedLine = panel.GetCurrentLine();
            // Must be set before the task starts, since ShowCategoryPreloaders sends brandId with
            // its request.
            brandId = brand.id;
            OpenHeader(brand.image);
            StartTask(ShowCategoryPreloaders(brand.cnt));
        }

        // ---- categories -----------------------------------------------------------------------------------

        public System.Collections.IEnumerator ShowCategoryPreloaders(int count)
        {
            // This is an iterator: calling it alone does nothing, and the list begins only when
            // StartTask runs it.
            int ticket = BeginList();
            ShowBack(CategoryBack);
            carPlaceholder = CategoryImage;
            // A negative count becomes 0, giving no placeholders; a count of 5 gives five tiles to
            // be filled by the answer.
            if (CategoryButton != null) ShowPlaceholders(Math.Max(0, count), CategoryButton, false);
            // Released before the request, so the stage does not wait for the answer while the
            // placeholders stand in.
            ReleaseStage();
            CarRequests.TextureCategorys(brandId, r => OnTexturesCategoryLoaded(r, ticket, true));
            yield return null;
        }

        /// <summary>The categories of <paramref name="brand"/> without placeholders.</summary>
        public void TextureCategoryShow(int brand)
        {
            int ticket = BeginList();
            brandId = brand;
            CarRequests.TextureCategorys(brand, r => OnTexturesCategoryLoaded(r, ticket, false));
        }

        /// <summary>
        /// Back from categories opened through placeholders: the tab has no stage of its own to
        /// return to, so there the brand list is loaded again in place.
        /// </summary>
        void CategoryBack()
        {
            if (InConfigurationTab) TextureBrandShow();
            else if (ElsewhereInConfiguration) ShowStage(CarsStage);
            else ShowStage(Stage);
        }

        /// <summary>
        /// Back from categories opened without the brand list before them: inside the wraps tab it
        /// stays where it is, otherwise it goes the same ways as CategoryBack.
        /// </summary>
        void DirectCategoryBack()
        {
            if (InConfigurationTab) return;
            if (ElsewhereInConfiguration) ShowStage(CarsStage);
            else ShowStage(Stage);
        }

        void OnTexturesCategoryLoaded(RequestSender<TextureCategories> answer, int ticket, bool intoPlaceholders)
        {
            if (!Accept(answer, ticket, "wrap categories")) return;
            // Set again once the answer is in, because the direct route has shown no back button
            // until now.
            ShowBack(intoPlaceholders ? CategoryBack : DirectCategoryBack);
            if (CategoryButton == null) { ReleaseStage(); return; }
            var categories = answer.Data;
            // a category with no wraps is shown but leads nowhere
            var tiles = categories.Select(c => new TileData(c.title, c.img, Id(c.id), c, Tappable: c.cnt > 0)).ToList();
            if (intoPlaceholders) FillPlaceholders(tiles, CategoryButton, (i, _) => CategoryTap(categories[i]), MenuButton.Type.Texture);
            else Fill(tiles, CategoryButton, (i, _) => CategoryTap(categories[i]), categorySavedLine, MenuButton.Type.Texture);
        }

        void CategoryTap(TextureCategories category)
        {
            if (tapGate || Panel is not { } panel) return;
            tapGate = true;
            // Noted before TextureModelsShow begins a new list and the current position is lost.
            categorySavedLine = panel.GetCurrentLine();
            categoryId = category.id;
            TextureModelsShow(brandId, categoryId);
        }

        // ---- wraps ----------------------------------------------------------------------------------------

        public void TextureModelsShow(int brand, int category)
        {
            int ticket = BeginList();
            CarRequests.TextureModels(brand, category, r => OnTexturesModelsLoaded(r, ticket));
        }

        void OnTexturesModelsLoaded(RequestSender<TextureElement> answer, int ticket)
        {
            if (!Accept(answer, ticket, "wraps")) return;
            Log.Info(">>> OnTexturesModelsLoaded");
            ShowBack(WrapBack);
            if (BrandButton == null) { ReleaseStage(); return; }
            var wraps = answer.Data;
            var tiles = wraps.Select(w => new TileData(w.title, w.image, Id(w.id), w)).ToList();
            Fill(tiles, BrandButton, (i, tile) => WrapTap(wraps[i], tile), 0, MenuButton.Type.Texture);
            // Marking comes after Fill because the tiles must exist to be found by id. With no
            // stored wrap nothing is marked.
            if (GetTexture() is { } stored)
                foreach (var tile in TilesWithId(Id(stored.id))) ShowTextureConfiguration(tile);
        }

        void WrapBack()
        {
            // Reopens the categories of brandId with placeholders; with no saved brand the count
            // is 0.
            if (ElsewhereInConfiguration) ShowStage(CarsStage);
            else StartTask(ShowCategoryPreloaders(savedBrand?.cnt ?? 0));
        }

        void WrapTap(TextureElement wrap, MenuButton tile)
        {
            if (IsMarked(tile)) return;
            // Goes straight on when there are no decal layers (a missing projector system counts
            // as 0) or a wrap is already stored. Three layers and no stored wrap lead to the
            // warning; three layers with one do not.
            if ((ProjectorSystem.Instance?.Layers.Count ?? 0) == 0 || SettingsStore.HasKey(PlayerPrefsKeys.NewTexture))
            {
                Choose(wrap, tile);
                return;
            }
            PopupWindowManager.OpenWindow(LanguagesManager.GetString("#_Attention"), LanguagesManager.GetString("#_StickerWarning"),
                () => { if (tile) Choose(wrap, tile); }, null, null,
                LanguagesManager.GetString("#_Continue"), LanguagesManager.GetString("#_Cancel"), "", PopupWindowManager.WindowSize.Normal);
        }

        /// <summary>
        /// Starts the installation and returns; the result arrives in OnCompleteDownload or
        /// OnError. saveButton is set first so that it is ready whenever the completion comes.
        /// </summary>
        void Choose(TextureElement wrap, MenuButton tile)
        {
            saveButton = tile;
            // Loaders are cleared before the new one is shown; the other way round, this call
            // would hide the loader of the tile just chosen.
            HideLoader();
            StopDownloads();
            tile.ShowLoader();
            savedTexture = wrap;
            // A missing installer goes through OnError too, so the loader just shown is taken away
            // and the user is told.
            if (BundleInstaller.Instance is { } installer) installer.LoadNewTexture(wrap, OnCompleteDownload, OnError);
            else OnError("no installer");
            Panel?.SetHalfStateFromFull();
        }

        public void OnCompleteDownload()
        {
            HideLoader();
            // The tile is tested because the list may have been replaced during the installation;
            // the wrap is then installed without a tile to mark.
            if (saveButton) ShowTextureConfiguration(saveButton!);
        }

        void OnError(string error)
        {
            HideLoader();
            // The detailed reason goes only to the log; the dialog shows a general translated
            // message.
            Log.Error("Wrap not installed: " + error);
            UI.Dialog.DialogBuilder.Instance?.OkDialog(LanguagesManager.GetString("#_WrapError"), () => { }, false);
        }

        /// <summary>Marks the wrap on the car; its dealer button shows the dealers of that wrap's brand.</summary>
        public void ShowTextureConfiguration(MenuButton tile)
        {
            // The dealer action below reads the tile's object when it is pressed, not now, and
            // does nothing if that object is not a wrap.
            configurationTexture = tile;
            Mark(tile, () =>
            {
                if (tile.buttonObject is TextureElement wrap) TransmitterToClient.Instance?.ShowMapByTuningBrand(wrap.brand_id);
            });
        }

        public void HideLoader() => HideTileLoaders();

        // ---- taking the wrap off --------------------------------------------------------------------------

        /// <summary>Asks whether to take the wrap off; accepted, the paint comes back and <paramref name="onAccept"/> runs.</summary>
        public static void ResetTexture(Action? onAccept) =>
            PopupWindowManager.OpenWindow(LanguagesManager.GetString("#_Attention"), LanguagesManager.GetString("#_RemoveVinyl"), () => RemoveWrap(onAccept), null, null,
                LanguagesManager.GetString("#_Continue"), LanguagesManager.GetString("#_Cancel"), "", PopupWindowManager.WindowSize.Normal);

        public void TestReset() => ResetTexture(null);

        /// <summary>
        /// Works through singletons that may each be missing, so it can run without a wraps panel.
        /// The wrap is removed before the colours are loaded, and onAccept comes last, when the
        /// paint and the list have been dealt with.
        /// </summary>
        static void RemoveWrap(Action? onAccept)
        {
            CarPainter.Instance?.RemoveNewTexture();
            // the paint kept under the wrap comes back under either API generation: without it the body would show
            // its factory colour, which the painter's next save would store
            if (SettingsStore.HasKey(PlayerPrefsKeys.PainterSave)) Test2Pokraschik.Instance?.LoadColors();
            if (UiElementManager.Instance?.GetUiElement("CarPaint")?.UiButton is { } paint) paint.OnClick.Invoke();
            // The brand list is reloaded only if the wraps are what is on show; other screens are
            // left as they are.
            if (CurrentStage == Stage || InConfigurationTab) Instance?.TextureBrandShow();
            onAccept?.Invoke();
        }

        // ---- the exhibition: lists shipped beside the program, wraps from shipped packages ---------------

        /// <summary>The folders of the shipped tile pictures ("images/FOLDER/ID.png") of brands, categories and wraps.</summary>
        public const string BrandPictures = "textureBrands", CategoryPictures = "textureCategories", WrapPictures = "vinyl";

        public void VistavkaTextureBrandShow() => VistavkaOnTextureBrandShow(PanelJsonGenerator.GetVinylBrands());

        public void VistavkaOnTextureBrandShow(TextureBrand[] brands)
        {
            // No ticket is kept on the exhibition route: the data is already at hand, so there is
            // no later answer to check.
            BeginList();
            CloseHeader();
            // the exhibition's own stage has no way back; inside the configuration it leads to the cars
            if (CurrentStage == ConfigurationPanel.Stage) ShowBack(() => ShowStage(CarsStage));
            if (BrandButton == null) { ReleaseStage(); return; }
            var tiles = brands.Select(b => new TileData(b.title, "", Id(b.id), b, b.title)).ToList();
            Fill(tiles, BrandButton, (i, _) => VistavkaBrandTap(brands[i]), brandSavedLine, MenuButton.Type.Texture);
            // The tiles were given an empty image address, so their pictures are set here, after
            // Fill has made the tiles.
            ShippedPictures(BrandPictures);
        }

        void VistavkaBrandTap(TextureBrand brand)
        {
            if (tapGate || Panel is not { } panel) return;
            savedBrand = brand;
            brandSavedLine = panel.GetCurrentLine();
            brandId = brand.id;
            OpenHeader("");
            // brandId is already set at this point; the wrap list and its back handler look up the
            // shipped lists by it.
            VustavkaOnTexturesCategoryLoaded(PanelJsonGenerator.GetVinylCats(brand.id));
        }

        public void VustavkaOnTexturesCategoryLoaded(TextureCategories[] categories)
        {
            BeginList();
            ShowBack(VistavkaCategoryBack);
            if (CategoryButton == null) { ReleaseStage(); return; }
            carPlaceholder = CategoryImage;
            var tiles = categories.Select(c => new TileData(c.title, "", Id(c.id), c, Tappable: c.cnt > 0)).ToList();
            Fill(tiles, CategoryButton, (i, _) => VistavkaCategoryTap(categories[i]), categorySavedLine, MenuButton.Type.Texture);
            ShippedPictures(CategoryPictures);
        }

        void VistavkaCategoryBack()
        {
            if (InConfigurationTab) VistavkaTextureBrandShow();
            else if (ElsewhereInConfiguration) ShowStage(CarsStage);
            else ShowStage(Stage);
        }

        void VistavkaCategoryTap(TextureCategories category)
        {
            if (tapGate || Panel is not { } panel) return;
            categorySavedLine = panel.GetCurrentLine();
            categoryId = category.id;
            VistavkaTextureModelShow(PanelJsonGenerator.GetVinyls(brandId, category.id));
        }

        public void VistavkaTextureModelShow(TextureElement[] wraps)
        {
            ReleaseStage();
            BeginList();
            ShowBack(VistavkaWrapBack);
            if (BrandButton == null) return;
            var tiles = wraps.Select(w => new TileData(w.title, "", Id(w.id), w)).ToList();
            Fill(tiles, BrandButton, (i, tile) => VistavkaWrapTap(wraps[i], tile), 0, MenuButton.Type.Texture);
            ShippedPictures(WrapPictures);
            if (GetTexture() is { } stored)
                foreach (var tile in TilesWithId(Id(stored.id))) ShowTextureConfiguration(tile);
        }

        void VistavkaWrapBack()
        {
            // Reads the shipped categories again by brandId, without placeholders or a request.
            if (ElsewhereInConfiguration) ShowStage(CarsStage);
            else VustavkaOnTexturesCategoryLoaded(PanelJsonGenerator.GetVinylCats(brandId));
        }

        /// <summary>The shipped wrap goes on at once: no decal warning, no loader; its tile is marked once it is on the car.</summary>
        void VistavkaWrapTap(TextureElement wrap, MenuButton tile)
        {
            if (IsMarked(tile)) return;
            saveButton = tile;
            savedTexture = wrap;
            Panel?.SetHalfStateFromFull();
            StreamingAssetsInstaller.LoadVinyl(wrap);
            // The stored wrap is read back to learn whether loading worked: wrap 7 is marked if
            // the stored id is 7, and stays unmarked if nothing or another id is stored.
            if (GetTexture()?.id == wrap.id) ShowTextureConfiguration(tile);
        }

        void ShippedPictures(string folder)
        {
            // Pictures are matched by tile id within the given folder, so tile 12 of the wraps
            // uses "images/vinyl/12.png". Without a panel the loop has nothing to visit.
            foreach (var tile in Panel?.panelButtons ?? new List<MenuButton>())
                if (tile) ShippedPicture(tile, folder, tile.id);
        }

        public void StopAllCors() => StopAllTasks();
    }
}
