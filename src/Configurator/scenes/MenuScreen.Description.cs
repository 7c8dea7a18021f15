/*
 * Builds two overlay canvases of the menu in code: the description sheet at order 20 and, above it
 * at order 30, a pair of free-text panels. Extras runs both builders once the named elements
 * exist, because the sheet looks up the element that opens it. Layout comes first; the finished
 * nodes are then handed to DescriptionPanel, NewInfoPanel and ShowInfo, whose methods the buttons
 * call. EntryTemplate, Lang and TextPanel are the shared building steps. The sheet and the text
 * panels start invisible through their CanvasGroup, while their nodes stay active.
 */
using System.Numerics;
using Platform.UI;

/// <summary>The description sheet: a full-screen panel with its title, close button, entry list, blocker and brochure backdrop.</summary>
public static partial class MenuScreen
{
    const float SheetWidth = 820, EntryHeight = 84;
    /// <summary>
    /// Must stay below InfoPanelOrder (30) and the advert orders (90 and 95), so that those
    /// canvases draw over the sheet.
    /// </summary>
    public const int DescriptionOrder = 20;
    static readonly Color SheetColor = new(0.07f, 0.08f, 0.1f, 0.96f);
    static readonly Color EntryColor = new(0.16f, 0.17f, 0.2f);

    static void DescriptionSheet(SceneNode root)
    {
        // a canvas of its own: the main canvas fades out while the sheet is open
        var canvas = new SceneNode("DescriptionCanvas").AddComponent<Canvas>();
        canvas.SortOrder = DescriptionOrder;
        canvas.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        var sheetRect = RectTransform.CreateStretched("DescriptionSheet", canvas.Node);
        Kit.Panel(sheetRect, SheetColor);
        var group = sheetRect.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        // Alpha 0 only makes the sheet invisible; without this line the unseen full-screen panel
        // would still catch clicks meant for the menu.
        group.BlocksRaycasts = group.Interactable = false;

        // labels on this canvas follow language changes themselves: the language manager refreshes the main canvas only
        var title = Lang(Kit.Place(sheetRect.Node, "Title", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(SheetWidth, 40)), 26, true);
        title.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        title.Text = "#_DescriptionTitle";
        var close = Kit.Place(sheetRect.Node, "Close", Vector2.One, new Vector2(-24, -24), new Vector2(48, 48));
        // With anchor and pivot both at the top right corner, the offset of -24 is the margin to
        // the sheet's edges.
        close.Pivot = Vector2.One;
        var (closeButton, _, _) = Kit.Button(close, ButtonColor, "×", 28);

        // The title ends 68 below the top (28 + 40), so a list starting at 84 leaves a gap of 16.
        // At 600 high it ends at 684, inside the reference height of 720.
        var listRect = Kit.Place(sheetRect.Node, "Entries", new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(SheetWidth, 600));
        listRect.Pivot = new Vector2(0.5f, 1);
        var list = Kit.ScrollList(listRect, new Color(0, 0, 0, 0), 0, 8);
        var message = Kit.Label(Kit.Place(sheetRect.Node, "Message", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SheetWidth, 40)), "", 18, TextAnchor.MiddleCenter);
        message.Node.SetActive(false);

        var templates = Kit.Place(sheetRect.Node, "EntryTemplates", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var entry = EntryTemplate(templates.Node, "Entry", withCross: true);
        var category = EntryTemplate(templates.Node, "Category", withCross: true);
        var pdf = EntryTemplate(templates.Node, "GetPdf", withCross: false);
        // EntryTemplate adds this component and fills Name and ButtonTitle, which the
        // null-forgiving marks here rely on.
        var pdfEntry = pdf.GetComponent<DescriptionButton>()!;
        // The brochure entry gets its fixed text keys on the template itself; the other two
        // templates are left blank.
        pdfEntry.Name!.Text = "#_GetBrochure";
        pdfEntry.ButtonTitle!.Text = "#_BrochureHint";
        // Only the holder is switched off. The templates keep their own active flag, so a copy
        // placed under an active parent shows without being activated.
        templates.Node.SetActive(false);

        // shown while the brochure is made: a dimmed blocker with a spinner, and a backdrop over the car view
        var blocker = RectTransform.CreateStretched("PanelBlocker", sheetRect.Node);
        // Later siblings draw on top, so creation order matters from here on: the blocker covers
        // title, close button and list, the spinner lies over the blocker, and the error box, made
        // last, stays clickable above them all.
        Kit.Panel(blocker, new Color(0, 0, 0, 0.55f));
        blocker.Node.SetActive(false);
        var loader = Loader(sheetRect.Node, 64);
        var formation = RectTransform.CreateStretched("PdfFormationPanel", sheetRect.Node);
        // This backdrop lets the pointer through; stopping clicks is left to the blocker beneath
        // it.
        Kit.Panel(formation, new Color(0, 0, 0, 0.3f)).GetComponent<Image>()!.RaycastTarget = false;
        var forming = Lang(Kit.Place(formation.Node, "Text", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(600, 40)), 20, false);
        forming.Alignment = TextAnchor.MiddleCenter;
        forming.Text = "#_BrochurePreparing";
        forming.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0);
        formation.Node.SetActive(false);

        // the brochure's failure, over the sheet
        var error = Kit.Panel(Kit.Place(sheetRect.Node, "ErrorBox", new Vector2(0.5f), Vector2.Zero, new Vector2(460, 190)), new Color(0.13f, 0.14f, 0.17f, 1));
        error.Pivot = new Vector2(0.5f);
        var errorTitle = Lang(Kit.Place(error.Node, "Title", new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(420, 30)), 20, true);
        errorTitle.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        errorTitle.Alignment = TextAnchor.MiddleCenter;
        errorTitle.Text = "#_Error";
        var errorText = Kit.Label(Kit.Place(error.Node, "Text", new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(420, 60)), "", 15, TextAnchor.UpperCenter);
        errorText.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        // The box is 190 high: the title takes 18 to 48 from the top, the text 56 to 116, and this
        // button 132 to 172, so a longer text needs a taller box.
        var ok = Kit.Place(error.Node, "Ok", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(140, 40));
        ok.Pivot = new Vector2(0.5f, 0);
        var (okButton, _, _) = Kit.Button(ok, HighlightColor, "OK", 16);
        // Dismisses the box alone; the sheet underneath stays as it is.
        okButton.OnClick.AddListener(() => error.Node.SetActive(false));
        error.Node.SetActive(false);

        var panel = sheetRect.Node.AddComponent<DescriptionPanel>();
        panel.ErrorBox = error.Node;
        panel.ErrorText = errorText;
        panel.SheetGroup = group;
        panel.SpawnParent = list.Content;
        panel.ButtonPrefab = entry;
        panel.ButtonCategoryPrefab = category;
        panel.ButtonGetPdf = pdf;
        panel.PanelBlocker = blocker.Node;
        panel.Loader = loader;
        panel.PdfFormationPanel = formation.Node;
        panel.messageLabel = message;
        closeButton.OnClick.AddListener(panel.DisablePanel);

        // Without the manager or the named element the sheet is still built, but nothing here
        // wires a button to open it.
        if (root.GetComponent<UiElementManager>()?.GetUiElement(DescriptionPanel.DescriptionElement) is { } element)
        {
            // PlaceElements gives each named element the CanvasGroup fetched here.
            panel.DescriptionPanelButton = element.GetComponent<CanvasGroup>();
            // The listener goes on every state that has a click event, so opening does not depend
            // on the state the element is in.
            element.UiElementStates.ForEach(s => s.OnClickEvent?.AddPersistentListener(panel.EnablePanel));
        }
    }

    /// <summary>An entry: its name and subtitle, the cross at the right, and the text under them that shows when open.</summary>
    static SceneNode EntryTemplate(SceneNode parent, string name, bool withCross)
    {
        var rect = Kit.Place(parent, name, new Vector2(0, 1), Vector2.Zero, new Vector2(SheetWidth, EntryHeight));
        var image = rect.Node.AddComponent<Image>();
        image.Color = EntryColor;
        // The background image is the click target; the labels laid over it have raycasts off so
        // that they do not intercept the click.
        rect.Node.AddComponent<Button>().TargetGraphic = image;
        var entry = rect.Node.AddComponent<DescriptionButton>();
        entry.Button = image;
        entry.DefaultColor = EntryColor;

        // The label runs from 20 to 740 (820 - 100 = 720 wide), clear of the cross, which starts
        // at 760.
        entry.Name = Lang(Kit.Place(rect.Node, "Name", new Vector2(0, 1), new Vector2(20, -12), new Vector2(SheetWidth - 100, 30)), 20, true);
        // Both fields point to the same label, so a change through one shows in the other.
        entry.ButtonText = entry.Name;
        entry.ButtonTitle = Lang(Kit.Place(rect.Node, "Title", new Vector2(0, 1), new Vector2(20, -44), new Vector2(SheetWidth - 100, 24)), 14, false);
        entry.ButtonTitle.Color = new Color(1, 1, 1, 0.6f);
        if (withCross)
        {
            var cross = Kit.Place(rect.Node, "Cross", Vector2.One, new Vector2(-42, -42), new Vector2(36, 36));
            // A central pivot keeps the cross in place when it turns; 42 is half of EntryHeight,
            // which centres it in the closed entry.
            cross.Pivot = new Vector2(0.5f);
            Kit.Label(cross, "×", 28, TextAnchor.MiddleCenter).RaycastTarget = false;
            // Turned by 45 degrees, the × reads as a plus.
            cross.ZRotation = 45;
            entry.CrossImage = cross;
        }
        // The text starts at -84, just below the closed entry, so it needs a taller entry to fit
        // inside. StartHeight records the closed height.
        var body = Kit.Label(Kit.Place(rect.Node, "Text", new Vector2(0, 1), new Vector2(20, -EntryHeight), new Vector2(SheetWidth - 40, 20)), "", 15);
        body.RaycastTarget = false;
        body.Color = new Color(0.86f, 0.88f, 0.92f);
        body.Node.SetActive(false);
        entry.textMesh = body;
        entry.StartHeight = EntryHeight;
        return rect.Node;
    }

    /// <summary>
    /// Alignment starts at middle left; callers that want centred text override it afterwards.
    /// </summary>
    static LangString Lang(RectTransform rect, float size, bool bold)
    {
        var label = rect.Node.AddComponent<LangString>();
        label.FontSize = size;
        label.Bold = bold;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        return label;
    }

    public const int InfoPanelOrder = 30;

    /// <summary>The two free-text panels over everything: the information panel of the developer views and the car information panel, hidden until asked.</summary>
    static void InfoPanels()
    {
        var canvas = new SceneNode("InfoCanvas").AddComponent<Canvas>();
        canvas.SortOrder = InfoPanelOrder;
        canvas.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);

        var (infoGroup, infoText, infoClose) = TextPanel(canvas.Node, "InfoPanel", new Vector2(960, 600));
        var info = infoGroup.Node.AddComponent<NewInfoPanel>();
        info.canvasGroup = infoGroup;
        info.infoText = infoText;
        infoClose.OnClick.AddListener(info.ClosePanel);

        // Being the later sibling, this panel draws over the information panel if both are shown.
        var (carGroup, carText, carClose) = TextPanel(canvas.Node, "CarInfoPanel", new Vector2(560, 360));
        var car = carGroup.Node.AddComponent<ShowInfo>();
        car.canGroup = carGroup;
        car.infoText = carText;
        carClose.OnClick.AddListener(car.CloseCarInfo);
    }

    /// <summary>A centred panel with a close button and a scrolling text, hidden.</summary>
    static (CanvasGroup group, TextLabel text, Button close) TextPanel(SceneNode canvas, string name, Vector2 size)
    {
        var rect = Kit.Panel(Kit.Place(canvas, name, new Vector2(0.5f), Vector2.Zero, size), SheetColor);
        rect.Pivot = new Vector2(0.5f);
        var group = rect.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        // As with the sheet, a hidden panel must not catch the pointer.
        group.BlocksRaycasts = group.Interactable = false;
        var close = Kit.Place(rect.Node, "Close", Vector2.One, new Vector2(-8, -8), new Vector2(40, 40));
        close.Pivot = Vector2.One;
        var (button, _, _) = Kit.Button(close, ButtonColor, "×", 24);
        // A 960 × 600 panel gets a text area of 928 × 528: 16 free at the sides and bottom, and 56
        // at the top, where the close button ends at 48.
        var viewport = Kit.Place(rect.Node, "Text", new Vector2(0, 1), new Vector2(16, -56), new Vector2(size.X - 32, size.Y - 72));
        var list = Kit.ScrollList(viewport, new Color(0, 0, 0, 0), 0);
        var row = Kit.ListRow(list, "Row", 0);
        var label = Kit.Label(RectTransform.CreateStretched("Label", row.Node), "", 14);
        label.RaycastTarget = false;
        return (group, label, button);
    }
}
