/*
 * Tests how one diameter index, the size in inches less 16, drives the wheels: anchor scale, rear
 * size, tire models and stored settings. The constructor installs a fixture car whose body has
 * tire profile 2, and only then sets up the scene objects. Most tests write scaleDiskAction.toyN
 * or call SetToyNew and then read the anchors, the store or the tires hung on the anchors. Tires
 * are recognised by measuring their rubber in world space, which also shows whether the anchor's
 * scale was compensated. A second class checks the tire sets against the collider radius table
 * without a car.
 */
using System.Numerics;
using Platform;

/// <summary>The diameter index: anchor scales, the rear offset, the tire models put on the anchors and the built-in tire sets.</summary>
public sealed class DiameterTests : CarFixture
{
    readonly BundleInstaller installer;

    public DiameterTests()
    {
        installer = new SceneNode("Installer").AddComponent<BundleInstaller>();
        installer.CurrentKuzov = new CarsButtonsPanel.CarKuzov { id = 1234, isnew = 1, tyres_type = 2 };
        var root = new SceneNode("CarRoot");
        WheelScene(root);
        var container = new SceneNode("Container", root).AddComponent<CarContainer>();
        container.InstallCar(Body(), true, false);
        instalDisksScena2.Instance!.SetupSceneObjects();
    }

    static SceneNode?[] Anchors => WheelHelper.FindWheels();

    /// <summary>
    /// Index 2 is 18 inches, the size with scale 1. Index 10 is 26 inches and scales all axes
    /// alike; from index 11 on X stays at 1.3077 while Y and Z keep growing.
    /// </summary>
    [Theory]
    [InlineData(2, 1f, 1f)]
    [InlineData(10, 1.41f, 1.41f)]
    [InlineData(11, 1.3077f, 1.461f)] // from 27 inches the width of a 24-inch disk stays
    [InlineData(16, 1.3077f, 1.717f)]
    public void TheIndexScalesTheAnchorsFromTheEighteenInchModels(int index, float x, float yz)
    {
        using var log = new LogCapture();
        scaleDiskAction.toyN = index;
        Assert.True(!log.Errors.Any(), string.Join("\n", log.Errors));
        foreach (var anchor in Anchors)
        {
            Assert.Equal(x, anchor!.LocalScale.X, 3);
            Assert.Equal((yz, yz), (anchor.LocalScale.Y, anchor.LocalScale.Z));
        }
        Assert.Equal((index, index), (SettingsStore.GetInt("WheelDiameter"), SettingsStore.GetInt("intKeyDisk")));
        Assert.Equal(index, scaleDiskAction.GetCurrentDiskToy());
        Assert.Equal(index + 16, scaleDiskAction.CurrentDiscDiam);
    }

    [Theory]
    [InlineData(3, 1, 4)]
    [InlineData(16, 1, 16)]
    [InlineData(5, -2, 3)]
    public void TheRearRunsTheBodysOffsetClamped(int index, int offset, int rear)
    {
        // The offset is set before the index because the rear is worked out when the index is
        // written: 3 + 1 = 4 and 5 - 2 = 3, while 16 + 1 = 17 is held at 16.
        installer.CurrentKuzov!.rDiamOff = offset;
        scaleDiskAction.toyN = index;
        Assert.Equal(rear, scaleDiskAction.toyNRear);
        Assert.Equal("med_" + (rear + 16), TireModelOf(Anchors[2]!));
        Assert.Equal("med_" + (index + 16), TireModelOf(Anchors[0]!));
    }

    /// <summary>Which built-in model the anchor's tire was copied from, by its outer radius.</summary>
    static string TireModelOf(SceneNode anchor)
    {
        // Single makes this fail if an old tire is still beside the new one.
        var tire = anchor.Children.Single(c => c.Name.StartsWith("toyN", StringComparison.Ordinal));
        float outer = OuterRadius(tire);
        // Tries the sizes in order and takes the first whose radius agrees within 0.1 mm. With no
        // match it returns "?", which appears in the failed assertion.
        for (int d = 16; d <= 32; d++)
            if (MathF.Abs(TireKits.Size(2, d).outer - outer) < 1e-4f) return "med_" + d;
        return "?";
    }

    /// <summary>The world radius of a tire's rubber about its anchor's axle.</summary>
    static float OuterRadius(SceneNode tire)
    {
        var rubber = tire.Find("Rubber")!;
        var mesh = rubber.GetComponent<MeshFilter>()!.Mesh!;
        var centre = tire.Position;
        var axle = Vector3.Normalize(tire.Parent!.Right);
        return mesh.Vertices.Max(v =>
        {
            var d = rubber.TransformPoint(v) - centre;
            // Takes away the part along the axle, leaving the distance from it. For an axle along
            // X, d = (0.1, 0.3, 0.4) becomes (0, 0.3, 0.4), with length 0.5.
            return (d - Vector3.Dot(d, axle) * axle).Length();
        });
    }

    [Fact]
    public void EachTireKeepsItsModelsWorldSizeUnderAScaledAnchor()
    {
        // At index 10 the anchors are scaled by 1.41, so a tire keeps its 26-inch radius only if
        // its own scale undoes that.
        scaleDiskAction.toyN = 10;
        Assert.Equal(TireKits.Size(2, 26).outer, OuterRadius(Anchors[1]!.Find("toyNFR")!), 4);
        Assert.Equal(4, scaleDiskAction.ToyNames.Count(n => Engine.Find(n) != null));
    }

    [Fact]
    public void AMissingTireModelLeavesTheOldTiresAndNamesTheModel()
    {
        scaleDiskAction.toyN = 4;
        var before = Engine.Find("toyNFL");
        using var log = new LogCapture();
        // The models in this set carry another profile's name, so the lookup of med_21 (index 5 +
        // 16) finds nothing.
        Resources.Register("Tires_med", TireKits.Build(1)); // a set whose models are of another profile
        scaleDiskAction.SetToyNew(5, 2);
        Assert.Contains(log.Errors, e => e.Contains("Tires_med/med_21"));
        // The same node must still be there: the old tire may be removed only once its successor
        // has been found.
        Assert.Same(before, Engine.Find("toyNFL"));
        Resources.Unregister("Tires_med");
    }

    [Theory]
    [InlineData(7, "low")]
    [InlineData(0, "str")]
    [InlineData(3, "high")]
    public void AnUnknownProfileReadsAsLow(int profile, string name)
    {
        SettingsStore.SetString("saveTire", "{\"id\":5}"); // a chosen tire: the wheels size for the stored profile
        scaleDiskAction.SetToyNew(6, profile);
        // Index 6 is 22 inches. Profile 7 gives the "low" radius, yet the next check expects the 7
        // itself in the store, not the profile used in its place.
        Assert.Equal(TireKits.Size(Array.IndexOf(TireKits.ProfileNames, name), 22).outer, OuterRadius(Engine.Find("toyNFL")!), 4);
        Assert.Equal(profile, SettingsStore.GetInt("tireProfile"));
        // the wheels still follow the hubs: an offset pushes the front-left one out
        var scene = instalDisksScena2.Instance!;
        scene.frontValue = 0.05f;
        WheelRig.Instance!.UpdateColliders(true);
        Assert.Equal(scene.fl!.Position.X - 0.05f, Anchors[0]!.Position.X, 4);
    }

    [Fact]
    public void WithNoTireChosenTheBodysProfileIsUsedAndWithOneTheStoredProfile()
    {
        // A stored 3 must lose to the body's 2 while no tire is chosen. The call also overwrites
        // the stored value, which is why 3 is written again before the second half.
        SettingsStore.SetInt("tireProfile", 3);
        scaleDiskAction.SetToyNew(6, -1);
        Assert.Equal(2, SettingsStore.GetInt("tireProfile"));
        // Even an empty JSON object counts as a chosen tire.
        SettingsStore.SetString("saveTire", "{}");
        SettingsStore.SetInt("tireProfile", 3);
        scaleDiskAction.SetToyNew(6, -1);
        Assert.Equal(3, SettingsStore.GetInt("tireProfile"));
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(0, 0)]
    public void TwoWritesLeaveTheFirstAsTheLastIndex(int last, int stored)
    {
        scaleDiskAction.lastToyN = last;
        scaleDiskAction.diameter = stored;
        scaleDiskAction.toyN = 5;
        scaleDiskAction.toyN = 8;
        // The field holds the index that the last write replaced: writing 5 and then 8 leaves 5,
        // whatever it held at the start.
        Assert.Equal(5, scaleDiskAction.lastToyN);
    }

    [Fact]
    public void TheFactorLooksUpItsIndex()
    {
        scaleDiskAction.SetDiameter(1.41f);
        Assert.Equal(10, scaleDiskAction.toyN);
        // A factor that belongs to no index falls back to index 2, the unscaled 18-inch size.
        scaleDiskAction.SetDiameter(1.2345f);
        Assert.Equal(2, scaleDiskAction.toyN);
        // Beyond the largest size the scale stays at 1.717, the value of index 16.
        Assert.Equal(1.717f, scaleDiskAction.ScaleForDiameter(40));
    }

    [Fact]
    public void WhileTheShippedCarStandsInForTheStoredBodyItsOwnDiameterApplies()
    {
        instalDisksScena2.Instance!.PreloadCar = ShippedCar.Container();
        // The body's id now differs from the shipped car's, so the index 12 written next is
        // replaced by the shipped car's own. Once PreloadCar is null the same write takes effect.
        installer.CurrentKuzov!.id = 999;
        scaleDiskAction.toyN = 12;
        Assert.Equal(ShippedCar.DiskDiameter - 16, scaleDiskAction.toynvalue);
        instalDisksScena2.Instance.PreloadCar = null;
        scaleDiskAction.toyN = 12;
        Assert.Equal(12, scaleDiskAction.toynvalue);
    }
}

/// <summary>The built-in tire sets against the wheel colliders' radius table.</summary>
public sealed class TireKitTests
{
    [Fact]
    public void EveryModelHasTheCollidersRadiusItsBeadOnTheRimAndItsPaintContainer()
    {
        // This class has no car fixture to prepare the engine, so it clears the scene itself.
        Engine.Reset();
        for (int profile = 0; profile < 4; profile++)
        {
            var kit = TireKits.Build(profile);
            // Sizes 16 to 32 inclusive make 17 models.
            Assert.Equal(17, kit.ChildCount);
            for (int d = 16; d <= 32; d++)
            {
                var model = kit.Find(TireKits.ProfileNames[profile] + "_" + d)!;
                var vertices = model.Find("Rubber")!.GetComponent<MeshFilter>()!.Mesh!.Vertices;
                // The tire's axle runs along X, so the length of Y and Z is the distance from it.
                float outer = vertices.Max(v => new Vector2(v.Y, v.Z).Length());
                float inner = vertices.Min(v => new Vector2(v.Y, v.Z).Length());
                Assert.Equal(WheelRig.Radius(profile, d)!.Value, outer, 3);
                // Half the diameter in metres: 16 inches give 16 * 0.0254 / 2 = 0.2032.
                Assert.Equal(d * 0.0254f / 2, inner, 3);
                float width = vertices.Max(v => v.X) - vertices.Min(v => v.X);
                float rim = TireKits.RimWidth * scaleDiskAction.WidthFactor(d - 16);
                // Profile 0 must be narrower than the rim and the other three wider. The rim's
                // width follows the same factor that scales the disk's X.
                Assert.True(profile == 0 ? width < rim : width > rim, $"{model.Name} width {width} against rim {rim}");
                var sample = model.GetComponent<TiresPaint.TiresPaintedGroupSampleContainer>()!.TiresPaintedGroupSample;
                Assert.NotNull(sample.Rubber);
                Assert.NotNull(sample.Label);
            }
        }
    }

    [Theory]
    [InlineData(2, 16, 0.3f)]
    [InlineData(3, 22, 0.425f)]
    [InlineData(1, 29, 0.44f)]
    [InlineData(4, 20, 0.33f)] // outside 0..3 a profile reads as "low"
    [InlineData(-1, 20, 0.33f)]
    public void TheRadiusTableGivesTheColliderRadius(int profile, int inches, float radius) =>
        Assert.Equal(radius, WheelRig.Radius(profile, inches));

    /// <summary>
    /// The sizes just outside give null, not the radius of the nearest entry, so callers have to
    /// handle a missing value.
    /// </summary>
    [Theory]
    [InlineData(2, 13)]
    [InlineData(2, 33)]
    public void OutsideTheTableThereIsNoRadius(int profile, int inches) => Assert.Null(WheelRig.Radius(profile, inches));
}
