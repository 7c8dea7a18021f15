using System.Collections;
using System.Diagnostics;
using CatalogueServer;

/// <summary>
/// The program's window-first start. The loading scene shows from the window's first frame while two workers
/// start the local catalogue server and read the shipped car's packages; their results come back through the
/// main-thread queue (where, while the server is still starting, the packages' assets are built once to warm that
/// path), and when both are in the API is configured, the expansion-file scene fetches its file and opens the
/// loading scene again, and that one loads the main scene in the background (once its start-up lets it, 2 seconds
/// after it shows), one build step a frame, out of sight until it takes over. Its nodes wake only then, in the order of a load at
/// once: the new build's wipe first, then seeding and the restore; host messages wait for its receiver. The
/// shipped or restored car then mounts in the main scene's first frame.
/// </summary>
public sealed class StartSequence : IDisposable
{
    /// <summary>How long the car-on-screen line waits for a car; a stored car that never comes back is not waited for.</summary>
    const float CarLineTimeout = 60f;

    readonly JobQueue workers = new(2);
    readonly LoadingBar bar;
    readonly object gate = new();
    CatalogueHost? server;
    bool closed, serverIn, contentIn, loading;
    long serverMs, contentMs;

    StartSequence(LoadScene load) => bar = load.bar!;

    /// <summary>True from the end of the frame in which the main scene took over.</summary>
    public bool MainSceneReady { get; private set; }

    /// <summary>The program's start: the local server (none with <c>--api</c>) and the shipped packages.</summary>
    public static StartSequence Begin(string[] args) => Begin(() => LocalCatalogue.StartServer(args), ShippedCar.WarmPackages);

    /// <summary>Shows the loading scene and starts both jobs on workers; the main scene's load follows when both are in.</summary>
    /// <param name="warmContent">Runs on a worker; the step it returns runs on the main thread before the main scene loads.</param>
    internal static StartSequence Begin(Func<(CatalogueHost? Host, ApiSettings Settings)> startServer, Func<Action> warmContent)
    {
        StartSequence? start = null;
        // the main thread warms the renderer and the packages' assets only while it has to wait for the server
        start = new StartSequence(LoadingScene.Load(() => start is { serverIn: false }));
        start.workers.Enqueue(() => Timed(() => start.Keep(startServer())), r => AfterFirstFrame(() =>
        {
            start.serverMs = r.Ms;
            ApiConfig.Configure(r.Value.Settings);
            start.StepDone(ref start.serverIn);
        }), e => AfterFirstFrame(() => start.Failed("The catalogue server's start failed: ", e, ref start.serverIn)));
        start.workers.Enqueue(() => Timed(warmContent), r => AfterFirstFrame(() =>
        {
            start.contentMs = r.Ms;
            var clock = Stopwatch.StartNew();
            try { if (!start.serverIn) r.Value(); }
            catch (Exception e) { Log.Error("[Startup] The shipped packages' assets could not be built ahead: " + e.Message); }
            start.contentMs += clock.ElapsedMilliseconds;
            start.StepDone(ref start.contentIn);
        }), e => AfterFirstFrame(() => start.Failed("The shipped packages could not be read ahead: ", e, ref start.contentIn)));
        return start;
    }

    /// <summary>
    /// Runs a main-thread step now, or from the second frame on when the first is still to be drawn: the window's
    /// first frame is the plain loading scene, drawn as early as it can be, even when a worker is done before it.
    /// </summary>
    static void AfterFirstFrame(Action step)
    {
        if (Time.FrameCount > 1) step();
        else MainThread.Post(() => AfterFirstFrame(step));
    }

    static (T Value, long Ms) Timed<T>(Func<T> work)
    {
        var clock = Stopwatch.StartNew();
        var value = work();
        return (value, clock.ElapsedMilliseconds);
    }

    /// <summary>Holds the started server for <see cref="Dispose"/>; one that comes up after the program closed is stopped at once.</summary>
    (CatalogueHost? Host, ApiSettings Settings) Keep((CatalogueHost? Host, ApiSettings Settings) started)
    {
        lock (gate)
        {
            if (!closed)
            {
                server = started.Host;
                return started;
            }
        }
        started.Host?.Dispose();
        return started;
    }

    // Each failure is logged and counts as done: the program then runs on its shipped content and local copies.
    void Failed(string what, Exception e, ref bool step)
    {
        Log.Error("[Startup] " + what + e.Message);
        StepDone(ref step);
    }

    void StepDone(ref bool step)
    {
        step = true;
        bar.Target = ((serverIn ? 1 : 0) + (contentIn ? 1 : 0)) / 3f;
        if (!serverIn || !contentIn || loading) return;
        loading = true;
        Scenes.SceneLoaded += MainSceneLoaded;
        // the expansion-file scene opens the loading scene again, which loads the main scene
        Scenes.Load(LoadingScene.ExpansionSceneName);
    }

    void MainSceneLoaded(Scene scene, LoadMode mode)
    {
        if (scene.Name != MainScene.Name) return;
        Scenes.SceneLoaded -= MainSceneLoaded;
        MainSceneReady = true;
        Log.Info($"[Startup] Main scene loaded {Boot.SinceProcessStart.TotalMilliseconds:F0} ms after the process started " +
                 $"(catalogue server {serverMs} ms on a worker, shipped packages {contentMs} ms)");
        Tasks.Start(ReportCar());
        workers.Dispose();
    }

    static IEnumerator ReportCar()
    {
        float since = Time.UnscaledTime;
        while (Time.UnscaledTime - since <= CarLineTimeout)
        {
            // looked at after each frame's render, so a car seen here has been drawn
            yield return Wait.EndOfFrame;
            if (!CarShown()) continue;
            Log.Info($"[Startup] The car is on screen {Boot.SinceProcessStart.TotalMilliseconds:F0} ms after the process started " +
                     $"(JIT {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms for {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, " +
                     $"GC pauses {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms)");
            yield break;
        }
    }

    static bool CarShown() => CarContainer.Instance is { } container && container.currentCar;

    float _mainSceneSince = -1;

    /// <summary>
    /// The main scene runs, its car is on screen and no part of it is still loading; or that has been given up
    /// on after the car line's time.
    /// </summary>
    public bool CarSettled
    {
        get
        {
            if (!MainSceneReady) return false;
            if (_mainSceneSince < 0) _mainSceneSince = Time.UnscaledTime;
            bool loading = BundleInstallerCallback.isLoading || (BundleDownloader.Single?.Objects.Count ?? 0) > 0;
            return (CarShown() && !loading) || Time.UnscaledTime - _mainSceneSince > CarLineTimeout;
        }
    }

    /// <summary>Stops the local server, also one still starting (it stops when it is up).</summary>
    public void Dispose()
    {
        CatalogueHost? host;
        lock (gate)
        {
            closed = true;
            host = server;
            server = null;
        }
        host?.Dispose();
        workers.Dispose();
    }
}
