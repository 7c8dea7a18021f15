using System.Numerics;

namespace Platform;

/// <summary>
/// The devices as seen by this frame: a snapshot the host hands over once per frame with <see cref="BeginFrame"/>,
/// before the frame runs. "Down" and "up" hold only in the frame the press or release happened.
/// <para>
/// <b>Touches on the desktop.</b> The left mouse button is one finger (id 0): Began in the frame it is pressed,
/// Moved or Stationary while held, Ended in the frame it is released. The wheel, while the left button is up,
/// is a pinch, unless the pointer is over the UI: two fingers (ids 1 and 2) around the mouse, spreading by <see cref="PinchPixelsPerNotch"/> per notch
/// away from the user, present in that frame only, so code that reads two touches zooms. Over consecutive wheel
/// frames the spread carries on from where the last frame left it, so code that compares positions between
/// frames sees the same change as code that reads the movement; a frame without the wheel ends the pinch.
/// </para>
/// <para>The UI toolkit sets <see cref="TextFieldFocused"/> while a text field has the keyboard; developer
/// hotkeys (<see cref="GetHotkeyDown"/>) are ignored then.</para>
/// </summary>
public static class Input
{
    public const float PinchPixelsPerNotch = 40f;
    const float PinchBaseSpread = 400f, MinPinchSpread = 20f;

    static readonly HashSet<int> Held = new(), Down = new(), Up = new();
    static readonly HashSet<Key> KeysHeld = new(), KeysDown = new(), KeysUp = new();
    static readonly Dictionary<Key, int> KeyDownCounts = new();
    static readonly List<Touch> TouchList = new();
    static bool _fingerDown;
    static bool _endFingerNextFrame;
    static Vector2 _fingerPosition;
    // the emulated pinch's finger spread, carried over consecutive wheel frames
    static float _pinchSpread = PinchBaseSpread;
    static bool _pinching;
    static string _clipboard = "";
    static Func<string>? _getClipboard;
    static Action<string>? _setClipboard;

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 ScrollDelta { get; private set; }
    /// <summary>Change of the pinch spread this frame in pixels; positive when the fingers move apart.</summary>
    public static float PinchDelta { get; private set; }
    /// <summary>Text typed this frame.</summary>
    public static string InputString { get; private set; } = "";
    public static bool TextFieldFocused { get; set; }
    /// <summary>Whether a screen point is over a UI element that takes hits (the event system sets it); the wheel
    /// there scrolls the UI and makes no pinch.</summary>
    public static Func<Vector2, bool>? PointerOverUi { get; set; }
    /// <summary>A scripted feed the host reads in place of the devices while it answers a frame (checks of
    /// input under the display); null answers fall back to the devices.</summary>
    public static Func<InputFrame?>? Scripted { get; set; }

    public static IReadOnlyList<Touch> Touches => TouchList;
    public static int TouchCount => TouchList.Count;
    public static Touch GetTouch(int index) => TouchList[index];

    public static bool GetMouseButton(int button) => Held.Contains(button);
    public static bool GetMouseButtonDown(int button) => Down.Contains(button);
    public static bool GetMouseButtonUp(int button) => Up.Contains(button);

    public static bool GetKey(Key key) => KeysHeld.Contains(key);
    public static bool GetKeyDown(Key key) => KeysDown.Contains(key);
    public static bool GetKeyUp(Key key) => KeysUp.Contains(key);
    /// <summary>How often <paramref name="key"/> went down since the last frame: more than one when taps come faster than the frames.</summary>
    public static int GetKeyDownCount(Key key) => KeysDown.Contains(key) ? Math.Max(1, KeyDownCounts.GetValueOrDefault(key)) : 0;

    /// <summary>A developer shortcut: <see cref="GetKeyDown"/> unless a text field is being typed into.</summary>
    public static bool GetHotkeyDown(Key key) => !TextFieldFocused && !_typingAtFrameStart && KeysDown.Contains(key);

    // a field that had the keyboard when the frame began takes that frame's keys (Escape ends its edit),
    // even once it has let go of the focus, whichever component reads them later in the frame
    static bool _typingAtFrameStart;

    /// <summary>Any key or mouse button held or pressed this frame (a tap shorter than a frame counts), or a finger on the screen.</summary>
    public static bool AnyKey => KeysHeld.Count > 0 || KeysDown.Count > 0 || Held.Count > 0 || Down.Count > 0 || TouchList.Count > 0;
    public static bool AnyKeyDown => KeysDown.Count > 0 || Down.Count > 0;

    /// <summary>The system clipboard when the host provides one, else a clipboard of this process.</summary>
    public static string ClipboardText
    {
        get => _getClipboard?.Invoke() ?? _clipboard;
        set
        {
            if (_setClipboard != null) _setClipboard(value ?? "");
            else _clipboard = value ?? "";
        }
    }

    /// <summary>Connects <see cref="ClipboardText"/> to the system clipboard (host).</summary>
    public static void SetClipboardBackend(Func<string>? get, Action<string>? set)
    {
        _getClipboard = get;
        _setClipboard = set;
    }

    /// <summary>Takes the devices' state for the frame about to run.</summary>
    public static void BeginFrame(InputFrame frame)
    {
        _typingAtFrameStart = TextFieldFocused;
        Diff(Held, frame.ButtonsHeld, frame.ButtonsPressed, Down, Up);
        Diff(KeysHeld, frame.KeysHeld, frame.KeysPressed, KeysDown, KeysUp);
        KeyDownCounts.Clear();
        foreach (var (key, count) in frame.KeyPressCounts) KeyDownCounts[key] = count;
        MousePosition = frame.MousePosition;
        ScrollDelta = frame.Scroll;
        InputString = frame.TypedText ?? "";
        EmulateTouches();
    }

    /// <summary>Forgets every device state (tests, and when the window loses focus).</summary>
    public static void Reset()
    {
        BeginFrame(new InputFrame());
        BeginFrame(new InputFrame());
        MousePosition = default;
        TextFieldFocused = false;
    }

    static void Diff<T>(HashSet<T> held, HashSet<T> nowHeld, HashSet<T> pressed, HashSet<T> down, HashSet<T> up)
    {
        down.Clear();
        up.Clear();
        foreach (var k in nowHeld) if (!held.Contains(k)) down.Add(k);
        foreach (var k in held) if (!nowHeld.Contains(k)) up.Add(k);
        // A press the devices reported is down whatever the states say: one released again within the frame is
        // down and up; one that was held, released and pressed again is down (and up) once more.
        foreach (var k in pressed)
        {
            down.Add(k);
            if (held.Contains(k) || !nowHeld.Contains(k)) up.Add(k);
        }
        held.Clear();
        held.UnionWith(nowHeld);
    }

    static void EmulateTouches()
    {
        TouchList.Clear();
        PinchDelta = 0;
        var pos = MousePosition;
        if (_endFingerNextFrame)
        {
            _endFingerNextFrame = false;
            TouchList.Add(new Touch(0, _fingerPosition, Vector2.Zero, TouchPhase.Ended));
        }
        else if (Down.Contains(0))
        {
            TouchList.Add(new Touch(0, pos, Vector2.Zero, TouchPhase.Began));
            _fingerDown = Held.Contains(0);
            // A click inside one frame still gives the finger a frame of its own to end in.
            _endFingerNextFrame = !_fingerDown;
            _fingerPosition = pos;
        }
        else if (_fingerDown && Held.Contains(0))
        {
            var delta = pos - _fingerPosition;
            TouchList.Add(new Touch(0, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            _fingerPosition = pos;
        }
        else if (_fingerDown)
        {
            _fingerDown = false;
            TouchList.Add(new Touch(0, pos, pos - _fingerPosition, TouchPhase.Ended));
        }

        if (ScrollDelta.Y != 0 && TouchList.Count == 0 && PointerOverUi?.Invoke(pos) != true)
        {
            // Two fingers whose spread goes from the last frame's (the base at first) to that + delta, so the
            // spread change is the delta.
            float before = _pinching ? _pinchSpread : PinchBaseSpread;
            _pinchSpread = Math.Max(before + ScrollDelta.Y * PinchPixelsPerNotch, MinPinchSpread);
            _pinching = true;
            PinchDelta = _pinchSpread - before;
            var half = new Vector2(_pinchSpread / 2, 0);
            var move = new Vector2(PinchDelta / 2, 0);
            TouchList.Add(new Touch(1, pos - half, -move, TouchPhase.Moved));
            TouchList.Add(new Touch(2, pos + half, move, TouchPhase.Moved));
        }
        else
        {
            _pinching = false;
            _pinchSpread = PinchBaseSpread;
        }
    }
}
