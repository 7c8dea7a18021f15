/*
 * Checks the two animation components: StateAnimator, which plays the states of an
 * AnimatorController, and AnimationPlayer, which plays clips added by name. Both drive the same
 * simple door, whose clip turns it by 70 degrees and shifts it by 0.2 over one second. The tests
 * step the engine by a fixed time and compare the door's pose with the value worked out for that
 * moment. Car builds the node tree to match the track path, assigns the controller and collects
 * the names of finished states.
 */
using System.Numerics;
using Newtonsoft.Json;
using Platform;

public class AnimationTests
{
    /// <summary>
    /// Twenty steps of 0.05 s cover the one-second door clip, so 10 frames reach its middle.
    /// </summary>
    const float Dt = 0.05f;
    static readonly Vector3 Open = new(0, 70, 0);

    static AnimationClip Door(string name, Vector3 from, Vector3 to) => new()
    {
        Name = name,
        Tracks =
        {
            new TransformTrack
            {
                // The path is relative to the node that holds the animator, and Car and the legacy
                // test build exactly this Body/DoorFL chain.
                Path = "Body/DoorFL",
                Rotation = { RotationKey.FromEuler(0, from), RotationKey.FromEuler(1, to) },
                Position = { new Vector3Key(0, Vector3.Zero), new Vector3Key(0.5f, new Vector3(0, 0, 0.1f)), new Vector3Key(1, new Vector3(0, 0, 0.2f)) },
            },
        },
    };

    static AnimatorController DoorController() => new AnimatorController()
        .AddState("UP", Door("open", Vector3.Zero, Open))
        .AddState("DOWN", Door("close", Open, Vector3.Zero));

    /// <summary>
    /// The door is built before the controller is assigned, because assignment may enter a default
    /// state at once. StateFinished is hooked after that.
    /// </summary>
    static (StateAnimator animator, SceneNode door, List<string> finished) Car(AnimatorController controller)
    {
        var car = new SceneNode("Car");
        var door = new SceneNode("DoorFL", new SceneNode("Body", car));
        var animator = car.AddComponent<StateAnimator>();
        animator.Controller = controller;
        var finished = new List<string>();
        animator.StateFinished += finished.Add;
        return (animator, door, finished);
    }

    static float Yaw(SceneNode n) => n.LocalEulerAngles.Y;

    [Fact]
    public void DoorOpensToItsEndPoseAndReportsFinishedOnce()
    {
        Engine.Reset();
        var (animator, door, finished) = Car(DoorController());
        animator.Play("UP");
        Assert.Equal("UP", animator.CurrentStateName);
        Engine.Frames(10, Dt);
        // Half of the 70 degree turn. The last argument of these asserts is the number of decimals
        // compared.
        Assert.Equal(35f, Yaw(door), 1);
        Assert.Equal(0.1f, door.LocalPosition.Z, 4);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        Assert.True(animator.IsPlaying);

        // 25 frames make 1.25 s, past the end of the clip, so the pose and the normalized time
        // must hold at their last values.
        Engine.Frames(15, Dt);
        Assert.Equal(70f, Yaw(door), 2);
        Assert.Equal(0.2f, door.LocalPosition.Z, 5);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.False(animator.IsPlaying);
        // Further frames at the end must not report the state as finished again.
        Engine.Frames(10, Dt);
        Assert.Equal(new[] { "UP" }, finished);

        animator.Play("UP");                  // already in it: nothing restarts
        Engine.Frames(2, Dt);
        Assert.Equal(70f, Yaw(door), 2);

        animator.Play("DOWN", 0, 1f);         // jumped to its end: closed before any frame
        Assert.Equal(0f, door.LocalRotation.Y, 4);
        // The jump poses the door immediately, but the finished event is checked only after a
        // frame has run.
        Engine.Frames(1, Dt);
        Assert.Equal(new[] { "UP", "DOWN" }, finished);
    }

    [Fact]
    public void NegativeSpeedPlaysTheStateBackwards()
    {
        Engine.Reset();
        var (animator, door, finished) = Car(DoorController());
        // At double speed backwards, 5 frames cover 5 × 0.05 × 2 = 0.5 of the clip, so the door is
        // at 35 degrees on its way down.
        animator.Speed = -2f;
        animator.Play("UP");                  // starts at its end
        Assert.Equal(70f, Yaw(door), 2);
        Engine.Frames(5, Dt);
        Assert.Equal(35f, Yaw(door), 1);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        // These frames would run well past the start; time stops at 0 and the state reports
        // finished once.
        Engine.Frames(10, Dt);
        Assert.Equal(0f, door.LocalRotation.Y, 4);
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(new[] { "UP" }, finished);
    }

    [Fact]
    public void ControllerSurvivesJsonAndPlaysTheSame()
    {
        Engine.Reset();
        var controller = DoorController();
        controller.DefaultState = "DOWN";
        // The transition sets no source state; the test expects it to fire from "DOWN" once "Show"
        // is true.
        controller.Transitions.Add(new StateTransition
        {
            To = "UP",
            Conditions = { new TransitionCondition { Parameter = "Show", Mode = ConditionMode.If } },
        });
        var json = JsonConvert.SerializeObject(controller);
        var copy = JsonConvert.DeserializeObject<AnimatorController>(json)!;

        var (animator, door, _) = Car(copy);
        Assert.Equal("DOWN", animator.CurrentStateName);    // default state entered on assignment
        // 1.5 s lets the default state play out, so the door rests closed before the parameter
        // changes.
        Engine.Frames(30, Dt);
        Assert.Equal(0f, door.LocalRotation.Y, 4);
        animator.SetBool("Show", true);
        // A turn of 35 degrees after 10 frames means the first frame already advanced "UP"; losing
        // one frame to the transition would give 31.5.
        Engine.Frames(10, Dt);
        Assert.Equal("UP", animator.CurrentStateName);
        Assert.Equal(35f, Yaw(door), 1);
    }

    [Fact]
    public void UnknownStateIsLoggedAndIgnored()
    {
        Engine.Reset();
        using var log = new LogCapture();
        var (animator, _, _) = Car(DoorController());
        animator.Play("UP");
        animator.Play("SIDEWAYS");
        Assert.Equal("UP", animator.CurrentStateName);
        Assert.True(log.Contains("SIDEWAYS"));
    }

    [Fact]
    public void LegacyPlayerHonoursWrapModesAndQueue()
    {
        Engine.Reset();
        var car = new SceneNode("Car");
        var door = new SceneNode("DoorFL", new SceneNode("Body", car));
        var player = car.AddComponent<AnimationPlayer>();
        var loop = Door("swing", Vector3.Zero, Open);
        loop.WrapMode = AnimationWrapMode.Loop;
        player.AddClip(Door("open", Vector3.Zero, Open));
        player.AddClip(Door("close", Open, Vector3.Zero));
        player.AddClip(loop);

        Assert.True(player.Play("open"));
        Assert.True(player.PlayQueued("close"));
        // The queued clip waits: at 0.5 s "open" still plays, at 1.25 s "close" has taken over,
        // and at 2.5 s both are done.
        Engine.Frames(10, Dt);
        Assert.True(player.IsPlayingClip("open"));
        Engine.Frames(15, Dt);
        Assert.True(player.IsPlayingClip("close"));
        Engine.Frames(25, Dt);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, door.LocalRotation.Y, 4);

        player.Play("swing");
        Engine.Frames(30, Dt);                // one and a half passes
        Assert.True(player.IsPlaying);
        // 1.5 s into a looping one-second clip is the same pose as 0.5 s, hence 35 degrees.
        Assert.Equal(35f, Yaw(door), 1);
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.False(player.Play("missing"));
    }
}
