/*
 * Builds a small car from bare scene nodes and checks how the wheel scene reads it. The scene
 * finds hubs by tag, then takes or makes their supports, places wheel anchors and builds extra
 * axles. SetupSceneObjects must run before anchors are placed, and must run again after hubs are
 * added or removed. Tests then compare world positions within a small tolerance, so the hub
 * coordinates set in the constructor are the base of the expected numbers. A second class covers
 * the seeding of the settings store from a shipped car, which happens in the scene's first frame.
 */
using System.Numerics;
using Newtonsoft.Json;
using Platform;

/// <summary>
/// The fitting scene on a fixture car: hubs with rotors and struts, one hub with a support, one whose only
/// support-like part is a painter marker, one with none, and extra rear hubs (two left, one right).
/// </summary>
public sealed class FittingSceneTests : CarFixture
{
    readonly instalDisksScena2 scene;
    readonly SceneNode car;

    /// <summary>
    /// The car node is named after the current body's id, 1234. Each corner gets a different
    /// support case: a real one, a painter marker only, none, and one spelled "suport".
    /// </summary>
    public FittingSceneTests()
    {
        new SceneNode("Installer").AddComponent<BundleInstaller>().CurrentKuzov = new CarsButtonsPanel.CarKuzov { id = 1234, isnew = 1 };
        var root = new SceneNode("CarRoot");
        scene = WheelScene(root);
        car = new SceneNode("1234", root);
        Corner("FL", new Vector3(-0.8f, 0.33f, 1.3f), "supportFL");
        Corner("FR", new Vector3(0.8f, 0.33f, 1.3f), "Caliper[supportmarker]");
        Corner("BL", new Vector3(-0.8f, 0.33f, -1.3f), null);
        Corner("BR", new Vector3(0.8f, 0.33f, -1.3f), "suportBR");
        // Two left hubs against one right leave one hub without a partner, which the axle pairing
        // test relies on.
        foreach (var (tag, z) in new[] { ("LLL", -2.4f), ("LLL", -3.4f), ("RRR", -2.4f) })
        {
            var hub = new SceneNode("extra" + tag, car) { Tag = tag, LocalPosition = new Vector3(tag == "LLL" ? -0.8f : 0.8f, 0.33f, z) };
            new SceneNode("rotMeshX", hub);
        }
        Engine.Frames(1);
    }

    /// <summary>A hub tagged with its corner: rotor, strut, a loose part and, when named, a support-like part holding a caliper.</summary>
    SceneNode Corner(string tag, Vector3 at, string? support)
    {
        var hub = new SceneNode("hub" + tag, car) { Tag = tag, LocalPosition = at };
        // The rotor's 0.02 sideways and the support's 0.1 upwards are distinct offsets, so the
        // rest positions the scene records for the disk and the support cannot be mistaken for
        // each other.
        new SceneNode("rotMesh" + tag, hub) { LocalPosition = new Vector3(0.02f, 0, 0) };
        new SceneNode("stoyka" + tag, hub);
        new SceneNode("bolt", hub);
        if (support != null) new SceneNode(support, hub) { LocalPosition = new Vector3(0, 0.1f, 0) };
        return hub;
    }

    /// <summary>
    /// The strut's holder must stay on the hub, yet the other parts inside it belong to the
    /// support. The washer nested under the bolt also ends up directly under the support.
    /// </summary>
    [Fact]
    public void AMadeSupportTakesEveryOtherPartOfTheHubAtAnyDepthButWhatHoldsTheStrut()
    {
        var bl = Engine.FindWithTag("BL")!;
        var washer = new SceneNode("washer", bl.Find("bolt")!);
        var knuckle = new SceneNode("knuckle", bl);
        var arm = new SceneNode("arm", knuckle) { LocalPosition = new Vector3(0, -0.05f, 0) };
        // The strut moves under the knuckle with its world position kept. From then on the knuckle
        // is the part that may not be taken.
        bl.Find("stoykaBL")!.SetParent(knuckle, true);
        // Taken before the set-up, because the arm changes parent and must not move in the world
        // while doing so.
        var armAt = arm.Position;
        scene.SetupSceneObjects();
        Assert.Equal((scene.oemSupportBL, scene.oemSupportBL, armAt), (washer.Parent, arm.Parent, arm.Position));
        Assert.Equal(new[] { "stoykaBL" }, knuckle.Children.Select(c => c.Name));
        Assert.Same(knuckle, scene.Stoyka_BL!.Parent);
    }

    [Fact]
    public void SupportsAreFoundOrMadeFromEachHubsOtherParts()
    {
        scene.SetupSceneObjects();
        Assert.Equal(("supportFL", "suportBR"), (scene.oemSupportFL!.Name, scene.oemSupportBR!.Name));
        Assert.Equal(new Vector3(0, 0.1f, 0), scene.flSupportPos);
        Assert.Equal(new Vector3(0.02f, 0, 0), scene.flDiskPos);
        // a painter marker is no support: the hub gets a new group of everything but its rotor and strut
        foreach (var (support, hub) in new[] { (scene.oemSupportFR!, scene.fr!), (scene.oemSupportBL!, scene.bl!) })
        {
            Assert.Equal(("support", hub), (support.Name, support.Parent));
            // The order matters too: rotor and strut keep their places, and the new group comes
            // last.
            Assert.Equal(new[] { "rotMesh" + hub.Tag, "stoyka" + hub.Tag, "support" }, hub.Children.Select(c => c.Name).ToArray());
            Assert.Contains(support.Children, c => c.Name == "bolt");
        }
        Assert.Contains(scene.oemSupportFR!.Children, c => c.Name == "Caliper[supportmarker]");
        // a second set-up keeps the supports it has
        var made = scene.oemSupportBL;
        // Without reuse, a repeated set-up would nest or double the made groups, so the same
        // object is expected and not merely one of the same name.
        scene.SetupSceneObjects();
        Assert.Same(made, scene.oemSupportBL);
    }

    /// <summary>
    /// The suspension goes into the container before the set-up and the placing, so its named
    /// points can be tied to the hubs and rotors. The later asserts check those points in world
    /// space.
    /// </summary>
    [Fact]
    public void TheDemoCustomSuspensionIsPinnedBetweenTheRotorsAndHidesTheStruts()
    {
        var container = new SceneNode("Container").AddComponent<CarContainer>();
        var package = ContentPackage.LoadFromBytes(DemoContent.Packages.DemoPackages.Build("suspension", DemoContent.Packages.DemoPackages.CustomSuspensionId)!)!;
        container.InstallSuspension(package.LoadAsset<SceneNode>(DemoContent.Packages.DemoPackages.CustomSuspensionId.ToString())!, false);
        scene.SetupSceneObjects();
        scene.UpdateAllWheelsPos(true);
        Engine.Frames(2);

        var susp = container.suspInstance!;
        SceneNode Part(string name) => susp.SelfAndDescendants().Single(n => n.Name == name);
        var (fl, fr, bl, br) = (scene.fl!.Position, scene.fr!.Position, scene.bl!.Position, scene.br!.Position);
        Assert.True(Vector3.Distance((fl + fr + bl + br) / 4, Part("[Main]").Position) < 1e-4f);
        // The upper point lies 0.15 above the right hub and 0.25 inwards. With the scene's right
        // along +X, a hub at (0.8, 0.33, 1.3) gives (0.55, 0.48, 1.3).
        Assert.True(Vector3.Distance(fr + Vector3.UnitY * 0.15f - scene.Node.Right * 0.25f, Part("[FR_Bump_Up]").Position) < 1e-4f);
        var (rotFL, rotFR) = (scene.rotMeshFL!.Position, scene.rotMeshFR!.Position);
        var front = Part("[Front]");
        Assert.True(Vector3.Distance((rotFL + rotFR) / 2, front.Position) < 1e-3f);
        // the beam looks at the left rotor, so its left knuckle lies on the line to it
        Assert.True(Vector3.Dot(Vector3.Normalize(Part("[KnL]").Position - front.Position), Vector3.Normalize(rotFL - front.Position)) > 0.999f);
        Assert.False(scene.Stoyka_FL!.ActiveSelf || scene.Stoyka_BR!.ActiveSelf);
        // With this suspension fitted the front offset reads back 0.15 larger than it was set:
        // 0.02 becomes 0.17.
        scene.frontValue = 0.02f;
        Assert.Equal(0.17f, scene.frontValue, 4);
    }

    [Fact]
    public void ExtraAxlesPairLeftAndRightHubsSoTwoLeftAndOneRightBuildOne()
    {
        scene.SetupSceneObjects();
        var rig = WheelRig.Instance!;
        // Both hub lists keep all they found, but only complete pairs become wheels: two left and
        // one right give one axle, hence two colliders and two models.
        Assert.Equal((2, 1), (scene.rl.Count, scene.rr.Count));
        Assert.Equal((1, 1, 2, 2), (scene.RL.Count, scene.RR.Count, rig.ExtraColliders.Count, rig.ExtraModels.Count));
        Assert.Equal(("RL", "RR"), (scene.RL[0]!.Name, scene.RR[0]!.Name));
        // placed at the first pair of hubs: left at i, right at k + i
        Assert.Equal(scene.rl[0].Position, scene.RL[0]!.Position);
        Assert.Equal(scene.rr[0].Position, scene.RR[0]!.Position);

        // the car loses its extra hubs: the extra wheels go at the end of the frame
        foreach (var hub in scene.rl.Concat(scene.rr).ToList()) Engine.DestroyImmediate(hub);
        scene.SetupSceneObjects();
        Engine.Frames(1);
        // Models are counted by whether they are alive, so entries left in the list for destroyed
        // nodes do not fail the check.
        Assert.Equal((0, 0, 0), (scene.RL.Count, rig.ExtraColliders.Count, rig.ExtraModels.Count(m => m.IsAlive)));
        Assert.Null(Engine.Find("RL"));
    }

    /// <summary>
    /// The second row uses different front and back offsets, so an axle that took the other's value
    /// would show up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.04f, 0.02f)]
    public void AnchorsGoToTheHubsPushedOutByTheOffsetWhileTheStrutsStayAtTheCar(float front, float back)
    {
        scene.SetupSceneObjects();
        scene.frontValue = front;
        scene.backValue = back;
        scene.UpdateAllWheelsPos(true);
        var anchors = WheelHelper.FindWheels();
        var hubs = new[] { scene.fl!, scene.fr!, scene.bl!, scene.br! };
        for (int k = 0; k < 4; k++)
        {
            // The corners run FL, FR, BL, BR, so the first two use the front offset and even
            // indexes are on the left, where outward is negative x. For BR with 0.02 the anchor
            // lands at 0.8 + 0.02 = 0.82.
            float offset = k < 2 ? front : back, outward = k % 2 == 0 ? -1 : 1;
            Assert.Equal(hubs[k].Position + new Vector3(outward * offset, 0, 0), anchors[k]!.Position, new VectorEq());
            var strut = new[] { scene.Stoyka_FL, scene.Stoyka_FR, scene.Stoyka_BL, scene.Stoyka_BR }[k]!;
            Assert.Equal(hubs[k].Position, strut.Position, new VectorEq());
        }
        // the support keeps its rest offset from the hub, carried out with the anchor
        Assert.Equal(anchors[0]!.Position + new Vector3(0, 0.1f, 0), scene.oemSupportFL!.Position, new VectorEq());
        // an anchor's local x points outward on both sides
        Assert.Equal(-1, anchors[0]!.Right.X, 4);
        Assert.Equal(1, anchors[1]!.Right.X, 4);
    }

    /// <summary>
    /// The front left hub serves as the trigger: its movement places all anchors again, while a
    /// move of another hub waits until then.
    /// </summary>
    [Fact]
    public void OnlyAMoveOfTheFrontLeftHubReplacesAndADiskMadeLaterIsPickedUp()
    {
        scene.SetupSceneObjects();
        Engine.Frames(1); // the first frame takes the hubs' positions
        // Index 2 is the back left anchor. It is watched because its own hub moves first, without
        // effect.
        var anchor = WheelHelper.FindWheels()[2]!;
        var before = anchor.Position;
        scene.bl!.LocalPosition += new Vector3(0, 0.05f, 0);
        Engine.Frames(1);
        Assert.Equal(before, anchor.Position);
        scene.fl!.LocalPosition += new Vector3(0, 0.05f, 0);
        Engine.Frames(1);
        // The back left anchor now takes up the earlier 0.05 move, which shows that the trigger
        // refreshes corners other than its own.
        Assert.Equal(scene.bl.Position, anchor.Position, new VectorEq());

        // Created under the front left anchor after the set-up, so the scene can only find it by
        // looking again in a later frame.
        new SceneNode("diskFL0", WheelHelper.FindWheels()[0]);
        Engine.Frames(1);
        Assert.Equal("diskFL0", scene.dFL?.Name);
    }

    [Fact]
    public void ABodyWithoutHubTagsIsLoggedByName()
    {
        // Iterates over a copy, since destroying a hub changes the list of children.
        foreach (var hub in car.Children.ToList()) Engine.DestroyImmediate(hub);
        var container = new SceneNode("Container").AddComponent<CarContainer>();
        container.InstallCar(Body(hubs: false), true, false);
        using var log = new LogCapture();
        scene.SetupSceneObjects();
        // With all four hubs missing, one log entry must name every tag in this order.
        Assert.Contains(log.Errors, e => e.Contains("\"FL\", \"FR\", \"BL\", \"BR\""));
    }

    /// <summary>
    /// Positions pass through several transforms, so exact equality would fail on rounding. The
    /// hash is constant because vectors within the tolerance must share one.
    /// </summary>
    sealed class VectorEq : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}

/// <summary>The first run's seeding of the store from the shipped car.</summary>
public sealed class FirstRunSeedingTests : CarFixture
{
    /// <summary>
    /// Ten keys are looked for. Without brakes, wrap and tuning three of them stay unset, giving 7,
    /// and with all three present the count is 10.
    /// </summary>
    [Theory]
    [InlineData(false, false, "", 7)]
    [InlineData(true, true, "{\"id\":3}", 10)]
    public void TheShippedCarsKeysAreSeededWhenNoBodyIsStored(bool brakes, bool wrap, string tuning, int count)
    {
        var scene = new SceneNode("WheelScene").AddComponent<instalDisksScena2>();
        var preload = ShippedCar.Container();
        preload.HasBrakes = brakes;
        preload.HasVynil = wrap;
        preload.SaveTuningJson = tuning;
        preload.DefaultBrakeJson = "{}";
        preload.DefaultVynilJson = "{}";
        preload.BrandId = 9;
        // The shipped car is assigned before the frame runs, because the seeding takes place in
        // that frame.
        scene.PreloadCar = preload;
        Engine.Frames(1);

        var keys = new[] { "saveCarJson", "saveDiskJson", "saveTire", "intKeyDisk", "WheelDiameter", "tireProfile", "Brakes", "newTexture", "SaveTuning", "BrandId" };
        Assert.Equal(count, keys.Count(SettingsStore.HasKey));
        Assert.Equal((6, 6, 1, 9), (SettingsStore.GetInt("intKeyDisk"), SettingsStore.GetInt("WheelDiameter"), SettingsStore.GetInt("tireProfile"), SettingsStore.GetInt("BrandId")));
        var body = JsonConvert.DeserializeObject<CarsButtonsPanel.CarKuzov>(SettingsStore.GetString("saveCarJson"))!;
        Assert.Equal((ShippedCar.BodyId, 1), (body.id, body.isnew));
    }

    /// <summary>
    /// A stored body stops the whole seeding, not just its own key: the disk key must stay absent,
    /// or the user's car would get the shipped car's disk.
    /// </summary>
    [Fact]
    public void AStoredBodyIsLeftAlone()
    {
        SettingsStore.SetString("saveCarJson", "{\"id\":5}");
        new SceneNode("WheelScene").AddComponent<instalDisksScena2>().PreloadCar = ShippedCar.Container();
        Engine.Frames(1);
        Assert.Equal("{\"id\":5}", SettingsStore.GetString("saveCarJson"));
        Assert.False(SettingsStore.HasKey("saveDiskJson"));
    }
}
