using System.Numerics;
using Dev.DevMenu;
using Dev.DevMenu.SettingsMenu;
using NewMenu;
using Platform.UI;

/// <summary>
/// The developer screens over the main screen at 1280 × 720, built from the UI kit: the switch button that
/// developer mode shows, and the sliding developer menu with its pages (console and statement runner,
/// settings-store editor, tools, forced loading, tests, test components). The log viewer, the hierarchy windows and the grid
/// are drawn by the immediate-mode layer while they are on.
/// </summary>
public static partial class DevScreens
{
    public const float Width = 780, Height = 590, Top = 62, Left = 96, PageTop = 44;
    static readonly Color PanelColor = new(0.08f, 0.09f, 0.11f, 1f);
    static readonly Color FieldColor = new(0.16f, 0.17f, 0.2f, 1f);
    static readonly Color TabOn = new(0.95f, 0.55f, 0.15f), TabOff = new(0.22f, 0.24f, 0.28f);

    /// <summary>The page names, in tab order; each tab's caption is "#_Dev_Tab_" + its name.</summary>
    public static readonly string[] Pages = { "Console", "Settings", "Tools", "Loading", "Tests", "Components" };

    /// <summary>Above every canvas of the main screen: the developer menu covers whatever the screen shows.</summary>
    public const int CanvasOrder = 1000;

    public static void Build(Canvas mainCanvas)
    {
        var canvas = new SceneNode("DevCanvas").AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder;
        canvas.Node.AddComponent<CanvasScaler>().ReferenceResolution = mainCanvas.GetComponent<CanvasScaler>()?.ReferenceResolution ?? new Vector2(1280, 720);
        var root = canvas.Node;
        var services = new SceneNode("DevTools");
        services.AddComponent<ConsoleSystem>();
        services.AddComponent<ReflectionTools>();
        services.AddComponent<DebugPanel>();
        services.AddComponent<CarHierarchy>();
        services.AddComponent<ItemsMng>();
        services.AddComponent<CmdRunner>();
        services.AddComponent<Test3dGreed>();
        services.AddComponent<VertexRGB2A>();
        services.AddComponent<ScreenShotCamera>();

        var menuRect = Kit.Panel(Kit.Place(root, "DevMenu", new Vector2(0, 1), new Vector2(-1000, -Top), new Vector2(Width, Height)), PanelColor);
        var group = menuRect.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = group.BlocksRaycasts = false;
        var devPanel = services.AddComponent<DevPanel.DevPanel>();
        devPanel.DevMenu = menuRect.Node;

        var switchRect = Kit.Place(root, "DevSwitch", new Vector2(0, 1), new Vector2(8, -412), new Vector2(80, 34));
        var (switchButton, _, switchCaption) = Kit.Button(switchRect, TabOn, "", 14);
        Kit.Translate(switchCaption, "#_Dev_Switch");
        switchRect.Node.SetActive(false);
        var menu = menuRect.Node.AddComponent<DevMenu>();
        menu.SwitchDevMenuButton = switchRect.Node;
        menu.DevMenuPanel = menu.DevMenuRoot = menuRect.Node;
        menu.ShownX = Left;
        switchButton.OnClick.AddListener(menu.ButtonSwitch);
        menuRect.Node.AddComponent<DevMenuKeys>().menu = menu;

        Counters(menuRect.Node);
        var pages = new List<SceneNode>();
        var tabs = new List<Image>();
        for (int i = 0; i < Pages.Length; i++)
        {
            var page = Kit.Place(menuRect.Node, Pages[i] + "Page", new Vector2(0, 1), new Vector2(0, -PageTop), new Vector2(Width, Height - PageTop));
            pages.Add(page.Node);
            var (tab, image, caption) = Kit.Button(Kit.Place(menuRect.Node, Pages[i] + "Tab", new Vector2(0, 1), new Vector2(8 + i * 96, -8), new Vector2(92, 30)), TabOff, "", 14);
            Kit.Translate(caption, "#_Dev_Tab_" + Pages[i]);
            tabs.Add(image);
            int index = i;
            tab.OnClick.AddListener(() => ShowPage(pages, tabs, index));
        }
        ConsolePage(pages[0]);
        SettingsPage(pages[1]);
        ToolsPage(pages[2], services);
        LoadingPage(pages[3]);
        TestsPage(pages[4], services);
        ComponentsPage(pages[5], services);
        ShowPage(pages, tabs, 0);
        ConfirmBox(root);
    }

    static void ShowPage(List<SceneNode> pages, List<Image> tabs, int index)
    {
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == index);
            tabs[i].Color = i == index ? TabOn : TabOff;
        }
    }

    /// <summary>A continue/cancel dialog with the translation of <paramref name="key"/>; without dialogs in the scene, nothing happens.</summary>
    static SceneNode? confirmBox = RunWide.Value<SceneNode?>(typeof(DevScreens), nameof(confirmBox), default);
    static SceneNode? cancelButton = RunWide.Value<SceneNode?>(typeof(DevScreens), nameof(cancelButton), default);
    static TextLabel? confirmText = RunWide.Value<TextLabel?>(typeof(DevScreens), nameof(confirmText), default);
    static Action? confirmed = RunWide.Value<Action?>(typeof(DevScreens), nameof(confirmed), default);

    /// <summary>A message over the developer menu with an OK button; without the menu it goes to the log.</summary>
    public static void Tell(string text)
    {
        if (confirmBox == null || !confirmBox.IsAlive) { Log.Info(text); return; }
        confirmText!.Text = text;
        confirmed = null;
        cancelButton!.SetActive(false);
        confirmBox.SetActive(true);
    }

    /// <summary>A continue/cancel question over the developer menu with the translation of <paramref name="key"/>.</summary>
    public static void Confirm(string key, Action onContinue)
    {
        if (confirmBox == null || !confirmBox.IsAlive) { Log.Warning("[Dev] No question box to confirm " + key); return; }
        confirmText!.Text = LanguagesManager.GetString(key);
        confirmed = onContinue;
        cancelButton!.SetActive(true);
        confirmBox.SetActive(true);
    }

    static void ConfirmBox(SceneNode root)
    {
        // a shade over the whole screen keeps the rest from being pressed meanwhile
        var shade = Kit.Panel(Kit.Span(root, "DevConfirm", Vector2.Zero, Vector2.One, Vector2.Zero), new Color(0, 0, 0, 0.45f));
        var box = Kit.Panel(Kit.Place(shade.Node, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 170)), PanelColor);
        confirmText = Kit.Label(Kit.Place(box.Node, "Text", new Vector2(0, 1), new Vector2(20, -16), new Vector2(420, 90)), "", 16, TextAnchor.UpperLeft);
        confirmText.RaycastTarget = false;
        void Close() { shade.Node.SetActive(false); confirmed = null; }
        cancelButton = Button(box.Node, "Cancel", "#_Cancel", 20, 120, 200, Close).Node;
        Button(box.Node, "Continue", "#_Continue", 240, 120, 200, () => { var action = confirmed; Close(); action?.Invoke(); });
        confirmBox = shade.Node;
        shade.Node.SetActive(false);
    }

    // ---- small builders ---------------------------------------------------------------------------------

    static RectTransform At(SceneNode parent, string name, float x, float y, float w, float h) =>
        Kit.Place(parent, name, new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));

    static Button Button(SceneNode parent, string name, string key, float x, float y, float w, Action action, float h = 30)
    {
        var (button, _, caption) = Kit.Button(At(parent, name, x, y, w, h), TabOff, "", 14);
        Kit.Translate(caption, key);
        button.OnClick.AddListener(action);
        return button;
    }

    static InputField Field(SceneNode parent, string name, float x, float y, float w, string placeholderKey, float h = 32)
    {
        var field = Kit.TextField(At(parent, name, x, y, w, h), FieldColor, ContentType.Standard, 15);
        var hint = Kit.TranslatedLabel(Kit.Span(field.Node, "Placeholder", Vector2.Zero, Vector2.One, new Vector2(-16, 0)), placeholderKey, 14, TextAnchor.MiddleLeft);
        hint.Color = new Color(1, 1, 1, 0.35f);
        hint.RaycastTarget = false;
        field.Placeholder = hint;
        return field;
    }

    static TextLabel Text(SceneNode parent, string name, float x, float y, float w, float h, float size = 14)
    {
        var label = Kit.Label(At(parent, name, x, y, w, h), "", size);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The frame rate and memory read-outs in the menu's title row.</summary>
    static void Counters(SceneNode menu)
    {
        var fps = menu.AddComponent<FPSdisplay>();
        fps.fpsLabel = Text(menu, "Fps", Width - 190, 8, 90, 16, 12);
        var memory = menu.AddComponent<PerformanceCounters>();
        memory.graphicsUsageText = Text(menu, "Graphics", Width - 100, 8, 96, 16, 12);
        memory.ramUsageText = Text(menu, "Memory", Width - 190, 24, 186, 16, 12);
    }

    // ---- console and statement runner --------------------------------------------------------------------

    static void ConsolePage(SceneNode page)
    {
        var window = page.AddComponent<ConsoleSystemUi>();
        window.inputField = Field(page, "ConsoleInput", 8, 4, Width - 16, "#_Dev_Console_Hint");
        // a scroll list: a short filter lists more members than the 260 units show
        var help = Kit.ScrollList(At(page, "Help", 8, 40, Width - 16, 260), FieldColor, 0);
        var column = help.Content!.GetComponent<VerticalLayoutGroup>()!;
        column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;
        window.helpPanel = help.Content.Node;
        window.helpRoot = help.Node;
        help.Node.SetActive(false);
        Kit.TranslatedLabel(At(page, "OutputTitle", 8, 306, 300, 20), "#_Dev_Console_Output", 13).RaycastTarget = false;
        window.consoleOutputText = Text(page, "Output", 8, 326, Width - 16, 190, 14);

        var runner = Field(page, "Statement", 8, Height - PageTop - 40, Width - 130, "#_Dev_Runner_Hint");
        Button(page, "Run", "#_Dev_Runner_Run", Width - 114, Height - PageTop - 40, 106, () =>
        {
            if (ReflectionTools.Instance is not { } tools) return;
            tools.TestStaticText = runner.Text;
            tools.Test();
        }, 32);
    }

    // ---- settings-store editor ---------------------------------------------------------------------------

    static readonly string[] TypeNames = { "String", "Int", "Float" };

    /// <summary>A button that cycles the three value types; its caption is the type's name.</summary>
    static Func<SettingsMenu.PPValueType> TypeButton(SceneNode parent, string name, float x, float y, SettingsMenu.PPValueType start)
    {
        var type = start;
        var (button, _, caption) = Kit.Button(At(parent, name, x, y, 70, 30), TabOff, TypeNames[(int)type], 13);
        button.OnClick.AddListener(() => { type = (SettingsMenu.PPValueType)(((int)type + 1) % 3); caption.Text = TypeNames[(int)type]; });
        return () => type;
    }

    static void SettingsPage(SceneNode page)
    {
        var editor = page.AddComponent<SettingsMenu>();
        var key = Field(page, "Key", 8, 4, 220, "#_Dev_Settings_Key");
        var value = Field(page, "Value", 234, 4, 220, "#_Dev_Settings_Value");
        var type = TypeButton(page, "Type", 460, 5, SettingsMenu.PPValueType.String);
        var status = Text(page, "Status", 8, 40, Width - 16, 20, 13);
        Button(page, "Find", "#_Dev_Settings_Find", 536, 5, 76, () =>
        {
            if (editor.FindPrefs(key.Text, type())) { key.Text = ""; value.Text = ""; status.Text = ""; }
            else status.Text = LanguagesManager.GetString("#_Dev_Settings_NotFound");
        });
        Button(page, "Add", "#_Dev_Settings_Add", 618, 5, 76, () =>
        {
            if (editor.TrySet(key.Text, value.Text, type())) { key.Text = ""; value.Text = ""; status.Text = ""; }
            else status.Text = LanguagesManager.GetString("#_Dev_Settings_NotStored");
        });
        Button(page, "Refresh", "#_Dev_Settings_Refresh", 700, 5, 72, editor.RefreshItems);
        Button(page, "ClearAll", "#_Dev_Settings_Clear", 8, Height - PageTop - 38, 220, () =>
            Confirm("#_Dev_Settings_ClearConfirm", () => editor.ClearPrefs(true)));

        var list = Kit.ScrollList(At(page, "Rows", 8, 64, Width - 16, Height - PageTop - 110), FieldColor, 0, 2);
        var content = list.Content!;
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        editor.PPItemsScrollRect = list;
        editor.Rebuilt += () =>
        {
            var keep = content.AnchoredPosition;
            foreach (var child in content.Node.Children.ToList()) Engine.DestroyImmediate(child);
            foreach (var (k, v) in editor.allPPItems) Row(list, editor, k, v);
            content.SizeDelta = new Vector2(content.SizeDelta.X, editor.allPPItems.Count * 36);
            content.AnchoredPosition = keep;
        };
        editor.RefreshItems();
    }

    /// <summary>One row: the key, its value to edit, its type, a set button shown while the value is changed, and delete.</summary>
    static void Row(ScrollView list, SettingsMenu editor, string key, string value)
    {
        var row = Kit.ListRow(list, key, 34).Node;
        Text(row, "Key", 6, 8, 220, 20, 13).Text = key;
        var field = Kit.TextField(At(row, "Value", 230, 2, 270, 30), new Color(0.22f, 0.23f, 0.27f), ContentType.Standard, 14);
        // one line, cut at the field's edge: stored records are long JSON texts
        field.TextComponent!.Wrap = false;
        field.Node.AddComponent<Mask>();
        field.SetTextWithoutNotify(value);
        var type = TypeButton(row, "Type", 506, 2, editor.TypeOf(key) ?? SettingsMenu.PPValueType.String);
        var typeNode = row.Children.First(c => c.Name == "Type");
        var set = Button(row, "Set", "#_Dev_Settings_Set", 582, 2, 70, () => { }).Node;
        set.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            if (!editor.TrySet(key, field.Text, type())) Log.Warning("[Dev] " + key + " keeps its value");
        });
        void Changed(string text) { bool dirty = text != value; set.SetActive(dirty); typeNode.SetActive(dirty); }
        Changed(value);
        field.OnValueChanged.AddListener(Changed);
        Button(row, "Remove", "#_Dev_Settings_Remove", 658, 2, 90, () => Confirm("#_Dev_Settings_RemoveConfirm", () => editor.RemovePrefs(key)));
    }

    // ---- tools ------------------------------------------------------------------------------------------

    static void ToolsPage(SceneNode page, SceneNode services)
    {
        Kit.TranslatedLabel(At(page, "ToolsTitle", 8, 4, 240, 20), "#_Dev_Tools_Settings", 14).RaycastTarget = false;
        var tools = At(page, "SettingsTools", 8, 28, 240, 8 * 36);
        Kit.Column(tools, 6).ChildForceExpandHeight = false;
        tools.Node.AddComponent<SettingsToolsMenu>();

        Kit.TranslatedLabel(At(page, "DebugTitle", 264, 4, 240, 20), "#_Dev_Tools_Debug", 14).RaycastTarget = false;
        var debug = services.GetComponent<DebugPanel>()!;
        var hierarchy = services.GetComponent<CarHierarchy>()!;
        var grid = services.GetComponent<Test3dGreed>()!;
        var dump = services.GetComponent<VertexRGB2A>()!;
        var logPanel = LogPanelOf(page);
        (string key, Action action)[] left =
        {
            ("#_Dev_Tools_LogViewer", debug.TogglePanel),
            ("#_Dev_Tools_Geometry", logPanel.GetGeometry),
            ("#_Dev_Tools_ChangeMode", () => { DebugPanel.ChangeMode(); Log.Info("[Dev] API mode " + ApiConfig.CurrentApiMode); }),
            ("#_Dev_Tools_Hierarchy", () => { hierarchy.ClearHierarchy(); hierarchy.ShowCarHierarchy(); }),
            ("#_Dev_Tools_ClearHierarchy", hierarchy.ClearHierarchy),
            ("#_Dev_Tools_Grid", () => { if (grid.grid == null) { AimGrid(grid); grid.SpawnGreed(); grid.Show = true; } else { grid.RemoveGrid(); grid.Show = false; } }),
            ("#_Dev_Tools_MeshDump", () => { dump.meshFilters.Clear(); dump.meshFilters.AddRange(CarMeshes()); dump.VertexRGB2AMenuItem(); }),
            ("#_Dev_Tools_MeshRebuild", dump.SpawnFromSave),
            ("#_Dev_Tools_Preview", () => ScreenShotCamera.Instance?.StartTask(ScreenShotCamera.Instance.TakePreviewImage())),
            ("#_Dev_Tools_Bot", () => { BotManager.Enable = !BotManager.Enable; Log.Info("[Dev] Test bots " + (BotManager.Enable ? "on" : "off")); }),
        };
        for (int i = 0; i < left.Length; i++)
            Button(page, "Tool" + i, left[i].key, 264 + (i % 2) * 254, 28 + (i / 2) * 36, 248, left[i].action);
        var context = services.AddComponent<CustomContextMenu>();
        context.CreateButton("#_Dev_Tools_LogViewer", debug.TogglePanel);
        context.CreateButton("#_Dev_Tools_Hierarchy", () => { hierarchy.ClearHierarchy(); hierarchy.ShowCarHierarchy(); });
        context.CreateButton("#_Dev_Tools_ClearHierarchy", hierarchy.ClearHierarchy);
        Button(page, "DeletePP", "#_Dev_Tools_DeletePP", 264, 28 + 5 * 36 + 12, 248, () => Confirm("#_Dev_DeletePP_Confirm", logPanel.DeletePP));
        Button(page, "LogPanel", "#_Dev_Tools_LogPanel", 518, 28 + 5 * 36 + 12, 248, logPanel.EnableLog);
        Button(page, "VisibilityTest", "#_Dev_Tools_VisibilityTest", 264, 28 + 7 * 36 + 12, 248, () =>
        {
            AimGrid(grid);
            var unseen = grid.CheckVisability();
            Log.Info("[Grid] " + unseen.Count + " car parts unseen from the camera" + (unseen.Count > 0 ? ": " + string.Join(", ", unseen.Select(r => r.Node.Name)) : ""));
        });

        // the panel framework's two test pop-ups, each button opening or closing its own
        var panels = services.AddComponent<UiPanelManager>();
        panels.canvas = page.Parent?.Parent;
        TestPanelTemplate(TestPanel.TemplatePath, "#_Dev_TestPanel_1", new Color(0.2f, 0.45f, 0.75f), -300);
        TestPanelTemplate(TestPanel2.TemplatePath, "#_Dev_TestPanel_2", new Color(0.75f, 0.35f, 0.2f), 20);
        Button(page, "TestPanel1", "#_Dev_Tools_TestPanel1", 264, 28 + 6 * 36 + 12, 248, () => { if (panels.popupTestPanel?.spawnedGo) panels.HidePanel1(); else panels.Panel1(); });
        Button(page, "TestPanel2", "#_Dev_Tools_TestPanel2", 518, 28 + 6 * 36 + 12, 248, () => { if (panels.popupTestPanel2?.spawnedGo) panels.HidePanel2(); else panels.HidePanel(); });
    }

    /// <summary>The simple log panel below the tool buttons, hidden until its button shows it: its label and a button that clears it.</summary>
    static LogPanel LogPanelOf(SceneNode page)
    {
        var holder = At(page, "LogPanelHolder", 264, 28 + 8 * 36 + 20, 506, Height - PageTop - (28 + 8 * 36 + 28));
        var logPanel = holder.Node.AddComponent<LogPanel>();
        var panel = Kit.Panel(Kit.Span(holder.Node, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero), FieldColor);
        logPanel.LogText = Text(panel.Node, "LogText", 8, 6, 490, 120, 14);
        Button(panel.Node, "ClearLogPanel", "#_Dev_Tools_ClearLogPanel", 8, 130, 160, logPanel.ClearLog);
        panel.Node.SetActive(false);
        return logPanel;
    }

    /// <summary>A test pop-up's template: a coloured picture panel with its caption, off the screen until shown.</summary>
    static void TestPanelTemplate(string path, string key, Color color, float x)
    {
        var holder = new SceneNode("TestPanelTemplates");
        holder.SetActive(false);
        var panel = Kit.Panel(Kit.Place(holder, path[(path.LastIndexOf('/') + 1)..], new Vector2(0.5f, 0.5f), new Vector2(x, -120), new Vector2(300, 160)), color);
        Kit.TranslatedLabel(Kit.Span(panel.Node, "Text", Vector2.Zero, Vector2.One, Vector2.Zero), key, 18, TextAnchor.MiddleCenter).RaycastTarget = false;
        Resources.Register(path, panel.Node);
    }

    /// <summary>The grid test's probe is the view's camera, its parts the car's, and it looks at the car.</summary>
    static void AimGrid(Test3dGreed grid)
    {
        grid.checkTransform = Camera.Main?.Node;
        grid.ChasisObject = grid.CenterLookObject = CarContainer.Instance?.currentCar?.Node ?? CarContainer.Instance?.Node;
    }

    static IEnumerable<MeshFilter> CarMeshes() =>
        CarContainer.Instance?.Node is { } car ? CarHierarchy.Parts(car).Select(p => p.GetComponent<MeshFilter>()).OfType<MeshFilter>() : Enumerable.Empty<MeshFilter>();

    // ---- forced loading ---------------------------------------------------------------------------------

    static void LoadingPage(SceneNode page)
    {
        var force = page.AddComponent<ForceBundle>();
        var name = Field(page, "Name", 8, 4, 400, "#_Dev_Loading_Name");
        name.OnValueChanged.AddListener(force.SetString);
        var (toggle, toggleImage, _) = Kit.Button(At(page, "For175", 416, 5, 170, 30), TabOff, "", 13);
        Kit.Translate(toggle.GetComponentInChildren<TextLabel>()!, "#_Dev_Loading_New");
        toggle.OnClick.AddListener(() => { force.ChangeBooleanType(!force.for175); toggleImage.Color = force.for175 ? TabOn : TabOff; });
        Button(page, "Refresh", "#_Dev_Loading_Refresh", 594, 5, 178, force.Refresh);
        (string key, Action action)[] kinds =
        {
            ("#_Dev_Loading_Car", force.ForceCarLoad), ("#_Dev_Loading_Disk", force.ForceDiskLoad), ("#_Dev_Loading_Tire", force.ForceTireLoad),
            ("#_Dev_Loading_Brakes", force.ForceBrakesLoad), ("#_Dev_Loading_Wrap", force.ForceTextureLoad), ("#_Dev_Loading_Scene", force.ForceSceneLoad),
            ("#_Dev_Loading_Susp", force.ForceSuspLoad), ("#_Dev_Loading_Sticker", force.ForceStickerLoad), ("#_Dev_Loading_TestWrap", force.TestTextureLoad),
        };
        for (int i = 0; i < kinds.Length; i++)
            Button(page, "Kind" + i, kinds[i].key, 8 + (i % 5) * 153, 42 + (i / 5) * 36, 147, kinds[i].action);
        Kit.TranslatedLabel(At(page, "ListTitle", 8, 116, 400, 20), "#_Dev_Loading_List", 13).RaycastTarget = false;
        var list = Kit.ScrollList(At(page, "Packages", 8, 138, Width - 16, Height - PageTop - 146), FieldColor, 0, 2);
        var content = list.Content!;
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        force.ListChanged += () =>
        {
            foreach (var child in content.Node.Children.ToList()) Engine.DestroyImmediate(child);
            // four packages a line
            for (int i = 0; i < force.Names.Count; i += 4)
            {
                var row = Kit.ListRow(list, "Line" + i, 32).Node;
                for (int k = i; k < Math.Min(i + 4, force.Names.Count); k++)
                {
                    var package = force.Names[k];
                    var (b, _, _) = Kit.Button(At(row, package, (k - i) * 188, 1, 182, 30), TabOff, package, 13);
                    b.OnClick.AddListener(() => { name.SetTextWithoutNotify(package); force.LoadListed(package); });
                }
            }
            content.SizeDelta = new Vector2(content.SizeDelta.X, (force.Names.Count + 3) / 4 * 34);
        };
    }
}

/// <summary>Escape closes the developer menu while it is shown (and no text field has the keys).</summary>
public class DevMenuKeys : Component
{
    public DevMenu? menu;

    protected override void Update()
    {
        if (menu != null && menu.IsShown && Input.GetHotkeyDown(Key.Escape)) menu.ButtonSwitch();
    }
}
