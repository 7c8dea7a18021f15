using System.Collections;
using System.Numerics;
using Platform.UI;

/// <summary>
/// The idle screen saver: flies the showroom camera along its clips around the car, with a black fade between
/// clips, while the main screen is hidden. Any input calls <see cref="OnExit"/>. The orbit camera makes one
/// from its template for every run and destroys it afterwards.
/// </summary>
public class ScreenSaverController : Component
{
    public enum FadeState { In = 0, Out = 1 }

    public const string PlayState = "PlayAnim", OverrideSlot = "OverrideClip";

    public float fadeSpeed = 1;
    public bool RandomizeOrder;
    public StateAnimator? animator;
    public List<AnimationClip> animClips = new();
    public Action? OnExit;
    public int index;
    public Color fadeColor = new(0, 0, 0, 1);
    public FadeState fadeState = FadeState.In;
    public int cachedRandom;
    public bool animationStarted;
    /// <summary>Draws the clip order in random mode; tests give a seeded one.</summary>
    public Random Random = new();

    SceneNode? cameraOrbitPoint, camera;
    Canvas? canvas;
    AnimatorController? baseController;
    Image? overlay;
    bool running;

    public SceneNode? setCameraOrbitPoint { set => cameraOrbitPoint = value; }
    public SceneNode? setCamera { set => camera = value; }
    public Canvas? setCanvas { set => canvas = value; }

    /// <summary>The latest clips in the order they were started (at most <see cref="PlayedKept"/>), for the log and for tests.</summary>
    public List<int> Played { get; } = new();

    // a saver runs for as long as nobody touches the program: its record keeps only the latest flights
    const int PlayedKept = 64;

    /// <summary>Starts the clip loop; false (and a log line) when there is nothing to play.</summary>
    public bool StartScreenSaver()
    {
        if (animClips.Count == 0 || animator == null)
        {
            Log.Warning("[ScreenSaver] No camera clips: the screen saver stays off");
            return false;
        }
        fadeColor.A = 0;
        fadeState = FadeState.Out;
        baseController ??= animator.Controller;
        StopAllTasks();
        running = true;
        StartTask(ClipLoop());
        return true;
    }

    public void StopScreenSaver()
    {
        animationStarted = false;
        if (canvas != null && canvas.IsAlive) canvas.Enabled = true;
        if (animator != null && baseController != null) { animator.Controller = baseController; animator.Rebind(); }
        fadeColor.A = 0;
        fadeState = FadeState.Out;
        if (Node.Parent != null) Node.SetParent(null, true);
        StopAllTasks();
        running = false;
        DrawOverlay();
    }

    protected override void Update()
    {
        if (running && (Input.AnyKey || Input.ScrollDelta != Vector2.Zero)) OnExit?.Invoke();
        if (!IsAlive) return;
        if (animationStarted && camera != null) camera.SetPositionAndRotation(Node.Position, Node.Rotation);
        float step = Time.DeltaTime * fadeSpeed;
        if (fadeState == FadeState.Out) { if (fadeColor.A >= 0) fadeColor.A -= step; }
        else if (fadeColor.A <= 1) fadeColor.A += step;
        DrawOverlay();
    }

    /// <summary>A black screen-filling image above every other canvas, tinted with <see cref="fadeColor"/>.</summary>
    void DrawOverlay()
    {
        if (overlay == null)
        {
            var node = new SceneNode("ScreenSaverFade", Node);
            var fadeCanvas = node.AddComponent<Canvas>();
            fadeCanvas.SortOrder = short.MaxValue;
            var rect = Kit.Span(node, "Fade", Vector2.Zero, Vector2.One, Vector2.Zero);
            overlay = rect.Node.AddComponent<Image>();
            overlay.RaycastTarget = false;
        }
        overlay.Color = new Color(0, 0, 0, Math.Clamp(fadeColor.A, 0, 1));
    }

    IEnumerator ClipLoop()
    {
        while (true)
        {
            // with one clip a random draw would always repeat it: it plays in list order
            if (RandomizeOrder && animClips.Count > 1)
            {
                index = Random.Next(animClips.Count);
                if (index == cachedRandom) continue;
            }
            else if (index >= animClips.Count) index = 0;

            if (fadeState == FadeState.Out && cameraOrbitPoint != null)
            {
                fadeState = FadeState.In;
                yield return Wait.Seconds(fadeSpeed);
                animationStarted = true;
                Node.SetParent(cameraOrbitPoint, true);
                camera?.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                // one display only: the main screen is hidden rather than sent to a second display
                if (canvas != null) canvas.Enabled = false;
                yield return null;
            }

            fadeState = FadeState.Out;
            cachedRandom = index;
            var clip = animClips[index];
            if (Played.Count == PlayedKept) Played.RemoveAt(0);
            Played.Add(index);
            animator!.Controller = Override(baseController, clip);
            animator.Rebind();
            animator.Play(PlayState);
            yield return Wait.Seconds(Math.Max(0, clip.Duration - fadeSpeed));
            fadeState = FadeState.In;
            index++;
            yield return Wait.Seconds(fadeSpeed);
        }
    }

    /// <summary>A copy of the state machine whose states that play the slot clip play <paramref name="clip"/> instead.</summary>
    static AnimatorController Override(AnimatorController? source, AnimationClip clip)
    {
        var copy = new AnimatorController { DefaultState = source?.DefaultState, Transitions = source?.Transitions ?? new() };
        foreach (var state in source?.States ?? new())
            copy.States.Add(new AnimatorState
            {
                Name = state.Name, Speed = state.Speed, Loop = state.Loop,
                Clip = state.Clip?.Name == OverrideSlot ? clip : state.Clip,
            });
        if (copy.GetState(PlayState) == null) copy.AddState(PlayState, clip);
        return copy;
    }
}
