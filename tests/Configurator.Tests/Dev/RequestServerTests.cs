/*
 * Runs the request test components against the local server and waits for their answers by pumping
 * frames. The first test sends four kinds of request in turn and uses the component's stopwatch to
 * tell when one is under way or finished. The second signs in first, because the advert request
 * needs the stored token. Log messages are captured throughout and serve as evidence.
 */
using Platform;

/// <summary>The request test components against the local server: the timed paths and the advert asked for with the token.</summary>
public sealed class RequestServerTests : MenuServerWorld
{
    public RequestServerTests(CatalogueServerFixture server) : base(server) { }

    /// <summary>
    /// Field initialisers run before the base constructor, so messages logged while the world is
    /// being set up are captured too.
    /// </summary>
    readonly LogCapture capture = new();

    [Fact]
    public void EveryTimedPathGetsItsAnswerFromTheLocalServerAndStopsTheWatch()
    {
        ApiConfig.Settings.Tests.ApiHost = server.Host.Url;
        var timing = new SceneNode("Timing").AddComponent<TestRxRequests>();
        string? text = null;
        Exception? error = null;
        System.ObservableExtensions.Subscribe(timing.TestRxRequest1()!, t => text = t, e => error = e);
        // Waiting for either outcome lets a failed request show its exception instead of a
        // timeout.
        Pump.Until(() => text != null || error != null, 20);
        Assert.Null(error);
        Assert.False(timing.sw.IsRunning);

        bool answered = false;
        timing.TestRegularRequest1(() => answered = true);
        // The call returns before the answer arrives, so the watch must still be running here.
        Assert.True(timing.sw.IsRunning);
        Pump.Until(() => answered, 20);
        Assert.False(timing.sw.IsRunning);

        // No callback is passed, so the stopped watch is the only sign that the request has ended.
        timing.TestUNITYRequest1();
        Pump.Until(() => !timing.sw.IsRunning, 20);
        // the blocking POST runs on a worker: the frame goes on meanwhile
        var post = timing.TestTcpClientRequest();
        Pump.Until(() => post.IsCompleted, 20);
        Assert.True(post.IsCompletedSuccessfully, post.Exception?.ToString());
        Assert.Equal(2, capture.Messages.Count(m => m.StartsWith("Request Finished! Text received: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheVideoSlotsAdvertIsReadAndItsContentAddressLogged()
    {
        ApiConfig.Settings.VideoAdvertWidgetCode = DemoContent.Catalogue.DemoAdverts.VideoWidgetCode;
        // the advert service answers a signed-in user only
        var account = AccountManager.Instance ?? new SceneNode("Account").AddComponent<AccountManager>();
        Pump.Run(account.Auth(new ServerAPI.AnswerContainer<AccountRequestAnswers.AuthAnswer>(), "demo@tarnvale.test", "demo-drive-2026"));
        Assert.False(ApiConfig.IsJWTOutOfDate(SettingsStore.GetString(PlayerPrefsKeys.JwtToken)));
        AdvertElement? advert = null;
        // A separate flag ends the wait even when the callback delivers null, which the assertion
        // below then reports.
        bool done = false;
        new SceneNode("Jwt").AddComponent<Tests.JwtTests123>().TestActionWithToken2(a => { advert = a; done = true; });
        Pump.Until(() => done, 20);
        Assert.NotNull(advert);
        Assert.Contains("response contentUrl " + advert!.contentUrl, capture.Messages);
    }

    public override void Dispose() { capture.Dispose(); base.Dispose(); }
}
