/*
 * Checks how a host Panel moves between its sub-panels, keeps a stack of the visited ones and
 * shows its back button only when there is something to go back to. xUnit builds a new instance
 * for each test, so the constructor resets the engine, builds a host with four hidden pages and
 * runs one frame before the test body starts. The tests then call the host's methods and compare
 * the strings from Shown and Stack with the expected names. The last test leaves the host alone
 * and covers PanelManager, whose groups switch plain scene objects by panel name.
 */
using Platform;

public sealed class PanelStackTests
{
    readonly Panel host;
    readonly Panel a, b, c, d;
    readonly SceneNode back;
    readonly StatedButton tab;

    public PanelStackTests()
    {
        Engine.Reset();
        host = new SceneNode("Account").AddComponent<Panel>();
        Panel Sub(string name)
        {
            var node = new SceneNode(name, host.Node);
            node.SetActive(false); // scene data: pages start hidden, the flag says so too
            return node.AddComponent<Panel>();
        }
        (a, b, c, d) = (Sub("LogIn"), Sub("Register"), Sub("Recover"), Sub("Code"));
        // The null stands for an empty slot in the scene data; the host has to step over it
        // whenever it walks the list.
        host.SubPanels = [a, null, b, c, d];
        host.EnableOnStart = a;
        back = new SceneNode("Back", host.Node);
        host.BackButton = back;
        tab = new SceneNode("Tab").AddComponent<StatedButton>();
        host.AssignedButton = tab;
        // EnableOnStart takes effect in this frame, so the tests begin with LogIn shown and
        // already on the stack.
        Engine.Frames(1);
    }

    /// <summary>
    /// A page counts as shown only if its flag and its node agree, so a page whose Enabled is true
    /// while its node is off is left out of the string.
    /// </summary>
    string Shown() => string.Join(",", new[] { a, b, c, d }.Where(p => p.Enabled && p.Node.ActiveSelf).Select(p => p.Name));
    /// <summary>
    /// BackBuffer yields the newest entry first; reversing it puts the root first, as the rows in
    /// Steps are written.
    /// </summary>
    string Stack() => string.Join(",", host.BackBuffer.Reverse().Select(p => p.Name));

    [Fact]
    public void FirstFrameShowsTheRootAlone()
    {
        Assert.Equal("LogIn", Shown());
        Assert.Equal("LogIn", Stack());
        Assert.False(back.ActiveSelf);
        Assert.False(b.Node.ActiveSelf);
    }

    // Each row: the steps, then the stack (oldest first), the shown sub-panel and whether the back button shows.
    public static TheoryData<string, string, string, bool> Steps => new()
    {
        { "B", "LogIn,Register", "Register", true },
        { "B back", "LogIn", "LogIn", false },
        { "A", "LogIn", "LogIn", false },                                  // already current: no push
        { "B A", "LogIn,Register,LogIn", "LogIn", true },                  // the same panel may stand twice
        { "B C D root", "LogIn", "LogIn", false },
        { "B C D back back", "LogIn,Register", "Register", true },
        { "root", "LogIn", "LogIn", false },
        { "B clear", "", "Register", true },
        { "B clear C", "Recover", "Recover", false },
        { "B clear root", "", "Register", true },
    };

    /// <summary>
    /// After "B clear" the stack is empty, but Register and the back button stay as they were,
    /// because clearing touches only the stack. A following C is then the sole entry, so the button
    /// hides; a following root finds no entry to return to and changes nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void BackStack(string steps, string stack, string shown, bool backShown)
    {
        // The steps run in order on one host, so each starts from what the last one left. A word
        // needs its own case below to have an effect.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "A": host.EnablePanel(a); break;
                case "B": host.EnablePanel(b); break;
                case "C": host.EnablePanel(c); break;
                case "D": host.EnablePanel(d); break;
                case "back": host.Back(); break;
                case "root": host.GoToRoot(); break;
                case "clear": host.Clear(); break;
            }
        }
        Assert.Equal(stack, Stack());
        Assert.Equal(shown, Shown());
        Assert.Equal(backShown, back.ActiveSelf);
    }

    [Fact]
    public void BackAtTheRootOnlyLogsTheCount()
    {
        using var log = new LogCapture();
        // One entry, the root, is on the stack here, and none after Clear. Back refuses both times
        // and logs the count it found, 1 and then 0, while LogIn stays on screen.
        host.Back();
        host.Clear();
        host.Back();
        Assert.Equal(new[] { "BackBuffer.Count <= 1: 1", "BackBuffer.Count <= 1: 0" }, log.Errors);
        Assert.Equal("LogIn", Shown());
    }

    [Fact]
    public void APanelOutsideTheSubPanelsHidesThemAllAndIsNotPushed()
    {
        var stranger = new SceneNode("Stranger").AddComponent<Panel>();
        // No sub-panel matches the stranger, so all four are hidden, yet the stack still ends in
        // LogIn. That top entry is what makes the later call for the same panel a no-op, even
        // though its page is hidden.
        host.EnablePanel(stranger);
        Assert.Equal("", Shown());
        Assert.Equal("LogIn", Stack());
        host.EnablePanel(a); // still current: nothing happens
        Assert.Equal("", Shown());
    }

    [Fact]
    public void EnableAndDisableRaiseOnceAndDriveTheTabButton()
    {
        int on = 0, off = 0;
        host.OnActivated.AddListener(() => on++);
        host.OnDeactivated.AddListener(() => off++);
        // Only a change of state raises an event: the second Enable finds the host enabled
        // already, and the second Hide below finds it hidden.
        host.Enable(true);
        host.Enable(true);
        Assert.Equal((1, 0), (on, off));
        Assert.True(tab.CurrentState);
        host.Hide();
        host.Hide();
        Assert.Equal((1, 1), (on, off));
        Assert.False(host.Node.ActiveSelf);
        Assert.False(tab.CurrentState);
        Assert.False(back.ActiveSelf);
    }

    [Fact]
    public void PanelGroupsSwitchTheirObjectsByExactName()
    {
        var objects = new[] { new SceneNode("x"), new SceneNode("y"), new SceneNode("z") };
        var manager = new SceneNode("Panels").AddComponent<PanelManager>();
        // The braces after buttons add to the list the new panel already holds; they do not assign
        // a new list.
        PanelManager.Panel P(string name, SceneNode o) => new() { name = name, mainObject = o, buttons = { new SceneNode("button") } };
        var left = new PanelManager.PanelGroup { name = "left", panels = { P("menu", objects[0]), P("Menu", objects[1]) } };
        var right = new PanelManager.PanelGroup { name = "right", panels = { P("menu", objects[2]) } };
        manager.groups.AddRange([left, right]);

        // "menu" and "Menu" differ only in case, so only the first object goes off and the second
        // keeps its active state.
        left.SetActive("menu", false);
        Assert.Equal(new[] { false, true, true }, objects.Select(o => o.ActiveSelf));
        Assert.False(left.panels[0].isActive);

        // The right group was never enabled through the manager, yet closePrevious still switches
        // its object off. Both panels of the left group come on, including the one just disabled.
        manager.EnableGroup("left", closePrevious: true);
        Assert.Equal(new[] { true, true, false }, objects.Select(o => o.ActiveSelf));
        Assert.Equal("left", manager.currentGroup);

        // Held in a local because ClearButtons empties the list; the button itself must outlive
        // that.
        var button = left.panels[0].buttons[0];
        left.panels[0].ClearButtons();
        Assert.Empty(left.panels[0].buttons);
        Assert.True(button.IsAlive);
    }
}
