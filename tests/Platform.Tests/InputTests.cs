/*
 * Checks how Input turns a raw InputFrame into the state that game code queries: buttons, touches,
 * keys, pinch, typed text and clipboard. Each test builds frames with the small helpers, feeds
 * them in order through Input.BeginFrame, and reads the static Input members after each one.
 * Because that state is static and carries over from frame to frame, the rows of a step table
 * depend on the rows before them.
 */
using System.Numerics;
using Platform;

public sealed class InputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each data row, so this reset runs before every
    /// one of them and no held key or button leaks in from an earlier test.
    /// </summary>
    public InputTests()
    {
        Engine.Reset();
        Input.Reset();
    }

    /// <summary>
    /// The clipboard test installs delegates over its own local variable; passing null for both
    /// takes them out again so later tests do not read or write that variable.
    /// </summary>
    public void Dispose()
    {
        Input.Reset();
        Input.SetClipboardBackend(null, null);
    }

    /// <summary>
    /// The two flags are independent: left puts button 0 in the held set, clicked puts it in the
    /// pressed set. Clicked without left therefore describes a click that was already over when the
    /// frame was taken.
    /// </summary>
    static InputFrame Mouse(bool left, float x, float y, bool clicked = false)
    {
        var f = new InputFrame { MousePosition = new Vector2(x, y) };
        if (left) f.ButtonsHeld.Add(0);
        if (clicked) f.ButtonsPressed.Add(0);
        return f;
    }

    /// <summary>
    /// With only held keys given, Input has to work out down and up by comparing with the previous
    /// frame; the pressed list reports presses that the held set alone could not show.
    /// </summary>
    static InputFrame Keys(Key[] held, params Key[] pressed)
    {
        var f = new InputFrame();
        f.KeysHeld.UnionWith(held);
        f.KeysPressed.UnionWith(pressed);
        return f;
    }

    /// <summary>
    /// The touch's delta is measured from the previous frame's position: going from (10, 20) to
    /// (15, 18) gives (5, -2), and the release at (16, 18) gives Ended with (1, 0). An ended touch
    /// still counts in its own frame and is gone in the next. For the click between frames, button
    /// down and up share one frame, but the touch can hold only one phase, so Ended follows a frame
    /// later, still at (30, 40) although the mouse is at 31.
    /// </summary>
    [Fact]
    public void LeftButtonIsOneFinger()
    {
        // held, x, y -> button down/up this frame, and the touch (or null)
        var steps = new (InputFrame frame, bool down, bool up, (TouchPhase phase, float x, float y, float dx, float dy)? touch)[]
        {
            (Mouse(false, 5, 5), false, false, null),
            (Mouse(true, 10, 20), true, false, (TouchPhase.Began, 10, 20, 0, 0)),
            (Mouse(true, 10, 20), false, false, (TouchPhase.Stationary, 10, 20, 0, 0)),
            (Mouse(true, 15, 18), false, false, (TouchPhase.Moved, 15, 18, 5, -2)),
            (Mouse(false, 16, 18), false, true, (TouchPhase.Ended, 16, 18, 1, 0)),
            (Mouse(false, 16, 18), false, false, null),
            // a click that began and ended between two frames still begins and ends
            (Mouse(false, 30, 40, clicked: true), true, true, (TouchPhase.Began, 30, 40, 0, 0)),
            (Mouse(false, 31, 40), false, false, (TouchPhase.Ended, 30, 40, 0, 0)),
            (Mouse(false, 31, 40), false, false, null),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            var (frame, down, up, touch) = steps[i];
            Input.BeginFrame(frame);
            Assert.True((down, up) == (Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)), $"buttons at step {i}");
            Assert.Equal(frame.MousePosition, Input.MousePosition);
            if (touch is not { } t) { Assert.True(Input.TouchCount == 0, $"touch at step {i}"); continue; }
            var actual = Assert.Single(Input.Touches);
            Assert.Equal((0, t.phase, new Vector2(t.x, t.y), new Vector2(t.dx, t.dy)), (actual.FingerId, actual.Phase, actual.Position, actual.DeltaPosition));
        }
    }

    /// <summary>
    /// A frame's down keys are those newly held, and its up keys those no longer held. The Enter
    /// row has a press with nothing held, so the key is down and up in the same frame while GetKey
    /// stays false.
    /// </summary>
    [Fact]
    public void KeysAreDownAndUpOnlyInTheirFrame()
    {
        var none = Array.Empty<Key>();
        var steps = new (InputFrame frame, Key[] held, Key[] down, Key[] up)[]
        {
            (Keys(new[] { Key.A }), new[] { Key.A }, new[] { Key.A }, none),
            (Keys(new[] { Key.A, Key.LeftShift }), new[] { Key.A, Key.LeftShift }, new[] { Key.LeftShift }, none),
            (Keys(new[] { Key.A, Key.LeftShift }), new[] { Key.A, Key.LeftShift }, none, none),
            (Keys(none), none, none, new[] { Key.A, Key.LeftShift }),
            (Keys(none, Key.Enter), none, new[] { Key.Enter }, new[] { Key.Enter }),
            (Keys(none), none, none, none),
        };
        // Enum.GetValues returns one entry per name, so names that share a value would show up
        // twice and break the comparisons below without Distinct.
        var all = Enum.GetValues<Key>().Distinct().ToArray();
        foreach (var (frame, held, down, up) in steps)
        {
            Input.BeginFrame(frame);
            Assert.Equal(held.Order(), all.Where(Input.GetKey).Order());
            Assert.Equal(down.Order(), all.Where(Input.GetKeyDown).Order());
            Assert.Equal(up.Order(), all.Where(Input.GetKeyUp).Order());
            Assert.Equal(down.Length > 0, Input.AnyKeyDown);
        }
        Assert.True(Input.GetKeyDown(Key.Return) == Input.GetKeyDown(Key.Enter));
    }

    /// <summary>
    /// The first two rows pass identical frames but differ in the result: in the first, A was not
    /// held before, so it is only down; in the second it was already held, so a new press means it
    /// was let go in between, and up is true as well.
    /// </summary>
    [Fact]
    public void EveryPressIsDownHoweverItFallsOnTheFrames()
    {
        var a = new[] { Key.A };
        var none = Array.Empty<Key>();
        // held at the frame's start, then: released and pressed again before the next frame (held or not),
        // three presses inside one frame; each is down, counted, and the ones let go again are up too
        var steps = new (InputFrame frame, bool down, int count, bool up, bool any)[]
        {
            (Keys(a, Key.A), true, 1, false, true),
            (Keys(a, Key.A), true, 1, true, true),
            (Keys(none, Key.A), true, 1, true, true),
            (Taps(Key.A, 3), true, 3, true, true),
            (Keys(none), false, 0, false, false),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            var (frame, down, count, up, any) = steps[i];
            Input.BeginFrame(frame);
            Assert.True((down, count, up, any) == (Input.GetKeyDown(Key.A), Input.GetKeyDownCount(Key.A), Input.GetKeyUp(Key.A), Input.AnyKey), $"step {i}");
        }
    }

    /// <summary>
    /// Calls Press once per tap so that the presses add up to GetKeyDownCount; adding the key to
    /// KeysPressed by UnionWith, as Keys does, could not express a repeat.
    /// </summary>
    static InputFrame Taps(Key key, int times)
    {
        var f = new InputFrame();
        for (int i = 0; i < times; i++) f.Press(key);
        return f;
    }

    /// <summary>
    /// The frame holds BackQuote while the queries ask for Tilde, so the test also relies on both
    /// names answering for one key.
    /// </summary>
    [Fact]
    public void HotkeysAreIgnoredWhileTyping()
    {
        Input.BeginFrame(Keys(new[] { Key.BackQuote }));
        Assert.True(Input.GetHotkeyDown(Key.Tilde));
        Input.TextFieldFocused = true;
        Assert.False(Input.GetHotkeyDown(Key.Tilde));
        Assert.True(Input.GetKeyDown(Key.Tilde)); // the text field itself still sees the key

        // the Escape that ends an edit is the field's, even for code that reads it after the field let go
        Input.BeginFrame(Keys(new[] { Key.Escape }));
        // Focus is dropped after BeginFrame but within the same frame, and the hotkey must stay
        // blocked until the next frame begins.
        Input.TextFieldFocused = false;
        Assert.False(Input.GetHotkeyDown(Key.Escape));
        // The empty frame releases Escape; without it the key would still count as held and the
        // next frame would not show a fresh press.
        Input.BeginFrame(new InputFrame());
        Input.BeginFrame(Keys(new[] { Key.Escape }));
        Assert.True(Input.GetHotkeyDown(Key.Escape));
    }

    /// <summary>
    /// One notch changes the spread by 40, so -2 gives -80. At -50 the same rate would give -2000,
    /// but the change stops at -380.
    /// </summary>
    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(-2f, -80f)]
    [InlineData(-50f, -380f)] // the fingers never cross
    public void WheelPinchesTwoFingers(float notches, float spreadChange)
    {
        Input.BeginFrame(new InputFrame { MousePosition = new Vector2(300, 200), Scroll = new Vector2(0, notches) });

        Assert.Equal(spreadChange, Input.PinchDelta);
        Assert.Equal(2, Input.TouchCount);
        var (p0, p1) = (Input.GetTouch(0), Input.GetTouch(1));
        // The spread change as code reading two touches computes it.
        var before = Vector2.Distance(p0.Position - p0.DeltaPosition, p1.Position - p1.DeltaPosition);
        Assert.Equal(spreadChange, Vector2.Distance(p0.Position, p1.Position) - before, 3);
        // The two fingers sit evenly around the mouse, so a pinch is centred on the pointer.
        Assert.Equal(new Vector2(300, 200), (p0.Position + p1.Position) / 2);

        Input.BeginFrame(new InputFrame());
        Assert.Equal((0, 0f), (Input.TouchCount, Input.PinchDelta));
    }

    /// <summary>
    /// The held button already supplies the single touch, so the wheel adds no second finger and
    /// reaches the game only through ScrollDelta.
    /// </summary>
    [Fact]
    public void WheelWhileDraggingScrollsWithoutPinch()
    {
        var f = Mouse(true, 1, 1);
        f.Scroll = new Vector2(0, 1);
        Input.BeginFrame(f);
        Assert.Equal((1, 0f, 1f), (Input.TouchCount, Input.PinchDelta, Input.ScrollDelta.Y));
    }

    [Fact]
    public void TypedTextLastsOneFrameAndClipboardUsesTheBackend()
    {
        Input.BeginFrame(new InputFrame { TypedText = "ab" });
        Assert.Equal("ab", Input.InputString);
        Input.BeginFrame(new InputFrame());
        Assert.Equal("", Input.InputString);

        // With no backend set, Input itself keeps the text and gives it back.
        Input.ClipboardText = "local";
        Assert.Equal("local", Input.ClipboardText);
        var system = "sys";
        // Once the backend is set, reads come from its getter instead of the kept "local", and
        // writes land in the captured variable.
        Input.SetClipboardBackend(() => system, v => system = v);
        Assert.Equal("sys", Input.ClipboardText);
        Input.ClipboardText = "copied";
        Assert.Equal("copied", system);
    }
}
