using System.Numerics;

/// <summary>
/// "--feed disks|tires|brakes": opens that tab over the main panel, the second brand, then the first item of
/// its list, so that a run under the display shows a wheel catalogue at each level.
/// </summary>
public static class WheelCatalogueFeed
{
    const int Tab = 40, Brand = 100, Item = 170;

    public static Func<int, InputFrame?> For(string feed)
    {
        string stage = feed switch { "disks" => NewMenu.WheelPanel.Stage, "tires" => NewMenu.TiresPanel.StageName, _ => NewMenu.BrakesPanel.StageName };
        return f =>
        {
            var at = f < Brand ? Centre(Engine.FindAll<StageTabRow>().FirstOrDefault()?.TabOf(stage))
                : Centre(Tiles().Skip(f < Item ? 1 : 0).FirstOrDefault()?.Node);
            var frame = new InputFrame { MousePosition = at ?? new Vector2(640, 360) };
            if (f == Tab || f == Brand || f == Item) frame.ButtonsHeld.Add(0);
            return frame;
        };
    }

    static IEnumerable<NewMenu.MenuButton> Tiles() => (NewMenu.MainPanel.Instance?.panelButtons ?? new()).Where(t => t);

    static Vector2? Centre(SceneNode? node) =>
        node?.GetComponent<Platform.UI.RectTransform>() is { } rt ? new Vector2(rt.ScreenRect.XMin + rt.ScreenRect.Width / 2, rt.ScreenRect.YMin + rt.ScreenRect.Height / 2) : null;
}
