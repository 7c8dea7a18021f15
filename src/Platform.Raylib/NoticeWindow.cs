/*
 * Runs a blocking window loop of its own. Show opens the window, builds the font, wraps the
 * message once, then polls input and redraws until something ends the loop, and frees the font and
 * window in its finally block. LoadFont and Wrap serve only Show and come after the window opens,
 * because the font's atlas is a GPU texture. Raylib has one window per process, so Show must
 * return before another window is opened.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// A small window with one message and an OK button, for what the program says before it has a scene (another
/// program already uses the data folder). It closes on OK, Enter, Escape, the window's close button, SIGTERM or
/// SIGINT; a screenshot run (<see cref="HostOptions.ScreenshotPath"/>) saves its frame N and closes.
/// </summary>
public static class NoticeWindow
{
    const int Width = 640, Height = 200, Margin = 24, FontSize = 20;
    static readonly Raylib_cs.Color Back = new(38, 42, 50, 255), Ink = new(235, 237, 240, 255), ButtonColor = new(74, 128, 220, 255);

    /// <summary>Shows <paramref name="text"/> until the user closes it; false when no window could open.</summary>
    public static bool Show(HostOptions options, string title, string text, string ok)
    {
        // The log level and flags come before InitWindow, which reads them while it creates the
        // window.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.VSyncHint);
        RL.InitWindow(Width, Height, title);
        if (!RL.IsWindowReady()) return false;
        RL.SetExitKey(KeyboardKey.Null);
        bool closing = false;
        // Runs on another thread than the loop, so it only sets a flag that the next pass checks.
        // Cancel stops the default termination, which would skip the finally block.
        void Close(PosixSignalContext c) { c.Cancel = true; closing = true; }
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        var font = LoadFont();
        try
        {
            var lines = Wrap(font, text, Width - 2 * Margin);
            // Spans x 506 to 616 and y 136 to 176, keeping the margin to the right and bottom
            // edges.
            var button = new Rectangle(Width - Margin - 110, Height - Margin - 40, 110, 40);
            for (int frame = 1; !closing && !RL.WindowShouldClose(); frame++)
            {
                var mouse = RL.GetMousePosition();
                bool over = RL.CheckCollisionPointRec(mouse, button);
                if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.Escape) || (over && RL.IsMouseButtonReleased(MouseButton.Left)))
                    break;
                RL.BeginDrawing();
                RL.ClearBackground(Back);
                // Rows are 26 pixels apart from y 24, so the fourth ends at 122, above the
                // button's top at 136.
                for (int i = 0; i < lines.Count; i++)
                    RL.DrawTextEx(font, lines[i], new Vector2(Margin, Margin + i * (FontSize + 6)), FontSize, 0, Ink);
                RL.DrawRectangleRec(button, over ? ButtonColor with { A = 200 } : ButtonColor);
                var size = RL.MeasureTextEx(font, ok, FontSize, 0);
                RL.DrawTextEx(font, ok, new Vector2(button.X + (button.Width - size.X) / 2, button.Y + (button.Height - size.Y) / 2), FontSize, 0, Ink);
                RL.EndDrawing();
                // Frames count from 1, so a setting of 3 saves the third, and 1 or less the first.
                if (options.ScreenshotPath != null && frame >= options.ScreenshotFrames)
                {
                    var image = RL.LoadImageFromScreen();
                    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(options.ScreenshotPath))!);
                    RL.ExportImage(image, options.ScreenshotPath);
                    RL.UnloadImage(image);
                    break;
                }
            }
        }
        finally
        {
            // The font goes first, since freeing its texture needs the GL context that CloseWindow
            // destroys.
            RL.UnloadFont(font);
            RL.CloseWindow();
        }
        return true;
    }

    static Font LoadFont()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf");
        if (!File.Exists(file)) return RL.GetFontDefault();
        // The atlas holds just these code points: printable ASCII, a Cyrillic range and four
        // punctuation marks. A message using other characters needs them added here.
        var points = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) points.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) points.Add(c);
        points.AddRange([0xAB, 0xBB, 0x2014, 0x2026]);
        var font = RL.LoadFontEx(file, FontSize, points.ToArray(), points.Count);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// Fills lines greedily by measured width. Repeated spaces collapse, a word wider than the
    /// limit keeps a line to itself unbroken, and blank text gives an empty list.
    /// </summary>
    static List<string> Wrap(Font font, string text, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && RL.MeasureTextEx(font, candidate, FontSize, 0).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
