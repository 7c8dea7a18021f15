/*
 * Checks the helpers that run work over several frames: the one-at-a-time guard, the smoothed
 * number, delayed calls, the periodic clean-up and the frame-rate setter. Routines start through
 * Tasks or through a component that owns them, and Engine.Frames moves them on. The engine is
 * reset before each test because running tasks and the current ComponentTools instance are shared.
 * The last class repeats the delayed call inside the loaded main scene.
 */
using System.Collections;
using Platform;
using Tools;

public sealed class TaskHelpersTests
{
    public TaskHelpersTests() => Engine.Reset();

    /// <summary>
    /// Adds its name only after the given number of yields, so a name in the list means that the
    /// routine ran to its end.
    /// </summary>
    static IEnumerator Work(List<string> done, string name, int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
        done.Add(name);
    }

    [Fact]
    public void SingleTaskRunsOneAtATimeAndWarnsWithItsName()
    {
        var guard = new SingleTask("Feedback");
        var done = new List<string>();
        using var log = new LogCapture();
        // Starting runs the routine up to its first yield, so the guard is taken before any frame
        // passes and the second start is turned away at once.
        Tasks.Start(guard.Execute(Work(done, "first", 3)));
        Tasks.Start(guard.Execute(Work(done, "second", 1)));
        Assert.True(guard.InProcess);
        Assert.Contains("Process Feedback is running!", log.Messages);
        Engine.Frames(5);
        // The refused routine is dropped, not queued: "second" never appears, even after the first
        // has ended.
        Assert.Equal(new[] { "first" }, done);
        Assert.False(guard.InProcess);

        Tasks.Start(guard.Execute(Work(done, "third", 1)));
        Engine.Frames(2);
        Assert.Equal(new[] { "first", "third" }, done);
    }

    [Fact]
    public void SingleTaskStoppedFromOutsideCanRunAgain()
    {
        var guard = new SingleTask("Send");
        var done = new List<string>();
        var owner = new SceneNode("owner").AddComponent<ComponentTools>();
        owner.StartCor(guard.Execute(Work(done, "cut", 10)));
        Engine.Frames(2);
        owner.Enabled = false;                       // its tasks stop with it
        // The stop itself frees the guard, although the routine never reached its end; otherwise
        // it would stay taken for good.
        Assert.False(guard.InProcess);

        var destroyed = new SceneNode("other").AddComponent<ComponentTools>();
        destroyed.StartCor(guard.Execute(Work(done, "gone", 10)));
        Engine.Destroy(destroyed.Node);
        // The destruction is given a frame to take effect before the guard is checked.
        Engine.Frames(1);
        Assert.False(guard.InProcess);

        Tasks.Start(guard.Execute(Work(done, "again", 1)));
        Engine.Frames(2);
        Assert.Equal(new[] { "again" }, done);
    }

    [Fact]
    public void SmoothFloatFollowsItsTargetAtItsSpeed()
    {
        // Starts at 0 and moves 5 a second, so ten updates of 0.1 s bring it half-way to 10.
        var value = new SmoothFloat(0, 5);
        var seen = new List<float>();
        value.OnValueChanged += seen.Add;
        value.Necessary = 10;
        Assert.False(value.NowRight);
        for (int i = 0; i < 10; i++) value.UpdateValue(0.1f);
        Assert.Equal(5f, value.Current, 4);
        Assert.False(value.NowRight);
        for (int i = 0; i < 10; i++) value.UpdateValue(0.1f);
        // The last step lands on the target exactly, so no tolerance is needed here.
        Assert.Equal(10f, value.Current);
        Assert.True(value.NowRight);
        Assert.Equal(20, seen.Count);              // one event per update on the way
        value.UpdateValue(0.1f);
        Assert.Equal(20, seen.Count);              // none once there

        value.Necessary = 4;
        // Half a second at 5 a second: 10 goes down by 2.5 towards 4.
        value.UpdateValue(0.5f);
        Assert.Equal(7.5f, value.Current, 4);
        value.Necessary = 7.5f;                    // the value it already has: the old target stays
        // The target is still 4, so 0.1 s takes 7.5 down to 7.
        value.UpdateValue(0.1f);
        Assert.Equal(7f, value.Current, 4);

        // Switching smoothing off part-way puts the value on its target at once and still raises
        // the change event.
        value.SmoothingEnabled = false;            // half-way: jumps
        Assert.Equal(4f, value.Current);
        Assert.Equal(4f, seen[^1]);
        value.Necessary = 9;
        value.UpdateValue(1f);
        Assert.Equal(4f, value.Current);           // no smoothing, no steps
    }

    [Fact]
    public void ComponentToolsRunsDelayedActionsAndItsPerFrameCallback()
    {
        var tools = new SceneNode("tools").AddComponent<ComponentTools>();
        Assert.Same(tools, ComponentTools.Instance);
        int frames = 0, calls = 0;
        tools.OnUpdate = () => frames++;
        tools.WaitKostil(0.5f, () => calls++);
        // A delayed call without an action must run out without throwing.
        tools.WaitKostil(0.1f, null);
        // 0.4 s is short of the 0.5 s delay; the two frames after it pass it.
        Engine.Frames(4, 0.1f);
        Assert.Equal(0, calls);
        Engine.Frames(2, 0.1f);
        Assert.Equal(1, calls);
        Assert.Equal(6, frames);

        var handle = tools.WaitKostil(0.2f, () => calls++);
        // The returned handle cancels the wait, so the count stays at 1.
        tools.StopCor(handle);
        Engine.Frames(5, 0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void CleanUpRunsOnePeriodAfterTheFirstFrameAndFramerateIsSetOnWake()
    {
        Time.TargetFrameRate = 24; // not the setter's 60, so a setter that does nothing is seen
        new SceneNode("fps").AddComponent<TargetFramerateSetter>();
        Assert.Equal(60, Time.TargetFrameRate);
        var node = new SceneNode("rate");
        // A component added to an active node wakes at once, so the node stays inactive until the
        // rate is set.
        node.SetActive(false);
        node.AddComponent<TargetFramerateSetter>().NecessaryFramerateOnStart = 30;
        node.SetActive(true);
        Assert.Equal(30, Time.TargetFrameRate);

        new SceneNode("unload").AddComponent<UnloadKostil>().UnloadTime = 2;
        var before = GC.CollectionCount(GC.MaxGeneration);
        // 1.5 s is too early. The 2 s period counts from the first frame, so it ends at about 2.5
        // s, within the next two frames. The count of full collections shows whether the clean-up
        // ran.
        Engine.Frames(3, 0.5f);
        Assert.Equal(before, GC.CollectionCount(GC.MaxGeneration));
        Engine.Frames(2, 0.5f);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before);
    }
}

/// <summary>The main scene holds the scene tools: a delayed call made through them runs, and the clean-up and frame-rate cap are there.</summary>
public sealed class MainSceneToolsTests : ShippedMainScene
{
    [Fact]
    public void TheSceneToolsRunDelayedCallsAndTheFrameRateIsCapped()
    {
        Time.TargetFrameRate = 24;
        MainScene.Load();
        Engine.Frames(2);
        var tools = ComponentTools.Instance!;
        Assert.NotNull(tools.GetComponent<UnloadKostil>());
        Assert.Equal(60, Time.TargetFrameRate);
        int calls = 0;
        tools.WaitKostil(0.5f, () => calls++);
        // Twenty frames make a third of a second, short of the delay; forty make two thirds, past
        // it.
        Engine.Frames(20, 1f / 60f);
        Assert.Equal(0, calls);
        Engine.Frames(20, 1f / 60f);
        Assert.Equal(1, calls);
    }
}
