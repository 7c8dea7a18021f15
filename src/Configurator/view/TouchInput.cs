/*
 * Turns pointer and touch state into drag, pinch and tap events that listeners can reach through
 * the shared Instance. Update tries SinglePointer for at most one touch and TwoPoints for two
 * touches or the Space mode; otherwise it drops the pinch. The gesture in progress lives in the
 * drag and pinch fields, where null means none. For each further frame Wrap makes a new record
 * from the last, and the caller must fill in the current positions before raising the event.
 */
using System.Numerics;

namespace Zult.TouchInput;

public enum TouchPhase { None = 0, Begin = 1, Proceed = 2, End = 3 }

/// <summary>One gesture event: its record and phase.</summary>
public class TouchEvent<T>
{
    public T data;
    public TouchPhase phase;

    public TouchEvent(TouchPhase phase, T data) { this.phase = phase; this.data = data; }
}

/// <summary>A gesture record that makes this frame's record from the previous one.</summary>
public interface ITouchEventData<T>
{
    T Wrap(T previous);
}

public class TapData : ITouchEventData<TapData>
{
    public Vector2 CurrentPosition, PreviousPosition;
    public float LastingTime, CurrentTime = Time.TimeSinceStart;

    public TapData Wrap(TapData previous) => new() { LastingTime = Time.TimeSinceStart - previous.CurrentTime };
}

public class DragData : ITouchEventData<DragData>
{
    public Vector2 CurrentPosition, PreviousPosition;
    public float LastingTime, CurrentTime = Time.TimeSinceStart;

    /// <summary>The movement since the previous record (the whole position on a Begin record).</summary>
    public Vector2 Direction => CurrentPosition - PreviousPosition;

    /// <summary>
    /// LastingTime is the gap between two records, not the length of the whole drag, because
    /// CurrentTime is set anew in each record.
    /// </summary>
    public DragData Wrap(DragData previous) =>
        new() { PreviousPosition = previous.CurrentPosition, LastingTime = Time.TimeSinceStart - previous.CurrentTime };
}

public class PinchData : ITouchEventData<PinchData>
{
    public Vector2 First, Second, PrevFirst, PrevSecond;
    public float LastingTime, CurrentTime = Time.TimeSinceStart;

    /// <summary>How much the finger spread grew since the previous record (negative when pinching in).</summary>
    public float Distance => Vector2.Distance(First, Second) - Vector2.Distance(PrevFirst, PrevSecond);

    public PinchData Wrap(PinchData previous) =>
        new() { PrevFirst = previous.First, PrevSecond = previous.Second, LastingTime = Time.TimeSinceStart - previous.CurrentTime };
}

/// <summary>
/// Classifies the pointer and touches once per frame into taps, one-finger drags and two-finger pinches, in
/// viewport units of the main camera. Space held (not while typing) is a test mode: the pointer and its
/// mirror image pinch.
/// </summary>
public class TouchInput : Component
{
    public static TouchInput? Instance { get; private set; } = RunWide.Value<TouchInput?>(typeof(TouchInput), nameof(Instance), null);

    public event Action<TouchEvent<DragData>>? OnDrag;
    public event Action<TouchEvent<PinchData>>? OnPinch;
    public event Action<TouchEvent<TapData>>? OnTap;

    /// <summary>
    /// Both limits apply to taps only: a drag begins on the first held frame, however small the
    /// movement.
    /// </summary>
    public float DragThreshold { get; } = 0.05f;
    public float MaxTapHold { get; } = 0.15f;

    DragData? drag;
    PinchData? pinch;
    Vector2 tapStart;
    float tapTime;
    bool isInAlt;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A newer instance may have taken over in Awake, and must stay registered when the older
        // one goes.
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (Input.GetHotkeyDown(Key.Space)) isInAlt = true;
        if (Input.GetKeyUp(Key.Space)) isInAlt = false;

        // SinglePointer raises its events inside this condition. True means the button is held and
        // ends the frame; false falls through to the last branch, which clears the pinch.
        if (!isInAlt && Input.TouchCount <= 1 && SinglePointer()) return;

        if (Input.TouchCount == 2 && !isInAlt)
            TwoPoints(Viewport(Input.GetTouch(0).Position), Viewport(Input.GetTouch(1).Position));
        else if (isInAlt && Input.GetMouseButton(0))
        {
            var p = Viewport(Input.MousePosition);
            // Mirrored through the centre: a pointer at (0.7, 0.5) pairs with (0.3, 0.5), a spread
            // of 0.4; moving it to 0.8 gives 0.6, so Distance is 0.2.
            TwoPoints(p, Vector2.One - p);
        }
        else pinch = null;
    }

    static Vector2 Viewport(Vector2 screen)
    {
        var camera = Extensions.MainCamera;
        if (camera != null && camera.IsAlive)
        {
            var v = camera.ScreenToViewportPoint(new Vector3(screen, 0));
            return new Vector2(v.X, v.Y);
        }
        // Without a live camera the position is a plain fraction of the screen: x 320 of 1280
        // gives 0.25.
        return new Vector2(screen.X / Screen.Width, screen.Y / Screen.Height);
    }

    bool SinglePointer()
    {
        var p = Viewport(Input.MousePosition);
        float now = Time.TimeSinceStart;
        if (Input.GetMouseButtonDown(0)) { tapStart = p; tapTime = now; }
        if (Input.GetMouseButtonUp(0) && now - tapTime <= MaxTapHold && Vector2.Distance(p, tapStart) <= DragThreshold)
        {
            OnTap?.Invoke(new TouchEvent<TapData>(TouchPhase.End, new TapData { CurrentPosition = p }));
            // Leaves drag set, so a drag begun by the same press gets its End on the next
            // single-pointer frame.
            return false;
        }
        if (!Input.GetMouseButton(0))
        {
            // End resends the last record unchanged, so its Direction repeats the final movement.
            if (drag != null) OnDrag?.Invoke(new TouchEvent<DragData>(TouchPhase.End, drag));
            drag = null;
            return false;
        }
        var phase = drag != null ? TouchPhase.Proceed : TouchPhase.Begin;
        drag = drag != null ? drag.Wrap(drag) : new DragData();
        drag.CurrentPosition = p;
        OnDrag?.Invoke(new TouchEvent<DragData>(phase, drag));
        return true;
    }

    void TwoPoints(Vector2 a, Vector2 b)
    {
        // The first frame only stores the points, without an event: with no previous spread,
        // Distance would be the whole spread. Pinch listeners therefore get Proceed only, never
        // Begin or End.
        if (pinch == null) { pinch = new PinchData { First = a, Second = b }; return; }
        pinch = pinch.Wrap(pinch);
        pinch.First = a;
        pinch.Second = b;
        OnPinch?.Invoke(new TouchEvent<PinchData>(TouchPhase.Proceed, pinch));
    }
}
