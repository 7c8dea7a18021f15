using System.Numerics;

/// <summary>
/// Scripted input for looking at the AR view and the driving screens under a display: "ar" opens the menu,
/// runs "Ar", waits for the floor and places the car with F6; "drive" opens the showroom's driving screen
/// and holds W and D; "ardrive" places the car, then drives it; "neural" presses "Neural" and, once the scan
/// button shows, scans; "road" loads the showroom environment with its conveyor road and pushes the road speed
/// slider to the top.
/// </summary>
public static class ArFeeds
{
    const int Start = 10;
    const float FastForward = 4;

    public static Func<int, InputFrame?>? For(string name) => name switch
    {
        "ar" => f => Ar(f, false),
        "ardrive" => f => Ar(f, true),
        "drive" => Drive,
        "neural" => Neural,
        "road" => Road,
        _ => null,
    };

    static int placedAt = RunWide.Value<int>(typeof(ArFeeds), nameof(placedAt), -1);
    static int scannedAt = RunWide.Value<int>(typeof(ArFeeds), nameof(scannedAt), -1);
    static int menuAt = RunWide.Value<int>(typeof(ArFeeds), nameof(menuAt), -1);
    static int pressedAt = RunWide.Value<int>(typeof(ArFeeds), nameof(pressedAt), -1);

    /// <summary>Opens the menu once its strip is no longer locked, then runs the element's click; null once that is done.</summary>
    static InputFrame? MenuThen(int f, string element, bool fastForward = false)
    {
        var top = TopMenu.Instance;
        if (menuAt < 0)
        {
            if (f >= Start + 30 && top is { IsLocked: false }) { top.MenuOpen(); menuAt = f; }
            return Mouse(new Vector2(640, 100), false);
        }
        if (pressedAt >= 0) return null;
        if (f >= menuAt + 40 && top?.IsLocked != true)
        {
            pressedAt = f;
            // the session's warm-up and the search for the car's side run on game time: the try-on fast-forwards them
            if (fastForward) Time.TimeScale = FastForward;
            var e = UiElementManager.Instance?.GetUiElement(element);
            e?.UiElementStates.FirstOrDefault(s => s.name == e.CurrentState)?.OnClickEvent?.Invoke();
        }
        return Mouse(new Vector2(640, 100), false);
    }

    static InputFrame? Ar(int f, bool drive)
    {
        if (MenuThen(f, "Ar") is { } opening) return opening;
        var hit = ArHit.Instance;
        // a right-drag downwards looks at the floor in front of the wall
        var frame = Mouse(new Vector2(640, 400 - Math.Clamp(f - pressedAt - 60, 0, 75)), false);
        if (f > pressedAt + 55 && f < pressedAt + 140) frame.ButtonsHeld.Add(1);
        if (placedAt < 0 && hit?.setUpCursor?.ActiveSelf == true) { frame.KeysPressed.Add(Key.F6); placedAt = f; Log.Info("[Feed] Car placed at feed frame " + f); }
        if (drive && placedAt > 0)
        {
            if (f == placedAt + 40) Engine.FindFirst<ArEnableDriveButton>()?.EnableArDrivePanel();
            if (f > placedAt + 60) frame.KeysHeld.Add(Key.W);
            if (f > placedAt + 80) frame.KeysHeld.Add(Key.D);
        }
        return frame;
    }

    static InputFrame? Drive(int f)
    {
        if (f == Start) Engine.Find("DriveButton")?.GetComponent<Platform.UI.Button>()?.OnClick.Invoke();
        var frame = Mouse(new Vector2(640, 200), false);
        frame.KeysHeld.Add(Key.W);
        if (f > Start + 50) frame.KeysHeld.Add(Key.D);
        return frame;
    }

    static InputFrame? Road(int f)
    {
        // the scenes stage asks for its list when it opens; the showroom environment carries the road
        if (f == Start + 160 && NewMenu.ScenesPanel.Instance is { data: { } list } panel && list.FirstOrDefault(s => s.title == "Showroom") is { } showroom)
            panel.LoadSceneBundle(showroom.bundleAndr, ResourceObject.ParseRevision(showroom.udate), false);
        if (f == Start + 300 && Engine.Find("RoadSpeedPanel")?.GetComponentInChildren<Platform.UI.Slider>() is { } slider) slider.Value = 1;
        var frame = Mouse(f <= Start + 60 ? DecalFeeds.Centre("ScenesButton") : new Vector2(640, 360), f == Start + 30);
        return frame;
    }

    static int topShownAt = RunWide.Value<int>(typeof(ArFeeds), nameof(topShownAt), -1);

    static InputFrame? Neural(int f)
    {
        if (MenuThen(f, "Neural", true) is { } opening) return opening;
        var scan = Engine.FindFirst<NeuralScanButton>();
        if (scannedAt < 0 && scan != null && scan.Node.ActiveInHierarchy) { scannedAt = f; scan.OnClick(); }
        var frame = Mouse(new Vector2(640, 100), false);
        // after the scan the disk catalogue is up: its first brand and then that brand's first disk tapped
        if (topShownAt < 0 && NeuralTopPanel.Instance is { isShow: true }) { topShownAt = f; Time.TimeScale = 1; Log.Info("[Feed] Try-on wheels stand at feed frame " + f); }
        if (topShownAt > 0)
        {
            var tiles = (NewMenu.MainPanel.Instance?.panelButtons ?? new()).Where(t => t).ToList();
            if (f >= topShownAt + 40 && tiles.FirstOrDefault()?.GetComponent<Platform.UI.RectTransform>() is { } rt)
            {
                frame.MousePosition = new Vector2(rt.ScreenRect.XMin + rt.ScreenRect.Width / 2, rt.ScreenRect.YMin + rt.ScreenRect.Height / 2);
                if (f == topShownAt + 40 || f == topShownAt + 100) frame.ButtonsHeld.Add(0);
            }
        }
        return frame;
    }

    static InputFrame Mouse(Vector2 at, bool held)
    {
        var frame = new InputFrame { MousePosition = at };
        if (held) frame.ButtonsHeld.Add(0);
        // a held shift counts as a user at the screen, so the idle screen saver keeps away
        frame.KeysHeld.Add(Key.LeftShift);
        return frame;
    }
}
