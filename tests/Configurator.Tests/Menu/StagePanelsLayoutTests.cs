using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// The side panels of the main screen by the stages they belong to, at the window sizes a desktop gives:
/// the start screen shows the whole car, and a stage's panels, once its tab is clicked, stand clear of each
/// other and of every other element on screen.
/// </summary>
public sealed class StagePanelsLayoutTests : ShippedMainScene
{
    static readonly string[] WheelPanels = { "WheelPanel", "WheelConfiguration", "WheelCards" };
    /// <summary>The ride height, shown with the wheels and in styling.</summary>
    static readonly string[] StylingPanels = { "CarSliders" };

    public override void Dispose()
    {
        Screen.SetSize(1280, 720);
        base.Dispose();
    }

    static SceneNode Panel(string name) => Extensions.MainCanvas!.Node.SelfAndDescendants().Single(n => n.Name == name);

    /// <summary>How much of it shows: 0 when inactive, else the product of every canvas group's alpha above it (its own too).</summary>
    static float Opacity(SceneNode node)
    {
        if (!node.ActiveInHierarchy) return 0;
        float alpha = 1;
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { } g) alpha *= g.Alpha;
        return alpha;
    }

    static bool Shown(SceneNode node) => Opacity(node) > 0.01f;

    static bool Within(SceneNode node, string name)
    {
        for (var n = node; n != null; n = n.Parent) if (n.Name == name) return true;
        return false;
    }

    static Rect ScreenRect(SceneNode node) => node.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>The car's points on screen: every vertex of its meshes as the main camera sees it.</summary>
    static List<Vector2> CarOnScreen()
    {
        var camera = Camera.Main!;
        var car = CarContainer.Instance!.currentCar!.Node;
        var points = new List<Vector2>();
        // the shadow on the floor reaches past the car
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>().Where(r => r.Node.Name != "Shadow"))
        {
            if (r.Node.GetComponent<MeshFilter>()?.Mesh is not { } mesh) continue;
            var m = r.Node.LocalToWorld;
            foreach (var v in mesh.Vertices)
            {
                var p = camera.WorldToScreenPoint(Vector3.Transform(v, m));
                points.Add(new Vector2(p.X, p.Y));
            }
        }
        return points;
    }

    /// <summary>Everything else a user sees at once: the main screen's elements and the bottom panel.</summary>
    static List<(string name, Rect rect)> OtherElements()
    {
        var items = UiElementManager.Instance!.UiElements.Where(e => Shown(e.Node)).Select(e => (e.Node.Name, ScreenRect(e.Node))).ToList();
        items.Add(("MainPanel", NewMenu.MainPanel.Instance!.PanelRect!.ScreenRect));
        return items;
    }

    static void Settle(float seconds = 1) => UserInput.Idle(seconds);

    static void ClickTab(string stage)
    {
        var tab = Engine.FindFirst<StageTabRow>()!.tabs.Single(t => t.stage == stage);
        UserInput.Click(tab.rect.Node);
        Settle();
        Assert.Equal(stage, NewMenu.PanelManager.Instance!.currentStage);
    }

    static void AssertClear(string[] panels)
    {
        var shown = panels.Select(p => (name: p, rect: ScreenRect(Panel(p)))).ToList();
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        foreach (var (name, rect) in shown)
        {
            // fully: a panel left half faded reads as disabled
            Assert.True(Opacity(Panel(name)) > 0.99f, $"{name} shows at {Opacity(Panel(name)):0.00} in its stage");
            Assert.True(rect.XMin >= screen.XMin && rect.YMin >= screen.YMin && rect.XMax <= screen.XMax && rect.YMax <= screen.YMax, $"{name} {rect} leaves the {Screen.Width}×{Screen.Height} window");
            // a click at its centre reaches it, not the view behind
            Assert.Contains(EventSystem.Current.RaycastAll(rect.Center), h => Within(h.Node, name));
            foreach (var other in shown.Where(o => o.name != name).Concat(OtherElements()))
                Assert.False(rect.Overlaps(other.rect), $"{name} {rect} overlaps {other.name} {other.rect} at {Screen.Width}×{Screen.Height}");
        }
    }

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheStartScreenShowsTheWholeCarAndEachStageItsOwnPanelsClearOfEachOther(int width, int height)
    {
        Screen.SetSize(width, height);
        LoadSettled();
        Settle();
        var car = CarOnScreen();
        foreach (var name in WheelPanels.Concat(StylingPanels))
        {
            Assert.False(Shown(Panel(name)), name + " is on the start screen");
            Assert.DoesNotContain(EventSystem.Current.RaycastAll(ScreenRect(Panel(name)).Center), h => Within(h.Node, name));
        }
        Assert.NotEmpty(car);
        foreach (var (name, rect) in OtherElements().Where(e => e.name != "MainPanel"))
            Assert.False(car.Any(rect.Contains), $"{name} {rect} covers the car at {width}×{height}");

        ClickTab(NewMenu.WheelPanel.Stage);
        AssertClear(WheelPanels.Concat(StylingPanels).ToArray());

        ClickTab(NewMenu.ConfigurationPanel.Stage);
        AssertClear(StylingPanels);
        Assert.All(WheelPanels, p => Assert.False(Shown(Panel(p)), p + " is shown in styling"));

        ClickTab(NewMenu.CarBrands.BrandsStage);
        Assert.All(WheelPanels.Concat(StylingPanels), p => Assert.False(Shown(Panel(p)), p + " is shown back on the car brands"));
    }
}
