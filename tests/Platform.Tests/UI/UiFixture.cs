using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>Builds small canvases and drives the pointer through the event system, one frame per step.</summary>
static class Ui
{
    public static Canvas NewCanvas(int width = 400, int height = 300)
    {
        Engine.Reset();
        Input.Reset();
        _held = false;
        _position = Vector2.Zero;
        TextMetrics.Use(null);
        Screen.SetSize(width, height);
        return new SceneNode("Canvas").AddComponent<Canvas>();
    }

    /// <summary>A rectangle with its lower-left corner at (x, y) and the given size, anchored at the parent's lower-left corner.</summary>
    public static RectTransform Box(SceneNode parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Button NewButton(SceneNode parent, string name, float x, float y, float w, float h)
    {
        var rt = Box(parent, name, x, y, w, h);
        rt.Node.AddComponent<Image>();
        return rt.Node.AddComponent<Button>();
    }

    static bool _held;
    static Vector2 _position;

    /// <summary>Runs a frame with the pointer where it is; <paramref name="keys"/> may add keys and text.</summary>
    public static void Frame(Action<InputFrame>? keys = null)
    {
        var f = new InputFrame { MousePosition = _position };
        if (_held) f.ButtonsHeld.Add(0);
        keys?.Invoke(f);
        Input.BeginFrame(f);
        Engine.Frame(1f / 60f);
    }

    /// <summary>A frame in which the keys are pressed (and released) and the text typed.</summary>
    public static void Keys(string typed = "", params Key[] keys) => Frame(f =>
    {
        f.TypedText = typed;
        foreach (var k in keys) f.KeysPressed.Add(k);
    });

    public static void Move(float x, float y) { _position = new Vector2(x, y); Frame(); }
    public static void Press(float x, float y) { _position = new Vector2(x, y); _held = true; Frame(); }
    public static void Release(float x, float y) { _position = new Vector2(x, y); _held = false; Frame(); }

    public static void Click(float x, float y) { Move(x, y); Press(x, y); Release(x, y); }

    /// <summary>Presses at the start, moves in <paramref name="steps"/> frames to the end and releases there.</summary>
    public static void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Move(from.X, from.Y);
        Press(from.X, from.Y);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Move(p.X, p.Y);
        }
        Release(to.X, to.Y);
    }

    public static Vector2 BottomLeft(RectTransform rt) { var c = rt.GetWorldCorners(); return new Vector2(c[0].X, c[0].Y); }
    public static Vector2 TopRight(RectTransform rt) { var c = rt.GetWorldCorners(); return new Vector2(c[2].X, c[2].Y); }
}
