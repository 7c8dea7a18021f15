using System.Numerics;

/// <summary>
/// Scripted input for looking at the AR view and the driving screens under a display: "ar" opens the menu,
/// presses "Ar", waits for the floor and places the car with F6; "drive" opens the showroom's driving screen
/// and holds W and D; "ardrive" places the car, then drives it; "neural" presses "Neural" and, once the scan
/// button shows, scans.
/// </summary>
public static class ArFeeds
{
    const int Start = 10;

    public static Func<int, InputFrame?>? For(string name) => name switch
    {
        "ar" => f => Ar(f, false),
        "ardrive" => f => Ar(f, true),
        "drive" => Drive,
        "neural" => Neural,
        _ => null,
    };

    static int placedAt = -1, scannedAt = -1, menuAt = -1, pressedAt = -1;

    /// <summary>Opens the menu once its strip is no longer locked, then presses <paramref name="element"/>; null once that is done.</summary>
    static InputFrame? MenuThen(int f, string element)
    {
        if (menuAt < 0)
        {
            bool ready = f >= Start + 30 && TopMenu.Instance is { IsLocked: false };
            if (ready) menuAt = f;
            return Mouse(Centre(UiElementManager.Instance?.GetUiElement("ButtonOn")?.Node), ready);
        }
        // the strip slides in and is locked for a moment after it opened
        if (pressedAt >= 0) return f < pressedAt + 2 ? Mouse(Centre(UiElementManager.Instance?.GetUiElement(element)?.Node), false) : null;
        bool press = f >= menuAt + 40 && TopMenu.Instance?.IsLocked != true;
        if (press) pressedAt = f;
        return Mouse(Centre(UiElementManager.Instance?.GetUiElement(element)?.Node), press);
    }

    static InputFrame? Ar(int f, bool drive)
    {
        if (MenuThen(f, "Ar") is { } opening) return opening;
        var hit = ArHit.Instance;
        var frame = Mouse(new Vector2(640, 200), false);
        if (placedAt < 0 && hit?.setUpCursor?.ActiveSelf == true) { frame.KeysPressed.Add(Key.F6); placedAt = f; }
        if (drive && placedAt > 0)
        {
            if (f == placedAt + 40) return Mouse(Centre(Engine.FindFirst<ArEnableDriveButton>()?.Node), true);
            if (f > placedAt + 60) frame.KeysHeld.Add(Key.W);
            if (f > placedAt + 80) frame.KeysHeld.Add(Key.D);
        }
        return frame;
    }

    static InputFrame? Drive(int f)
    {
        if (f < Start + 20) return Mouse(Centre(Engine.Find("DriveButton")), f == Start);
        var frame = Mouse(new Vector2(640, 200), false);
        frame.KeysHeld.Add(Key.W);
        if (f > Start + 50) frame.KeysHeld.Add(Key.D);
        return frame;
    }

    static InputFrame? Neural(int f)
    {
        if (MenuThen(f, "Neural") is { } opening) return opening;
        var scan = Engine.Find("ScanButton");
        if (scannedAt < 0 && scan != null && scan.ActiveInHierarchy) { scannedAt = f; return Mouse(Centre(scan), true); }
        return Mouse(new Vector2(640, 100), false);
    }

    static Vector2 Centre(SceneNode? node) =>
        node?.GetComponent<Platform.UI.RectTransform>() is { } rt ? new Vector2(rt.ScreenRect.XMin + rt.ScreenRect.Width / 2, rt.ScreenRect.YMin + rt.ScreenRect.Height / 2) : Vector2.Zero;

    static InputFrame Mouse(Vector2 at, bool held)
    {
        var frame = new InputFrame { MousePosition = at };
        if (held) frame.ButtonsHeld.Add(0);
        return frame;
    }
}
