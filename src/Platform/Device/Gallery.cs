using System.Diagnostics;

namespace Platform;

/// <summary>
/// The device's photo gallery on the desktop: the user's pictures folder (<c>CONFIGURATOR_PICTURES_DIR</c>,
/// else <c>XDG_PICTURES_DIR</c>, else what <c>xdg-user-dir PICTURES</c> answers, else ~/Pictures), one
/// sub-folder per album. "{0}" in a file name becomes the next free number.
/// </summary>
public static class Gallery
{
    /// <summary>The pictures folder; found once, on first use.</summary>
    public static string PicturesFolder => _folder ??= FindPicturesFolder();
    static string? _folder;

    /// <summary>Forgets the folder found, so the next use looks again (tests change the environment).</summary>
    public static void Refresh() => _folder = null;

    /// <summary>Writes the image into the album and returns its path; null (and an error line) when it could not be written.</summary>
    public static string? SaveImage(byte[] bytes, string album, string fileNamePattern)
    {
        try
        {
            var dir = Path.Combine(PicturesFolder, Sanitize(album));
            Directory.CreateDirectory(dir);
            var path = NextFree(dir, Sanitize(fileNamePattern));
            Files.WriteAllBytesAtomic(path, bytes);
            Log.Info("[Gallery] Saved " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("[Gallery] Not saved to the pictures folder: " + e.Message);
            return null;
        }
    }

    static string NextFree(string dir, string pattern)
    {
        if (!pattern.Contains("{0}")) return Path.Combine(dir, pattern);
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(dir, pattern.Replace("{0}", n.ToString()));
            if (!File.Exists(path)) return path;
        }
    }

    // a name from the caller never leaves its folder
    static string Sanitize(string name)
    {
        var clean = Path.GetFileName(name.Replace('\\', '/'));
        return clean is "" or "." or ".." ? "image" : clean;
    }

    static string FindPicturesFolder()
    {
        foreach (var variable in new[] { "CONFIGURATOR_PICTURES_DIR", "XDG_PICTURES_DIR" })
            if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } dir) return dir;
        string? answer = null;
        try
        {
            var info = new ProcessStartInfo("xdg-user-dir") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add("PICTURES");
            using var process = Process.Start(info);
            if (process != null)
            {
                answer = process.StandardOutput.ReadToEnd().Trim();
                process.WaitForExit(2000);
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException) { }
        return FromUserDirAnswer(answer, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>
    /// The folder for what <c>xdg-user-dir PICTURES</c> printed. With no pictures folder configured it prints
    /// the home folder itself, and albums would land loose in it: that answer, like none, means ~/Pictures.
    /// </summary>
    internal static string FromUserDirAnswer(string? answer, string home)
    {
        var fallback = Path.Combine(home, "Pictures");
        if (string.IsNullOrEmpty(answer) || !Path.IsPathRooted(answer)) return fallback;
        return Path.TrimEndingDirectorySeparator(answer) == Path.TrimEndingDirectorySeparator(home) ? fallback : answer;
    }
}

/// <summary>
/// The share sheet on the desktop: the file is copied into the data folder's "shared" folder and the share is
/// logged and reported to <see cref="Shared"/> (the screen shows a pop-up naming the file).
/// </summary>
public static class ShareSheet
{
    /// <summary>Raised on the main thread with the shared copy's path.</summary>
    public static event Action<string>? Shared;

    /// <summary>The path of the shared copy, or null (and an error line) when the file could not be shared.</summary>
    public static string? ShareFile(string path, string title)
    {
        try
        {
            var dir = Path.Combine(Files.PersistentDataPath, "shared");
            Directory.CreateDirectory(dir);
            var copy = Path.Combine(dir, Path.GetFileName(path));
            File.Copy(path, copy, overwrite: true);
            Log.Info($"[Share] {title}: {copy}");
            Shared?.Invoke(copy);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("[Share] Not shared: " + e.Message);
            return null;
        }
    }
}
