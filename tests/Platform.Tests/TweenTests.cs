/*
 * Checks easing curves, single tweens, sequences, loops, killing and the shortcuts for nodes and
 * UI components. A test resets the engine, builds tweens over local variables or scene objects,
 * and advances time in fixed frames through Seconds, or in one long frame where the order inside a
 * frame matters. Values are then compared with what the curve gives at that moment, and callbacks
 * are counted or logged to prove that they ran once and in order. Tweens start by themselves;
 * nothing here calls Play except after a pause.
 */
using System.Numerics;
using Platform;
using Platform.Tweens;
using Platform.UI;

public class TweenTests
{
    const float Dt = 0.05f;

    /// <summary>
    /// Rounds because s / Dt may fall just below a whole number, and a plain cast would then lose a
    /// frame. 0.25 s becomes 5 frames.
    /// </summary>
    static void Seconds(float s) => Engine.Frames((int)MathF.Round(s / Dt), Dt);

    /// <summary>
    /// The InOut curves join two halves: InOutQuad at 0.25 is 2 * 0.25² = 0.125, and InOutCubic at
    /// 0.75 is 1 - 0.5³ / 2 = 0.9375. The Back curves leave the range 0 to 1 on purpose, so callers
    /// cannot rely on eased values staying inside it.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void EasesHitKnownValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void InOutCubicTweenPassesMidpointAndEndsExactlyOnce()
    {
        Engine.Reset();
        float x = 0;
        int completed = 0;
        // At a quarter of the time the curve gives 4 * 0.25³ = 0.0625, hence 0.625 of 10.
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.InOutCubic).OnComplete(() => completed++);
        Seconds(0.25f);
        Assert.Equal(0.625f, x, 3);
        Seconds(0.25f);
        Assert.Equal(5f, x, 3);
        // Runs 0.1 s past the end. The exact comparison that follows demands that the last step
        // lands on the target itself and not on a rounded neighbour.
        Seconds(0.6f);
        Assert.Equal(10f, x);
        // Leaves time for a second completion, which must not come.
        Seconds(0.5f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndDelayReadsStartValueLate()
    {
        Engine.Reset();
        float x = 0;
        var t = Tween.To(() => x, v => x = v, 10f, 1f).SetDelay(0.5f);
        Assert.Equal(Easing.Default, t.Ease);
        Seconds(0.3f);
        Assert.Equal(0f, x);
        x = 2;  // changed during the delay: the tween starts from here
        // One second in total, of which 0.5 s is the tween's own. OutQuad gives 0.75 there, so x
        // has covered three quarters of the way from 2 to 10 and stands at 8.
        Seconds(0.7f);
        Assert.Equal(2f + 8f * 0.75f, x, 3);
    }

    [Fact]
    public void SequencePlaysEntriesInTimeOrderEvenInOneLongFrame()
    {
        Engine.Reset();
        var log = new List<string>();
        float x = 0, y = 0;
        // On the timeline "a" runs from 0 to 1, the callback sits at 1, "b" runs from 1 to 2, the
        // joined tween starts with "b" and ends at 1.5, and the interval lasts until 3. The
        // callback inserted at 0 is added last but has to run first.
        Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add($"cb x={x}"))
            .Append(Tween.To(() => x, v => x = v, 3f, 1f).SetEase(Ease.Linear).OnStart(() => log.Add($"b starts x={x}")))
            .Join(Tween.To(() => y, v => y = v, 1f, 0.5f).OnComplete(() => log.Add("join")))
            .AppendInterval(1f)
            .InsertCallback(0f, () => log.Add("first"))
            .OnComplete(() => log.Add("done"));
        // One frame covers the whole timeline. Entries must still be played in turn, or the
        // callback and the start of "b" would not see x at exactly 1.
        Engine.Frame(10f);
        Assert.Equal(new[] { "first", "a", "cb x=1", "b starts x=1", "join", "done" }, log);
        Assert.Equal(3f, x);
        Assert.Equal(1f, y);
    }

    [Fact]
    public void SequenceStepsThroughItsTimeline()
    {
        Engine.Reset();
        float x = 0;
        var s = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(Tween.To(() => x, v => x = v, 3f, 1f).SetEase(Ease.Linear));
        Assert.Equal(2.5f, s.Duration, 4);
        Seconds(0.5f);
        Assert.Equal(0.5f, x, 3);
        // 1.3 s falls into the interval between 1 and 1.5, where x rests at the first tween's end.
        Seconds(0.8f);
        Assert.Equal(1f, x, 3);
        // 2 s is halfway through the last tween, which started from 1: 1 + 2 * 0.5 = 2.
        Seconds(0.7f);
        Assert.Equal(2f, x, 3);
        Seconds(1f);
        Assert.Equal(3f, x);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void KillStopsWhereItIsAndKillWithCompletionJumpsToTheEnd()
    {
        Engine.Reset();
        float a = 0, b = 0;
        var log = new List<string>();
        var plain = Tween.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("plain"));
        var seq = Tween.Sequence()
            .Append(Tween.To(() => b, v => b = v, 1f, 1f).OnComplete(() => log.Add("b1")))
            .AppendCallback(() => log.Add("cb"))
            .Append(Tween.To(() => b, v => b = v, 5f, 1f).OnComplete(() => log.Add("b2")))
            .OnComplete(() => log.Add("seq"));
        Seconds(0.5f);
        plain.Kill();
        // Everything still ahead is played within this call, callbacks included, before the
        // sequence's own completion. The plain kill above runs no completion at all.
        seq.Kill(complete: true);
        Assert.Equal(5f, a, 3);
        Assert.Equal(5f, b);
        Assert.Equal(new[] { "b1", "cb", "b2", "seq" }, log);
        Seconds(1f);
        Assert.Equal(5f, a, 3);
        Assert.Equal(4, log.Count);
        Assert.False(plain.IsActive);

        // a sequence killed by one of its own callbacks runs nothing after it
        var after = 0;
        Sequence? self = null;
        // The callback reads self when a frame runs it, by which time the assignment is done.
        // Neither the later callback nor the completion may follow.
        self = Tween.Sequence().AppendCallback(() => self!.Kill()).AppendCallback(() => after++).OnComplete(() => after++);
        Seconds(0.1f);
        Assert.Equal(0, after);
    }

    /// <summary>
    /// A pass lasts one second, so 1.25 is a quarter into the second pass: 0.25 when restarting, 1
    /// - 0.25 = 0.75 on the way back. For the endless yoyo 11.25 lies in the twelfth pass, which
    /// also runs backwards.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 5f, 0f)]      // an even number of yoyo passes ends at the start
    [InlineData(LoopType.Yoyo, 3, 5f, 1f)]
    [InlineData(LoopType.Restart, -1, 10.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, -1, 11.25f, 0.75f)]
    public void LoopsRestartOrYoyo(LoopType type, int loops, float at, float expected)
    {
        Engine.Reset();
        float x = 0;
        var t = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        Seconds(at);
        Assert.Equal(expected, x, 3);
        // With passes of one second the loop count equals the total length in seconds.
        Assert.Equal(loops < 0 || at < loops, t.IsActive);
    }

    [Fact]
    public void EndlessYoyoKilledWithCompletionEndsOnItsTarget()
    {
        Engine.Reset();
        float x = 0;
        var t = Tween.To(() => x, v => x = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        // Halfway through a backward pass. An endless tween has no last pass to jump to, so
        // completion means the target value and not the start.
        Seconds(1.5f);
        t.Kill(true);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void YoyoSequenceRunsBackwardsThroughItsTweens()
    {
        Engine.Reset();
        float x = 0;
        int calls = 0;
        // A pass takes 2 s: 0 to 2 forwards, 2 to 4 backwards and 4 to 6 forwards. At 3.5 s the
        // sequence is therefore 0.5 s from its beginning, and at 4.5 s it is 0.5 s into the last
        // pass.
        Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(Tween.To(() => x, v => x = v, 2f, 1f).SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Yoyo);
        Seconds(2.5f);   // half way back through the second tween
        Assert.Equal(1.5f, x, 3);
        Seconds(1f);     // back in the first
        Assert.Equal(0.5f, x, 3);
        Seconds(1f);     // forwards again
        Assert.Equal(0.5f, x, 3);
        Seconds(5f);
        Assert.Equal(2f, x);
        Assert.Equal(2, calls);   // once per forward pass
    }

    [Fact]
    public void DestroyedTargetStopsTweenSilently()
    {
        Engine.Reset();
        var node = new SceneNode("door");
        var other = new SceneNode("hood");
        int completed = 0;
        node.TweenLocalPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);
        var seq = Tween.Sequence()
            .Append(node.TweenLocalScale(2f, 1f))
            .Join(other.TweenLocalScale(3f, 1f))
            .OnComplete(() => completed += 10);
        Seconds(0.5f);
        // The position is kept from before the destruction, to show that later frames no longer
        // write to it.
        var stopped = node.LocalPosition;
        Engine.Destroy(node);
        Seconds(1f);
        Assert.Equal(stopped, node.LocalPosition);
        Assert.Equal(new Vector3(3f), other.LocalScale);
        // Ten means the sequence completed once and the destroyed node's own tween did not report
        // completion.
        Assert.Equal(10, completed);    // the sequence goes on without the dead tween
        Assert.False(Tween.IsTweening(node));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void PauseUnscaledTimeAndKillByTarget()
    {
        Engine.Reset();
        var node = new SceneNode("n");
        float scaled = 0, unscaled = 0;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        var real = Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Time.TimeScale = 0;
        Seconds(0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
        // Paused time is not caught up afterwards: 0.5 plus the 0.3 s after Play gives 0.8.
        real.Pause();
        Seconds(0.3f);
        Assert.Equal(0.5f, unscaled, 3);
        real.Play();
        Seconds(0.3f);
        Assert.Equal(0.8f, unscaled, 3);

        node.TweenRotationZ(-90f, 1f).SetEase(Ease.Linear);
        Time.TimeScale = 1;
        Seconds(0.5f);
        Assert.Equal(315f, node.LocalEulerAngles.Z, 2);   // the short way round through 360
        // Kill by target returns how many tweens it ended. The two value tweens above are not tied
        // to the node and are not counted.
        Assert.Equal(1, Tween.Kill(node, complete: true));
        Assert.Equal(270f, node.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void ThrowingSetterIsLoggedAndKilled()
    {
        Engine.Reset();
        using var log = new LogCapture();
        int calls = 0;
        // The setter throws on its first call, and the count of one proves that the tween is not
        // tried again in the frames that follow.
        var t = Tween.To(() => 0f, _ => { calls++; throw new InvalidOperationException("boom"); }, 1f, 1f);
        Seconds(0.5f);
        Assert.Equal(1, calls);
        Assert.False(t.IsActive);
        Assert.Contains(log.Errors, m => m.Contains("boom"));
    }

    [Fact]
    public void UiShortcutsDriveTheirComponents()
    {
        Engine.Reset();
        var rect = RectTransform.Create("panel", new SceneNode("Canvas").AddComponent<Canvas>().Node);
        var group = rect.Node.AddComponent<CanvasGroup>();
        var slider = RectTransform.Create("slider", rect.Node).Node.AddComponent<Slider>();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        group.TweenAlpha(0f, 0.5f).OnComplete(() => group.Interactable = false);
        // At 0.25 s the plain value would be 25.25; snapping makes it 25.
        rect.TweenAnchoredPosition(new Vector2(101, 0), 1f).SetEase(Ease.Linear).SetSnapping();
        slider.TweenValue(1f, 0.2f);
        // Past the slider's 0.2 s but before the fade's 0.5 s, so the slider has arrived while the
        // group must still be interactable.
        Seconds(0.25f);
        Assert.Equal(25f, rect.AnchoredPosition.X);   // whole units on the way
        Assert.Equal(1f, slider.Value);
        Assert.True(values.Count > 1);                // the change event fired on the way
        Assert.True(group.Interactable);
        Seconds(0.3f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);
    }
}
