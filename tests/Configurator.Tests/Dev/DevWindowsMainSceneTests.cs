/*
 * Runs the developer tools inside the loaded main scene, where canvases and immediate-mode windows
 * overlap and compete for the same click. DevMenuInput turns node names and drawn texts into
 * screen points and plays them as input frames, so a click lands on whatever is on top there.
 * Results appear only as frames run: Pump.Until waits for a condition, while Engine.Frames runs a
 * fixed number. Canvas positions count y upwards and DevGui positions downwards, hence the
 * subtraction from Screen.Height before a click on a drawn text.
 */
using NewMenu;
using System.Numerics;
using Dev.DevMenu.SettingsMenu;
using Platform;
using Platform.UI;
using static DevMenuInput;

/// <summary>
/// The developer menu and windows of the main scene as the program builds it, driven by clicks: the log
/// viewer's delete question, the viewer's own close button, and the settings editor's rows keeping a value's type.
/// </summary>
public sealed class DevWindowsMainSceneTests : ShippedMainScene
{
    /// <summary>
    /// The scene has to settle first, because the tests use objects such as CarContainer.Instance
    /// and its current car without waiting for them.
    /// </summary>
    public DevWindowsMainSceneTests() => LoadSettled();

    static DebugPanel Viewer => Engine.FindFirst<DebugPanel>()!;

    /// <summary>The viewer shown from the Tools page with a few lines, the first of them under the question's buttons.</summary>
    static void ViewerWithLines()
    {
        OpenMenu("Tools");
        Click("Tool0");
        Pump.Until(() => Viewer._showDebugPanel);
        // The scene and the menu may have logged by now, so the list is emptied to bring the
        // test's own lines to its top.
        Viewer.ClearLog();
        for (int i = 0; i < 3; i++) Log.Info("viewer line " + i);
        // Draw commands are made frame by frame, so frames must run before the new lines can be
        // found in DevGui.Commands.
        Engine.Frames(2);
    }

    [Fact]
    public void TheDeleteQuestionIsDrawnOverTheListAndAPressOnItReachesNoLineUnderIt()
    {
        // The loaded scene has stored a car body. Without that key, its absence at the end would
        // prove nothing.
        Assert.True(SettingsStore.HasKey(PlayerPrefsKeys.SaveCarJson));
        ViewerWithLines();
        ClickDrawn("del pp car");
        Engine.Frames(1);
        // The first press only asks: it records the key to be deleted, and the stored value stays
        // until the question is answered.
        Assert.Equal(PlayerPrefsKeys.SaveCarJson, Viewer.PendingDelete);

        // the newest line is the first of the list (a line the scene logs meanwhile may come after the test's own),
        // and the question's buttons lie over its row
        var rows = DevGui.Commands.Where(c => c.Kind == DevGui.Kind.Text && c.Text is { } t
            && t.StartsWith("<color=", StringComparison.Ordinal) && t.EndsWith("</color>", StringComparison.Ordinal) && !t.Contains("Show", StringComparison.Ordinal)).ToList();
        Assert.Contains(rows, r => r.Text == "<color=white>viewer line 2</color>");
        // DevGui counts y downwards, so the smallest Y belongs to the topmost row.
        var firstRow = rows.MinBy(r => r.Rect.Y)!;
        string first = firstRow.Text!;
        var line = firstRow.Rect;
        var keep = Drawn("keep");
        // One pixel into the row. The range check shows that this height also lies on the keep
        // button, so a press there could hit either of them.
        float y = line.Y + 1;
        Assert.InRange(y, keep.Y, keep.Y + 18);
        var commands = DevGui.Commands.ToList();
        // Later commands are drawn over earlier ones, so the question has to come after the row to
        // lie on top.
        Assert.True(commands.FindIndex(c => c.Text == "keep") > commands.FindIndex(c => c.Text == first), "the question is drawn after the list");

        Click(new Vector2(keep.X + 10, Screen.Height - y));
        Assert.Null(Viewer.PendingDelete);
        Assert.Equal(-1, Viewer._currentLog); // the line under the question took no press
        Assert.True(SettingsStore.HasKey(PlayerPrefsKeys.SaveCarJson));

        ClickDrawn("del pp car");
        var delete = Drawn("delete");
        // The press uses the same height y, so it again falls on a row of the list, and only the
        // question may react.
        Click(new Vector2(delete.X + 10, Screen.Height - y));
        Assert.Equal(-1, Viewer._currentLog);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.SaveCarJson));
    }

    [Fact]
    public void TheViewerThatCoversTheButtonWhichOpenedItClosesFromItsOwnTitle()
    {
        ViewerWithLines();
        // the menu's own button lies under the viewer: a press there is the viewer's
        Click("Tool0");
        Assert.True(Viewer._showDebugPanel);
        ClickDrawn("close");
        Assert.False(Viewer._showDebugPanel);
        Engine.Frames(2);
        // The same click opens the viewer now that nothing covers the button, so the earlier press
        // was indeed taken by the viewer.
        Click("Tool0");
        Assert.True(Viewer._showDebugPanel);
    }

    [Fact]
    public void ARowOfTheSettingsEditorStoresANumberKeyAsANumber()
    {
        // The key gets a float before the editor is refreshed, so its row starts from a known
        // type.
        SettingsStore.SetFloat(PlayerPrefsKeys.Posadka, 0.05f);
        OpenMenu("Settings");
        Click("Refresh");
        var row = Engine.AllNodes().First(n => n.Name == PlayerPrefsKeys.Posadka && n.ActiveInHierarchy && n.GetComponent<RectTransform>() != null);
        // The new value arrives as text, and this is where the type could be lost, since 0.07 is a
        // valid string too.
        row.Children.First(c => c.Name == "Value").GetComponent<InputField>()!.Text = "0.07";
        Engine.Frames(1);
        // the type shown beside a changed value is the stored one
        Assert.Equal("Float", row.Children.First(c => c.Name == "Type").GetComponentInChildren<TextLabel>()!.Text);
        Click(row.Children.First(c => c.Name == "Set"));
        Assert.Equal(typeof(float), SettingsStore.StoredType(PlayerPrefsKeys.Posadka));
        Assert.Equal(0.07f, SettingsStore.GetFloat(PlayerPrefsKeys.Posadka), 5);
    }

    [Fact]
    public void ADialogOpenedFromTheMenuTakesItsOwnClickOverTheMenu()
    {
        OpenMenu("Tests");
        Click("ApiSwitch");
        var dialog = UI.Dialog.DialogBuilder.Instance!.newDialogWindow;
        Assert.True(dialog is { Node.ActiveInHierarchy: true });
        Assert.Contains(dialog!.Node.GetComponentsInChildren<TextLabel>(), l => l.Text == "You have to reload application!");
        // The button is found by its caption, which depends on the language, so the expected text
        // comes from LanguagesManager.
        var ok = dialog.Node.GetComponentsInChildren<Button>().First(b => b.Node.ActiveInHierarchy && b.Node.GetComponentInChildren<TextLabel>()?.Text == LanguagesManager.GetString("#_Continue"));
        // The dialog fades in, and the click waits until it is fully opaque.
        Pump.Until(() => dialog.Node.GetComponent<CanvasGroup>()!.Alpha >= 1);
        Click(ok.Node);
        // Closing may destroy the node or only hide it. IsAlive is asked first, so the hierarchy
        // of a destroyed node is not read.
        Pump.Until(() => !dialog.Node.IsAlive || !dialog.Node.ActiveInHierarchy, 10);
    }

    [Fact]
    public void TheConsolesHelpListScrollsToTheLastMemberItFinds()
    {
        OpenMenu("Console");
        Click("ConsoleInput");
        // The click before this gave the field the focus, so the typed text goes there.
        var typed = new InputFrame { TypedText = "api" };
        Input.BeginFrame(typed);
        Engine.Frame(1f / 60f);
        var ui = ConsoleSystemUi.Instance!;
        Pump.Until(() => ui.HelpLines.Count > 10);
        var view = Engine.AllNodes().First(n => n.Name == "Help" && n.GetComponent<ScrollView>() != null).GetComponent<RectTransform>()!;
        var last = ui.helpPanel!.Children.Last().GetComponent<RectTransform>()!;
        // Canvas y grows upwards, so below the list means that the line's top edge is under the
        // view's bottom edge.
        Assert.True(last.ScreenRect.YMax < view.ScreenRect.YMin, "the last member is below the list at first");

        var over = new Vector2(view.ScreenRect.X + 40, view.ScreenRect.Y + view.ScreenRect.Height / 2);
        // Each pass scrolls one step down until the bottom edge of the last line is in view. If
        // scrolling has no effect, the loop ends after 40 passes and the range check fails.
        for (int i = 0; i < 40 && last.ScreenRect.YMin < view.ScreenRect.YMin; i++)
        {
            Input.BeginFrame(new InputFrame { MousePosition = over, Scroll = new Vector2(0, -1) });
            Engine.Frame(1f / 60f);
        }
        Assert.InRange(last.ScreenRect.YMin, view.ScreenRect.YMin - 1, view.ScreenRect.YMax);
    }

    [Fact]
    public void DeveloperKeysDoNothingOutsideDeveloperMode()
    {
        // The capture starts after the scene has loaded, so only messages logged from here on are
        // examined.
        using var logged = new LogCapture();
        foreach (var key in new[] { Key.Alpha0, Key.F })
        {
            var frame = new InputFrame();
            frame.KeysPressed.Add(key);
            Input.BeginFrame(frame);
            Engine.Frame(1f / 60f);
            // An empty frame follows each key, so the next key arrives as a new press.
            Input.BeginFrame(new InputFrame());
            Engine.Frame(1f / 60f);
        }
        Assert.DoesNotContain(logged.Messages, m => m.Contains("[MeshDump]", StringComparison.Ordinal) || m.Contains("not configured", StringComparison.Ordinal));
        Assert.False(SuperUser.Enable);
    }

    [Fact]
    public void TheRightClickMenuShowsItsEntriesInTheLanguageOfTheScreen()
    {
        SuperUser.Enable = true;
        var frame = new InputFrame { MousePosition = new Vector2(640, 360) };
        // Button 1 held for one frame and released in the next makes a right click; both frames
        // keep the pointer at the same place.
        frame.ButtonsHeld.Add(1);
        Input.BeginFrame(frame);
        Engine.Frame(1f / 60f);
        Input.BeginFrame(new InputFrame { MousePosition = new Vector2(640, 360) });
        Engine.Frame(1f / 60f);
        var texts = DevGui.Commands.Where(c => c.Kind == DevGui.Kind.Text).Select(c => c.Text!).ToList();
        Assert.Contains(LanguagesManager.GetString("#_Dev_Tools_LogViewer"), texts);
        // A text that still starts with #_ is a language key that was not replaced by its
        // translation.
        Assert.DoesNotContain(texts, t => t.StartsWith("#_", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBlockingPostOfTheTestsPageLogsItsFailure()
    {
        var old = ApiConfig.Settings.Tests.ApiHost;
        // Nothing is expected to listen on this loopback port, so the request fails without
        // needing a network. The settings are shared, so finally puts the old host back even when
        // the wait fails.
        ApiConfig.Settings.Tests.ApiHost = "https://127.0.0.1:1";
        try
        {
            using var logged = new LogCapture();
            OpenMenu("Tests");
            Click("Request2");
            Pump.Until(() => logged.Messages.Any(m => m.Contains("blocking POST", StringComparison.Ordinal)), 30);
        }
        finally { ApiConfig.Settings.Tests.ApiHost = old; }
    }

    [Fact]
    public void StoppingThePivotTourGivesTheShowroomCameraBack()
    {
        var orbit = Rotation.Instance!;
        var car = CarContainer.Instance!.currentCar!.Node;
        var tour = new SceneNode("Tour").AddComponent<PelkoRotation>();
        // The three pivots stand at x offsets of -1, 0 and 1 from the car, half a unit up and 2
        // along z.
        tour.pivots = new[] { "A", "B", "C" }.Select((n, i) => new SceneNode(n) { Position = car.Position + new Vector3(i - 1, 0.5f, 2) }).ToArray();
        tour.Test();
        Engine.Frames(4 * 60, 1f / 60f);
        Assert.NotEqual(ObservingMode.None, orbit.ObserveMode);
        // The same call that started the tour now stops it.
        tour.Test();
        Engine.Frames(3 * 60, 1f / 60f);
        Pump.Until(() => orbit.ObserveMode == ObservingMode.None, 10);
        // Four more seconds run after the mode is back to None, to catch a leftover step of the
        // tour that would take the camera again.
        Engine.Frames(4 * 60, 1f / 60f);
        Assert.Equal(ObservingMode.None, orbit.ObserveMode);
    }

    [Fact]
    public void TheGridButtonsAimTheTestAtTheCarFromTheCameraAndDrawTheGridUnderTheMenu()
    {
        using var logged = new LogCapture();
        OpenMenu("Tools");
        Click("Tool5");
        var grid = Engine.FindFirst<Test3dGreed>()!;
        // The test does not assign these references; the button has to fill them in.
        Assert.Same(Camera.Main!.Node, grid.checkTransform);
        Assert.Same(CarContainer.Instance!.currentCar!.Node, grid.ChasisObject);
        Engine.Frames(1);
        // The bound is 319 + 451 + 1189 = 1959 commands. The grid belongs in this list, which is
        // separate from the windows' own commands.
        Assert.InRange(DevGui.UnderCanvases.Count, 1, 29 * 11 + 11 * 41 + 29 * 41);
        // The grid's lines are told by their faint colour: one of them in this list would be drawn
        // over the menu.
        Assert.DoesNotContain(DevGui.Commands, c => c.Kind == DevGui.Kind.Line && c.Color.A < 0.4f);

        Click("VisibilityTest");
        Assert.Contains(logged.Messages, m => m.StartsWith("[Grid] ", StringComparison.Ordinal) && m.Contains("unseen from the camera", StringComparison.Ordinal));
        // A second press of the button switches the grid off and drops it.
        Click("Tool5");
        Assert.Null(grid.grid);
    }

    [Fact]
    public void TheComponentsPagePutsEachTestComponentInTheSceneFromItsButton()
    {
        using var logged = new LogCapture();
        OpenMenu("Components");
        var camera = Camera.Main!.Node;
        Click("Component8");                                  // the camera's ray probe: on, then off again
        Assert.NotNull(camera.GetComponent<CamRaycaster>());
        Click("Component8");
        Assert.Null(camera.GetComponent<CamRaycaster>());
        Click("Component1");                                  // an operation: the camera renders once
        // Unlike the ray probe, this component is still on the camera after its button was pressed
        // once and its work is done.
        Assert.NotNull(camera.GetComponent<TestCameraRender>());
        Assert.Contains("TEST RENDER", logged.Messages);
        Click("Component3");                                  // the wire of the car's first part
        Assert.NotNull(CarHierarchy.Parts(CarContainer.Instance!.currentCar!.Node).First().GetComponent<WireFrame>());
        Click("Component16");                                 // the pool test runs from the tools' object
        Assert.NotNull(Engine.FindFirst<PoolTest>());
    }
}
