using System.Numerics;

/// <summary>The scene's root component: lets the screen follow the device's rotation and shows the test-mode label.</summary>
public class RootContainer : ComponentSingleton<RootContainer>
{
    /// <summary>Shown while the API runs in test mode.</summary>
    public SceneNode? testLabel;

    // The engine's background loading priority has no counterpart here: scenes load in a set number of frames.
    protected override void Awake() => AndroidRotationLockUtil.AllowAutorotation();

    protected override void Start()
    {
        if (ApiConfig.CurrentApiMode == ApiConfig.ApiMode.Test && testLabel) testLabel!.SetActive(true);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) AndroidRotationLockUtil.AllowAutorotation();
    }

    /// <summary>Degrees from the direction (1, 0) to b − a, negative when b lies below a.</summary>
    public static float AngleBetweenVector2(Vector2 a, Vector2 b)
    {
        var d = b - a;
        double lengths = d.Length();
        if (lengths < 1e-15) return 0f;
        var cos = Math.Clamp(d.X / lengths, -1.0, 1.0);
        var degrees = (float)(Math.Acos(cos) * 57.29578);
        return b.Y < a.Y ? -degrees : degrees;
    }
}
