using System.Collections;
using System.Numerics;

/// <summary>Polls the screen size and the device orientation and raises an event when either changes.</summary>
public class DeviceChange : Component
{
    public static event Action<Vector2>? OnResolutionChange;
    public static event Action<DeviceOrientation>? OnOrientationChange;

    public static float CheckDelay = 0.2f;

    static float lastWidth, lastHeight;
    static DeviceOrientation lastOrientation;
    static bool isAlive = true;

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
            if (lastWidth != Screen.Width || lastHeight != Screen.Height)
            {
                lastWidth = Screen.Width;
                lastHeight = Screen.Height;
                OnResolutionChange?.Invoke(new Vector2(lastWidth, lastHeight));
            }

            var orientation = DeviceInfo.Orientation;
            bool upright = orientation is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown
                or DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;
            if (upright && orientation != lastOrientation)
            {
                lastOrientation = orientation;
                OnOrientationChange?.Invoke(orientation);
            }

            yield return Wait.Seconds(CheckDelay);
        }
    }
}
