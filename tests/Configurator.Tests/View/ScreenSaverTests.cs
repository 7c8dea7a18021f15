/*
 * Runs the screen saver with short clips and a fixed 0.05 s step, so fades and flights fall on
 * predictable frames. Start builds a configured saver from the shared template and starts it; the
 * tests then advance the engine and read the Played list, the canvas, the parent node and the fade
 * colour. Input is static, so it is reset before and after each test; a button left held would end
 * the next saver.
 */
using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>The screen saver on its own template, driven by a fixed clock.</summary>
public sealed class ScreenSaverTests : IDisposable
{
    const float Dt = 0.05f;

    public ScreenSaverTests()
    {
        CarFixture.NewWorld();
        Input.Reset();
    }

    public void Dispose()
    {
        Input.Reset();
        CarFixture.NewWorld();
    }

    static ScreenSaverController Start(int clips, bool random, SceneNode? orbit = null, Canvas? canvas = null)
    {
        var holder = Engine.Instantiate(ScreenSaverFlights.Template());
        holder.SetActive(true);
        var saver = holder.GetComponent<ScreenSaverController>()!;
        // short clips keep the runs quick; each is 2.5 s with a 1 s fade
        saver.animClips = ScreenSaverFlights.Clips().Take(clips).Select(c => { c.Length = 2.5f; return c; }).ToList();
        saver.RandomizeOrder = random;
        // A fixed seed makes the random order the same on every run. Everything is assigned before
        // StartScreenSaver, so the first fade already works with these clips and nodes.
        saver.Random = new Random(7);
        saver.setCameraOrbitPoint = orbit;
        saver.setCanvas = canvas;
        saver.setCamera = new SceneNode("Camera");
        saver.StartScreenSaver();
        return saver;
    }

    /// <summary>
    /// Each case asks for more plays than there are clips, so the wrap is covered. With a single
    /// clip, random order has no other choice and must repeat it.
    /// </summary>
    [Theory]
    [InlineData(3, false, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(1, false, new[] { 0, 0, 0 })]
    [InlineData(1, true, new[] { 0, 0, 0 })]
    public void ClipsPlayInListOrderAndWrap(int clips, bool random, int[] expected)
    {
        var saver = Start(clips, random);
        Engine.RunUntil(() => saver.Played.Count >= expected.Length, 2000, Dt);
        Assert.Equal(expected, saver.Played.Take(expected.Length));
    }

    [Fact]
    public void RandomOrderNeverStartsWithTheFirstClipNorRepeatsOne()
    {
        var saver = Start(3, random: true);
        Engine.RunUntil(() => saver.Played.Count >= 12, 4000, Dt);
        Assert.NotEqual(0, saver.Played[0]);
        // Compares neighbours alone: a clip may come back later, and with three clips and twelve
        // plays some must.
        for (int i = 1; i < saver.Played.Count; i++) Assert.NotEqual(saver.Played[i - 1], saver.Played[i]);
    }

    [Fact]
    public void NoClipsNoSaver()
    {
        var holder = Engine.Instantiate(ScreenSaverFlights.Template());
        var saver = holder.GetComponent<ScreenSaverController>()!;
        saver.animClips.Clear();
        Assert.False(saver.StartScreenSaver());
    }

    [Theory]
    [InlineData(5, false)]  // a quarter into the first fade to black
    [InlineData(30, true)]  // the first flight under way
    public void AnyInputEvenDuringTheFirstFadeEndsItAndBringsTheScreenBack(int frames, bool flying)
    {
        var canvas = new SceneNode("MainCanvas").AddComponent<Canvas>();
        var orbit = new SceneNode("CarContainer") { Position = new Vector3(1, 0, 0) };
        var saver = Start(3, false, orbit, canvas);
        int exits = 0;
        // Stops twice on purpose: the second stop must do no harm, and neither may raise OnExit
        // again, as the count of 1 below checks.
        saver.OnExit = () => { exits++; saver.StopScreenSaver(); saver.StopScreenSaver(); };
        // At 0.05 s a frame, 5 frames are 0.25 s, with the menu canvas still on and the saver not
        // yet under the orbit point; 30 frames are 1.5 s, past the 1 s fade, with the canvas off
        // and the saver attached.
        Engine.Frames(frames, Dt);
        Assert.Equal(flying, saver.animationStarted);
        Assert.Equal(!flying, canvas.Enabled);
        Assert.Equal(flying ? orbit : null, saver.Node.Parent);

        var frame = new InputFrame();
        frame.ButtonsHeld.Add(0);
        Input.BeginFrame(frame);
        Engine.Frame(Dt);
        Assert.Equal(1, exits);
        Assert.True(canvas.Enabled);
        Assert.False(saver.animationStarted);
        Assert.Null(saver.Node.Parent);
        Assert.True(saver.fadeColor.A <= 0, "overlay alpha " + saver.fadeColor.A);
        // the stopped clip loop does not hide the screen or take the camera later
        Engine.Frames(60, Dt);
        Assert.True(canvas.Enabled);
        Assert.False(saver.animationStarted);
    }
}
