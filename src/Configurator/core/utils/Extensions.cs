/// <summary>Cached access to scene-wide objects and the platform name.</summary>
public static partial class Extensions
{
    static string currentPlatfom = RunWide.Value(typeof(Extensions), nameof(currentPlatfom), "");

    /// <summary>
    /// The platform name sent to the server: "ANDROID", which the server expects, though the program runs on
    /// the desktop (code that asks the engine for its platform sees the desktop).
    /// </summary>
    public static string CurrentPlatform
    {
        get
        {
            if (currentPlatfom.Length == 0) currentPlatfom = "ANDROID";
            return currentPlatfom;
        }
        set => currentPlatfom = value;
    }
}
