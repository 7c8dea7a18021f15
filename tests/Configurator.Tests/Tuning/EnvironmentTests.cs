/*
 * Checks the parts of an environment one at a time, without a server: the snow answer, the
 * repeating road, the assets of a scene package and the sky presets. Each test builds the few
 * nodes it needs in an empty world, calls the component or runs single frames, and reads back the
 * node, the panel or the global render settings. Because those settings and the world are shared,
 * the world is renewed both before and after every test.
 */
using System.Numerics;
using Platform;

public sealed class EnvironmentTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so each one gets a folder of its
    /// own.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "environment-unit-" + Guid.NewGuid().ToString("N"));

    public EnvironmentTests()
    {
        CarFixture.NewWorld();
        Files.Configure(data);
    }

    public void Dispose()
    {
        CarFixture.NewWorld();
        Files.Configure(null);
        // A test that wrote nothing leaves no folder, and the resulting DirectoryNotFoundException
        // is an IOException, so it is swallowed here too.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("snow=true;", true)]
    [InlineData("  Snow = TRUE ;\r\nwind=false;", true)]
    [InlineData("wind=true;\nsnow=true", false)]   // no ";" after the value
    [InlineData("snow=false;", false)]
    [InlineData("", false)]
    public void TheSnowLineMustSayTrueUpToItsSemicolon(string answer, bool snows) => Assert.Equal(snows, SnowManager.SaysSnow(answer));

    [Theory]
    [InlineData(1, 10f, 0f)]
    [InlineData(3, 10f, 10f)]
    public void TheConveyorSpacesItsPartsAndJumpsBackOneSpacing(int parts, float distance, float spacing)
    {
        var mover = new SceneNode("Road").AddComponent<RepeatMover>();
        mover.MovingPart = new SceneNode("Part", mover.Node) { LocalPosition = new Vector3(1, 0, 0) };
        mover.partsCount = parts;
        mover.Distance = distance;
        // At speed zero the first frame only lays out the parts, so their positions can be checked
        // before anything moves.
        mover.MoveSpeed = 0;
        Engine.Frames(1);
        Assert.Equal(parts, mover.movingParts.Count);
        Assert.Equal(new Vector3(1, 0, 0), mover.movingParts[0].LocalPosition); // the start counts once
        if (parts > 1) Assert.Equal(spacing, Vector3.Distance(mover.movingParts[0].LocalPosition, mover.movingParts[1].LocalPosition), 3);
        // Almost the whole spacing of 10 is used up, so a fast frame has to cross it. The shift
        // must then fall back within one spacing and not go on growing.
        mover.currentPartsShift = new Vector3(0, 0, -9.9f);
        mover.MoveSpeed = 100;
        Engine.Frames(1);
        Assert.True(mover.currentPartsShift.Length() <= distance);
    }

    [Fact]
    public void AnEnvironmentPackagesAssetsSetTheFloorProbeLightAndObjects()
    {
        new SceneNode("SceneRoot").AddComponent<SceneRootObject>();
        var panel = new SceneNode("Scenes").AddComponent<NewMenu.ScenesPanel>();
        panel.SceneDrop = new SceneNode("Floor").AddComponent<MeshRenderer>();
        panel.CarReflections = new SceneNode("Probe").AddComponent<ReflectionProbe>();
        var first = new Material { Name = "a" };
        var second = new Material { Name = "b" };
        var faces = Cubemap.FaceNames.Select(f => (object)new Texture2D(2, 2) { Name = "x_cube_" + f });
        var colors = "{\"SkyColor\":{\"r\":0.1,\"g\":0.2,\"b\":0.3,\"a\":1},\"EquatorColor\":{\"r\":0.4,\"g\":0.4,\"b\":0.4,\"a\":1},\"GroundColor\":{\"r\":0,\"g\":0,\"b\":0,\"a\":1},\"ReflectionIntencity\":0.7}";
        var objects = Enumerable.Range(0, 3).Select(i => { var n = new SceneNode("Obj" + i); n.SetActive(false); return (object)n; });
        // The list gives a fixed layout: materials at 0 and 1, six cube faces at 2 to 7, the
        // colour text at 8 and the objects at 9 to 11. ToList also makes the lazy queries create
        // their textures and nodes just once.
        var assets = new object[] { first, second }.Concat(faces).Append(colors).Concat(objects).ToList();

        // Without the switch the floor takes the second material, with it the first. The second
        // round also runs over the objects left by the first.
        foreach (var (sw, floor) in new[] { (false, "b"), (true, "a") })
        {
            panel.isSwitch = sw;
            // The names run parallel to the assets, and only index 8, the colour text, has one.
            panel.SetupSceneBundle(assets, assets.Select((_, i) => i == 8 ? ScenePanelColors.AssetName : ""));
            Engine.Frames(1);
            Assert.Equal(floor, panel.SceneDrop.SharedMaterial!.Name);
            Assert.IsType<Cubemap>(panel.CarReflections.CustomBakedTexture);
            Assert.Equal((0.7f, 0.2f), (panel.CarReflections.Intensity, RenderSettings.AmbientSkyColor.G));
            Assert.Equal(3, panel.SceneInstances.Count);
            Assert.All(panel.SceneInstances, o => Assert.Equal(Platform.Layers.NameToLayer("scene"), o.Layer));
            // Three and not six after the second round, since a new set-up replaces the copies
            // under the root.
            Assert.Equal(3, Engine.FindFirst<SceneRootObject>()!.Node.ChildCount); // the earlier copies are gone
        }
    }

    [Fact]
    public void TheArPresetComesAndGoesAndTheSceneColoursReturn()
    {
        var switcher = new SceneNode("Sky").AddComponent<SkyboxGradientSwitcher>();
        switcher.SkyboxGradientsParams.Add(new SkyboxGradientSwitcher.SkyboxGradientParams { Name = "AR", ambientSkyColor = Color.Red });
        // Set before the preset is applied, because this is the colour that has to be remembered
        // and brought back.
        RenderSettings.AmbientSkyColor = Color.Blue;
        switcher.SetSkyboxGradient("AR");
        Assert.Equal(Color.Red, RenderSettings.AmbientSkyColor);
        switcher.SetPreviousSkyboxGradient();
        Assert.Equal(Color.Blue, RenderSettings.AmbientSkyColor);
    }
}
