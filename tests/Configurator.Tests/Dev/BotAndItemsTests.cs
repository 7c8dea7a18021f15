/*
 * Tests the bot's timed turns and the item registry in the empty world that DevWorld rebuilds for
 * each test. A bot's turn needs simulated time, so the tests advance it with Engine.Frames and
 * then read the counters. The registry test passes JSON text through Load, then runs an item's
 * state, whose commands need the CmdRunner that the test puts in the scene.
 */
using System.Numerics;
using Platform;

/// <summary>The test bot's switch and turns, and the scene item registry's loading, commands and states.</summary>
public sealed class BotAndItemsTests : DevWorld
{
    /// <summary>
    /// The base constructor has emptied the world by the time this runs, so each test gets its own
    /// root.
    /// </summary>
    public BotAndItemsTests() => new SceneNode("Root").AddComponent<RootContainer>();

    [Fact]
    public void ABotDoesNothingWhileTheSwitchIsOff()
    {
        var bot = new TarnvaleBot(1);
        bot.AddEvent(() => { });
        Assert.Empty(bot.actions);
        // a turn asked for while the switch is off presses nothing and never completes
        int pressed = 0, completed = 0;
        // AddEvent left the list empty, so the action is put in directly to give the turn
        // something it could press.
        bot.actions.Add(() => pressed++);
        bot.OnComplete = () => completed++;
        bot.Execute(0);
        Engine.Frames(120);
        Assert.Equal((0, 0), (pressed, completed));
    }

    [Fact]
    public void ATurnWaitsTheDelayAndTheTickThenPressesAndCompletes()
    {
        BotManager.Enable = true;
        int pressed = 0, completed = 0;
        var bot = new TarnvaleBot(1) { OnComplete = () => completed++ };
        bot.AddEvent(() => pressed++);
        bot.Execute(2);
        // The turn needs the 2 s given to Execute plus the bot's own 1 s tick. These 170 frames
        // stop short of 3 s, and the next 20 bring it to 190 / 60 = 3.17 s.
        Engine.Frames(170, 1f / 60f);  // 2.83 s
        Assert.Equal(0, pressed);
        Engine.Frames(20, 1f / 60f);
        Assert.Equal((1, 1), (pressed, completed));

        // A bot without actions does not complete its turn: it shares the counter, which stays at
        // the 1 left by the first bot.
        var empty = new TarnvaleBot(0.1f) { OnComplete = () => completed++ };
        empty.Execute(0);
        Engine.Frames(20);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Record a has two states of the same name, the second opening with an empty command that must
    /// not stop the one after it. Record b names a template that is not registered.
    /// </summary>
    const string Items = """
        [ { "templateName": "box", "id": "a", "position": { "x": 1, "y": 2, "z": 3 }, "scale": { "x": 2, "y": 2, "z": 2 },
            "states": [ { "name": "test", "cmd": [ "sp box 0 0 0 0 0 0 1 1 1 1" ] }, { "name": "test", "cmd": [ "", "sp box 5 0 0 0 0 0 1 1 1 1" ] } ] },
          { "templateName": "nothing", "id": "b" } ]
        """;

    [Fact]
    public void RecordsArePlacedOnEveryTemplateOfTheirNameAndStatesRunTheirCommands()
    {
        var registry = new SceneNode("Items").AddComponent<ItemsMng>();
        new SceneNode("Cmd").AddComponent<CmdRunner>();
        var template = new SceneNode("BoxTemplate");
        template.SetActive(false);
        // The name box is registered twice, so record a is placed twice and record b not at all,
        // which gives the count of 2.
        registry.templatesCollection.Add(new ItemsMng.TemplateCollection { name = "box", template = template });
        registry.templatesCollection.Add(new ItemsMng.TemplateCollection { name = "box", template = template });
        registry.loaddata = Items;
        registry.Load();
        Assert.Equal(2, registry.allItems.Count);
        Assert.Equal(new Vector3(1, 2, 3), registry.allItems[0].Node.Position);
        Assert.Null(registry.GetItem("b"));
        int before = Engine.AllNodes().Count();
        registry.GetItem("a")!.itm.SetState("test");
        Assert.Equal(before + 2, Engine.AllNodes().Count());
        Assert.Contains(Engine.AllNodes(), n => n.Position == new Vector3(5, 0, 0));

        // Nine numbers instead of ten are refused, and so is an unknown template. Each logs one
        // error, so the total of 2 also shows that the empty command above logged none.
        Assert.False(CmdRunner.Instance!.RunCmd("sp box 0 0 0 0 0 0 1 1 1"));
        Assert.False(CmdRunner.Instance!.RunCmd("sp none 0 0 0 0 0 0 1 1 1 1"));
        Assert.Equal(2, Logged.Messages.Count(m => m == "> Error run command"));
        registry.loaddata = "[ {";
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(registry.Load);
    }
}
