using System.Numerics;

/// <summary>
/// "--feed stickers|stickeredit|stickergrid|stickerscroll|winter": the sticker editor opened from its strip button, the first
/// sticker of the grid put on the car and applied (with "stickeredit" kept selected under its handle, with
/// "stickergrid" not picked, so the grid stays); or the scenes stage opened and the winter environment loaded. Each step waits for
/// what it acts on (the button on screen, the grid's first sticker, the sticker's loads, the scenes list), so a
/// slow machine or a slow answer moves the steps later instead of skipping them.
/// </summary>
public static class DecalFeeds
{
    const int Open = 40;

    static Func<bool>? shotHold = RunWide.Value<Func<bool>?>(typeof(DecalFeeds), nameof(shotHold), default);

    static bool shotReady = RunWide.Value(typeof(DecalFeeds), nameof(shotReady), false);

    /// <summary>
    /// False until a requested feed has done what its screenshot shows: the screenshot counts its frames from
    /// then, also when what follows (a body arriving from the host) undoes it.
    /// </summary>
    public static bool ShotReady => shotReady = shotReady || (shotHold?.Invoke() ?? true);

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

    /// <summary>
    /// "stickerscroll": eight stickers put on and applied, then the top row lifted by its grip and held over the
    /// list's bottom zone, so the list runs towards its last rows under the held row.
    /// </summary>
    public static Func<int, InputFrame?> StickerScroll()
    {
        int pressed = -1, added = 0, lifted = -1;
        StickerJson? sticker = null;
        var at = Vector2.Zero;
        var hold = Vector2.Zero;
        shotHold = () => lifted >= 0;
        return f =>
        {
            if (Centre("StickersButton") is var c && c != Vector2.Zero) at = c;
            if (pressed < 0 && f >= Open && at != Vector2.Zero) { pressed = f; return Mouse(at, true); }
            var editor = ProjectorSystem.Instance;
            if (editor is not { IsEnabled: true }) return Mouse(at, false);
            if (added < 8)
            {
                // the grid hides with the first sticker put on: the same sticker is put on again
                sticker ??= Engine.FindAll<ProjectorButton>().FirstOrDefault()?.decal;
                if (sticker != null && editor.AddLayer(sticker)) { editor.ApplyLayer(); added++; }
                return Mouse(at, false);
            }
            if (editor.addedDecals > 0 && lifted < 0) return Mouse(at, false);
            if (lifted < 0 && editor.Layers[0].DragTrigger?.Node.GetComponent<Platform.UI.RectTransform>() is { } grip)
            {
                hold = new Vector2(grip.ScreenRect.XMin + grip.ScreenRect.Width / 2, grip.ScreenRect.YMin + grip.ScreenRect.Height / 2);
                lifted = f;
                return Mouse(hold, true);
            }
            // a short move lifts the row; then over the bottom zone, a pixel of jitter a frame as a finger has
            if (f < lifted + 3) return Mouse(hold + new Vector2(0, 30 * (f - lifted)), true);
            var zone = editor.TriggerZones?.Children.FirstOrDefault(z => z.Name == "BottomZone")?.GetComponent<Platform.UI.RectTransform>();
            var target = zone == null ? hold : new Vector2(zone.ScreenRect.XMin + zone.ScreenRect.Width / 2, zone.ScreenRect.YMin + zone.ScreenRect.Height / 2);
            return Mouse(target + new Vector2(0, f % 2), true);
        };
    }

    public static Func<int, InputFrame?> Winter(bool thenStudio = false)
    {
        int pressed = -1;
        bool loaded = false, back = false;
        string studioLink = "";
        var at = Vector2.Zero;
        // snowing: the environment is in and the server's setting has been read
        static bool Snowing() => Engine.FindAll<SnowManager>().Any(s => s.SnowObject is { ActiveInHierarchy: true });
        // "winterstudio": once it snows, the default studio is chosen again and the shot waits for it
        shotHold = thenStudio
            ? () => back && NewMenu.ScenesPanel.Instance is { isLoad: false } p && p.shownLink == studioLink && !Engine.FindAll<SnowManager>().Any()
            : Snowing;
        return f =>
        {
            if (Centre("ScenesButton") is var c && c != Vector2.Zero) at = c;
            if (pressed < 0 && f >= Open && at != Vector2.Zero) pressed = f;
            if (!loaded && pressed >= 0 && NewMenu.ScenesPanel.Instance is { data: { } list } panel && list.FirstOrDefault(s => s.buttons > 0) is { } winter)
            {
                panel.LoadSceneBundle(winter.bundleAndr, ResourceObject.ParseRevision(winter.udate), true);
                loaded = true;
            }
            if (thenStudio && loaded && !back && Snowing() && NewMenu.ScenesPanel.Instance is { data: { } all } scenes
                && all.FirstOrDefault(s => s.id == scenes.defaultSceneId.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } studio)
            {
                studioLink = studio.bundleAndr;
                scenes.LoadSceneBundle(studio.bundleAndr, ResourceObject.ParseRevision(studio.udate), studio.buttons > 0);
                back = true;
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
