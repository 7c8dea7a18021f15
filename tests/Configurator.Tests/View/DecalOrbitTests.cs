/*
 * Exercises Orbit on a bare camera, without the main scene. Flights are started by MoveToPos and
 * report their end through a callback, with isTranslate true while they last; drags go through
 * Turn, which changes targetFwd. The constructor builds a new world and rig for each test, and
 * Dispose replaces that world.
 */
using System.Numerics;
using Platform;

public sealed class DecalOrbitTests : IDisposable
{
    readonly Orbit rig;

    public DecalOrbitTests()
    {
        CarFixture.NewWorld();
        var camera = new SceneNode("DecalCamera") { Position = new Vector3(0, 1, -5) }.AddComponent<Camera>();
        rig = camera.Node.AddComponent<Orbit>();
        rig.cam = camera;
    }

    public void Dispose() => CarFixture.NewWorld();

    [Fact]
    public void AnInstantFlightEndsAtOnceAndAFlightOfASecondEndsAtItsPlace()
    {
        bool done = false;
        // The callback and the final place are checked with no frame in between, so this flight
        // has to finish inside the call itself.
        rig.MoveToPos(Vector3.Zero, new Vector3(3, 1, 0), -Vector3.UnitX, 60, 0.01f, true, () => done = true);
        Assert.True(done);
        Assert.False(rig.isTranslate);
        Assert.Equal(new Vector3(3, 1, 0), rig.cam!.Node.Position);
        Assert.Equal(60f, rig.cam.FieldOfView, 3);

        done = false;
        rig.MoveToPos(Vector3.Zero, new Vector3(0, 2, 4), -Vector3.UnitZ, 40, 0.3f, false, () => done = true);
        Engine.Frames(5);
        Assert.True(rig.isTranslate);
        // on the way it swings round the centre rather than cutting through the car
        Assert.True(rig.cam.Node.Position.Length() > 2.5f, $"{rig.cam.Node.Position}");
        // The cap of 120 frames makes a flight that never ends fail the test instead of hanging
        // it.
        for (int i = 0; i < 120 && !done; i++) Engine.Frames(1);
        Assert.True(done);
        Assert.Equal(new Vector3(0, 2, 4), rig.cam.Node.Position);
    }

    /// <summary>
    /// Vertical drag reads as degrees here: -30 gives y = -sin 30° = -0.5, leaving 60° from
    /// straight down. At -200 the pitch stops at 80°, and -sin 80° = -0.9848.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, 0f, 90f)]      // upward drags never lift the view above the horizon
    [InlineData(0f, -30f, -0.5f, 60f)]  // a downward drag looks down
    [InlineData(0f, -200f, -0.9848f, 10f)] // and stops 10° short of straight down
    [InlineData(90f, 0f, 0f, 90f)]
    public void DragsKeepTheViewBetweenTheHorizonAndTenDegreesFromStraightDown(float dx, float dy, float y, float fromDown)
    {
        rig.targetFwd = Vector3.UnitZ;
        rig.Turn(dx, dy);
        var f = rig.targetFwd;
        Assert.Equal(y, f.Y, 2);
        Assert.Equal(fromDown, MathF.Acos(Math.Clamp(Vector3.Dot(f, -Vector3.UnitY), -1, 1)) * 180 / MathF.PI, 0);
        Assert.Equal(1f, f.Length(), 3);
    }
}
