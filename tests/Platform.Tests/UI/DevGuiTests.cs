using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>The immediate-mode developer layer: a press reaches only the topmost window under the pointer.</summary>
public sealed class DevGuiTests
{
    readonly List<string> pressed = new();

    /// <summary>Two windows drawn in order, the second over the first's right half, each with a button under the overlap.</summary>
    sealed class TwoWindows : Component
    {
        public List<string>? pressed;
        public bool topShown = true;

        protected internal override void LateUpdate()
        {
            var back = DevGui.Window(1, new Rect(10, 10, 200, 100), "back");
            if (DevGui.Button(new Rect(back.X + 100, back.Y + 40, 90, 24), "under")) pressed!.Add("under");
            if (DevGui.Clicked(back)) pressed!.Add("back window");
            if (!topShown) return;
            var front = DevGui.Window(2, new Rect(100, 30, 200, 100), "front");
            if (DevGui.Button(new Rect(front.X + 10, front.Y + 20, 90, 24), "over")) pressed!.Add("over");
        }
    }

    static void Press(Vector2 yDown)
    {
        foreach (var held in new[] { false, true, false })
        {
            var frame = new InputFrame { MousePosition = new Vector2(yDown.X, Screen.Height - yDown.Y) };
            if (held) frame.ButtonsHeld.Add(0);
            Input.BeginFrame(frame);
            Engine.Frame(1f / 60f);
        }
    }

    [Fact]
    public void APressWhereWindowsOverlapReachesOnlyTheOneDrawnLast()
    {
        Ui.NewCanvas(400, 300);
        var windows = new SceneNode("Windows").AddComponent<TwoWindows>();
        windows.pressed = pressed;
        Engine.Frame(1f / 60f);
        Press(new Vector2(120, 60));      // both buttons lie here
        Assert.Equal(new[] { "over" }, pressed);

        pressed.Clear();
        Press(new Vector2(50, 60));       // only the back window is here
        Assert.Equal(new[] { "back window" }, pressed);

        pressed.Clear();
        windows.topShown = false;
        Engine.Frames(2);
        Press(new Vector2(120, 60));      // with the front window gone the back one gets it
        Assert.Equal(new[] { "under", "back window" }, pressed);
    }
}
