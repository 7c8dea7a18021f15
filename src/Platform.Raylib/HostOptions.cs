using System.Globalization;

namespace Platform.Raylib;

/// <summary>How the desktop host starts: window size and title, and an optional screenshot run.</summary>
public sealed class HostOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Configurator";
    public bool Resizable { get; set; } = true;
    /// <summary>Multisample anti-aliasing (4×) on the window.</summary>
    public bool Msaa { get; set; } = true;
    /// <summary>With <see cref="ScreenshotFrames"/>: the PNG file that frame N is saved to before the host exits.</summary>
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrames { get; set; } = 1;
    /// <summary>
    /// While this is false the program is still starting (its loading frame shows) and a screenshot run does not
    /// count frames, so frame N is the Nth frame of the scene the program starts on; null counts from the first frame.
    /// </summary>
    public Func<bool>? Ready { get; set; }

    /// <summary>Reads <c>--screenshot FILE</c>, <c>--frames N</c>, <c>--width W</c>, <c>--height H</c>; other arguments are left for the program.</summary>
    public static HostOptions FromArgs(string[] args, string title = "Configurator")
    {
        var o = new HostOptions { Title = title };
        for (int i = 0; i + 1 < args.Length; i++)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--screenshot": o.ScreenshotPath = value; i++; break;
                case "--frames": o.ScreenshotFrames = Math.Max(1, ParseInt(value, 1)); i++; break;
                case "--width": o.Width = Math.Clamp(ParseInt(value, o.Width), 64, 16384); i++; break;
                case "--height": o.Height = Math.Clamp(ParseInt(value, o.Height), 64, 16384); i++; break;
            }
        }
        return o;
    }

    static int ParseInt(string s, int fallback) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
