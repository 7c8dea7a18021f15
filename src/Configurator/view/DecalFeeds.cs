using System.Numerics;

/// <summary>
/// "--feed stickers|winter": the sticker editor opened from its strip button, the first sticker of the grid put
/// on the car and applied; or the scenes stage opened and the winter environment loaded.
/// </summary>
public static class DecalFeeds
{
    const int Open = 40, Pick = 110, Apply = 230;

    public static InputFrame? Stickers(int f)
    {
        var at = Centre("StickersButton");
        if (f == Pick && Engine.FindAll<ProjectorButton>().FirstOrDefault() is { } first) ProjectorSystem.Instance?.AddLayer(first.decal);
        if (f == Apply) ProjectorSystem.Instance?.ApplyLayer();
        return Mouse(at, f == Open);
    }

    public static InputFrame? Winter(int f)
    {
        if (f == Pick && NewMenu.ScenesPanel.Instance is { data: { } list } panel && list.FirstOrDefault(s => s.buttons > 0) is { } winter)
            panel.LoadSceneBundle(winter.bundleAndr, ResourceObject.ParseRevision(winter.udate), true);
        return Mouse(Centre("ScenesButton"), f == Open);
    }

    internal static Vector2 Centre(string name) =>
        Engine.Find(name)?.GetComponent<Platform.UI.RectTransform>() is { } rt ? new Vector2(rt.ScreenRect.XMin + rt.ScreenRect.Width / 2, rt.ScreenRect.YMin + rt.ScreenRect.Height / 2) : Vector2.Zero;

    static InputFrame Mouse(Vector2 at, bool held)
    {
        var frame = new InputFrame { MousePosition = at };
        if (held) frame.ButtonsHeld.Add(0);
        return frame;
    }
}
