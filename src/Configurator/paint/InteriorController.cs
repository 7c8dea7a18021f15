/*
 * Moves the view between the orbit camera outside a car and a camera rig at its seats. Setup,
 * which needs the marker groups made in Awake, ties each seat to markers whose taps start
 * everything. An entry tap runs Activate when outside and Deactivate when inside; a seat tap only
 * flies to that seat. Each flight is a MoveCamera tween wrapped by MakeSequence, whose callback
 * finishes the state change. The flags isActive, isInside and isTransition are shared by these
 * steps, and UpdateVisible derives the markers from them; InteriorCamera turns the look by drags
 * between flights.
 */
using System.Numerics;
using Zult.TouchInput;
using Platform.Tweens;
using Platform.UI;

/// <summary>
/// The interior view: markers at the open doors lead the camera into a seat, markers at the other seats move
/// it from seat to seat, and a door marker leads it back out. While inside, the interior camera rig holds
/// the view; the orbit camera and its controller are off.
/// </summary>
public class InteriorController : ComponentSingleton<InteriorController>
{
    /// <summary>
    /// SeatTag finds the seats, EntryName is the child each one needs, and RearMark is searched for
    /// inside seat names.
    /// </summary>
    public const string SeatTag = "seat", EntryName = "Entry", RearMark = "Rear";
    public const float FlightSeconds = 1.5f, SeatFov = 60, RevealDelay = 0.75f;

    public InteriorCamera? InteriorCamera;
    public Sprite? EnterSeatSprite, ChangeSeatSprite, CustomSprite;
    /// <summary>
    /// isActive lasts from Activate to the end of the flight out, isInside from arrival until the
    /// exit begins, and isTransition from MoveCamera until the sequence's callback clears it.
    /// </summary>
    public bool isActive, isInside, isTransition;
    public Sequence? sequence;
    public Tween? CameraTween;
    public float tweenFloat;
    public Vector3 startPos;
    public Quaternion startRot = Quaternion.Identity;
    public float startClip, startFOV;
    /// <summary>
    /// Near plane used at a seat, far closer than the outside view's, so that surfaces right by the
    /// camera aren't cut away.
    /// </summary>
    public float clipPlane = 0.01f;
    public SceneNode[] InteriorSeats = Array.Empty<SceneNode>();
    public Markers.MarkersGroup? Markers, Entries, Custom, Trunk;
    public event Action? OnSeat, OnStartSeat, OnStartExit, OnExit;
    /// <summary>
    /// The "Ar" element's state before entry, so that leaving doesn't enable a button that was off.
    /// </summary>
    public bool arInteractable;
    /// <summary>
    /// Both are keyed by the seat's name, which UpdateVisible also passes to
    /// AllAnimControl.CheckCustom.
    /// </summary>
    public Dictionary<string, Markers.InteractiveMarker> entryNames = new(), seatNames = new();

    public bool IsActive => isActive;
    public bool IsInside { get => isInside; set => isInside = value; }
    public bool IsTransition => isTransition;

    /// <summary>
    /// Delayed reveals still pending, kept so that a newer state can cancel them.
    /// </summary>
    readonly List<TaskHandle> reveals = new();

    protected override void Awake()
    {
        DI.Add(this);
        var groups = global::Markers.MarkerGroupsManager.Instance;
        // Without a manager the four groups stay null, and Setup then adds no markers.
        if (groups == null) return;
        Markers = groups.CreateMarkersGroup("InteriorSeats");
        Entries = groups.CreateMarkersGroup("InteriorEntries");
        Custom = groups.CreateMarkersGroup("InteriorCustom");
        Trunk = groups.CreateMarkersGroup("Trunk");
    }

    static void ExitInteractable(bool on)
    {
        if (TopMenu.Instance?.exitButton is { } exit) exit.Interactable = on;
    }

    static Camera? OrbitCamera => Rotation.Instance?.Camera;
    Camera? Cam => InteriorCamera?.cam;

    // ---- set-up -----------------------------------------------------------------------------------------

    /// <summary>Builds the seat and entry markers of the car just installed.</summary>
    public void Setup()
    {
        InteriorSeats = Engine.FindAllWithTag(SeatTag).ToArray();
        foreach (var group in new[] { Markers, Entries, Custom, Trunk }) group?.ClearMarkers();
        if (Entries != null) Entries.IsShowed = true;
        entryNames.Clear();
        seatNames.Clear();
        foreach (var seat in InteriorSeats)
        {
            var entry = seat.Children.FirstOrDefault(c => c.Name == EntryName);
            // Names are the dictionary keys, so the first seat with a name keeps it and a later
            // one is skipped, as is a seat without an entry.
            if (seatNames.ContainsKey(seat.Name) || entry == null)
            {
                Log.Error(entry == null ? $"Interior: the seat \"{seat.Name}\" has no \"Entry\"; it gets no markers"
                    : $"Interior: a second seat is named \"{seat.Name}\"; it gets no markers");
                continue;
            }
            var target = seat;
            // A tap here needs no camera handover, because the rig already holds the view; the
            // callback only ends the transition.
            if (Markers != null)
                seatNames[seat.Name] = Markers.AddInteractiveMarker(seat, () => MakeSequence(SelectSeat(target), () => isTransition = false), ChangeSeatSprite);
            if (Entries != null)
                entryNames[seat.Name] = Entries.AddInteractiveMarker(entry, () => EntryAction(target, entry), EnterSeatSprite);
        }
    }

    /// <summary>
    /// One marker serves both directions, chosen by isInside. A tap during the flight in still
    /// reads false and goes to Activate, which refuses it. The NaN test covers a car and an entry
    /// at the same point, where normalising a zero vector has no direction to give.
    /// </summary>
    void EntryAction(SceneNode seat, SceneNode entry)
    {
        if (!isInside)
        {
            Activate(seat);
            return;
        }
        // back outside, the orbit camera looks at the car from the door that was tapped
        if (CarContainer.Instance is { } car && Vector3.Normalize(car.Node.Position - entry.Position) is var look && !float.IsNaN(look.X))
            Rotation.Instance?.SetNewAngles(MathUtil.LookRotation(look, Vector3.UnitY));
        // Called after the new angles are handed over, since it takes the orbit camera's pose as
        // the goal of the flight.
        Deactivate();
    }

    // ---- in and out ---------------------------------------------------------------------------------------

    // the AR view owns the camera while it is on or starting; a garage car being rebuilt would be entered half-built
    static bool Refused => UI.Garage.CarBuilder.Instance?.isLoad == true || DI.Resolve<EnableAr>() is { isEnabled: true } or { isStart: true };

    public void Activate(SceneNode seat)
    {
        // isActive is cleared only when the flight out has ended, so re-entry is refused until
        // then.
        if (isActive || Refused) return;
        sequence?.Kill();
        OnStartSeat?.Invoke();

        var elements = UiElementManager.Instance;
        // Must be read before the loop below switches the element off; a missing element counts as
        // interactable.
        arInteractable = elements?.GetUiElement("Ar")?.interactable ?? true;
        foreach (var name in new[] { "Ar", "Neural", "Garage" }) elements?.GetUiElement(name)?.SetInteractive(false);
        ExitInteractable(false);
        UI.Garage.Garage.Instance?.Close2();

        // Clears the look left from earlier drags, so that the rig's rotation alone gives the view
        // when it takes the orbit camera's pose.
        InteriorCamera?.Reset();
        if (InteriorCamera != null && OrbitCamera is { } orbit)
        {
            InteriorCamera.Node.Position = orbit.Node.Position;
            InteriorCamera.Node.Rotation = orbit.Node.Rotation;
            InteriorCamera.Enabled = true;
            if (Cam != null)
            {
                Cam.Enabled = true;
                // Near plane and field of view are copied along with the pose, so the switch of
                // cameras shows no jump and the flight starts from the same picture.
                Cam.NearClipPlane = orbit.NearClipPlane;
                Cam.FieldOfView = orbit.FieldOfView;
            }
            orbit.Enabled = false;
        }
        if (Rotation.Instance is { } rotation) rotation.Enabled = false;
        isActive = true;

        NewMenu.MainPanel.Instance?.FadeOut();
        MainPanelControl.Instance?.DisablePanelWithoutAnimation(true);
        if (Test2Pokraschik.Instance?.IsActiveSirPokraschik != true)
        {
            TopMenu.Instance?.ExitFadeIn();
            TopMenu.Instance?.FadeIn();
        }
        NewMenu.MainPanel.Instance?.ClosePanel(true);

        MakeSequence(SelectSeat(seat), () =>
        {
            // Listeners run while isInside is still false and isTransition still true;
            // UpdateVisible comes after isInside is set because it reads it.
            OnSeat?.Invoke();
            isInside = true;
            UpdateVisible();
            isTransition = false;
        });
    }

    public void Deactivate()
    {
        if (!isActive) return;
        OnStartExit?.Invoke();
        var elements = UiElementManager.Instance;
        elements?.GetUiElement("Neural")?.SetInteractive(true);
        elements?.GetUiElement("Garage")?.SetInteractive(true);
        elements?.GetUiElement("Ar")?.SetInteractive(arInteractable);
        ExitInteractable(true);

        // Moves the dragged look from the camera to the rig before Reset zeroes it. With the rig
        // at yaw 0 and the camera at 30, the rig becomes 30 and the camera 0, so the view stays
        // put.
        if (InteriorCamera != null && Cam != null) InteriorCamera.Node.Rotation = Cam.Node.Rotation;
        InteriorCamera?.Reset();
        // Cleared at the start of the flight, so the seat markers vanish before the camera leaves.
        isInside = false;
        UpdateVisible();

        var orbit = OrbitCamera;
        var tween = MoveCamera(orbit?.Node.Position ?? Vector3.Zero, orbit?.Node.Rotation ?? Quaternion.Identity,
            orbit?.NearClipPlane ?? 0.3f, orbit?.FieldOfView ?? SeatFov, FlightSeconds);
        MakeSequence(tween, () =>
        {
            // Listeners run before the orbit camera is back on and while isActive is still true.
            OnExit?.Invoke();
            if (InteriorCamera != null)
            {
                InteriorCamera.Enabled = false;
                if (Cam != null) Cam.Enabled = false;
            }
            if (orbit != null) orbit.Enabled = true;
            if (Rotation.Instance is { } rotation) rotation.Enabled = true;
            isActive = false;
            isTransition = false;
            var hub = Test2Pokraschik.Instance;
            if (hub?.isEnableInteractiveElements != true) NewMenu.MainPanel.Instance?.FadeIn();
            if (hub?.IsActiveSirPokraschik != true)
            {
                TopMenu.Instance?.ExitFadeIn();
                TopMenu.Instance?.FadeIn();
            }
            MainPanelControl.Instance?.EnablePanel(false);
        });
    }

    public Tween SelectSeat(SceneNode seat) => MoveCamera(seat.Position, seat.Rotation, clipPlane, SeatFov, FlightSeconds);

    /// <summary>
    /// Starts a flight from wherever the rig is now, so an interrupted one continues without a
    /// jump. It sets isTransition but never clears it: the caller's callback must, or drags stay
    /// ignored.
    /// </summary>
    public Tween MoveCamera(Vector3 position, Quaternion rotation, float clip, float fov, float duration)
    {
        // Two live tweens would both write the rig's pose.
        CameraTween?.Kill();
        isTransition = true;
        tweenFloat = 0;
        var rig = InteriorCamera?.Node;
        startPos = rig?.Position ?? Vector3.Zero;
        startRot = rig?.Rotation ?? Quaternion.Identity;
        startClip = Cam?.NearClipPlane ?? clip;
        startFOV = Cam?.FieldOfView ?? fov;
        CameraTween = Tween.To(() => tweenFloat, f =>
        {
            tweenFloat = f;
            float t = Math.Clamp(f, 0, 1);
            if (rig != null)
            {
                rig.Position = startPos + (position - startPos) * t;
                rig.Rotation = Quaternion.Normalize(Quaternion.Lerp(startRot, rotation, t));
            }
            SetClipPlane(clip, f);
            SetFOV(fov, f);
        }, 1, duration);
        return CameraTween;
    }

    /// <summary>
    /// Replaces the running sequence, so one flight at a time has a completion callback attached.
    /// </summary>
    public Sequence MakeSequence(Tween tween, Action? onComplete)
    {
        sequence?.Kill();
        sequence = Tween.Sequence().Append(tween);
        if (onComplete != null) sequence.AppendCallback(onComplete);
        return sequence;
    }

    /// <summary>
    /// Linear from the value captured in MoveCamera: from 0.3 to 0.01, f = 0.5 gives 0.155.
    /// Clamping f keeps the result between the two ends.
    /// </summary>
    public void SetClipPlane(float clip, float f)
    {
        if (Cam != null) Cam.NearClipPlane = startClip + (clip - startClip) * Math.Clamp(f, 0, 1);
    }

    public void SetFOV(float fov, float f)
    {
        if (Cam != null) Cam.FieldOfView = startFOV + (fov - startFOV) * Math.Clamp(f, 0, 1);
    }

    // ---- which markers show ---------------------------------------------------------------------------------

    void StopReveals()
    {
        foreach (var handle in reveals) StopTask(handle);
        reveals.Clear();
    }

    public void UpdateVisible()
    {
        // A reveal scheduled under the old state could otherwise show a marker that should now be
        // hidden.
        StopReveals();
        if (Markers != null) Markers.IsShowed = isInside;
        if (Custom != null) Custom.IsShowed = isInside;
        bool customOpen = AllAnimControl.CheckCustom("Cust");
        // Has to come before the entry loop: ShowTrunk(true) cancels all pending reveals,
        // including any the loop had just added.
        ShowTrunk(AllAnimControl.CheckCustom("T") && !isInside);
        bool entriesShown = Entries?.IsShowed == true;
        foreach (var (name, marker) in entryNames)
        {
            bool due = AllAnimControl.CheckCustom(name) && entriesShown;
            // An entry due to show waits for the delay, while hiding is immediate. Entries don't
            // depend on isInside, as they are also the way out.
            if (customOpen && name.Contains(RearMark, StringComparison.Ordinal) || !due) marker.IsShowed = false;
            else reveals.Add(StartTask(EnableEntry(marker)));
        }
        foreach (var (name, marker) in seatNames)
            marker.IsShowed = isInside && !(customOpen && name.Contains(RearMark, StringComparison.Ordinal));
    }

    public void ShowEntries(bool show)
    {
        StopReveals();
        // Set before UpdateVisible, which reads it to decide whether entries are due.
        if (Entries != null) Entries.IsShowed = show;
        if (show) UpdateVisible();
    }

    public void ShowTrunk(bool b)
    {
        if (!b)
        {
            if (Trunk != null) Trunk.IsShowed = false;
            return;
        }
        StopReveals();
        reveals.Add(StartTask(RevealTrunk()));
    }

    System.Collections.IEnumerator RevealTrunk()
    {
        yield return Wait.Seconds(RevealDelay);
        if (Trunk != null) Trunk.IsShowed = true;
    }

    public System.Collections.IEnumerator EnableEntry(Markers.Marker marker)
    {
        yield return Wait.Seconds(RevealDelay);
        // Tested after the wait, because the marker may have been removed in the meantime.
        if (marker) marker.IsShowed = true;
    }

    // the hub's painter states listened to these before the events existed here
    public void RaiseStartSeat() => OnStartSeat?.Invoke();
    /// <summary>
    /// Like its neighbours, it only raises the event; no flag or camera changes.
    /// </summary>
    public void RaiseSeat() => OnSeat?.Invoke();
    public void RaiseStartExit() => OnStartExit?.Invoke();
    public void RaiseExit() => OnExit?.Invoke();
}

/// <summary>The interior camera rig: takes over from the orbit camera inside the car and turns the look by drags.</summary>
public class InteriorCamera : Component
{
    public Camera? cam;
    public Vector2 sensetivity = new(100, 100);
    /// <summary>
    /// X limits the turn to the sides and Y the tilt, in degrees either way; Turn pairs them
    /// crosswise with the Euler axes.
    /// </summary>
    public Vector3 maxOffset = new(120, 60, 0);
    /// <summary>
    /// The step of the latest drag, not the angle reached.
    /// </summary>
    public Vector3 targetAngle;

    protected override void Start() => cam ??= Node.GetComponentInChildren<Camera>(true);

    protected override void OnEnable()
    {
        // Subscribed only while enabled, which Activate and Deactivate control, so drags outside
        // the car don't turn this camera.
        if (TouchInput.Instance is { } input) input.OnDrag += Drag;
    }

    protected override void OnDisable()
    {
        if (TouchInput.Instance is { } input) input.OnDrag -= Drag;
    }

    public void Reset()
    {
        // Looked up here too, since Activate calls Reset before it enables the rig and Start may
        // not have run yet.
        cam ??= Node.GetComponentInChildren<Camera>(true);
        if (cam != null) cam.Node.LocalRotation = Quaternion.Identity;
    }

    void Drag(TouchEvent<DragData> e)
    {
        if (EventSystem.Current.IsPointerOverUi() || e.phase != Zult.TouchInput.TouchPhase.Proceed) return;
        // A drag during a flight would turn the camera away from the pose the tween is heading
        // for.
        if (InteriorController.Instance?.isTransition == true) return;
        Turn(e.data.Direction);
    }

    /// <summary>Turns the look by a drag of <paramref name="d"/> (in the touch input's units), within the limits.</summary>
    public void Turn(Vector2 d)
    {
        cam ??= Node.GetComponentInChildren<Camera>(true);
        if (cam == null) return;
        // Vertical drag tilts and horizontal drag turns, with the sign reversed: d = (0.1, 0)
        // gives a yaw step of -10, which Wrap makes 350 from a start of 0.
        targetAngle = new Vector3(d.Y * sensetivity.Y, -d.X * sensetivity.X, 0);
        var e = Wrap(MathUtil.ToEuler(cam.Node.LocalRotation) + targetAngle);
        // Limit expects angles in 0..360, hence the Wrap above. A tilt limit of 60 allows 0 to 60
        // and 300 to 360.
        e.X = Limit(e.X, maxOffset.Y, ref e.Z);
        e.Y = Limit(e.Y, maxOffset.X, ref e.Z);
        cam.Node.LocalRotation = MathUtil.FromEuler(e);
    }

    static Vector3 Wrap(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    /// <summary>
    /// C#'s remainder keeps the sign of the dividend, so 360 is added and the remainder taken
    /// again: -10 becomes 350 and 730 becomes 10.
    /// </summary>
    static float Wrap(float a) => ((a % 360) + 360) % 360;

    /// <summary>An angle (0..360) strictly between the limit and 360 − limit goes to the nearer of the two; the roll is then 0.</summary>
    public static float Limit(float angle, float limit, ref float roll)
    {
        if (angle <= limit || angle >= 360 - limit) return angle;
        roll = 0;
        // With a limit of 60, 100 is 40 past it and 200 short of 300, so it becomes 60; 250
        // becomes 300. The exact middle, 180, goes to the limit.
        return angle - limit > 360 - limit - angle ? 360 - limit : limit;
    }
}
