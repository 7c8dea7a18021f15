/*
 * Checks three clickable UI components: StatedButton, which restyles a list of items for an on or
 * off state, StateButton, which flips between two nodes, and MultiStatesButton, which cycles
 * through named states. The tests build small scene trees, attach listeners that count or log, and
 * then wake the node, call the component or invoke the Button's click event. Callback order
 * matters as much as the final look, so some asserts compare whole logs or a colour captured
 * inside a listener. Stated fills in its data before its node is activated, and Cycler before the
 * first frame.
 */
using Platform;
using Platform.UI;
using Tools.Components;

public sealed class StateButtonsTests
{
    static readonly Color Active = new(1, 0.5f, 0), Default = new(0.2f, 0.2f, 0.2f);

    /// <summary>
    /// xUnit creates a new instance for each test, so the engine is reset before each one.
    /// </summary>
    public StateButtonsTests() => Engine.Reset();

    /// <summary>
    /// The first item recolours and swaps a sprite, the second turns its node on or off. Pass
    /// active as false to attach listeners before the node wakes, because the default state is
    /// applied on waking.
    /// </summary>
    static (StatedButton button, Image tint, Image shown, Sprite on, Sprite off) Stated(DefaultState byDefault, bool active = true)
    {
        var node = new SceneNode("Tab");
        node.SetActive(false); // wakes when activated, after the scene data is set
        var button = node.AddComponent<StatedButton>();
        var tint = new SceneNode("tint", node).AddComponent<Image>();
        // Black is neither Active nor Default, so a tint that is still black proves that no
        // restyling has run.
        tint.Color = Color.Black;
        var shown = new SceneNode("glow", node).AddComponent<Image>();
        var (on, off) = (Sprite.FromTexture(new Texture2D(2, 2)), Sprite.FromTexture(new Texture2D(2, 2)));
        button.Items.Add(new StatedButtonItem { ChangeColor = tint, ActiveColor = Active, DefaultColor = Default, ChangeImage = tint, ActiveImage = on, DefaultImage = off });
        button.Items.Add(new StatedButtonItem { ChangeColor = shown, ActiveColor = Active, DefaultColor = Default, EnableOrDisable = true });
        button.StateByDefault = byDefault;
        if (active) node.SetActive(true);
        return (button, tint, shown, on, off);
    }

    [Fact]
    public void StatedButtonWakesInItsDefaultState()
    {
        int on = 0, off = 0;
        var (button, tint, shown, _, offSprite) = Stated(DefaultState.Off, active: false);
        button.OnStateEnabled.AddListener(() => on++);
        button.OnStateDisabled.AddListener(() => off++);
        button.Node.SetActive(true);
        Assert.Equal((0, 1), (on, off));
        Assert.Equal((Default, offSprite), (tint.Color, tint.Sprite));
        Assert.False(shown.Node.ActiveSelf);
        Assert.Equal(Color.White, shown.Color); // shown and hidden, never recoloured

        // Undefined applies nothing on waking: the tint stays black, the sprite stays null and the
        // second item's node stays shown.
        var (untouched, untouchedTint, untouchedShown, _, _) = Stated(DefaultState.Undefined);
        Assert.False(untouched.CurrentState);
        Assert.Equal(Color.Black, untouchedTint.Color);
        Assert.Null(untouchedTint.Sprite);
        Assert.True(untouchedShown.Node.ActiveSelf);
    }

    [Fact]
    public void StatedButtonSetStateRaisesThenRestyles()
    {
        var (button, tint, shown, on, _) = Stated(DefaultState.Undefined);
        Color seen = default;
        // Records the tint while the event is being raised. Black here and Active afterwards shows
        // that listeners run before the items are restyled.
        button.OnStateEnabled.AddListener(() => seen = tint.Color);
        button.SetState(true);
        Assert.True(button.CurrentState);
        Assert.Equal(Color.Black, seen);
        Assert.Equal((Active, on), (tint.Color, tint.Sprite));
        Assert.True(shown.Node.ActiveSelf);
    }

    [Fact]
    public void StateButtonFlipsItsTwoLooksAndIgnoresClicksWhenBothAreHidden()
    {
        var node = new SceneNode("Lights");
        var click = node.AddComponent<Button>();
        var flip = node.AddComponent<StateButton>();
        flip.state1 = new SceneNode("on", node);
        flip.state2 = new SceneNode("off", node);
        flip.state2.SetActive(false);
        var events = new List<int>();
        flip.stateEvent1.AddListener(() => events.Add(1));
        flip.stateEvent2.AddListener(() => events.Add(2));
        Engine.Frames(1);

        click.OnClick.Invoke();
        Assert.Equal((false, true, 1), (flip.state1.ActiveSelf, flip.state2.ActiveSelf, flip.currentState));
        click.OnClick.Invoke();
        Assert.Equal((true, false, 0), (flip.state1.ActiveSelf, flip.state2.ActiveSelf, flip.currentState));
        // With both nodes hidden there is no look to flip from, so the third click must add no
        // event and show neither node.
        flip.state1.SetActive(false);
        click.OnClick.Invoke();
        // The first click reveals state2 and raises stateEvent2, the second goes back and raises
        // stateEvent1, hence 2 before 1.
        Assert.Equal(new[] { 2, 1 }, events);
        Assert.False(flip.state1.ActiveSelf || flip.state2.ActiveSelf);
    }

    sealed class Cycler
    {
        public readonly MultiStatesButton Button;
        public readonly Button Click;
        public readonly Image Image;
        public readonly TextLabel Label;
        public readonly List<string> Log = new();

        /// <summary>
        /// Logs both the plain delegates and the events, so a test can compare their exact order.
        /// The starting index is set before the one frame that shows it.
        /// </summary>
        public Cycler(int states, int startAt)
        {
            var node = new SceneNode("Mode");
            Image = node.AddComponent<Image>();
            Click = node.AddComponent<Button>();
            Click.TargetGraphic = Image;
            Label = new SceneNode("Caption", node).AddComponent<TextLabel>();
            Button = node.AddComponent<MultiStatesButton>();
            for (int i = 0; i < states; i++)
            {
                var s = new MultiStatesButton.ButtonState("s" + i) { Label = "Mode " + i, Sprite = Sprite.FromTexture(new Texture2D(1, 1)) };
                // Declared inside the loop, so each pair of callbacks captures its own state's
                // name.
                var name = s.StateName;
                s.OnStateSelected = () => Log.Add("selected " + name);
                s.onStateSelectedEvent.AddListener(() => Log.Add("event " + name));
                Button.States.Add(s);
            }
            Button.currentStateId = startAt;
            Button.OnStateSwitched = n => Log.Add("switched " + n);
            Button.onStateSwitchedEvent.AddListener(n => Log.Add("switchedEvent " + n));
            Engine.Frames(1);
        }
    }

    [Fact]
    public void MultiStatesButtonShowsItsStateAndWrapsAroundOnClick()
    {
        var c = new Cycler(3, 2);
        // Showing the starting state raises the selected callbacks but not the switched ones,
        // which appear only after the click below. That click moves from index 2 of 3 back to 0.
        Assert.Equal(new[] { "selected s2", "event s2" }, c.Log);
        Assert.Equal("Mode 2", c.Label.Text);
        c.Log.Clear();

        c.Click.OnClick.Invoke();
        Assert.Equal(0, c.Button.currentStateId);
        Assert.Equal(new[] { "selected s0", "event s0", "switched s0", "switchedEvent s0" }, c.Log);
        Assert.Equal(("Mode 0", c.Button.States[0].Sprite), (c.Label.Text, c.Image.Sprite));
        c.Click.OnClick.Invoke();
        Assert.Equal("s1", c.Button.CurrentStateName);
    }

    [Fact]
    public void MultiStatesButtonByName()
    {
        var c = new Cycler(3, 0);
        c.Log.Clear();
        Assert.False(c.Button.SetState("missing"));
        // State names are matched with their case: "S1" does not find "s1", and a failed call logs
        // nothing and keeps the index.
        Assert.False(c.Button.SetState("S1"));
        Assert.Empty(c.Log);
        Assert.Equal(0, c.Button.currentStateId);
        Assert.True(c.Button.SetState("s2"));
        Assert.Equal(("s2", "Mode 2"), (c.Button.CurrentStateName, c.Label.Text));
        Assert.Same(c.Button.States[1], c.Button.GetButtonState("s1"));
        Assert.Null(c.Button.GetButtonState("missing"));

        c.Button.SetStates([new("a"), new("b") { Label = "B" }], "b");
        Assert.Equal(("b", "B"), (c.Button.CurrentStateName, c.Label.Text));
        c.Button.SetStates([new("x")], "missing"); // the index stays, and it is outside the new list
        Assert.Equal(1, c.Button.currentStateId);
        // Index 1 lies outside a list of one state, yet the click must land on index 0 instead of
        // throwing.
        c.Click.OnClick.Invoke();
        Assert.Equal("x", c.Button.CurrentStateName);
    }

    [Fact]
    public void MultiStatesButtonWithoutStatesIgnoresClicks()
    {
        // Index 0 is already outside an empty list, so both the first frame and the click must
        // cope with having no state to show.
        var c = new Cycler(0, 0);
        c.Click.OnClick.Invoke();
        Assert.Empty(c.Log);
        Assert.Equal("", c.Button.CurrentStateName);
    }
}
