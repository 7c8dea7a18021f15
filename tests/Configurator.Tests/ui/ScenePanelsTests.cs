/*
 * Checks three kinds of show-and-hide state machine: scene panels switched by ScenesPanelsManager,
 * states switched by StateManager, and UiPanels spawned from a template under UiPanelManager. A
 * shown item passes from Hide through Start to Idle, and from there through Exit back to Hide,
 * moving on when the hook for the step calls its callback. The nested classes are test doubles:
 * some call back at once, so a whole change fits in one call, while others keep the callback so
 * that a test can stop half-way.
 */
using Platform;

public sealed class ScenePanelsTests
{
    public ScenePanelsTests() => Engine.Reset();

    /// <summary>A scene panel that holds each step until the test lets it finish.</summary>
    sealed class SlowPanel : UiScenePanel
    {
        /// <summary>
        /// Holds the callback of the latest hook; null means that neither OnStart nor OnExit has
        /// run.
        /// </summary>
        public Action? pending;
        public override void OnStart(Action? callback) => pending = callback;
        public override void OnExit(Action? callback) => pending = callback;
    }

    [Theory]
    [InlineData(UiScenePanel.State.Start)]
    [InlineData(UiScenePanel.State.Idle)]
    [InlineData(UiScenePanel.State.Exit)]
    public void EnableWorksOnlyFromHide(UiScenePanel.State state)
    {
        var panel = new SceneNode("p").AddComponent<SlowPanel>();
        // The state is set directly, so no hook has run and a null pending afterwards proves that
        // the manager called none.
        panel.state = state;
        ScenesPanelsManager.EnablePanel(panel);
        Assert.Equal(state, panel.state);
        Assert.Null(panel.pending);
    }

    [Theory]
    [InlineData(UiScenePanel.State.Hide)]
    [InlineData(UiScenePanel.State.Start)]
    [InlineData(UiScenePanel.State.Exit)]
    public void DisableWorksOnlyFromIdle(UiScenePanel.State state)
    {
        var panel = new SceneNode("p").AddComponent<SlowPanel>();
        panel.state = state;
        ScenesPanelsManager.DisablePanel(panel);
        Assert.Equal(state, panel.state);
        Assert.Null(panel.pending);
    }

    [Fact]
    public void APanelStillStartingCannotBeClosedAndOneStillExitingCannotReopen()
    {
        var panel = new SceneNode("p").AddComponent<SlowPanel>();
        ScenesPanelsManager.EnablePanel(panel);
        // Ignored, because the panel is still in Start until its callback runs; only a panel in
        // Idle can be closed.
        ScenesPanelsManager.DisablePanel(panel);
        Assert.Equal(UiScenePanel.State.Start, panel.state);
        panel.pending!();
        Assert.Equal(UiScenePanel.State.Idle, panel.state);
        ScenesPanelsManager.DisablePanel(panel);
        // Ignored as well: the panel is in Exit, and only Hide allows a new start. The pending
        // callback is still the one from OnExit, so calling it ends in Hide.
        ScenesPanelsManager.EnablePanel(panel);
        Assert.Equal(UiScenePanel.State.Exit, panel.state);
        panel.pending!();
        Assert.Equal(UiScenePanel.State.Hide, panel.state);
    }

    [Fact]
    public void TemplateShowsThenHidesItsObject()
    {
        var node = new SceneNode("ArSettings");
        node.SetActive(false);
        var panel = node.AddComponent<UiScenePanelTemplate>();
        ScenesPanelsManager.EnablePanel(panel);
        // The template calls back at once, so the panel is already in Idle when EnablePanel
        // returns and no frame has to run.
        Assert.Equal((true, UiScenePanel.State.Idle), (node.ActiveSelf, panel.state));
        ScenesPanelsManager.DisablePanel(panel);
        Assert.Equal((false, UiScenePanel.State.Hide), (node.ActiveSelf, panel.state));
    }

    /// <summary>
    /// Records each hook with the condition it sees, which shows that the condition is set before
    /// the hook is called. It calls back at once, so one Enable runs both start and idle.
    /// </summary>
    sealed class BodyState : State
    {
        public readonly List<string> Steps = new();
        public override void OnStart(Action? callback) { Steps.Add("start " + condition); callback?.Invoke(); }
        public override void OnIdle(Action? callback) { Steps.Add("idle " + condition); callback?.Invoke(); }
        public override void OnExit(Action? callback) { Steps.Add("exit " + condition); callback?.Invoke(); }
    }

    /// <summary>
    /// Keeps the start callback and never calls it, so this state stays in Start for the whole
    /// test.
    /// </summary>
    sealed class InteriorState : State
    {
        public Action? pendingStart;
        public override void OnStart(Action? callback) => pendingStart = callback;
    }

    [Fact]
    public void StateChangesExitTheIdleStateAndAreLogged()
    {
        using var log = new LogCapture();
        var manager = new StateManager();
        var (body, interior) = (new BodyState(), new InteriorState());
        manager.AddState(body);
        manager.AddState(interior);
        Assert.Same(manager, body.ParentManager);

        // No state of this type was added, so the call changes nothing and logs nothing.
        manager.Enable(typeof(string));
        Assert.Empty(log.Messages);

        manager.Enable(typeof(BodyState));
        manager.Enable(typeof(BodyState)); // already idle: nothing
        Assert.Equal(new[] { "start Start", "idle Idle" }, body.Steps);

        // The body is in Idle, so it is taken through Exit to Hide, and the interior becomes the
        // current state although it has not finished starting.
        manager.Enable(typeof(InteriorState));
        Assert.Equal("exit Exit", body.Steps[^1]);
        Assert.Equal(State.Condition.Hide, body.condition);
        Assert.Same(interior, manager.currentState);
        // BodyState is logged once although it was enabled twice: the repeated call returned
        // before the log line.
        Assert.Equal(new[] { ">> STATE >> BodyState", ">> STATE >> InteriorState" }, log.Messages);

        // the interior never finished starting: it is not exited, and the body starts beside it
        manager.Enable(typeof(BodyState));
        Assert.Equal(State.Condition.Start, interior.condition);
        Assert.Same(body, manager.currentState);
    }

    [Fact]
    public void ASecondStateOfOneTypeIsRefused()
    {
        using var log = new LogCapture();
        var manager = new StateManager();
        var (first, second) = (new BodyState(), new BodyState());
        // States are addressed by their type, so a type can stand for one state only. The first
        // one added keeps the place, and the second costs one logged error and never has a hook
        // called.
        manager.AddState(first);
        manager.AddState(second);
        manager.Enable(typeof(BodyState));
        Assert.NotEmpty(first.Steps);
        Assert.Empty(second.Steps);
        Assert.Single(log.Errors);
    }

    sealed class CountingPanel : UiPanel
    {
        public int starts, exits;
        /// <summary>
        /// The path must equal the one the test registers its template under, or Show finds nothing
        /// to spawn.
        /// </summary>
        public CountingPanel() => prefabPath = "UI/TestPanelTemplate";
        public override void OnStart(Action? callback) { starts++; callback?.Invoke(); }
        public override void OnExit(Action? callback) { exits++; callback?.Invoke(); }
    }

    [Fact]
    public void UiPanelsOpenOncePerNameAndReopenAfterHide()
    {
        var template = new SceneNode("TestPanelTemplate");
        Platform.UI.RectTransform.Of(template);
        Resources.Register("UI/TestPanelTemplate", template);
        try
        {
            // The panels are never handed this manager; Show reaches it by itself, so it has to
            // exist before the first call.
            var manager = new SceneNode("UiPanels").AddComponent<UiPanelManager>();
            var canvas = new SceneNode("Canvas");
            var (panel, twin) = (new CountingPanel(), new CountingPanel());

            Assert.Same(panel, panel.Show(canvas, "PopUp"));
            Assert.Equal(UiPanel.State.Idle, panel.state);
            Assert.Same(canvas, panel.spawnedGo!.Parent);
            Assert.NotNull(panel.rectTransform);
            Assert.Null(panel.Show(canvas, "Other"));  // already open
            Assert.Null(twin.Show(canvas, "PopUp"));   // one panel per name
            // Multiply lifts the limit of one panel per name, so the twin can now open beside the
            // panel that holds "PopUp".
            twin.openType = UiPanel.OpenType.Multiply;
            Assert.NotNull(twin.Show(canvas, "PopUp", new System.Numerics.Vector3(1, 2, 3)));
            Assert.Equal(new System.Numerics.Vector3(1, 2, 3), twin.spawnedGo!.Position);
            Assert.True(manager.HasPanel("PopUp"));

            // Taken before Hide, so that the destroyed object can still be examined afterwards.
            var spawned = panel.spawnedGo!;
            Assert.Same(panel, panel.Hide());
            Assert.False(spawned.IsAlive);
            Assert.Equal((UiPanel.State.Hide, 1), (panel.state, panel.exits));
            // The twin is still open under this name, but as a Multiply panel it does not keep the
            // name taken.
            Assert.False(manager.HasPanel("PopUp"));
            // Hiding a panel that is already hidden returns null, while a Hide that did something
            // returns the panel itself.
            Assert.Null(panel.Hide());
            Assert.NotNull(panel.Show(canvas, "PopUp"));
            Assert.Equal(2, panel.starts);
        }
        finally
        {
            // The registration is shared by the whole process, so it is removed even when an
            // assertion above fails.
            Resources.Unregister("UI/TestPanelTemplate");
        }
    }

    [Fact]
    public void AUiPanelWithoutItsTemplateIsRefusedAndLogged()
    {
        using var log = new LogCapture();
        var manager = new SceneNode("UiPanels").AddComponent<UiPanelManager>();
        var panel = new UiPanel { prefabPath = "UI/Missing" };
        // Nothing is registered under this path, so Show gives null, logs one error and leaves the
        // name free.
        Assert.Null(panel.Show(null, "PopUp"));
        Assert.False(manager.HasPanel("PopUp"));
        Assert.Single(log.Errors);
    }
}
