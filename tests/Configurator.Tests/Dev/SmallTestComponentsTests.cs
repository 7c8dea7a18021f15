using Platform;

/// <summary>The small test components: the toy parser, the bounded queue test, the API switch, the pool test and the pivot tour.</summary>
public sealed class SmallTestComponentsTests : DevWorld
{
    [Fact]
    public void ACallTextGivesItsClassMethodAndArgumentsAndAnExpressionItsOperandsAndOperators()
    {
        var call = new TestObjectNew("TestClass.TestMethod(1+1,y,z)");
        Assert.Equal(("TestClass", "TestMethod", 3), (call.ClassName, call.MethodName, call.Arguments.Count));
        var sum = call.Arguments[0];
        Assert.Equal(TestObjectNew.ObjectType.Evaluate, sum.CurrentObjectType);
        Assert.Equal(new[] { "1", "+", "1" }, sum.Evaluate.Select(e => e.Name));
        Assert.Equal(new[] { "1", "+", "" }, new TestObjectNew("1+").Evaluate.Select(e => e.Name));
    }

    [Fact]
    public void EachTestPanelOpensOnceUnderItsNameAndClosesAgain()
    {
        var canvas = new SceneNode("Canvas");
        Resources.Register(TestPanel.TemplatePath, new SceneNode("PopUpTestPanel"));
        Resources.Register(TestPanel2.TemplatePath, new SceneNode("PopUpTestPanel2"));
        var panels = new SceneNode("Panels").AddComponent<UiPanelManager>();
        panels.canvas = canvas;
        panels.Panel1();
        panels.HidePanel();
        Assert.Equal(new[] { "PopUpTestPanel", "PopUpTestPanel2" }, panels.activePanels.Keys.Order());
        Assert.IsType<TestPanel>(panels.popupTestPanel);
        Assert.Same(panels, ((TestPanel)panels.popupTestPanel!).owner);
        Assert.Equal(2, canvas.Children.Count());
        panels.Panel1();   // open already: refused
        Assert.Equal(2, canvas.Children.Count());
        panels.HidePanel1();
        Assert.False(panels.HasPanel("PopUpTestPanel"));
        Assert.Equal(UiPanel.State.Hide, panels.popupTestPanel!.state);
    }

    [Fact]
    public void TheQueueTestWritesItsFilesOffTheFrameAndRemovesItsFolder()
    {
        var test = new SceneNode("Queue").AddComponent<TestQueue>();
        var folder = test.Folder!;
        Assert.StartsWith(Path.GetTempPath(), folder);
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!Logged.Messages.Any(m => m.StartsWith("Job: 20 iterations has finished", StringComparison.Ordinal)) && DateTime.UtcNow < end)
        {
            Engine.Frames(1);
            Thread.Sleep(10);
        }
        Assert.Contains("Job: 20 iterations has finished with the result: 0 Iterations: 20", Logged.Messages);
        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData(0, ApiConfig.ApiMode.Release, "Switch to TEST")]
    [InlineData(1, ApiConfig.ApiMode.Test, "Switch to RELEASE")]
    public void TheApiSwitchWakesInTheStoredModeAndSaysWhichIsInForce(int stored, ApiConfig.ApiMode mode, string caption)
    {
        SettingsStore.SetInt("Test", stored);
        var node = new SceneNode("Switch");
        node.SetActive(false);
        var test = node.AddComponent<TestSwitch>();
        test.ButtonSwitchText = new SceneNode("Caption").AddComponent<Platform.UI.TextLabel>();
        test.TestLabel = new SceneNode("Label").AddComponent<Platform.UI.TextLabel>();
        node.SetActive(true);
        Assert.Equal((mode, mode, caption), (ApiConfig.CurrentApiMode, ApiConfig.CurrentNewAdvApiMode, test.ButtonSwitchText.Text));
        Assert.Equal("API: " + mode.ToString().ToUpperInvariant(), test.TestLabel.Text);
    }

    [Fact]
    public void ASecondPoolTestIsRefusedAtItsRegistration()
    {
        PoolManager.pools.Clear();
        var test = new SceneNode("Pools").AddComponent<PoolTest>();
        test.TestPoolManager();
        var first = PoolManager.GetPool(Pool.Type.Default);
        Assert.Same(test.testPool2, first);
        test.TestPoolManager();
        Assert.Same(first, PoolManager.GetPool(Pool.Type.Default));
        Assert.Contains(Logged.Messages, m => m.Contains("A pool of type Default is registered already"));
        PoolManager.pools.Clear();
    }

    [Fact]
    public void StoppingThePivotTourTakesEffectAtItsNextStep()
    {
        var tour = new SceneNode("Tour").AddComponent<PelkoRotation>();
        tour.pivots = new[] { new SceneNode("A"), new SceneNode("B"), new SceneNode("C") };
        tour.Test();
        Assert.Equal(1, tour.Next);
        Engine.Frames(4 * 60, 1f / 60f);
        Assert.Equal(2, tour.Next);
        tour.Test();                          // stop: the tour sees it at its next step
        Assert.Equal(2, tour.Next);
        Engine.Frames(3 * 60, 1f / 60f);
        Assert.Equal(0, tour.Next);
        Engine.Frames(4 * 60, 1f / 60f);
        Assert.Equal(0, tour.Next);           // and stays stopped
    }
}
