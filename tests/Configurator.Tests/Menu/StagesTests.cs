/*
 * Builds a stage switcher with three stages and checks what each switch does to the lock, the
 * current stage and the grid line. Tuning and Tires each get a CountList whose Show method listens
 * to the stage's OnActivate event, so a list's counter tells how often its stage was really shown;
 * Configuration has no listener. The tests call the switcher directly, then compare its state with
 * the list and the panel. Line positions are read after an engine frame has run.
 */
using NewMenu;
using NewMenu.Catalogue;
using Platform;
using Stages = NewMenu.PanelManager;

/// <summary>The stage switcher's busy lock, unknown names and the line each list keeps across stage changes.</summary>
public sealed class StagesTests : MenuRig
{
    /// <summary>A list panel of one stage that fills a number of tiles from the first line when its stage is shown: only the switcher brings its line back.</summary>
    sealed class CountList : CatalogueList
    {
        /// <summary>
        /// shows rises before Fill runs, so it counts activations even when the fill fails.
        /// </summary>
        public int count, shows;
        public void Show()
        {
            shows++;
            Fill(Enumerable.Range(0, count).Select(i => new TileData("t" + i, "", i.ToString(), i)).ToList(), Template!, (_, _) => { }, 0, MenuButton.Type.Wheel);
        }
        public SceneNode? Template;
    }

    readonly Stages stages;
    readonly CountList wheels, tires;

    public StagesTests()
    {
        stages = Panel.Node.AddComponent<NewMenu.PanelManager>();
        wheels = Stage("Tuning", 20);
        tires = Stage("Tires", 12);
        stages.panelStages.Add(new PanelStage { name = "Configuration" });
        Engine.Frames(1);
    }

    CountList Stage(string name, int count)
    {
        var list = new SceneNode(name + "List").AddComponent<CountList>();
        list.panelStage = name;
        list.count = count;
        list.Template = Template;
        var stage = new PanelStage { name = name };
        // This listener is the link between stage and list: a switch that raises no activation
        // leaves shows unchanged.
        stage.OnActivate.AddPersistentListener(list.Show);
        stages.panelStages.Add(stage);
        return list;
    }

    [Fact]
    public void ASecondUserRequestWaitsForTheFirstStageToBeServed()
    {
        // This stage has no listener and so no list to fill, which is why the lock stays held
        // until the test clears it by hand.
        var held = new PanelStage { name = "Slow" };
        stages.panelStages.Add(held);
        stages.ShowPanelStageTopHide("Slow");
        Assert.True(stages.isBusy);
        // While the lock is held this request changes nothing: Slow stays current and the wheel
        // list is not filled.
        stages.ShowPanelStageTopHide("Tuning");
        Assert.Equal(("Slow", 0), (stages.currentStage, wheels.shows));

        stages.isBusy = false; // the slow stage's list is shown
        stages.ShowPanelStageTopStay("Tuning");
        // The lock is free again without help here, because Tuning has a list and filling it
        // releases the lock.
        Assert.Equal(("Tuning", 1, false), (stages.currentStage, wheels.shows, stages.isBusy));

        // the current stage again: not shown again, and the lock is free
        stages.isBusy = false;
        stages.ShowPanelStageTopStay("Tuning");
        Assert.Equal((1, false), (wheels.shows, stages.isBusy));
        // a direct call without the current-stage check reloads the list
        stages.ShowPanelStage("Tuning", false, false);
        Assert.Equal(2, wheels.shows);
    }

    [Fact]
    public void AnUnknownStageIsLoggedHidesNothingAndFreesTheLock()
    {
        var button = new SceneNode("tuning button");
        // Index 0 is Tuning, the first stage the constructor adds. The button shows whether a
        // failed switch hides the buttons of the stage that stays current.
        stages.panelStages[0].buttonsPanel.buttonsObjects.Add(button);
        stages.ShowPanelStage("Tuning", false, true);
        stages.ShowPanelStageTopStay("Nowhere");
        Assert.Equal(("Tuning", false, true), (stages.currentStage, stages.isBusy, button.ActiveSelf));
        Assert.Contains(Logs.Errors, e => e.Contains("Nowhere"));
    }

    [Fact]
    public void EachListComesBackAtTheLineWhereItWasLeft()
    {
        Panel.OpenToHalf();
        Seconds(1);
        stages.ShowPanelStage("Tuning", false, true);
        Panel.LoadOldContentLocalPos4(3);
        Engine.Frames(1);

        stages.ShowPanelStage("Tires", false, true);
        Engine.Frames(1);
        Assert.Equal((3, 0), (wheels.oldBrandsLine, Panel.GetCurrentLine()));
        Panel.LoadOldContentLocalPos4(1);
        Engine.Frames(1);

        stages.ShowPanelStage("Tuning", false, true);
        Engine.Frames(1);
        Assert.Equal((3, 1), (Panel.GetCurrentLine(), tires.oldBrandsLine));
        Assert.Equal(-1280f * 3, Grid.X);
    }

    [Fact]
    public void AFailingListStillLeavesThePanelMovingAndTheSwitcherFree()
    {
        var broken = new SceneNode("Broken").AddComponent<CountList>();
        broken.count = 3;
        broken.Template = new SceneNode("no tile component"); // adding it throws
        // The lock is taken by hand because Show is called without the switcher; finding it free
        // afterwards proves that the failing fill released it.
        stages.isBusy = true;
        broken.Show();
        Assert.Equal((false, false, false), (Panel.stopMoving, Panel.setupPanel, stages.isBusy));
        Assert.Contains(Logs.Errors, e => e.Contains("not built"));
    }
}
