using Platform;

/// <summary>The window-first start: the loading scene holds until the server and content jobs are in, then the main scene takes over.</summary>
public sealed class StartSequenceTests : ShippedMainScene
{
    static readonly string[] Offline = { "--api", "https://127.0.0.1:9" };

    /// <summary>
    /// Frames until the condition holds; the jobs run on real threads, so this waits in real time. The guard only
    /// catches a start that would never end: a loaded machine slows the jobs, not what they end in.
    /// </summary>
    static bool FramesUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(Pump.Guard))
        {
            Engine.Frames(1);
            Thread.Sleep(1);
        }
        return done();
    }

    static bool CarShown() => CarContainer.Instance is { } c && c.currentCar;

    [Fact]
    public void TheLoadingSceneHoldsUntilBothJobsAreInThenTheMainSceneShowsTheCarWithTheServersSettings()
    {
        using var serverGate = new ManualResetEventSlim();
        using var contentGate = new ManualResetEventSlim();
        var settings = ApiSettings.Load(Offline);
        using var start = StartSequence.Begin(() => { serverGate.Wait(); return (null, settings); }, () => { contentGate.Wait(); return () => { }; });

        Engine.Frames(3);
        Assert.Equal(ReceiverFromClient.LoadSceneName, Scenes.ActiveScene.Name);
        var bar = Engine.FindFirst<LoadingBar>()!;
        Assert.Equal(0f, bar.Target);

        serverGate.Set();
        Assert.True(FramesUntil(() => bar.Target > 0), "the bar does not move when the server is in");
        Assert.False(start.MainSceneReady);
        Assert.Equal(ReceiverFromClient.LoadSceneName, Scenes.ActiveScene.Name);

        contentGate.Set();
        Assert.True(FramesUntil(() => start.MainSceneReady));
        Assert.Equal(MainScene.Name, Scenes.ActiveScene.Name);
        Assert.Same(settings, ApiConfig.Settings);
        Assert.Null(Engine.FindFirst<LoadingBar>());
        Engine.Frames(1);
        Assert.True(CarShown(), "the shipped car is not on the main scene's first frame");
    }

    [Fact]
    public void JobsDoneBeforeTheFirstFrameStillLeaveThatFrameToTheLoadingSceneThenTheMainSceneBuildsBehindIt()
    {
        HostChannel.Current.Enqueue(new HostMessage(nameof(ReceiverFromClient.LoadWheel), "7"));
        using var bothDone = new CountdownEvent(2);
        var settings = ApiSettings.Load(Offline);
        using var start = StartSequence.Begin(() => { bothDone.Signal(); return (null, settings); }, () => { bothDone.Signal(); return () => { }; });
        Assert.True(bothDone.Wait(TimeSpan.FromSeconds(Pump.Guard)));
        Thread.Sleep(100); // their results are in the main-thread queue by now

        Engine.Frames(1);
        Assert.Equal(ReceiverFromClient.LoadSceneName, Scenes.ActiveScene.Name);
        var percents = new List<int>();
        var loadingFrames = 0;
        Assert.True(FramesUntil(() =>
        {
            if (start.MainSceneReady) return true;
            loadingFrames++;
            // the half-built main scene is out of sight: no car container, no receiver for the host's message
            Assert.Contains(Scenes.ActiveScene.Name, new[] { ReceiverFromClient.LoadSceneName, LoadingScene.ExpansionSceneName });
            Assert.Null(Engine.FindFirst<CarContainer>());
            Assert.Equal(1, HostChannel.Current.PendingCount);
            // hidden in the first frame
            if (Engine.FindFirst<LoadScene>()?.text?.Text is { } label) percents.Add(int.Parse(label["LOADING ".Length..^1]));
            return false;
        }));
        Assert.True(loadingFrames > 4, $"the main scene took over after {loadingFrames} loading frames, not in steps");
        // the server and content fill two thirds of the bar, the stepped build the rest
        Assert.Equal(percents.Order(), percents);
        Assert.Contains(percents, p => p is > 66 and < 100);

        Engine.Frames(1);
        Assert.Equal(MainScene.Name, Scenes.ActiveScene.Name);
        Assert.Equal(0, HostChannel.Current.PendingCount);
    }

    [Fact]
    public void AJobThatThrowsIsLoggedAndTheProgramGoesOnToTheMainScene()
    {
        using var log = new LogCapture();
        using var start = StartSequence.Begin(() => throw new IOException("port file unreadable"), ShippedCar.WarmPackages);

        Assert.True(FramesUntil(() => start.MainSceneReady));
        Assert.Contains(log.Errors, e => e.Contains("port file unreadable"));
        Engine.Frames(1);
        Assert.True(CarShown());
    }

    [Fact]
    public void TheLoadingSceneOpenedAgainLoadsTheMainSceneItselfWithItsPercentageClimbing()
    {
        var settings = ApiSettings.Load(Offline);
        using var start = StartSequence.Begin(() => (null, settings), () => () => { });
        Assert.True(FramesUntil(() => start.MainSceneReady));

        Scenes.Load(ReceiverFromClient.LoadSceneName); // as after an expansion-file download
        var labels = new List<string>();
        Assert.True(FramesUntil(() =>
        {
            if (Engine.FindFirst<LoadScene>()?.text?.Text is { } label && !labels.Contains(label)) labels.Add(label);
            return Scenes.ActiveScene.Name == MainScene.Name;
        }), "the loading scene never hands over to the main scene");
        // it reads 100% only in the frame the main scene takes over, so the frames between show it climbing
        var percents = labels.Select(l => int.Parse(l["LOADING ".Length..^1])).ToList();
        Assert.Contains(percents, p => p is > 0 and < 100);
        Assert.Equal(percents.Order(), percents);
        Engine.Frames(1);
        Assert.True(CarShown());
    }

    [Fact]
    public void TheStartFetchesTheExpansionFileThenTheLoadingSceneLoadsTheMainSceneTwoSecondsAfterItShows()
    {
        using var server = new TestHttpServer((_, s) => TestHttpServer.Respond(s, 200, "{\"items\":[]}", "Content-Type: application/json"));
        var settings = ApiSettings.Load(Offline);
        settings.UseSingleHost(server.Url(""));
        var opened = new List<(string Name, float Time)>();
        Scenes.SceneLoaded += (scene, _) => opened.Add((scene.Name, Time.TimeSinceStart));
        using var start = StartSequence.Begin(() => (null, settings), () => () => { });
        float? loadFrom = null;
        (string Sw, string Revision)? seeded = null;
        Assert.True(FramesUntil(() =>
        {
            if (loadFrom == null && Engine.FindFirst<LoadScene>() is { ao: not null })
            {
                loadFrom = Time.TimeSinceStart;
                seeded = (SettingsStore.GetInt("_lastSelectedSceneSw", -1).ToString(), SettingsStore.GetString(NewMenu.ScenesPanel._lastSelectedSceneRevisionKey, "none"));
            }
            return start.MainSceneReady;
        }));

        Assert.Equal(new[] { ReceiverFromClient.LoadSceneName, LoadingScene.ExpansionSceneName, ReceiverFromClient.LoadSceneName, MainScene.Name },
            opened.Select(o => o.Name));
        Assert.EndsWith("/storage/json/data/API_getUpdate.json", server.Received.Single().Target);
        Assert.Equal(ApiConfig.AppToken, server.Received.Single().Header("apptoken"));
        // the loading step waits for its start-up, which wakes with the bar a frame after the scene opens
        var shown = opened[2].Time;
        Assert.InRange(loadFrom!.Value - shown, DownloadObbExample.StartDelay, DownloadObbExample.StartDelay + 0.1f);
        // the scenes panel's first choice, seeded on the start's way to the main scene, in the types it reads
        Assert.Equal(("0", "0"), seeded);
        Engine.Frames(1);
        Assert.True(CarShown());
    }
}
