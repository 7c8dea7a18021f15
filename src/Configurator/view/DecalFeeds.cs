using System.Numerics;

/// <summary>
/// "--feed stickers|stickeredit|stickergrid|winter": the sticker editor opened from its strip button, the first
/// sticker of the grid put on the car and applied (with "stickeredit" kept selected under its handle, with
/// "stickergrid" not picked, so the grid stays); or the scenes stage opened and the winter environment loaded. Each step waits for
/// what it acts on (the button on screen, the grid's first sticker, the sticker's loads, the scenes list), so a
/// slow machine or a slow answer moves the steps later instead of skipping them.
/// </summary>
public static class DecalFeeds
{
    const int Open = 40;

    static Func<bool>? shotHold = RunWide.Value<Func<bool>?>(typeof(DecalFeeds), nameof(shotHold), default);

    /// <summary>False until a requested feed has done what its screenshot shows: the screenshot counts its frames from then.</summary>
    public static bool ShotReady => shotHold?.Invoke() ?? true;

    public static Func<int, InputFrame?> Stickers(bool apply = true, bool pick = true)
    {
        int pressed = -1, picked = -1;
        bool applied = false;
        var at = Vector2.Zero;
        shotHold = () => !pick || (apply ? applied : ProjectorSystem.Instance?.Current is { loadedBundle: true });
        return f =>
        {
            if (Centre("StickersButton") is var c && c != Vector2.Zero) at = c;
            if (pressed < 0 && f >= Open && at != Vector2.Zero) pressed = f;
            var editor = ProjectorSystem.Instance;
            if (pick && picked < 0 && pressed >= 0 && editor is { IsEnabled: true } && Engine.FindAll<ProjectorButton>().FirstOrDefault() is { } first && editor.AddLayer(first.decal))
                picked = f;
            // applied once the sticker's picture and package are in and baked
            if (apply && !applied && picked >= 0 && editor?.Current is { loadedBundle: true } && editor.addedDecals <= 0 && f > picked + 10)
            {
                editor.ApplyLayer();
                applied = true;
            }
            return Mouse(at, f == pressed);
        };
    }

    public static Func<int, InputFrame?> Winter()
    {
        int pressed = -1;
        bool loaded = false;
        var at = Vector2.Zero;
        // snowing: the environment is in and the server's setting has been read
        shotHold = () => Engine.FindAll<SnowManager>().Any(s => s.SnowObject is { ActiveInHierarchy: true });
        return f =>
        {
            if (Centre("ScenesButton") is var c && c != Vector2.Zero) at = c;
            if (pressed < 0 && f >= Open && at != Vector2.Zero) pressed = f;
            if (!loaded && pressed >= 0 && NewMenu.ScenesPanel.Instance is { data: { } list } panel && list.FirstOrDefault(s => s.buttons > 0) is { } winter)
            {
                panel.LoadSceneBundle(winter.bundleAndr, ResourceObject.ParseRevision(winter.udate), true);
                loaded = true;
            }
            return Mouse(at, f == pressed);
        };
    }

    internal static Vector2 Centre(string name) =>
        Engine.Find(name)?.GetComponent<Platform.UI.RectTransform>() is { } rt && rt.Node.ActiveInHierarchy ? new Vector2(rt.ScreenRect.XMin + rt.ScreenRect.Width / 2, rt.ScreenRect.YMin + rt.ScreenRect.Height / 2) : Vector2.Zero;

    static InputFrame Mouse(Vector2 at, bool held)
    {
        var frame = new InputFrame { MousePosition = at };
        if (held) frame.ButtonsHeld.Add(0);
        return frame;
    }
}
