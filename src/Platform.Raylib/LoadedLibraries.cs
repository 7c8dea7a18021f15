using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Keeps every shared library loaded so far in the process for good. Closing the window lets the windowing library
/// unload the GL driver it loaded for the window, but the driver leaves per-thread clean-up behind on each thread that
/// made a context current; when such a thread ends later (a pool thread that ran a window, in the tests) that clean-up
/// would jump into unmapped code and kill the process. A library marked "no delete" stays mapped however often it is
/// closed, so the next window reuses it too.
/// </summary>
internal static partial class LoadedLibraries
{
    const int RtldLazy = 0x1, RtldNoLoad = 0x4, RtldNoDelete = 0x1000;

    [LibraryImport("libc.so.6", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint DlOpen(string path, int flags);

    /// <summary>Marks each library the process has mapped as never to be unloaded; does nothing off Linux.</summary>
    internal static void Pin()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var paths = new HashSet<string>(StringComparer.Ordinal);
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                var path = line[slash..].Trim();
                if (path.Contains(".so", StringComparison.Ordinal) && !path.EndsWith(" (deleted)", StringComparison.Ordinal)) paths.Add(path);
            }
            // with "no load" this only marks libraries already there; it opens nothing new
            foreach (var path in paths) DlOpen(path, RtldLazy | RtldNoLoad | RtldNoDelete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("[Host] The loaded libraries could not be kept: " + e.Message);
        }
    }
}
