using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>The developer menu and windows of a loaded main scene, driven as a user drives them: clicks where the screen shows a thing.</summary>
static class DevMenuInput
{
    /// <summary>A left click at a screen point (y up): pressed in one frame, released in the next.</summary>
    public static void Click(Vector2 point)
    {
        foreach (bool held in new[] { false, true, false })
        {
            var frame = new InputFrame { MousePosition = point };
            if (held) frame.ButtonsHeld.Add(0);
            Input.BeginFrame(frame);
            Engine.Frame(1f / 60f);
        }
    }

    /// <summary>A click at the centre of the shown canvas element named <paramref name="name"/>.</summary>
    public static void Click(string name) =>
        Click(Engine.AllNodes().FirstOrDefault(n => n.Name == name && n.ActiveInHierarchy && n.GetComponent<RectTransform>() != null)
            ?? throw new InvalidOperationException("No shown element " + name));

    /// <summary>A click at the centre of a canvas element.</summary>
    public static void Click(SceneNode node)
    {
        var r = node.GetComponent<RectTransform>()!.ScreenRect;
        Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>A click on a developer-window text drawn last frame (the topmost one with that text).</summary>
    public static void ClickDrawn(string text)
    {
        var r = Drawn(text);
        Click(new Vector2(r.X + Math.Min(r.Width / 2, 20), Screen.Height - (r.Y + 6)));
    }

    /// <summary>Where a developer-window text is drawn (screen pixels, y down).</summary>
    public static Rect Drawn(string text) =>
        DevGui.Commands.LastOrDefault(c => c.Kind == DevGui.Kind.Text && c.Text == text) is { Text: not null } c ? c.Rect
            : throw new InvalidOperationException("Not drawn: " + text);

    /// <summary>Turns developer mode on, waits for its switch and opens the menu on <paramref name="page"/>.</summary>
    public static void OpenMenu(string page)
    {
        SuperUser.Enable = true;
        var menu = Engine.FindFirst<Dev.DevMenu.DevMenu>()!;
        Pump.Until(() => menu.SwitchDevMenuButton is { ActiveInHierarchy: true });
        Click("DevSwitch");
        Pump.Until(() => menu.IsShown);
        Click(page + "Tab");
    }
}
