using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>The mouse and keyboard as a user drives them, one 60 Hz frame at a time.</summary>
public static class UserInput
{
    public const float Frame = 1f / 60f;

    /// <summary>A frame with the mouse at <paramref name="at"/>, the left button held or not.</summary>
    public static void Step(Vector2 at, bool held = false, params Key[] keys)
    {
        var frame = new InputFrame { MousePosition = at };
        if (held) frame.ButtonsHeld.Add(0);
        foreach (var k in keys) frame.KeysHeld.Add(k);
        Input.BeginFrame(frame);
        Engine.Frame(Frame);
    }

    /// <summary>A left click at a screen point (origin bottom-left): over it, pressed, released.</summary>
    public static void Click(Vector2 at)
    {
        Step(at);
        Step(at, true);
        Step(at);
    }

    /// <summary>A left click at the centre of a UI node.</summary>
    public static void Click(SceneNode ui) => Click(Centre(ui));

    public static Vector2 Centre(SceneNode ui)
    {
        var c = RectTransform.Of(ui).GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    /// <summary>A left drag from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public static void Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        Step(from);
        for (int i = 0; i <= frames; i++) Step(Vector2.Lerp(from, to, i / (float)frames), true);
        Step(to);
        Step(to);
    }

    /// <summary>A right drag by <paramref name="by"/> pixels from the screen's centre: in the AR view it turns the device's look.</summary>
    public static void Look(Vector2 by, int frames = 20)
    {
        var from = new Vector2(640, 360);
        void Right(Vector2 at, bool held)
        {
            var frame = new InputFrame { MousePosition = at };
            if (held) frame.ButtonsHeld.Add(1);
            Input.BeginFrame(frame);
            Engine.Frame(Frame);
        }
        Right(from, false);
        for (int i = 0; i <= frames; i++) Right(from + by * (i / (float)frames), true);
        Right(from + by, false);
    }

    /// <summary>The wheel turned over <paramref name="at"/>, one frame per turn (positive turns away from the user), then a still frame.</summary>
    public static void Wheel(Vector2 at, params float[] turns)
    {
        Step(at);
        foreach (var turn in turns)
        {
            Input.BeginFrame(new InputFrame { MousePosition = at, Scroll = new Vector2(0, turn) });
            Engine.Frame(Frame);
        }
        Step(at);
    }

    /// <summary>Keys held for <paramref name="seconds"/>, then released.</summary>
    public static void Hold(float seconds, params Key[] keys)
    {
        for (float t = 0; t < seconds; t += Frame) Step(Vector2.Zero, false, keys);
        Step(Vector2.Zero);
    }

    /// <summary>One frame with a key pressed, then a frame of no input.</summary>
    public static void Press(Key key)
    {
        var f = new InputFrame();
        f.KeysPressed.Add(key);
        Input.BeginFrame(f);
        Engine.Frame(Frame);
        Step(Vector2.Zero);
    }

    /// <summary>Frames with no input for <paramref name="seconds"/> of game time.</summary>
    public static void Idle(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) Step(Vector2.Zero);
    }
}
