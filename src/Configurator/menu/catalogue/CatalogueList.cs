using System.Numerics;
using Platform.Tweens;
using Platform.UI;

namespace NewMenu.Catalogue
{
    /// <summary>What one catalogue item shows on its tile.</summary>
    /// <remarks>A tile that is not <paramref name="Tappable"/> shows its item but answers no tap.</remarks>
    public sealed record TileData(string Name, string Image, string Id, object Record, string LogoName = "", bool HasBuy = false, bool Tappable = true);

    /// <summary>
    /// The one list and tile builder of every catalogue panel (car brands and bodies, concepts, disks, tires,
    /// brakes, body kits, wraps, scenes): a brand level, an item level with placeholders, the fill order of
    /// the main panel, the tap gate, the back arrow and the marked tile. A panel derives from it and passes
    /// its requests, records and templates; the builder keeps the grid from freezing whatever a list does.
    /// </summary>
    public abstract class CatalogueList : Component
    {
        public const string Highlight = "Background", WhereToBuy = "WhereToBuy", Info = "Info";
        public const float TopPanelShift = 50;

        /// <summary>The stage whose grid line <see cref="UpdPanelLines"/> saves.</summary>
        public string panelStage = "";
        public int oldBrandsLine;
        public SceneNode? brandButton;
        public SceneNode? carButtonPrefab;
        public Sprite? carPlaceholder;
        public BrandImage? brandImage;
        public RectTransform? topPanel;
        public Vector3 topPanelOldPos;
        public float topPanelMoveDuration = 0.5f;
        public float brandLogoShowDuration = 0.75f;
        public float brandLogoHideDuration = 0.35f;
        /// <summary>The tile marked as the one on the car.</summary>
        public MenuButton? configurationCar;
        /// <summary>A line of text over the grid: the failed request's message.</summary>
        public TextLabel? messageLabel;
        /// <summary>The node of the panel's message line, which every list and the search box share.</summary>
        public const string MessageName = "Message";
        public const string EmptyListKey = "#_EmptyList";
        /// <summary>Set by the first tap of a list; every further tap is ignored until the list is rebuilt.</summary>
        public bool tapGate;

        int listTicket;

        /// <summary>Shares <paramref name="from"/>'s header, placeholder picture and message line: the panels of one main panel show them alike.</summary>
        public void ShareHeaderOf(CatalogueList from)
        {
            carPlaceholder = from.carPlaceholder;
            brandImage = from.brandImage;
            topPanel = from.topPanel;
            messageLabel = from.messageLabel;
        }

        protected static MainPanel? Panel => MainPanel.Instance;

        /// <summary>
        /// Where the grid stands beside a filter column at the panel's left edge at 1280 pixels: its scaled
        /// viewport starts right of the column and still shows four tiles a line.
        /// </summary>
        public const float FilterHalfScrollX = 31, FilterFullScrollX = 36, FilterScrollWidth = 1290.6f;

        /// <summary>Makes room at the grid's left for a filter column, or gives the grid the whole width again.</summary>
        protected static void LeftColumnLayout(bool shown, bool full)
        {
            if (Panel is not { } panel) return;
            panel.haveLeftInfoPanel = shown;
            if (shown)
            {
                panel.leftInfoPanelScrollPosX = full ? FilterFullScrollX : FilterHalfScrollX;
                panel.leftInfoPanelScrollScale = panel.leftInfoPanelScrollScale with { X = FilterScrollWidth };
            }
            else if (panel.viewport != null) panel.viewport.LocalScale = Vector3.One;
            panel.topToScrollScale = full ? 88.7f : 80.6f;
            panel.UpdateLayout();
        }

        /// <summary>Puts this list on the main panel beside <paramref name="other"/>: its tiles, and the other's header and message line.</summary>
        public void ShareHeader(CatalogueList other, SceneNode? brandTile, SceneNode itemTile, Sprite? placeholder)
        {
            brandButton = brandTile;
            carButtonPrefab = itemTile;
            carPlaceholder = placeholder;
            brandImage = other.brandImage;
            topPanel = other.topPanel;
            messageLabel = other.messageLabel;
        }
        protected static PanelManager? Stages => PanelManager.Instance;

        protected override void Start()
        {
            if (topPanel != null) topPanelOldPos = new Vector3(topPanel.AnchoredPosition, 0);
            Panel?.RegisterLineMethods(this);
        }

        AccountManager? subscribed;

        protected override void OnEnable()
        {
            subscribed = AccountManager.Instance;
            if (subscribed != null) subscribed.OnUserLogOn += OnLogIn;
        }

        protected override void OnDisable()
        {
            if (subscribed != null) subscribed.OnUserLogOn -= OnLogIn;
            subscribed = null;
        }

        /// <summary>A user has just logged on: a list on screen is rebuilt so its taps lead on.</summary>
        public virtual void OnLogIn() { }

        [UpdatePanelLines]
        public void UpdPanelLines()
        {
            if (ShowsBrandLine && Stages?.currentStage == panelStage && Panel is { } panel) oldBrandsLine = panel.GetCurrentLine();
        }

        /// <summary>Whether the grid shows the list whose line <see cref="oldBrandsLine"/> keeps; a panel with deeper lists says when.</summary>
        protected virtual bool ShowsBrandLine => true;

        // ---- requests: only the latest list may fill the grid -----------------------------------------

        /// <summary>Starts a new list; answers of earlier lists are dropped from now on.</summary>
        protected int BeginList() => ++listTicket;

        protected bool IsCurrent(int ticket) => ticket == listTicket;

        /// <summary>Starts a brand level: the header closes and only the answer to the newest list reaches <paramref name="onAnswer"/>.</summary>
        protected void RequestBrandLevel<T>(Action<RequestSender<T>.Callback> send, Action<RequestSender<T>, int> onAnswer)
        {
            int ticket = BeginList();
            CloseHeader();
            send(r => { if (IsCurrent(ticket)) onAnswer(r, ticket); });
        }

        /// <summary>Leaves the list for <paramref name="stage"/>: pending answers are dropped and the grid emptied first.</summary>
        protected void BackToStage(string stage, bool addToStack = true)
        {
            BeginList();
            Panel?.CleanButtons();
            Stages?.ShowPanelStage(stage, false, addToStack);
        }

        /// <summary>
        /// Drops the answers every list still waits for: the grid is about to show something else (another
        /// stage or tab), which a late answer must not overwrite.
        /// </summary>
        public static void DropPendingAnswers()
        {
            foreach (var list in Engine.FindAll<CatalogueList>(true)) list.listTicket++;
        }

        /// <summary>Whether the request cache holds the answer of <paramref name="url"/> (its exact file).</summary>
        public static bool HaveCache(string url) => File.Exists(RequestCopies.PathOf(url));

        // ---- the fill protocol --------------------------------------------------------------------------

        /// <summary>
        /// Rebuilds the grid with one tile per item, in order. Whatever fails on the way, the panel gets its
        /// element count, moves again, lands on <paramref name="line"/> and the stage switcher is free.
        /// </summary>
        protected void Fill(IReadOnlyList<TileData> items, SceneNode template, Action<int, MenuButton> onTap, int line, MenuButton.Type kind)
        {
            if (Panel is not { } panel) { ReleaseStage(); return; }
            try
            {
                panel.StopMoving();
                panel.CleanButtons();
                panel.defferedButtonsFade = true;
                // an answer with nothing in it says so rather than leaving the panel blank
                ShowMessage(items.Count == 0 ? EmptyListKey : null);
                configurationCar = null;
                tapGate = false;
                for (int i = 0; i < items.Count; i++)
                {
                    var item = items[i];
                    var tile = panel.AddMenuButton(Prepare(template, item), null, item.LogoName, Json(item.Record), kind);
                    Bind(tile, item, i, onTap);
                }
            }
            catch (Exception e) { Log.Error("List of " + GetType().Name + " not built: " + e.Message); }
            finally
            {
                panel.UpdateData(panel.panelButtons.Count);
                panel.StartMoving();
                panel.CleanBusy();
                panel.LoadOldContentLocalPos4(line);
                ReleaseStage();
            }
        }

        /// <summary>Lays out <paramref name="count"/> empty tiles while a list is on its way; with no cached answer they show the placeholder picture.</summary>
        protected void ShowPlaceholders(int count, SceneNode template, bool haveCache)
        {
            if (Panel is not { } panel) return;
            try
            {
                panel.StopMoving();
                panel.SetContentLocalPos(Vector3.Zero);
                panel.CleanButtons();
                ShowMessage(null);
                configurationCar = null;
                tapGate = false;
                for (int i = 0; i < count; i++)
                {
                    var tile = panel.AddButton(template, null, "", "", MenuButton.Type.Default, false).GetComponent<MenuButton>()!;
                    tile.name = "";
                    if (tile.imageUi != null) tile.imageUi.Sprite = haveCache ? panel.transparent : carPlaceholder;
                }
            }
            catch (Exception e) { Log.Error("Placeholders of " + GetType().Name + " not laid out: " + e.Message); }
            finally
            {
                panel.StartMoving();
                panel.UpdateData(panel.panelButtons.Count);
            }
        }

        /// <summary>
        /// Fills the placeholders in order. The answer decides the tiles: missing ones are added, surplus
        /// placeholders removed, so a wrong count in the brand record neither hides bodies nor leaves dead tiles.
        /// </summary>
        protected void FillPlaceholders(IReadOnlyList<TileData> items, SceneNode template, Action<int, MenuButton> onTap, MenuButton.Type kind)
        {
            if (Panel is not { } panel) { ReleaseStage(); return; }
            try
            {
                panel.StopMoving();
                for (int i = 0; i < items.Count; i++)
                {
                    var item = items[i];
                    MenuButton tile;
                    if (i < panel.panelButtons.Count && panel.panelButtons[i]) tile = panel.panelButtons[i];
                    else tile = panel.AddButton(Prepare(template, item), null, "", "", kind, false).GetComponent<MenuButton>()!;
                    tile.name = item.Name;
                    tile.findText = item.Name;
                    tile.urlImage = item.Image;
                    tile.type = kind;
                    panel.SetDebugInfo2(tile, Json(item.Record));
                    tile.LoadImage();
                    Bind(tile, item, i, onTap);
                }
                for (int i = panel.panelButtons.Count - 1; i >= items.Count; i--)
                {
                    Engine.Destroy(panel.panelButtons[i].Node);
                    panel.panelButtons.RemoveAt(i);
                }
            }
            catch (Exception e) { Log.Error("List of " + GetType().Name + " not filled: " + e.Message); }
            finally
            {
                panel.UpdateData(panel.panelButtons.Count);
                panel.StartMoving();
                panel.defferedButtonsFade = true;
                panel.LoadOldContentLocalPos4(0);
                ReleaseStage();
            }
        }

        // ---- the tile pool: tiles tagged "CachedButton", hidden by the grid's clean instead of destroyed ----

        /// <summary>The pooled tiles of this list; a tile is free while it is inactive.</summary>
        public List<SceneNode> cachedCarButtons = new();

        /// <summary>
        /// The first free pooled tile, cleared and shown. When every tile is in use the pool grows by a copy of
        /// the item template, so a list longer than the pool still gets all its tiles.
        /// </summary>
        public SceneNode? GetDisableCarCachedButton()
        {
            cachedCarButtons.RemoveAll(t => !t.IsAlive);
            var node = cachedCarButtons.FirstOrDefault(t => !t.ActiveSelf);
            if (node == null)
            {
                if (carButtonPrefab == null || Panel?.contentRect is not { } grid) return null;
                node = Engine.Instantiate(carButtonPrefab, grid.Node);
                node.Name = carButtonPrefab.Name;
                node.Tag = MainPanel.CachedButtonTag;
                cachedCarButtons.Add(node);
            }
            var tile = node.GetComponent<MenuButton>();
            if (tile?.imageUi != null) tile.imageUi.Sprite = Panel?.transparent;
            node.SetActive(true);
            tile?.ResetButton();
            return node;
        }

        /// <summary>Frees every pooled tile; a picture still on its way for one is dropped so it cannot land on the tile's next item.</summary>
        public void DisableCarCachedButtons()
        {
            foreach (var node in cachedCarButtons)
            {
                if (!node.IsAlive) continue;
                node.GetComponent<MenuButton>()?.DestroyComponent();
                node.SetActive(false);
            }
        }

        /// <summary>
        /// Rebuilds the grid from pooled tiles: all of them are reserved first, so the panel lays out the whole
        /// list, then <paramref name="header"/> runs and each tile gets its item at the end of a frame. Whatever
        /// a tile's set-up does, the list goes on with the next one and the panel ends free to move.
        /// </summary>
        protected System.Collections.IEnumerator FillPooled(IReadOnlyList<TileData> items, Action<int, MenuButton> onTap, MenuButton.Type kind, Action? header, Action<MenuButton>? eachTile = null)
        {
            if (Panel is not { } panel) { ReleaseStage(); yield break; }
            try
            {
                panel.CleanButtons();
                ShowMessage(items.Count == 0 ? EmptyListKey : null);
                configurationCar = null;
                tapGate = false;
                yield return null;
                var reserved = new List<MenuButton>();
                for (int i = 0; i < items.Count && GetDisableCarCachedButton() is { } node; i++)
                {
                    node.SetAsLastSibling();
                    var tile = node.GetComponent<MenuButton>()!;
                    reserved.Add(tile);
                    panel.panelButtons.Add(tile);
                }
                panel.UpdateData(panel.panelButtons.Count);
                yield return null;
                header?.Invoke();
                panel.SetContentLocalPos(Vector3.Zero);
                panel.StopMoving();
                for (int i = 0; i < reserved.Count; i++)
                {
                    var (tile, item) = (reserved[i], items[i]);
                    try
                    {
                        panel.AddButton2(tile.Node, null, item.LogoName, Json(item.Record), kind, item.Image, false);
                        tile.name = item.Name;
                        tile.type = kind;
                        Bind(tile, item, i, onTap);
                        eachTile?.Invoke(tile);
                    }
                    catch (Exception e) { Log.Error("Tile " + item.Name + " of " + GetType().Name + " not set up: " + e.Message); }
                    panel.UpdateData(panel.panelButtons.Count);
                    panel.StartMoving();
                    yield return Wait.EndOfFrame;
                }
            }
            finally
            {
                panel.UpdateData(panel.panelButtons.Count);
                panel.StartMoving();
                panel.CleanBusy();
                ReleaseStage();
            }
        }

        /// <summary>A failed list: the grid keeps what it had, moves again, and the panel says so.</summary>
        protected void Failed(string messageKey)
        {
            // the tiles left on screen answer taps again
            tapGate = false;
            Panel?.StartMoving();
            ShowMessage(messageKey);
            ReleaseStage();
        }

        protected static void ReleaseStage() { if (Stages is { } stages) stages.isBusy = false; }

        protected void ShowMessage(string? key)
        {
            if (messageLabel == null) return;
            messageLabel.Node.SetActive(key != null);
            messageLabel.Text = key == null ? "" : LanguagesManager.GetString(key);
        }

        static SceneNode Prepare(SceneNode template, TileData item)
        {
            var t = template.GetComponent<MenuButton>()!;
            t.findText = item.Name;
            t.urlImage = item.Image;
            t.id = item.Id;
            t.name = item.Name;
            t.buttonObject = item.Record;
            return template;
        }

        protected void Bind(MenuButton tile, TileData item, int index, Action<int, MenuButton> onTap)
        {
            tile.buttonObject = item.Record;
            tile.id = item.Id;
            tile.name = item.Name;
            tile.findText = item.Name;
            if (tile.Button is not { } button) return;
            button.OnClick.RemoveAllListeners();
            if (item.Tappable) button.OnClick.AddListener(() => { if (Panel?.IgnoreTileTap() != true) onTap(index, tile); });
        }

        protected static string Json(object record) => Newtonsoft.Json.JsonConvert.SerializeObject(record);

        // ---- the log-in gate ----------------------------------------------------------------------------

        /// <summary>Runs <paramref name="then"/> for a signed-in user; anyone else is asked to log in first, and goes on once logged in.</summary>
        protected internal static void AskToLogIn(Action then)
        {
            if (SettingsStore.HasKey(PlayerPrefsKeys.JwtToken)) { then(); return; }
            UI.Dialog.DialogBuilder.Instance?.ContinueCancelDialog(LanguagesManager.GetString("#_Need_auth"), () =>
            {
                UI.Dialog.DialogBuilder.Instance?.Close();
                if (iOSApi.HostPresent)
                {
                    Log.Info("Quit for auth in client");
                    iOSApi.ExitUnity();
                    return;
                }
                LogInForm.Open(then);
            }, null, false);
        }

        /// <summary>
        /// A tile's picture from the shipped content ("images/FOLDER/ID.png"), for the exhibition's lists, which run
        /// without network; a missing or broken file leaves the template's picture and a warning.
        /// </summary>
        protected static void ShippedPicture(MenuButton tile, string folder, string id)
        {
            var path = System.IO.Path.Combine(Files.StreamingAssetsPath, "images", folder, id + ".png");
            var texture = new Texture2D(2, 2) { Name = "Shipped " + folder + " " + id };
            try
            {
                if (System.IO.File.Exists(path) && texture.LoadImage(System.IO.File.ReadAllBytes(path))) tile.SetImage(texture);
                else Log.Warning("[Exhibition] no shipped picture " + path);
            }
            catch (System.IO.IOException e) { Log.Warning("[Exhibition] picture " + path + " not read: " + e.Message); }
        }

        // ---- the header: back arrow, brand logo, top strip ---------------------------------------------

        /// <summary>Shows the top back button with <paramref name="back"/> as its only action.</summary>
        protected static void ShowBack(Action back)
        {
            if (TopPanelBackButton.Instance is not { } button) return;
            button.ShowButton();
            button.button?.OnClick.RemoveAllListeners();
            button.button?.OnClick.AddListener(back);
        }

        protected static void HideBack()
        {
            if (TopPanelBackButton.Instance is not { } button) return;
            button.HideButton();
            button.button?.OnClick.RemoveAllListeners();
        }

        /// <summary>The item level's header: the strip slides right to make room for the opened brand's logo.</summary>
        protected void OpenHeader(string logoUrl)
        {
            topPanel?.TweenAnchoredPosition(new Vector2(topPanelOldPos.X + TopPanelShift, topPanelOldPos.Y), topPanelMoveDuration);
            if (brandImage == null) return;
            brandImage.Node.SetAsLastSibling();
            brandImage.TurnOnScale();
            brandImage.urlImage = logoUrl;
            if (brandImage.image != null) brandImage.image.PreserveAspect = true;
            StartTask(brandImage.LoadImage());
        }

        /// <summary>The brand level's header: the strip slides home and the logo fades and collapses.</summary>
        protected void CloseHeader()
        {
            HideBack();
            if (topPanel != null && Stages is { } stages)
            {
                topPanel.TweenAnchoredPosition(new Vector2(stages.startTopPanelX, topPanel.AnchoredPosition.Y), topPanelMoveDuration);
            }
            if (brandImage == null) return;
            brandImage.FadeOut(brandLogoHideDuration);
            brandImage.SetScaleToZero();
        }

        // ---- the marked tile ----------------------------------------------------------------------------

        /// <summary>
        /// Marks <paramref name="tile"/> as the item on the car: its highlight on and its button inert; with
        /// <paramref name="whereToBuy"/>, its dealer button too. The tile marked before loses its marks but
        /// keeps its developer info button.
        /// </summary>
        public void Mark(MenuButton tile, Action? whereToBuy)
        {
            if (configurationCar && configurationCar != tile) configurationCar!.DisableAllButtonObjects(new[] { Info });
            if (whereToBuy != null && tile.GetButtonObject(WhereToBuy) is { } dealer)
            {
                dealer.SetActive(true);
                if (dealer.GetComponent<Button>() is { } button)
                {
                    button.OnClick.RemoveAllListeners();
                    button.OnClick.AddListener(whereToBuy);
                }
            }
            configurationCar = tile;
            tile.GetButtonObject(Highlight)?.SetActive(true);
            if (tile.Button is { } own) own.Interactable = false;
        }

        // ---- the steps of choosing an item ---------------------------------------------------------------

        /// <summary>Hides the spinner of every tile of the grid.</summary>
        public static void HideTileLoaders()
        {
            foreach (var tile in Panel?.panelButtons ?? new List<MenuButton>())
                if (tile) tile.HideLoader();
        }

        /// <summary>An install that failed: every spinner goes and the user is told.</summary>
        protected static void ShowInstallError(string what, string error)
        {
            HideTileLoaders();
            Log.Error(what + " not installed: " + error);
            UI.Dialog.DialogBuilder.Instance?.OkDialog(LanguagesManager.GetString("#_LoadingError"), () => Log.Info("Loading error"), false);
        }

        /// <summary>The tiles of the grid whose id is <paramref name="id"/>.</summary>
        protected static IEnumerable<MenuButton> TilesWithId(string id) =>
            (Panel?.panelButtons ?? new List<MenuButton>()).Where(t => t && t.id == id).ToList();

        /// <summary>Stops the running downloads; a failure there only gets a warning.</summary>
        protected static void StopDownloads()
        {
            try { BundleDownloader.Single?.StopDownload(); }
            catch (Exception e) { Log.Warning("Download not stopped: " + e.Message); }
        }

        /// <summary>The agreement pop-up before an install: accept runs <paramref name="accept"/>, cancel changes nothing.</summary>
        protected static void OpenAgreement(Action accept) =>
            PopupWindowManager.OpenWindow(LanguagesManager.GetString("#_Agreement"), LanguagesManager.GetString("#_allAgreement"), accept, null, null,
                LanguagesManager.GetString("#_Continue"), LanguagesManager.GetString("#_Cancel"), "", PopupWindowManager.WindowSize.Normal);

        /// <summary>Whether <paramref name="tile"/> is the marked one.</summary>
        public static bool IsMarked(MenuButton tile) => tile.GetButtonObject(Highlight) is { ActiveSelf: true };
    }
}
