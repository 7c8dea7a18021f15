using System.Runtime;

/// <summary>
/// Multicore JIT for the start: the methods compiled while the program starts are recorded in the data folder,
/// and the next start compiles them on background threads ahead of the code that needs them. Without it a warm
/// start spends most of the main scene's first frame in the JIT.
/// </summary>
public static class StartProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Record()
    {
        // a folder that cannot be written only costs the speed-up
        ProfileOptimization.SetProfileRoot(Files.PersistentDataPath);
        ProfileOptimization.StartProfile(FileName);
    }
}
