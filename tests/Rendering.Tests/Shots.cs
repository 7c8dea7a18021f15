using Platform;

/// <summary>Helpers for reading screenshots: pixels addressed from the top-left, as an image viewer shows them.</summary>
internal static class Shots
{
    internal static Texture2D Load(string path)
    {
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(File.ReadAllBytes(path), out var error), error);
        return t;
    }

    internal static Color32 At(Texture2D t, int x, int yFromTop) => t.GetPixel32(x, t.Height - 1 - yFromTop);

    internal static float Luma(Color32 c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    internal static int Distance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>Pixels of the box x0..x1 × y0..y1 (y from the top) that <paramref name="match"/> takes, every <paramref name="step"/>th in each direction.</summary>
    internal static int Count(Texture2D shot, int x0, int x1, int y0, int y1, Func<Color32, bool> match, int step = 2)
    {
        int n = 0;
        for (int x = x0; x < x1; x += step)
            for (int y = y0; y < y1; y += step)
                if (match(At(shot, x, y))) n++;
        return n;
    }

    /// <summary>A data folder whose settings store belongs to this build and holds a signed-in user.</summary>
    internal static void StoreSignedIn(string data)
    {
        SettingsStore.Open(Path.Combine(data, SettingsStore.FileName));
        try
        {
            SettingsStore.SetString("DateOfBuild", ProgramBuildDate());
            SettingsStore.SetString("jwtToken", "a-signed-in-user");
        }
        finally { SettingsStore.Close(); }
    }

    /// <summary>A fresh data folder <paramref name="name"/> under this run's folder whose settings store belongs to this build and holds <paramref name="values"/>.</summary>
    internal static string DataWith(string name, params (string key, string value)[] values)
    {
        var data = TempFile(name);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        SettingsStore.Open(Path.Combine(data, SettingsStore.FileName));
        try
        {
            SettingsStore.SetString("DateOfBuild", ProgramBuildDate());
            foreach (var (key, value) in values) SettingsStore.SetString(key, value);
        }
        finally { SettingsStore.Close(); }
        return data;
    }

    /// <summary>A fresh data folder <paramref name="name"/> under this run's folder, holding a signed-in user; needs the display.</summary>
    internal static string SignedInData(string name)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var data = TempFile(name);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        StoreSignedIn(data);
        return data;
    }

    internal static string TempFile(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), Prefix + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    const string Prefix = "rendering-tests-";

    /// <summary>
    /// Each run keeps its screenshots and data folders for looking at afterwards; the folders of runs whose
    /// process has ended go at the next run, so repeated runs do not fill the disk.
    /// </summary>
    static Shots()
    {
        foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            if (!int.TryParse(Path.GetFileName(dir).AsSpan(Prefix.Length), out var pid) || pid == Environment.ProcessId) continue;
            if (Running(pid)) continue;
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static bool Running(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// The build date the program stores under "DateOfBuild" on its first start. A data folder a test fills
    /// beforehand needs it, or the program takes the folder for a new build's and clears the store.
    /// </summary>
    internal static string ProgramBuildDate()
    {
        var stamp = System.Reflection.Assembly.LoadFrom(ProgramScreenshotTests.ProgramPath()).GetCustomAttributesData()
            .First(a => a.AttributeType.Name == "AssemblyMetadataAttribute" && (string?)a.ConstructorArguments[0].Value == "BuildDate");
        var date = DateTime.ParseExact((string)stamp.ConstructorArguments[1].Value!, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        return $"{date.Day}.{date.Month}.{date.Year}";
    }

    /// <summary>Runs the program's visual scene <paramref name="scene"/> under the display and loads its screenshot after <paramref name="frames"/> frames.</summary>
    internal static Texture2D OfScene(string scene, int frames)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var file = TempFile(scene + ".png");
        File.Delete(file);
        var (code, output) = ProgramScreenshotTests.Run("--scene", scene, "--screenshot", file, "--frames", frames.ToString());
        Assert.True(code == 0, $"exit code {code}: {output}");
        return Load(file);
    }

    /// <summary>Hue in degrees, 0 to 360; 0 for greys.</summary>
    internal static float Hue(Color c)
    {
        float max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B)), d = max - min;
        if (d <= 0) return 0;
        float h = max == c.R ? (c.G - c.B) / d % 6 : max == c.G ? (c.B - c.R) / d + 2 : (c.R - c.G) / d + 4;
        h *= 60;
        return h < 0 ? h + 360 : h;
    }

    /// <summary>How many pixels of the box (from the top-left) are light: the ink of light text on a dark panel.</summary>
    internal static int LightPixels(Texture2D t, int x0, int x1, int y0, int y1, float luma = 170)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Luma(At(t, x, y)) > luma) n++;
        return n;
    }
}
