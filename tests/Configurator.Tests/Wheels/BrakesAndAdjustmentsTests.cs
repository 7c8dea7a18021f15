/*
 * Fits caliper templates to a car and moves the wheel sliders, then checks the hubs, the stored
 * settings and the wheel anchors. The constructor builds the shared scene in a fixed order:
 * installer, wheel scene, painter, car body, one rotor per hub, and last SetupSceneObjects, which
 * looks the parts up. Brake tests pass a front and a rear template to one of two installing forms,
 * run a frame and inspect the living child of each hub. Slider tests write values through the
 * sliders, so that the scene's listeners store them, and read them back from the store and the
 * wheel rig.
 */
using System.Numerics;
using Newtonsoft.Json;
using Platform;
using Platform.UI;

/// <summary>The brake installer and the wheel adjustments on a fixture car with four tagged hubs.</summary>
public sealed class BrakesAndAdjustmentsTests : CarFixture
{
    readonly instalDisksScena2 scene;

    public BrakesAndAdjustmentsTests()
    {
        new SceneNode("Installer").AddComponent<BundleInstaller>().CurrentKuzov = new CarsButtonsPanel.CarKuzov { id = 1234, isnew = 1 };
        var root = new SceneNode("CarRoot");
        scene = WheelScene(root);
        new SceneNode("Painter").AddComponent<BrakesPainter>();
        var container = new SceneNode("Container", root).AddComponent<CarContainer>();
        container.InstallCar(Body(), true, false);
        // The body's hubs get a rotor each before SetupSceneObjects runs, because that call is
        // what fills the scene's rotor fields.
        foreach (var tag in WheelHelper.HubTags)
            new SceneNode("rotMesh" + tag, Engine.FindWithTag(tag));
        scene.SetupSceneObjects();
    }

    /// <summary>A caliper template: a support tagged "support" with a paint part and a label, a rotor and a strut.</summary>
    static SceneNode Caliper(string name, string rotor, Color paint)
    {
        var root = new SceneNode(name);
        var support = new SceneNode("[support]", root) { Tag = "support" };
        var part = new SceneNode("Paint[supportpaint]", support);
        part.AddComponent<MeshFilter>().Mesh = Primitives.Cube(0.1f);
        part.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Standard) { Color = paint };
        new SceneNode("Logo", support) { Tag = "support_label_paint" };
        new SceneNode(rotor, root);
        new SceneNode("stoykaX", root);
        return Templates.Hold(root);
    }

    [Fact]
    public void RightCalipersAreMirrorsWithTheirLabelsFlippedAndTakeTheOldSteeringTurn()
    {
        // Steering first gives the old front support a turn that the new one must take over. A
        // support left straight would give a dot product of cos(10°), about 0.985, and fail the
        // 0.9999 limit.
        scene.SetRotation(20);
        var turned = scene.oemSupportFR!.Rotation;
        Brakes.InstalBrakes(Caliper("front", "rotMeshFL", Color.Red), Caliper("rear", "rotMeshBL", Color.Red), false, null);
        Engine.Frames(1);

        // Single also proves that the old brakes are gone: a second living child under the hub
        // would make it throw.
        var fr = scene.fr!.Children.Single(c => c.IsAlive);
        Assert.Equal(new Vector3(-1, 1, 1), fr.LocalScale);
        // The caliper is mirrored in X and its label in Z. Two reflections cancel, so the
        // lettering is not shown in mirror writing.
        Assert.Equal(new Vector3(1, 1, -1), fr.SelfAndDescendants().Single(n => n.Tag == "support_label_paint").LocalScale);
        Assert.Equal(Vector3.One, scene.fl!.Children.Single(c => c.IsAlive).LocalScale);
        // Both templates name their rotor for the left side, so the right-hand copies must be
        // renamed; the next set-up relies on those names.
        Assert.NotNull(fr.Find("rotMeshFR"));
        Assert.NotNull(scene.br!.Children.Single(c => c.IsAlive).Find("rotMeshBR"));
        Assert.True(Quaternion.Dot(turned, scene.oemSupportFR!.Rotation) > 0.9999f);
        // This form sets the strut's Z scale to 0.9, while InstallBrakes in the next test sets
        // 0.84.
        Assert.Equal(new Vector3(1, 1, 0.9f), scene.Stoyka_FL!.LocalScale);

        // the next set-up finds the new rotors and places them with the supports
        scene.SetupSceneObjects();
        Assert.Equal("rotMeshFR", scene.rotMeshFR!.Name);
        Assert.True(scene.rotMeshFR.IsChildOf(fr));
    }

    [Fact]
    public void TheSecondFormHangsEachCopyAtItsHubsCentreAndTurnsOnlyTheFrontSupports()
    {
        scene.SetRotation(20);
        var turned = scene.oemSupportFR!.Rotation;
        // a support below another part is not looked for in this form
        var rear = Caliper("rear", "rotMeshBL", Color.Red);
        var nested = rear.Find("[support]")!;
        // The rear support becomes a grandchild of the template's root, and for that reason
        // oemSupportBL is expected to be null further down.
        nested.SetParent(new SceneNode("Bracket", rear), false);
        Brakes.InstallBrakes(Caliper("front", "rotMeshFL", Color.Red), rear, false);
        Engine.Frames(1);

        var fl = scene.fl!.Children.Single(c => c.IsAlive);
        Assert.Equal(Vector3.Zero, fl.LocalPosition);
        Assert.Equal(new Vector3(1, 1, 0.84f), scene.Stoyka_FL!.LocalScale);
        Assert.True(Quaternion.Dot(turned, scene.oemSupportFR!.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(-1, 1, 1), scene.fr!.Children.Single(c => c.IsAlive).LocalScale);
        Assert.NotNull(scene.br!.Children.Single(c => c.IsAlive).Find("rotMeshBR"));
        Assert.Null(scene.oemSupportBL);
        Assert.Same(fl, BrakesPainter.Instance!.fl_new);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void APackageHoldingOneCaliperChangesNoHubAndIsNotTakenAsFitted(bool front, bool rear)
    {
        var installer = BundleInstaller.Instance!;
        var before = installer.CurrentBrakes;
        // The child names of each hub, joined in order, serve as a snapshot to compare after the
        // refused installation.
        var hubs = new[] { scene.fl!, scene.fr!, scene.bl!, scene.br! }.Select(h => string.Join(",", h.Children.Select(c => c.Name))).ToList();
        using var log = new LogCapture();
        bool fitted = installer.LoadBrakePrefabInstall(front ? Caliper("front", "rotMeshFL", Color.Red) : null, rear ? Caliper("rear", "rotMeshBL", Color.Red) : null,
            new Garage.GarageApiAnswers.TuningBrakes { id = 501 }, false);
        Engine.Frames(1);
        Assert.False(fitted);
        Assert.Same(before, installer.CurrentBrakes);
        Assert.Equal(hubs, new[] { scene.fl!, scene.fr!, scene.bl!, scene.br! }.Select(h => string.Join(",", h.Children.Select(c => c.Name))));
        // The error names the set and the missing half: with only a front caliper it is group_bl,
        // with only a rear one group_fl.
        Assert.Contains(log.Errors, e => e.Contains("501", StringComparison.Ordinal) && e.Contains(front ? "group_bl" : "group_fl", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.25f)]
    public void TheCaliperColoursAreRecordedTheStoredOnesWhenRestored(bool loadColors, float red)
    {
        // The stored red is 0.25 and the templates' red is 1, so the value found afterwards tells
        // which source was recorded.
        SettingsStore.SetString("BrakesColor", JsonConvert.SerializeObject(new BrakesPaint(new Color(0.25f, 0, 0), Color.White, 1)));
        Brakes.InstalBrakes(Caliper("front", "rotMeshFL", Color.Red), Caliper("rear", "rotMeshBL", Color.Red), loadColors, null);
        var stored = JsonConvert.DeserializeObject<BrakesPaint>(SettingsStore.GetString("BrakesColor"))!;
        Assert.Equal(red, stored.SupportColor.R, 3);
    }

    static Slider NewSlider(string name, float min, float max)
    {
        var slider = new SceneNode(name).AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    [Fact]
    public void TheSlidersAreStoredAndComeBackWithLoadWheels()
    {
        scene.razval = NewSlider("razval", -8, 4);
        scene.razvalBack = NewSlider("razvalBack", -8, 4);
        scene.WheelsRotation = NewSlider("WheelsRotation", -35, 35);
        scene.viletDiskFront = NewSlider("viletDiskFront", -0.02f, 0.08f);
        scene.viletDiskBack = NewSlider("viletDiskBack", -0.02f, 0.08f);
        // The sliders must be assigned before this call and moved after it, since the stored
        // values come from the listeners it adds.
        scene.AttachSliders();
        scene.razval.Value = -3;
        scene.razvalBack.Value = -1;
        scene.WheelsRotation.Value = 15;
        scene.viletDiskFront.Value = 0.05f;
        scene.viletDiskBack.Value = 0.03f;
        Assert.Equal((-3f, -1f, 15f, 0.05f, 0.03f), (SettingsStore.GetFloat("saveRazval"), SettingsStore.GetFloat("saveRazvalBack"),
            SettingsStore.GetFloat("savePovorot"), SettingsStore.GetFloat("saveViletFront"), SettingsStore.GetFloat("saveViletBack")));

        // The anchors come as front left, front right, rear left, rear right. The offsets push
        // wheels outward, which is towards negative X on the left and positive X on the right. A
        // steer of 15 gives the front axles a Z part near sin(15°) = 0.26, above the 0.2 asked for
        // below.
        var anchors = WheelHelper.FindWheels();
        Assert.Equal(scene.fl!.Position.X - 0.05f, anchors[0]!.Position.X, 4);
        Assert.Equal(scene.br!.Position.X + 0.03f, anchors[3]!.Position.X, 4);
        // camber tilts the top inward on both sides (negative camber)
        Assert.True(anchors[0]!.Up.X > 0.05f && anchors[1]!.Up.X < -0.05f);
        // the steering turns the front wheels only
        Assert.True(MathF.Abs(anchors[0]!.Right.Z) > 0.2f && MathF.Abs(anchors[2]!.Right.Z) < 1e-4f);

        var rig = WheelRig.Instance!;
        // The live values are cleared so that those found after LoadWheels can come only from the
        // store.
        rig.CamberFront = rig.CamberRear = rig.Steer = 0;
        // Without the silent setter the listener would store this zero over the 0.05 that
        // LoadWheels has to bring back.
        scene.viletDiskFront.SetValueWithoutNotify(0);
        scene.frontValue = 0;
        scene.wheelAngle = 0;
        scene.LoadWheels();
        Assert.Equal((-3f, -1f, 15f), (rig.CamberFront, rig.CamberRear, rig.Steer));
        Assert.Equal(0.05f, scene.frontValue, 4);
    }

    [Fact]
    public void TheSpinButtonCyclesThreeModesAndLocksTheCamber()
    {
        scene.razval = NewSlider("razval", -8, 4);
        var modes = new List<(int, bool)>();
        for (int i = 0; i < 3; i++)
        {
            scene.buttonRotDisk();
            Engine.Frames(1);
            modes.Add((scene.Nspeed, scene.razval.Interactable));
        }
        // The mode runs 1, 2 and back to 0, and the camber slider can be moved only in mode 0.
        Assert.Equal(new[] { (1, false), (2, false), (0, true) }, modes);

        scene.buttonRotDisk();
        var spin = WheelRig.Instance!.Spin;
        Engine.Frames(6);
        // Mode 1 adds 150 / 60 = 2.5 per frame, so six frames add 15.
        Assert.Equal(spin + 6 * 150f / 60, WheelRig.Instance.Spin, 2);
        // Stopping goes straight from mode 1 to 0, without passing through mode 2, and frees the
        // slider.
        scene.stopRot();
        Assert.Equal((0, true), (scene.Nspeed, scene.razval.Interactable));
    }
}
