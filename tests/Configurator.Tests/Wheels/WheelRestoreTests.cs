/*
 * Loads the shipped car, changes its wheel settings, loads again and compares the two states.
 * Start stands for a program start and returns once downloads and the car's preload are done.
 * Wheels measures the four anchors into plain values, which stay readable after the first scene is
 * gone.
 */
using System.Numerics;
using Platform;

/// <summary>The shipped car's wheels in the main scene: the fresh start, and a diameter and the adjustments coming back at the next start.</summary>
public sealed class WheelRestoreTests : ShippedMainScene
{
    static void Start()
    {
        MainScene.Load();
        Pump.Until(() => BundleDownloader.Single!.Objects.Count == 0 && instalDisksScena2.Instance!.PreloadCar == null, 30);
        Engine.Frames(2);
    }

    static (Vector3 scale, Vector3 position, float camber, float outer)[] Wheels() =>
        WheelHelper.FindWheels().Select(a =>
        {
            var tire = a!.Children.Single(c => c.Name.StartsWith("toyN", StringComparison.Ordinal));
            var rubber = tire.Find("Rubber")!;
            // The tire's radius is the farthest vertex from the X axle in the mesh's own space,
            // before the anchor's scale: Y 0.3 and Z 0.4 give 0.5.
            float outer = rubber.GetComponent<MeshFilter>()!.Mesh!.Vertices.Max(v => new Vector2(v.Y, v.Z).Length());
            return (a.LocalScale, a.Position, MathF.Round(a.Up.X, 4), outer);
        }).ToArray();

    [Fact]
    public void AFreshStartShowsTheShippedCarOnItsTwentyTwoInchWheelsWithTires()
    {
        Start();
        // 16 + 6 is the 22 inches of the shipped wheels.
        Assert.Equal(6, scaleDiskAction.toyN);
        foreach (var (scale, _, _, outer) in Wheels())
        {
            Assert.Equal(1.205f, scale.Y);
            Assert.Equal(WheelRig.Radius(ShippedCar.TireProfile, 22)!.Value, outer, 3);
        }
        Assert.All(WheelHelper.FindWheels(), a => Assert.Contains(a!.Children, c => c.Name == "disk" + a.Name + "0"));
    }

    [Fact]
    public void TheDiameterCamberOffsetsAndSteeringComeBackAtTheNextStart()
    {
        Start();
        var scene = instalDisksScena2.Instance!;
        scaleDiskAction.toyN = 4;
        scene.razval!.Value = -3;
        scene.razvalBack!.Value = -1.5f;
        scene.viletDiskFront!.Value = 0.05f;
        scene.viletDiskBack!.Value = 0.02f;
        scene.WheelsRotation!.Value = 12;
        CarContainer.Instance!.posadkaSlider!.Value = 0.04f;
        Engine.Frames(2);
        var before = Wheels();
        var body = CarContainer.Instance.Posadka!.Position;
        // Shows that 20 inches took effect (22 gives 1.205), so the later comparison is not
        // between two unchanged cars.
        Assert.Equal(1.103f, before[0].scale.Y);

        Start();
        var after = Wheels();
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(before[k].scale, after[k].scale);
            Assert.Equal(before[k].outer, after[k].outer, 4);
            Assert.Equal(before[k].camber, after[k].camber, 3);
            Assert.True(Vector3.Distance(before[k].position, after[k].position) < 1e-4f, $"wheel {k}: {before[k].position} then {after[k].position}");
        }
        // Fetched anew because the second load built another scene; its sliders must hold the
        // values too, not just the wheels.
        var again = instalDisksScena2.Instance!;
        Assert.Equal((-3f, 0.05f, 12f), (again.razval!.Value, again.viletDiskFront!.Value, again.WheelsRotation!.Value));
        Assert.True(Vector3.Distance(body, CarContainer.Instance!.Posadka!.Position) < 1e-4f);
    }
}
