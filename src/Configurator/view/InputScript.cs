using System.Numerics;

/// <summary>
/// "--feed drag|wheel|share|settings|paint|paintrim|paintbrake|painttire|interior|capture|music": scripted mouse input from the main scene's 10th frame on, read by the host in
/// place of the devices, so that a run under the display shows what a left drag, wheel notches or a click
/// on the screenshot button do.
/// </summary>
public static class InputScript
{
    const int Start = 10;

    /// <summary>Installs the feed the arguments ask for; <paramref name="ready"/> tells when the main scene runs.</summary>
    public static void FromArgs(string[] args, Func<bool> ready)
    {
        int i = Array.IndexOf(args, "--feed");
        if (i < 0 || i + 1 >= args.Length) return;
        Func<int, InputFrame?>? script = args[i + 1] switch
        {
            "drag" => Drag,
            "wheel" => Wheel,
            "share" => Click(ScreenshotButtonCentre()),
            "paint" => Paint(null),
            "paintrim" => Paint(h => h.wheelPoints.Select(w => w.marker)),
            "paintbrake" => Paint(h => h.brakesPoints.Select(b => b.marker)),
            "painttire" => Paint(h => h.tirePoints.Select(t => t.marker)),
            "interior" => Interior,
            "stickers" => DecalFeeds.Stickers(),
            "stickeredit" => DecalFeeds.Stickers(apply: false),
            "stickergrid" => DecalFeeds.Stickers(pick: false),
            "stickerscroll" => DecalFeeds.StickerScroll(),
            "winter" => DecalFeeds.Winter(),
            "winterstudio" => DecalFeeds.Winter(thenStudio: true),
            "capture" => CaptureCar,
            "music" => SecondTrack,
            "disks" or "tires" or "brakes" => WheelCatalogueFeed.For(args[i + 1]),
            // the left column's "Settings" button, once the column has faded in and takes clicks
            "settings" => ClickElement("Settings", Start + 60),
            _ => StylingFeed.For(args[i + 1]) ?? ArFeeds.For(args[i + 1]) ?? DevFeed.For(args[i + 1]),
        };
        if (script == null) { Log.Error("[Input] Unknown feed " + args[i + 1]); return; }
        int frame = 0;
        Input.Scripted = () =>
        {
            if (!ready()) return null;
            // a script stands for a user at the controls: on a slow machine its frames outlast the idle delay,
            // and the screen saver's fade would cover what the run is there to show
            if (Rotation.Instance is { } rotation) rotation.screenEnabled = false;
            return script(frame++);
        };
    }

    /// <summary>The file the "capture" feed writes into the data folder.</summary>
    public const string CaptureFile = "capture.png";

    // no input: once the car stands, the transparent capture of the garage picture, written as a PNG
    static InputFrame? CaptureCar(int f)
    {
        if (f == Start + 30 && CarCaptureController.Instance is { } capture) capture.StartTask(CaptureAndSave(capture));
        return Mouse(new Vector2(640, 360), false);
    }

    static System.Collections.IEnumerator CaptureAndSave(CarCaptureController capture)
    {
        yield return capture.capture(CarCaptureController.CaptureCameraMod.Default, Garage.GarageRequestsMaker.CaptureWidth);
        capture.Save(CaptureFile);
        Log.Info("[Capture] Saved " + CaptureFile);
    }

    // "Settings" once the left column is in, then the graphics page's second track button
    static InputFrame? SecondTrack(int f)
    {
        if (f < Start + 60) return Mouse(new Vector2(48, 390), f == Start + 40);
        var track = Engine.FindFirst<MusicControlv2UI>()?.musicButtons.ElementAtOrDefault(1);
        return Mouse(Centre(track?.Node) ?? new Vector2(640, 360), f == Start + 80);
    }

    // a left drag across the middle of the view, 400 pixels to the right over 10 frames
    static InputFrame? Drag(int f) =>
        f < Start ? Mouse(new Vector2(440, 360), false)
        : f <= Start + 10 ? Mouse(new Vector2(440 + 40 * (f - Start), 360), true)
        : Mouse(new Vector2(840, 360), false);

    static int wheelFrom = RunWide.Value<int>(typeof(InputScript), nameof(wheelFrom), -1);

    // three notches away from the user over the middle of the view, once no panel is under the pointer there (the
    // wheel over the interface scrolls it instead; on a loaded machine a panel may still be fading there)
    static InputFrame? Wheel(int f)
    {
        var at = new Vector2(640, 360);
        var frame = Mouse(at, false);
        if (wheelFrom < 0 && f >= Start && Input.PointerOverUi?.Invoke(at) != true) wheelFrom = f;
        if (wheelFrom >= 0 && f < wheelFrom + 3) frame.Scroll = new Vector2(0, 1);
        return frame;
    }

    // the menu (once the left column has faded in), the paint button in its strip, then, once the markers have
    // faded in, the first marker on screen of the kind asked for
    const int Menu = 50, PaintButton = Menu + 90, Marker = PaintButton + 90;

    static Func<int, InputFrame?> Paint(Func<Test2Pokraschik, IEnumerable<ResourceContainer<SceneNode>>>? kind) => f =>
    {
        // the strip stays locked for a moment after it hides itself at the start
        if (f < PaintButton) return Mouse(Centre(UiElementManager.Instance?.GetUiElement("ButtonOn")?.Node) ?? Vector2.Zero, f == Menu);
        if (f < PaintButton + 20) return Mouse(Centre(UiElementManager.Instance?.GetUiElement("CarPaint")?.Node) ?? Vector2.Zero, f == PaintButton);
        // a wheel's markers show only near the middle of the view: the car is turned towards one first
        if (kind != null && f <= PaintButton + 26) return Mouse(new Vector2(700 - 25 * (f - PaintButton - 20), 300), f > PaintButton + 20);
        if (f < Marker) return Mouse(new Vector2(800, 300), false);
        var candidates = kind != null && Test2Pokraschik.Instance is { } hub
            ? kind(hub).Select(h => h.SpawnedObject?.GetComponent<InteractiveColorButton>()).Where(m => m != null).Select(m => m!)
            : Engine.FindAll<InteractiveColorButton>();
        var marker = candidates.FirstOrDefault(m => m.Node.ActiveInHierarchy && m.Node.GetComponent<Platform.UI.CanvasGroup>()?.Alpha > 0.5f);
        return Mouse(Centre(marker?.Node) ?? new Vector2(640, 360), f == Marker);
    };

    static int entryPressedAt = RunWide.Value<int>(typeof(InputScript), nameof(entryPressedAt), -1);
    static Vector2 lastEntry = RunWide.Value<Vector2>(typeof(InputScript), nameof(lastEntry), new(640, 360));

    // the menu, the doors, the first door's entry marker, then, seated, the paint button: the interior painter
    static InputFrame? Interior(int f)
    {
        if (f < PaintButton) return Mouse(Centre(UiElementManager.Instance?.GetUiElement("ButtonOn")?.Node) ?? Vector2.Zero, f == Menu);
        if (f < Marker) return Mouse(Centre(UiElementManager.Instance?.GetUiElement("Door")?.Node) ?? Vector2.Zero, f == PaintButton);
        if (f < Marker + 150)
        {
            // pressed once the entry marker has faded in
            var entry = InteriorController.Instance?.entryNames.Values.FirstOrDefault(m => m.IsShowed && m.Node.ActiveInHierarchy
                && m.GetComponent<Platform.UI.Image>()?.Color.A > 0.9f);
            bool press = entry != null && entryPressedAt < 0;
            if (press) entryPressedAt = f;
            if (Centre(entry?.Node) is { } at) lastEntry = at;
            return Mouse(lastEntry, press);
        }
        return Mouse(Centre(UiElementManager.Instance?.GetUiElement("CarPaint")?.Node) ?? Vector2.Zero, f == Marker + 150);
    }

    static Vector2? Centre(SceneNode? node) =>
        node?.GetComponent<Platform.UI.RectTransform>() is { } rt ? new Vector2(rt.ScreenRect.XMin + rt.ScreenRect.Width / 2, rt.ScreenRect.YMin + rt.ScreenRect.Height / 2) : null;

    static Func<int, InputFrame?> Click(Vector2 at) => f => Mouse(at, f == Start);

    /// <summary>Points at a UI element where it stands now (screen pixels, bottom-left origin) and clicks it on frame <paramref name="at"/>.</summary>
    static Func<int, InputFrame?> ClickElement(string element, int at) => f =>
    {
        var centre = UiElementManager.Instance?.GetUiElement(element)?.GetComponent<Platform.UI.RectTransform>() is { } rt
            ? new Vector2(rt.ScreenRect.XMin + rt.ScreenRect.Width / 2, rt.ScreenRect.YMin + rt.ScreenRect.Height / 2)
            : new Vector2(640, 360);
        return Mouse(centre, f == at);
    };

    static InputFrame Mouse(Vector2 at, bool held)
    {
        var frame = new InputFrame { MousePosition = at };
        if (held) frame.ButtonsHeld.Add(0);
        return frame;
    }

    /// <summary>The screenshot button's centre in screen pixels (bottom-left origin) at 1280 × 720.</summary>
    public static Vector2 ScreenshotButtonCentre()
    {
        int strip = MainScene.ElementNames.Length - MenuScreen.LeftColumn.Length;
        return new Vector2(MenuScreen.StripLeft + strip * (MenuScreen.StripButton + MenuScreen.StripGap) + MenuScreen.StripButton / 2, 720 - MenuScreen.StripHeight / 2);
    }
}
