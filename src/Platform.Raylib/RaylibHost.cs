using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Raylib.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The desktop host: opens the window and runs the engine one frame per displayed frame. Each frame:
/// the window's render size goes to <see cref="Screen"/>, focus changes reach
/// <see cref="Engine.ApplicationFocus"/>, input is read, <see cref="Engine.Frame"/> runs, and its
/// render step draws every enabled camera (by depth) and then the UI, and the frame is shown after the
/// engine's end-of-frame tasks, which may read it. Closing the window, <see cref="Engine.Quit"/>, SIGTERM or
/// SIGINT (Ctrl+C in the terminal) end the loop after <see cref="Engine.ApplicationQuit"/>; requests still under
/// way are then aborted, so that none keeps the process alive.
/// </summary>
public static class RaylibHost
{
    /// <summary>Runs until the window closes, or until the screenshot frame is saved; returns the process exit code.</summary>
    public static int Run(HostOptions options)
    {
        var flags = ConfigFlags.VSyncHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            Log.Error("[Host] The window could not be opened (is a display available?)");
            return 1;
        }
        // Escape belongs to the program (back navigation), not to closing the window
        RL.SetExitKey(KeyboardKey.Null);

        bool screenshotRun = options.ScreenshotPath != null;
        SceneRenderer renderer;
        try { renderer = new SceneRenderer(); }
        catch (InvalidOperationException e)
        {
            Log.Error("[Host] " + e.Message);
            RL.CloseWindow();
            return 1;
        }
        RenderBackend.Current = renderer;
        GL.Backend = renderer.Immediate;
        var decalPass = new DecalPass(renderer.Cache);
        DecalBaker.Gpu = decalPass;
        var textureSpace = new TextureSpacePass(decalPass, renderer.Cache);
        Graphics.Host = textureSpace;
        InputFeed.Attach();
        RaylibAudio.Attach();
        LoadedLibraries.Pin();

        // a terminal's Ctrl+C and a session's SIGTERM close the program as the window's close button does
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseOnSignal);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseOnSignal);

        int exitCode = 0, frame = 0, readyFrames = 0, targetFps = int.MinValue;
        bool focused = RL.IsWindowFocused(), done = false, drawing = false;
        var clock = Stopwatch.StartNew();
        double last = 0;
        // a screenshot run reports its frame times, so a run of N frames doubles as a measurement
        var frameMs = screenshotRun ? new double[options.ScreenshotFrames] : null;
        try
        {
            while (!done)
            {
                if (RL.WindowShouldClose()) Engine.QuitRequested = true;
                if (Engine.QuitRequested) break;

                // a screenshot run is timed at a fixed step so that it shows the same frame on any machine
                double now = clock.Elapsed.TotalSeconds;
                float dt = screenshotRun || frame == 0 ? 1f / 60f : (float)Math.Clamp(now - last, 0, 0.25);
                last = now;
                frame++;

                int fps = screenshotRun ? 0 : Math.Max(0, Time.TargetFrameRate);
                if (fps != targetFps) { RL.SetTargetFPS(fps); targetFps = fps; }

                Screen.SetSize(RL.GetRenderWidth(), RL.GetRenderHeight());
                var nowFocused = RL.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    // keys released while another window had focus never reach us
                    if (!focused) Input.Reset();
                    Engine.ApplicationFocus(focused);
                }
                InputFeed.Read();

                bool shoot = false;
                int readyBefore = readyFrames;
                Engine.Frame(dt, () =>
                {
                    // asked here, after the frame's queue and updates, so the frame in which the program becomes ready counts
                    if (options.Ready?.Invoke() ?? true) readyFrames++;
                    shoot = screenshotRun && readyFrames >= options.ScreenshotFrames;
                    RL.BeginDrawing();
                    drawing = true;
                    Rlgl.ClearColor(0, 0, 0, 255);
                    Rlgl.ClearScreenBuffers();
                    renderer.RenderFrame();
                    UiDraw.Draw();
                    if (shoot)
                    {
                        exitCode = SaveScreenshot(options.ScreenshotPath!) ? 0 : 1;
                        done = true;
                    }
                    if (frame == 1) Log.Info($"[Host] First frame drawn {Boot.SinceProcessStart.TotalMilliseconds:F0} ms after the process started (JIT {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms)");
                });
                // presented only now: the frame's end-of-frame tasks (screenshots, captures) read the frame just drawn
                if (drawing)
                {
                    drawing = false;
                    RL.EndDrawing();
                    renderer.EndFrame();
                }
                if (shoot) done = true;
                else if (frameMs != null && readyFrames > readyBefore) frameMs[readyFrames - 1] = (clock.Elapsed.TotalSeconds - now) * 1000;
                // a long run on a busy machine says where it is, so a slow run tells apart from one waiting for good
                if (screenshotRun && !shoot && frame % 100 == 0)
                    Log.Info($"[Host] Frame {frame}: {readyFrames} of the {options.ScreenshotFrames} frames before the screenshot drawn");
            }
            if (frameMs != null) LogFrameTimes(frameMs, readyFrames - 1);
            Engine.ApplicationQuit();
            Http.AbortAll();
        }
        finally
        {
            RenderBackend.Current = null;
            GL.Backend = null;
            GL.Wireframe = false;
            DecalBaker.Gpu = null;
            Graphics.Host = null;
            InputFeed.Detach();
            RaylibAudio.Detach();
            textureSpace.Dispose();
            decalPass.Dispose();
            renderer.Dispose();
            UiDraw.Release();
            RL.CloseWindow();
        }
        return exitCode;
    }

    static void CloseOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        var signal = context.Signal;
        MainThread.Post(() =>
        {
            Log.Info($"[Host] {signal} received: closing");
            Engine.Quit();
        });
    }

    /// <summary>The median of a screenshot run's frames before the shot, leaving out the first ten (shader variants, uploads, caches).</summary>
    static void LogFrameTimes(double[] frameMs, int count)
    {
        const int WarmUp = 10;
        if (count <= WarmUp) return;
        var steady = frameMs.AsSpan(WarmUp, count - WarmUp).ToArray();
        Array.Sort(steady);
        Log.Info($"[Host] {count} frames before the screenshot, median {steady[steady.Length / 2]:F2} ms a frame (after the first {WarmUp})");
    }

    /// <summary>The window as a PNG: its rows read top first straight into the one buffer the encoder reads.</summary>
    static byte[] ScreenPng()
    {
        int w = Screen.Width, h = Screen.Height;
        Rlgl.DrawRenderBatchActive();
        var rows = new Color32[w * h];
        if (Rendering.ScreenRead.TryReadTopFirst(w, h, rows)) return PictureCodec.EncodePngTopFirst(rows, w, h);
        var shot = new Texture2D(w, h);
        shot.ReadPixels(new Rect(0, 0, w, h), 0, 0);
        return shot.EncodeToPNG();
    }

    /// <summary>Writes what the window shows now to a PNG, through a temporary file so a failed write leaves no half file.</summary>
    static bool SaveScreenshot(string path)
    {
        try
        {
            var png = ScreenPng();
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var temp = full + ".tmp";
            File.WriteAllBytes(temp, png);
            File.Move(temp, full, overwrite: true);
            Log.Info($"[Host] Screenshot saved to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[Host] Screenshot not saved: {e.Message}");
            return false;
        }
    }
}
