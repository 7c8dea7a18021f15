/*
 * A loop started in Start records the current size and orientation as a baseline, so those raise
 * nothing, then compares fresh readings with it after each delay. The last values and the running
 * flag are static, so instances share them: destroying one ends every loop at its next check.
 */
using System.Collections;
using System.Numerics;

/// <summary>Polls the screen size and the device orientation and raises an event when either changes.</summary>
public class DeviceChange : Component
{
    public static event Action<Vector2>? OnResolutionChange = RunWide.Value<Action<Vector2>?>(typeof(DeviceChange), nameof(OnResolutionChange), null);
    public static event Action<DeviceOrientation>? OnOrientationChange = RunWide.Value<Action<DeviceOrientation>?>(typeof(DeviceChange), nameof(OnOrientationChange), null);

    /// <summary>
    /// Seconds between polls, read again on each pass, so a new value applies from the next wait.
    /// </summary>
    public static float CheckDelay = RunWide.Value<float>(typeof(DeviceChange), nameof(CheckDelay), 0.2f);

    static float lastWidth = RunWide.Value<float>(typeof(DeviceChange), nameof(lastWidth), default);
    static float lastHeight = RunWide.Value<float>(typeof(DeviceChange), nameof(lastHeight), default);
    static DeviceOrientation lastOrientation = RunWide.Value<DeviceOrientation>(typeof(DeviceChange), nameof(lastOrientation), default);
    static bool isAlive = RunWide.Value<bool>(typeof(DeviceChange), nameof(isAlive), true);

    protected override void Start()
    {
        // A component made after an earlier one was destroyed polls again.
        isAlive = true;
        StartTask(CheckForChange());
    }

    protected override void OnDestroy() => isAlive = false;

    IEnumerator CheckForChange()
    {
        lastWidth = Screen.Width;
        lastHeight = Screen.Height;
        lastOrientation = DeviceInfo.Orientation;
        while (isAlive)
        {
            // One event covers a change of width, height or both.
            if (lastWidth != Screen.Width || lastHeight != Screen.Height)
            {
                lastWidth = Screen.Width;
                lastHeight = Screen.Height;
                OnResolutionChange?.Invoke(new Vector2(lastWidth, lastHeight));
            }

            var orientation = DeviceInfo.Orientation;
            bool upright = orientation is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown
                or DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;
            // Other readings, such as face up, are skipped without being stored: Portrait, FaceUp,
            // Portrait raises nothing, while Portrait, FaceUp, LandscapeLeft raises one event.
            if (upright && orientation != lastOrientation)
            {
                // Stored before the handlers run, so the same orientation is not reported again on
                // the next pass.
                lastOrientation = orientation;
                OnOrientationChange?.Invoke(orientation);
            }

            yield return Wait.Seconds(CheckDelay);
        }
    }
}
