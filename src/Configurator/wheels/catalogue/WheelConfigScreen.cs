using System.Globalization;
using System.Numerics;
using NewMenu;
using Platform.UI;

/// <summary>
/// The wheel configuration screen: the fitted disk's card beside its maker's logo and the fitted caliper set's
/// card beside its brand's logo, over a dimmed view. A tap on the disk or brake card above the car opens it;
/// the close button or Escape closes it. The cards are rebuilt from the store on every opening.
/// </summary>
public class WheelConfigScreen : Component
{
    public const string TitleKey = "#_WheelConfig_Title", CloseKey = "#_WheelConfig_Close", PaintKey = "#_Wheel_paint";
    public const float SheetWidth = 640, SheetHeight = 244, CardTop = -52;

    public static WheelConfigScreen? Live => Engine.FindAll<WheelConfigScreen>(true).FirstOrDefault(s => s);
    public static bool IsOpen => Live is { Node.ActiveSelf: true };

    public ActivateNewDiskConfig? disk;
    public BrakesPanelConfig? brakes;
    int shownIndex = -1;
    DiskConfigPanel? dealt;

    public static void Open()
    {
        if (Live is not { } screen) return;
        screen.Node.SetActive(false);
        screen.Node.SetActive(true);
        screen.Node.SetAsLastSibling();
        screen.FillDiskCard();
    }

    public void Close() => Node.SetActive(false);

    /// <summary>The live disk card: the fitted disk's picture, maker and model, its sizes, size steps, dealers and painter.</summary>
    public void FillDiskCard()
    {
        shownIndex = scaleDiskAction.toyN;
        if (disk?.panel?.GetComponent<DiskConfigPanel>() is not { } card) return;
        // the full record the fitted-disk panel asked for, when it is of the stored disk: the store keeps the
        // body's own disk as a bare record without maker, model or picture
        var stored = CurrentCarKeys.Disk;
        var full = WheelConfiguration.Instance?.requestWheel.FirstOrDefault();
        var record = full != null && stored != null && full.id == stored.id ? full : stored;
        if (card.TitleText != null) card.TitleText.Text = record == null ? "" : record.mader_name + "  " + record.model;
        if (card.BodyText != null) card.BodyText.Text = record == null ? "" : Inches(record.minD) + " – " + Inches(record.maxD);
        if (card.Image != null && record is { image.src.Length: > 0 }) card.Image.urlImage = record.image.src;
        int maker = record?.mader_id ?? 0;
        bool dealers = maker is not 0 and not WheelStage.OemMaker;
        // each opening makes a new card; its dealers are set up once, whatever the size steps refill
        if (dealers && card != dealt)
        {
            card.SetupWhereToBuy(maker);
            dealt = card;
        }
        card.WhereToBuy?.Node.SetActive(dealers);
        card.SetCanPaint(DiskPainterController.Instance?.InstallDisk(BundleInstaller.Instance?.InstalledDisk, true) == true);
        card.OpenPainter?.Node.SetActive(card.CanPaint);
        card.RestoreButton?.SetActive(false);
        int fitted = scaleDiskAction.toyN + 16;
        Step(card.PrevButton, card.PrevButtonText, fitted - 1, record != null && fitted - 1 >= record.minD, 1);
        Step(card.NextButton, card.NextButtonText, fitted + 1, record != null && fitted + 1 <= record.maxD, -1);
    }

    /// <summary>A size step goes through the diameter list's own step, so the list, the sound and the wheels agree.</summary>
    static void Step(SceneNode? button, TextLabel? text, int diameter, bool offered, int listStep)
    {
        if (button == null) return;
        button.SetActive(offered);
        if (text != null) text.Text = Inches(diameter);
        if (button.GetComponent<Button>() is not { } tap) return;
        tap.OnClick.RemoveAllListeners();
        tap.OnClick.AddListener(() => WheelConfiguration.Instance?.picker?.Step(listStep));
    }

    static string Inches(int d) => d.ToString(CultureInfo.InvariantCulture) + "\"";

    protected override void Update()
    {
        if (scaleDiskAction.toyN != shownIndex) FillDiskCard();
    }

    // after the menu's keys have looked at this frame's Escape, which they leave alone while this screen is open
    protected override void LateUpdate()
    {
        if (Input.GetHotkeyDown(Key.Escape)) Close();
    }

    // ---- the screen ------------------------------------------------------------------------------------

    static readonly Color SheetColor = new(0.1f, 0.11f, 0.13f, 0.97f), ButtonColor = new(0.22f, 0.24f, 0.28f), BuyColor = new(0.95f, 0.55f, 0.15f);
    const float Logo = 44, CardWidth = 246, CardHeight = 230, Picture = 120, Column = SheetWidth / 2 - 24;

    /// <summary>Builds the closed screen on <paramref name="canvas"/>.</summary>
    public static WheelConfigScreen Build(SceneNode canvas)
    {
        var dim = Kit.Span(canvas, "WheelConfigScreen", Vector2.Zero, Vector2.One, Vector2.Zero);
        // the dimmed view takes the clicks that would reach the screen behind
        dim.Node.AddComponent<Image>().Color = new Color(0, 0, 0, 0.45f);
        dim.Node.SetActive(false);
        var sheet = Kit.Panel(Kit.Place(dim.Node, "Sheet", new Vector2(0.5f), Vector2.Zero, new Vector2(SheetWidth, SheetHeight)), SheetColor);
        Kit.TranslatedLabel(Kit.Place(sheet.Node, "Title", new Vector2(0, 1), new Vector2(16, -10), new Vector2(400, 30)), TitleKey, 18, TextAnchor.MiddleLeft);
        var close = Kit.Place(sheet.Node, "Close", new Vector2(1, 1), new Vector2(-12, -10), new Vector2(96, 30));
        var (closeButton, _, closeCaption) = Kit.Button(close, ButtonColor, "", 13);
        Kit.Translate(closeCaption, CloseKey);

        var screen = dim.Node.AddComponent<WheelConfigScreen>();
        closeButton.OnClick.AddPersistentListener(screen.Close);
        var templates = new SceneNode("Templates", dim.Node);
        templates.SetActive(false);

        var diskColumn = Kit.Place(sheet.Node, "DiskConfig", new Vector2(0, 1), new Vector2(16, CardTop), new Vector2(Column, CardHeight));
        screen.disk = diskColumn.Node.AddComponent<ActivateNewDiskConfig>();
        screen.disk.BrandImage = CachedImage(diskColumn.Node, "BrandImage", Vector2.Zero, Logo);
        screen.disk.transparent = WheelCard.Transparent;
        screen.disk.DiskConfigPanel = DiskCardTemplate(templates, screen);

        var brakeColumn = Kit.Place(sheet.Node, "BrakesConfig", new Vector2(0, 1), new Vector2(SheetWidth / 2 + 8, CardTop), new Vector2(Column, CardHeight));
        var logo = CachedImage(brakeColumn.Node, "BrakesLogo", Vector2.Zero, Logo);
        logo.Node.AddComponent<ActivateNewBrakesConfig>().BrandImage = logo;
        var frame = Kit.Place(brakeColumn.Node, "BrakesFrame", new Vector2(0, 1), new Vector2(50, 0), new Vector2(CardWidth, CardHeight));
        screen.brakes = brakeColumn.Node.AddComponent<BrakesPanelConfig>();
        (screen.brakes.BrakesFrame, screen.brakes.BrakesLogo, screen.brakes.BackButtonToConfig) = (frame, logo.Node, close.Node);
        screen.brakes.buttonBrakesConfig = BrakeCardTemplate(templates, screen);
        return screen;
    }

    static Image CachedImage(SceneNode parent, string name, Vector2 at, float size)
    {
        var image = Kit.Icon(Kit.Place(parent, name, new Vector2(0, 1), at, new Vector2(size, size)), WheelCard.Transparent);
        image.PreserveAspect = true;
        image.Node.AddComponent<ImageCachable>().imageUi = image;
        return image;
    }

    /// <summary>The disk card: picture, maker and model, sizes, the two size steps, dealers and the painter.</summary>
    static SceneNode DiskCardTemplate(SceneNode templates, WheelConfigScreen screen)
    {
        // on either card the painter takes the screen's place
        var root = Kit.Place(templates, "DiskConfigPanel", new Vector2(0, 1), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        root.Node.SetActive(false);
        var picture = CachedImage(root.Node, "Image", Vector2.Zero, Picture);
        var title = Text(root.Node, "Title", new Vector2(Picture + 8, 0), 15);
        var body = Text(root.Node, "Body", new Vector2(Picture + 8, -48), 13);
        var prev = Action(root.Node, "Prev", new Vector2(Picture + 8, -88), new Vector2(56, 30), ButtonColor, null);
        var next = Action(root.Node, "Next", new Vector2(Picture + 70, -88), new Vector2(56, 30), ButtonColor, null);
        var restore = Kit.Place(root.Node, "Restore", new Vector2(0, 1), new Vector2(Picture + 8, -124), new Vector2(118, 30));
        restore.Node.SetActive(false);
        var buy = Action(root.Node, "WhereToBuy", new Vector2(0, -Picture - 16), new Vector2(118, 32), BuyColor, WheelCard.WhereToBuy);
        var paint = Action(root.Node, "OpenPainter", new Vector2(126, -Picture - 16), new Vector2(118, 32), ButtonColor, PaintKey);
        paint.OnClick.AddPersistentListener(screen.Close);
        var card = root.Node.AddComponent<DiskConfigPanel>();
        (card.PrevButton, card.NextButton, card.RestoreButton) = (prev.Node, next.Node, restore.Node);
        (card.WhereToBuy, card.OpenPainter, card.TitleText, card.BodyText) = (buy, paint, title, body);
        card.Image = picture.Node.GetComponent<ImageCachable>();
        return root.Node;
    }

    /// <summary>The caliper card: its picture on the root, the title as its second child, "ButtonBuy" and "ButtonPaint".</summary>
    static SceneNode BrakeCardTemplate(SceneNode templates, WheelConfigScreen screen)
    {
        var root = Kit.Place(templates, "BrakesCard", new Vector2(0, 1), Vector2.Zero, new Vector2(Picture, Picture));
        root.Node.SetActive(false);
        var image = root.Node.AddComponent<Image>();
        // the card's own picture, kept while the car wears its own calipers
        image.Sprite = WheelCard.OemLogo ?? WheelCatalogueScreen.Placeholders.Caliper;
        image.PreserveAspect = true;
        root.Node.AddComponent<ImageCachable>().imageUi = image;
        Kit.Place(root.Node, "Frame", new Vector2(0, 1), Vector2.Zero, new Vector2(Picture, Picture));
        Text(root.Node, "Title", new Vector2(Picture + 8, 0), 15);
        Action(root.Node, BrakesPanelConfig.BuyButton, new Vector2(0, -Picture - 16), new Vector2(118, 32), BuyColor, WheelCard.WhereToBuy);
        var paint = Action(root.Node, BrakesPanelConfig.PaintButton, new Vector2(126, -Picture - 16), new Vector2(118, 32), ButtonColor, PaintKey);
        paint.OnClick.AddPersistentListener(screen.Close);
        return root.Node;
    }

    static TextLabel Text(SceneNode parent, string name, Vector2 at, float size) =>
        Kit.Label(Kit.Place(parent, name, new Vector2(0, 1), at, new Vector2(CardWidth - Picture - 8, 44)), "", size, TextAnchor.UpperLeft);

    static Button Action(SceneNode parent, string name, Vector2 at, Vector2 size, Color color, string? key)
    {
        var rect = Kit.Place(parent, name, new Vector2(0, 1), at, size);
        var (button, _, caption) = Kit.Button(rect, color, "", 13);
        if (key != null) Kit.Translate(caption, key);
        return button;
    }
}
