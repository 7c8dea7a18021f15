/*
 * Builds a try-on rig from two small templates and checks what WheelChanger does to its wheels
 * when they are added, resized, spun, painted and cleared. The constructor runs before each test,
 * so a test starts with an empty rig and adds the wheels it needs. Destroyed nodes and turning
 * disks show their state only after frames have run, so those tests step the engine before they
 * assert; the others read the result straight after the call. The scan point test leaves the rig
 * alone and scales a WheelData.
 */
using System.Numerics;
using Platform;

/// <summary>The try-on rig: every wheel gets its own disk, tire, mask and caliper; sizes, spin and the caliper's struts.</summary>
public sealed class WheelChangerTests : CarFixture
{
    readonly WheelChanger rig;

    public WheelChangerTests()
    {
        rig = WheelChanger.Create(new SceneNode("TryOn"));
        var disk = new SceneNode("Disk");
        disk.AddComponent<MeshFilter>().Mesh = Primitives.Cube(0.4f);
        disk.AddComponent<MeshRenderer>();
        rig.diskTemplate = Templates.Hold(disk);
        var brake = new SceneNode("Caliper");
        new SceneNode("support", brake);
        new SceneNode("stoykaFL", brake);
        // One level deeper than stoykaFL, so the strut test can tell a direct child from a nested
        // one.
        new SceneNode("stoykaInner", new SceneNode("mount", brake));
        rig.brakeTemplate = Templates.Hold(brake);
    }

    [Fact]
    public void AddingAWheelRebuildsTheDisksOfEveryWheel()
    {
        for (int i = 0; i < 3; i++) rig.AddWheel();
        // ToList fixes the old disks here; a lazy query would read the rebuilt ones after the next
        // add.
        var before = rig.wheels.Select(w => w.Disk).ToList();
        var added = rig.AddWheel();
        Engine.Frame(1 / 60f);

        Assert.Equal(4, rig.wheels.Count);
        Assert.Same(added, rig.wheels[^1].Node);
        Assert.All(rig.wheels, w => Assert.True(w.Disk && w.Tire && w.Brake));
        Assert.All(before, d => Assert.False(d));
        // each wheel holds one of each, the old copies gone at the end of the frame
        Assert.All(rig.wheels, w => Assert.Equal(3, w.Root!.Children.Count));
    }

    [Fact]
    public void AtTwentySevenInchesTheDisksKeepTheWidthOfTwentyFourAndTheMasksSitFurtherOut()
    {
        rig.AddWheel();
        rig.AddWheel();
        rig.ChangeSize(27);

        Assert.Equal(27, rig.currentSize);
        foreach (var wheel in rig.wheels)
        {
            var scale = wheel.Disk!.LocalScale;
            // X runs along the axle and is the width; Y and Z carry the diameter and stay equal to
            // keep the disk round.
            Assert.Equal(1.3077f, scale.X, 3);
            Assert.Equal((1.461f, 1.461f), (scale.Y, scale.Z));
            var mask = wheel.Tire!.Find("Mask")!;
            Assert.Equal(new Vector3(0.033f, 0, 0), mask.LocalPosition);
            Assert.Equal(new Vector3(1, 1.25f, 1.25f), mask.LocalScale);
            Assert.Same(rig.maskMaterial, mask.GetComponent<MeshRenderer>()!.SharedMaterial);
            // the tire is the built-in model of the rig's profile at that size
            Assert.Equal(TireKits.Size(rig.tireProfile, 27).outer, wheel.Tire.Find("Rubber")!.GetComponent<MeshFilter>()!.Mesh!.Bounds.Extents.Y, 3);
        }
    }

    [Fact]
    public void SpinTurnsEveryWheelHalfATurnASecondAndZeroStopsIt()
    {
        rig.AddWheel();
        rig.AddWheel();
        rig.SetSpin(-1);
        // Half a turn a second is 3 degrees per frame of 1/60 s, so 31 frames less the waiting one
        // give 90 degrees.
        Engine.Frames(31, 1 / 60f);
        foreach (var wheel in rig.wheels)
        {
            // the first frame only waits; then 30 frames of 3 degrees backward about the disk's own axle
            var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            // A quaternion and its negative are the same rotation, hence the absolute value; 0.999
            // allows about 5 degrees of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(wheel.Disk!.LocalRotation, turned)) > 0.999f, wheel.Disk.LocalRotation.ToString());
        }
        rig.SetSpin(0);
        var stopped = rig.wheels.Select(w => w.Disk!.LocalRotation).ToList();
        Engine.Frames(10, 1 / 60f);
        Assert.Equal(stopped, rig.wheels.Select(w => w.Disk!.LocalRotation));
    }

    [Fact]
    public void OnlyTheCalipersDirectStrutChildrenAreHidden()
    {
        rig.AddWheel();
        rig.AddWheel();
        foreach (var wheel in rig.wheels)
        {
            Assert.False(wheel.Brake!.Find("stoykaFL")!.ActiveSelf);
            Assert.True(wheel.Brake.Find("mount/stoykaInner")!.ActiveSelf);
            // A direct child as well, yet it stays on: the name decides along with the depth.
            Assert.True(wheel.Brake.Find("support")!.ActiveSelf);
        }
    }

    [Fact]
    public void TireMaterialsGoOnEveryTireAndTellThePainterAboutTheSecondLabel()
    {
        var painter = new SceneNode("TiresPainter").AddComponent<TiresPainter>();
        rig.AddWheel();
        rig.AddWheel();
        var rubber = new Material { Name = "rubber" };
        var label2 = new Material { Name = "label2" };
        var dropped = new List<string>();
        // Subscribed after the wheels are added, so the single "tire" entry comes from ChangeTire,
        // once for both wheels.
        rig.PaintDropped += dropped.Add;
        (rig.TireMaterial, rig.TireLabel_2) = (rubber, label2);
        rig.ChangeTire(true);

        Assert.All(rig.wheels, w => Assert.Same(rubber, w.TirePaint!.TiresPaintedGroupSample.Rubber!.SharedMaterial));
        // The second label's material is not put on the label renderer; only the painter's flag
        // tells of it.
        Assert.All(rig.wheels, w => Assert.NotEqual("label2", w.TirePaint!.TiresPaintedGroupSample.Label!.SharedMaterial!.Name));
        Assert.True(painter.hASSecondPaint);
        Assert.Equal(new[] { "tire" }, dropped);
    }

    [Fact]
    public void ClearingDestroysEveryWheel()
    {
        rig.AddWheel();
        rig.AddWheel();
        // Copied before clearing, because a query over the emptied list would make the last check
        // pass on nothing.
        var nodes = rig.wheels.Select(w => w.Node).ToList();
        rig.ClearWheels();
        Engine.Frame(1 / 60f);
        Assert.Empty(rig.wheels);
        Assert.All(nodes, n => Assert.False(n));
    }

    [Fact]
    public void ScanPointsScaleToTheScreen()
    {
        var data = new WheelData { coords = { new Bottom { x = 100, y = 40 }, new Bottom { x = 10, y = 5 } } };
        data.Scale(2.5f);
        Assert.Equal(new[] { (250f, 100f), (25f, 12.5f) }, data.coords.Select(p => (p.x, p.y)));
    }
}
