using NewMenu;
using Platform;
using Platform.UI;

/// <summary>The main panel's top edge at 1280 × 720: tabs, header, stage controls, search and bar never overlap, in either language.</summary>
public sealed class PanelTopEdgeTests : ShippedMainScene
{
    public PanelTopEdgeTests()
    {
        LoadSettled();
    }

    /// <summary>
    /// Everything that can stand over the panel's top edge at once, shown together: every stage's control
    /// strip, the header with the back button and a brand's logo slid right, the open search box, the bar.
    /// </summary>
    static List<(string name, Rect rect)> TopEdge()
    {
        var panel = MainPanel.Instance!.PanelRect!;
        float top = panel.ScreenRect.YMax;
        var header = panel.Node.Children.First(c => c.Name == "StageTop").GetComponent<RectTransform>()!;
        header.AnchoredPosition = header.AnchoredPosition with { X = NewMenu.PanelManager.Instance!.startTopPanelX + NewMenu.Catalogue.CatalogueList.TopPanelShift };
        var items = new List<(string, Rect)>();
        foreach (var child in panel.Node.Children)
        {
            if (child.GetComponent<RectTransform>() is not { } rect) continue;
            child.SetActive(true);
            if (rect.ScreenRect.YMin < top - 0.5f || rect.ScreenRect.Width <= 0) continue;
            if (child.Name == StageTabRow.NodeName)
                items.AddRange(child.Children.Select(t => (t.Name, t.GetComponent<RectTransform>()!.ScreenRect)));
            else items.Add((child.Name, rect.ScreenRect));
        }
        return items;
    }

    /// <summary>The control strips of different stages, which share the second row's left end, one at a time
    /// (the kit filter stands in the panel's left column, below the edge).</summary>
    static readonly string[] StageStrips = { "CustomOrOem", "TuningMode", "ConfigurationTabs" };

    [Fact]
    public void NothingOverTheTopEdgeOverlapsAndEveryTabCaptionFitsInEnglishAndRussian()
    {
        var row = Engine.FindFirst<StageTabRow>()!;
        // both catalogues' groups in the one row: cars, disks, tires, brakes, body kits, concepts, styling
        Assert.Equal(7, row.tabs.Count);
        var names = TopEdge().Select(i => i.name).ToList();
        // the body-kit filter stands in the panel's left column, below the edge
        foreach (var expected in new[] { "StageTop", "SearchButton", "FindPanel", "PanelOff", "HalfOpenButton", "FullOpenButton", "DownloadProgress", "CustomOrOem", "ConfigurationTabs" })
            Assert.Contains(expected, names);

        foreach (var language in new[] { Language.EN, Language.RU })
        {
            LanguagesManager.Instance!.ChangeLanguage(language, false);
            Engine.Frames(1);
            foreach (var tab in row.tabs)
                Assert.True(tab.caption.PreferredWidth <= PanelTopEdge.TabWidth - 8, $"{language} \"{tab.caption.Text}\" is {tab.caption.PreferredWidth} px wide");
            // every caption over the edge (the stage controls' buttons and labels too) fits its own rectangle
            var panel = MainPanel.Instance!.PanelRect!.Node;
            var labels = new[] { StageTabRow.NodeName, "CustomOrOem", "TuningFilter", "TuningMode", "ConfigurationTabs" }
                .SelectMany(name => panel.Children.First(c => c.Name == name).GetComponentsInChildren<TextLabel>(true)).ToList();
            Assert.True(labels.Count >= 16, $"{labels.Count} captions");
            foreach (var label in labels)
                Assert.True(label.PreferredWidth <= label.RectTransform.Size.X, $"{language} \"{label.Text}\" is {label.PreferredWidth} px wide in {label.RectTransform.Size.X}");
            var items = TopEdge();
            foreach (var (name, rect) in items)
                Assert.True(rect.XMin >= 0 && rect.XMax <= 1280 && rect.YMax <= 720, $"{name} leaves the screen: {rect}");
            for (int i = 0; i < items.Count; i++)
                for (int j = i + 1; j < items.Count; j++)
                {
                    var (a, b) = (items[i].rect, items[j].rect);
                    if (StageStrips.Contains(items[i].name) && StageStrips.Contains(items[j].name) && !(items[i].name.StartsWith("Tuning") && items[j].name.StartsWith("Tuning"))) continue;
                    bool overlap = a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;
                    Assert.False(overlap, $"{language}: {items[i].name} {a} overlaps {items[j].name} {b}");
                }
        }
    }

    [Fact]
    public void TheTabOfTheStageOnScreenIsLitAlsoForTheStagesItLeadsTo()
    {
        var row = Engine.FindFirst<StageTabRow>()!;
        var stages = NewMenu.PanelManager.Instance!;
        Color Of(string stage) => row.tabs.Single(t => t.stage == stage).image.Color;
        stages.currentStage = CarBrands.BodiesStage;
        Engine.Frames(1);
        Assert.NotEqual(Of(CarBrands.BrandsStage), Of(WheelPanel.Stage));
        Assert.Equal(Of(WheelPanel.Stage), Of(ConceptPanel.BrandsStage));
        stages.currentStage = ConceptPanel.BodiesStage;
        Engine.Frames(1);
        Assert.NotEqual(Of(ConceptPanel.BrandsStage), Of(CarBrands.BrandsStage));
    }
}
