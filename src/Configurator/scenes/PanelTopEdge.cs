using System.Numerics;
using NewMenu;
using Platform.UI;

/// <summary>
/// The main panel's top edge at 1280 × 720, in two rows over the panel so that nothing overlaps in either
/// language. The first row: the stage tabs from the left (the wheel catalogue's group, then the styling
/// catalogue's), the stage header (back button, brand logo) right of them, and at the right end the search,
/// panel switch, half and full buttons. The second row: a stage's own controls from the left (filters,
/// switches, sub-tabs) and the search box at the right. The download bar rides above both.
/// </summary>
public static class PanelTopEdge
{
    public const float Left = 16, Gap = 4, RowHeight = 30, TabWidth = 84, GroupGap = 12;
    /// <summary>Bottoms of the two rows over the panel's top edge.</summary>
    public const float TabRowY = 4, ControlRowY = TabRowY + RowHeight + Gap;
    /// <summary>Where the download bar's bottom sits over the panel's top edge: above the second row.</summary>
    public const float AboveRows = ControlRowY + RowHeight + 8;
    /// <summary>Width of the button cluster at the first row's right end (search, switch, half, full).</summary>
    public const float RightCluster = 236;
    /// <summary>The search box's right end, in from the panel's right edge: under the search button's right side.</summary>
    public const float SearchRight = 184;

    /// <summary>A stage's own control strip in the second row, <paramref name="x"/> from its left end.</summary>
    public static RectTransform ControlStrip(SceneNode panelNode, string name, float x, float width)
    {
        var rect = Kit.Place(panelNode, name, new Vector2(0, 1), new Vector2(Left + x, ControlRowY), new Vector2(width, RowHeight));
        rect.Pivot = Vector2.Zero;
        return rect;
    }
}

/// <summary>
/// The one row of stage tabs over the main panel: the catalogues add their groups of tabs, which line up
/// from the left with a wider gap between groups; the stage header moves right of the last tab. The tab of
/// the stage on screen is lit, also for the stages a tab leads into (a brand's bodies under its brands).
/// While a try-on stage is on screen only the tabs that have a try-on stage stand, and they open it: the
/// try-on's catalogues dress its own wheels, never the car.
/// </summary>
public sealed class StageTabRow : Component
{
    public const string NodeName = "StageTabs", TabSuffix = "StageTab";

    static readonly Color ButtonColor = new(0.22f, 0.24f, 0.28f), ActiveColor = new(0.95f, 0.55f, 0.15f);

    /// <summary>What a catalogue adds: the stage a tab opens, its caption, the stages that light it too and its try-on stage.</summary>
    public sealed record TabEntry(string stage, string key, string[] lit, string? tryOn = null);

    /// <summary>A tab: the stage it opens, the stages that light it too, its try-on stage, its node, background and caption.</summary>
    public sealed record Tab(string stage, string[] lit, string? tryOn, RectTransform rect, Image image, TextLabel caption);

    public readonly List<Tab> tabs = new();
    float right;
    bool? laidOutForTryOn;

    /// <summary>The panel's tab row, made on first use.</summary>
    public static StageTabRow Of(SceneNode panelNode)
    {
        if (panelNode.Children.FirstOrDefault(c => c.Name == NodeName)?.GetComponent<StageTabRow>() is { } row) return row;
        var rect = Kit.Place(panelNode, NodeName, new Vector2(0, 1), new Vector2(PanelTopEdge.Left, PanelTopEdge.TabRowY), new Vector2(0, PanelTopEdge.RowHeight));
        rect.Pivot = Vector2.Zero;
        return rect.Node.AddComponent<StageTabRow>();
    }

    /// <summary>Stage names of the try-on contain "Neural".</summary>
    static bool IsTryOn(string stage) => stage.Contains("Neural", StringComparison.Ordinal);

    /// <summary>
    /// Adds a group of tabs after the ones there: stage, caption key, the further stages that light the tab and
    /// the try-on stage; a click asks <paramref name="stages"/> for the tab's stage (in the try-on its try-on
    /// stage) unless it is on screen.
    /// </summary>
    public void AddGroup(NewMenu.PanelManager stages, params (string stage, string key, string[] lit)[] group) =>
        AddGroup(stages, group.Select(g => new TabEntry(g.stage, g.key, g.lit)).ToArray());

    public void AddGroup(NewMenu.PanelManager stages, params TabEntry[] group)
    {
        bool first = tabs.Count > 0;
        if (first) right += PanelTopEdge.GroupGap - PanelTopEdge.Gap;
        foreach (var entry in group)
        {
            var rect = Kit.Place(Node, entry.stage + TabSuffix, new Vector2(0, 0.5f), new Vector2(right, 0), new Vector2(PanelTopEdge.TabWidth, PanelTopEdge.RowHeight));
            var (button, image, caption) = Kit.Button(rect, ButtonColor, "", 13);
            Kit.Translate(caption, entry.key);
            var tab = new Tab(entry.stage, entry.lit, entry.tryOn, rect, image, caption);
            button.OnClick.AddListener(() => stages.ShowPanelStage(Opens(tab, stages.currentStage), false, true));
            tabs.Add(tab);
            if (first) groupStarts.Add(tab);
            first = false;
            right += PanelTopEdge.TabWidth + PanelTopEdge.Gap;
        }
        var own = GetComponent<RectTransform>()!;
        own.SizeDelta = new Vector2(Width, PanelTopEdge.RowHeight);
        // the header (back arrow, the opened brand's logo) follows the last tab
        if (Node.Parent?.GetComponent<CarBrands>()?.topPanel is { } header)
        {
            header.AnchoredPosition = header.AnchoredPosition with { X = PanelTopEdge.Left + Width + 2 * PanelTopEdge.Gap };
            stages.startTopPanelX = header.AnchoredPosition.X;
        }
        laidOutForTryOn = null;
    }

    /// <summary>The stage a click on <paramref name="tab"/> opens while <paramref name="current"/> is on screen.</summary>
    public static string Opens(Tab tab, string current) => IsTryOn(current) && tab.tryOn != null ? tab.tryOn : tab.stage;

    /// <summary>The tab that opens <paramref name="stage"/>, or null.</summary>
    public SceneNode? TabOf(string stage) => Node.Find(stage + TabSuffix);

    /// <summary>Width of the row from its first tab's left edge to its last tab's right edge.</summary>
    public float Width => tabs.Count == 0 ? 0 : right - PanelTopEdge.Gap;

    /// <summary>In the try-on the tabs without a try-on stage step aside and the others close up from the left.</summary>
    void LayOut(bool tryOn)
    {
        laidOutForTryOn = tryOn;
        float x = 0;
        bool any = false;
        foreach (var tab in tabs)
        {
            bool shown = !tryOn || tab.tryOn != null;
            tab.rect.Node.SetActive(shown);
            if (!shown) continue;
            if (any && groupStarts.Contains(tab)) x += PanelTopEdge.GroupGap - PanelTopEdge.Gap;
            tab.rect.AnchoredPosition = new Vector2(x, 0);
            x += PanelTopEdge.TabWidth + PanelTopEdge.Gap;
            any = true;
        }
    }

    /// <summary>The first tab of every group but the first, which keeps the wider gap before it.</summary>
    readonly HashSet<Tab> groupStarts = new();

    protected override void Update()
    {
        var current = NewMenu.PanelManager.Instance?.currentStage ?? "";
        bool tryOn = IsTryOn(current);
        if (laidOutForTryOn != tryOn) LayOut(tryOn);
        foreach (var tab in tabs)
            tab.image.Color = Opens(tab, current) == current || Array.IndexOf(tab.lit, current) >= 0 ? ActiveColor : ButtonColor;
    }
}
