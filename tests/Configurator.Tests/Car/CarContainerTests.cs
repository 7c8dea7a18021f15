/*
 * Tests the car container: how it installs a body, sets the ride height and what depends on it,
 * tints the glass and passes taps to parts that open. The constructor builds a holder, the
 * container beneath it and the wheel scene; each test then adds the sliders it needs, installs a
 * body and in many cases calls ReInit to apply the stored settings. The checks read the installed
 * clone and not the template that was passed in. Values travel both ways between sliders and the
 * settings store, so the order of storing, installing and moving a slider matters.
 */
using System.Numerics;
using Assets.Scripts.Zult.Car;
using Platform;
using Platform.UI;

/// <summary>The car container: installing a body, ride height with its struts and camber, glass tint, and tapping parts.</summary>
public sealed class CarContainerTests : CarFixture
{
    readonly SceneNode holder;
    readonly CarContainer container;
    readonly instalDisksScena2 wheels;

    /// <summary>
    /// The container sits under a holder of its own because ride height ranges and strut lengths
    /// depend on the holder's scale, which some tests change.
    /// </summary>
    public CarContainerTests()
    {
        holder = new SceneNode("CarHolder");
        container = new SceneNode("CarContainer", holder).AddComponent<CarContainer>();
        container.matToneGlass = new Material(Shaders.Glass);
        wheels = WheelScene(container.Node);
    }

    static Slider NewSlider(string name, float max = 1)
    {
        var slider = new SceneNode(name).AddComponent<Slider>();
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>
    /// The slider runs from -0.05 to 0.1 times the holder's scale, so a scale of 2 gives -0.1 to
    /// 0.2. The stored height of 0.03 is taken over as it is and not scaled.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.05f, 0.1f)]
    [InlineData(2f, -0.1f, 0.2f)]
    public void RideHeightSlidersSpanAFractionOfTheHolderScale(float scale, float min, float max)
    {
        holder.LocalScale = new Vector3(scale);
        container.posadkaSlider = NewSlider("front");
        // Stored before the first frame, since that frame sets the slider's range and value.
        SettingsStore.SetFloat(PlayerPrefsKeys.Posadka, 0.03f);
        Engine.Frames(1);
        Assert.Equal((min, max, 0.03f), (container.posadkaSlider.MinValue, container.posadkaSlider.MaxValue, container.posadkaSlider.Value), new FloatTuple());
    }

    /// <summary>
    /// From 0.94 at rest, the strut gets shorter by the ride height value and longer by 0.1 when
    /// the holder's scale goes from 1 to 2: 0.94 - 0.1 = 0.84, and 0.94 + 0.1 = 1.04.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.94f)]
    [InlineData(0.1f, 1f, 0.84f)]
    [InlineData(0f, 2f, 1.04f)]
    public void StrutsStretchWithRideHeightAndHolderScale(float x, float scale, float z)
    {
        holder.LocalScale = new Vector3(scale);
        container.InstallCar(Body(), true, false);
        container.ReInit(false);
        wheels.Stoyka_FL = new SceneNode("stoykaFL");
        wheels.Stoyka_BL = new SceneNode("stoykaBL");
        // Only the front axle is moved, so the rear strut must keep its length of 1.
        container.UpdatePosadka(x, front: true, updateRazval: false);
        Assert.Equal(z, wheels.Stoyka_FL.LocalScale.Z, 4);
        Assert.Equal(1f, wheels.Stoyka_BL.LocalScale.Z);
        // A positive value lowers the body, so the measured height over the front axle has the
        // opposite sign.
        Assert.Equal(-x, HeightAt(container.Posadka!, 1.3f), 4);
        Assert.Equal(x, SettingsStore.GetFloat(PlayerPrefsKeys.Posadka));
    }

    /// <summary>How far the body has moved up over the point <paramref name="z"/> along it, in the frame of its parent.</summary>
    internal static float HeightAt(SceneNode posadka, float z) =>
        posadka.Parent!.InverseTransformPoint(posadka.TransformPoint(new Vector3(0, 0, z))).Y;

    [Theory]
    [InlineData(0.08f, 0f)]
    [InlineData(0f, 0.08f)]
    [InlineData(0.08f, -0.03f)]
    public void ReInitPutsEachAxleAtItsStoredHeightAndRestoresTheCamber(float front, float rear)
    {
        container.posadkaSlider = NewSlider("front");
        container.posadkaSliderRear = NewSlider("rear");
        // The minimum goes below zero so that the stored rear height of -0.03 fits into the
        // slider's range.
        container.posadkaSlider.MinValue = container.posadkaSliderRear.MinValue = -0.05f;
        wheels.razval = NewSlider("camber", max: 10);
        wheels.razvalBack = NewSlider("camber rear", max: 10);
        SettingsStore.SetFloat(PlayerPrefsKeys.Posadka, front);
        SettingsStore.SetFloat(PlayerPrefsKeys.PosadkaBack, rear);
        SettingsStore.SetFloat(PlayerPrefsKeys.Razval, 3);
        SettingsStore.SetFloat(PlayerPrefsKeys.RazvalBack, 2);
        container.InstallCar(Body(), false, false);
        container.ReInit(false);

        var body = container.Posadka!;
        // The axles are measured 1.3 in front of and behind the body's origin. With 0.08 and -0.03
        // stored, the front must sit 0.08 lower and the rear 0.03 higher, which one tilted body
        // has to satisfy at both points.
        Assert.Equal((-front, -rear), (HeightAt(body, 1.3f), HeightAt(body, -1.3f)), new FloatTuple());
        Assert.Equal((front, rear), (container.posadkaSlider.Value, container.posadkaSliderRear.Value));
        Assert.Equal((3f, 2f), (wheels.razval.Value, wheels.razvalBack.Value));

        // a slider moved later changes only its own axle
        Engine.Frames(1);
        // Moves the rear slider alone. Because the body is a single node, its pose has to be
        // worked out anew so that the front point stays where it was.
        container.posadkaSliderRear.Value = 0.05f;
        Assert.Equal((-front, -0.05f), (HeightAt(body, 1.3f), HeightAt(body, -1.3f)), new FloatTuple());
    }

    [Fact]
    public void LoweringToTheLimitRaisesCamberToSevenAndRaisingNeverLowersIt()
    {
        container.useNewPosadka = true;
        container.posadkaSlider = NewSlider("front", max: 0.1f);
        wheels.razval = NewSlider("camber", max: 10);
        wheels.viletDiskFront = NewSlider("offset", max: 2);
        wheels.viletDiskFront.Value = 2;
        container.InstallCar(Body(), true, false);
        container.ReInit(false);

        container.UpdatePosadka(0, true, true);
        // Half of the slider's maximum of 0.1 gives half of the limit camber, 3.5 of 7, and halves
        // the offset from 2 to 1. The full 0.1 gives 7 and 0.
        container.UpdatePosadka(0.05f, true, true);
        Assert.Equal((3.5f, 1f), (wheels.razval.Value, wheels.viletDiskFront.Value), new FloatTuple());
        container.UpdatePosadka(0.1f, true, true);
        Assert.Equal((7f, 0f), (wheels.razval.Value, wheels.viletDiskFront.Value), new FloatTuple());
        // In proportion, 0.02 would mean a camber of 1.4, but a camber already reached is kept
        // when the car is raised again.
        container.UpdatePosadka(0.02f, true, true);
        Assert.Equal(7f, wheels.razval.Value);
    }

    [Fact]
    public void TintFollowsItsSliderIsStoredAndResets()
    {
        container.sliderTonirovo4ka = NewSlider("tint", max: 0.9f);
        // Runs one frame first, so that the container is listening when the slider moves.
        Engine.Frames(1);
        container.sliderTonirovo4ka.Value = 0.6f;
        Assert.Equal(new Color(0, 0, 0, 0.6f), container.matToneGlass!.Color);
        Assert.Equal(0.6f, SettingsStore.GetFloat(PlayerPrefsKeys.Tonirovka));

        // Spoils the colour by hand, so the next check passes only if the tint is really put back:
        // black, with the tint strength as its alpha.
        container.matToneGlass.Color = Color.White;
        container.RestoveGlassTone();
        Assert.Equal(new Color(0, 0, 0, 0.6f), container.matToneGlass.Color);
        container.ResetGlassTone();
        // The reset leaves the glass fully transparent and removes the stored key, instead of
        // storing a zero.
        Assert.Equal((new Color(0, 0, 0, 0), false), (container.matToneGlass.Color, SettingsStore.HasKey(PlayerPrefsKeys.Tonirovka)));
    }

    /// <summary>
    /// The installed node's name ends in "(Clone)", which is dropped before the rest is read as a
    /// number. A name that is not a number gives 0 and no exception.
    /// </summary>
    [Theory]
    [InlineData("1234", 1234)]
    [InlineData("Sedan", 0)]
    public void TheCarIdIsTheBodyNameWithoutClone(string name, int id)
    {
        container.InstallCar(Body(name), true, false);
        Assert.EndsWith("(Clone)", container.currentCar!.Node.Name);
        Assert.Equal(id, container.GetCurrentCarId());
    }

    [Fact]
    public void ANewBodyReplacesTheOldOneAndFindsItsSuspension()
    {
        container.InstallCar(Body("1"), true, false);
        var first = container.currentCar!;
        container.InstallCar(Body("2"), true, false);
        container.ReInit(false);
        // The old body is checked after a frame has passed, as its removal need not be finished
        // when InstallCar returns.
        Engine.Frames(1);
        Assert.False(first.Node.IsAlive);
        Assert.Equal("podveska", container.Posadka!.Tag);
        Assert.Equal("Podveska", container.Podveska!.Name);
        Assert.Equal(CarContainer.CarTag, container.currentCar!.Node.Tag);
    }

    [Fact]
    public void TappingADoorOfANewBodyOpensItAndASecondTapAfterTheCooldownClosesIt()
    {
        Installer(isnew: 1);
        var camera = new SceneNode("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The camera looks from z = 6 straight at (0, 1, 0), where the door is placed, so a tap in
        // the middle of the screen hits it.
        camera.Node.Position = new Vector3(0, 1, 6);
        camera.Node.LookAt(new Vector3(0, 1, 0));
        var template = Body();
        Openable(template.Find("Posadka")!, "FrontLeftDoorAnim", new Vector3(0, 1, 0));
        container.InstallCar(template, true, false);
        Engine.Frames(2);
        var door = container.currentCar!.Node.SelfAndDescendants().First(n => n.Name == "FrontLeftDoorAnim");
        var centre = new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f);

        container.Tap(centre);
        Assert.Equal("UP", door.GetComponent<StateAnimator>()!.CurrentStateName);
        Engine.Frames(60); // 1 s: still inside the cooldown
        container.Tap(centre);
        Assert.Equal("UP", door.GetComponent<StateAnimator>()!.CurrentStateName);
        // 100 frames after the first tap, about 1.7 s, the door reacts again. The cooldown
        // therefore has to lie between 1 s and that time.
        Engine.Frames(40);
        container.Tap(centre);
        Assert.Equal("DOWN", door.GetComponent<StateAnimator>()!.CurrentStateName);

        ColliderEvent.ActiveAll = false; // the decal editor is open: swallowed
        // Waits out the cooldown, so that the tap can only be ignored because of the ActiveAll
        // switch.
        Engine.Frames(100);
        container.Tap(centre);
        Assert.Equal("DOWN", door.GetComponent<StateAnimator>()!.CurrentStateName);
    }

    [Fact]
    public void CustomPartsAndTheTrunkGetInteriorMarkersThatOpenThem()
    {
        var canvas = RectTransform.Create("Markers");
        var groups = canvas.Node.AddComponent<Markers.MarkerGroupsManager>();
        var template = RectTransform.Create("Marker template");
        var icon = template.Node.AddComponent<Image>();
        template.Node.AddComponent<Button>();
        groups.InteractiveMarkerPrafab = template.Node.AddComponent<Markers.InteractiveMarker>();
        groups.InteractiveMarkerPrafab.IconImage = icon;
        // The template is switched off so that it does not count as a marker on show; the markers
        // on the car are made from it.
        template.Node.SetActive(false);
        var interior = new SceneNode("Interior").AddComponent<InteriorController>();
        interior.CustomSprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f));

        var body = Body();
        // The two pointers belong in the Custom group and "CustomTrAnim" in the Trunk group. The
        // door is there to show that an ordinary part ends up in neither.
        foreach (var (name, z) in new[] { ("CustomPointer1Anim", 0f), ("CustomPointer4Anim", 1f), ("CustomTrAnim", -2f), ("FrontLeftDoorAnim", 1f) })
            Openable(body.Find("Posadka")!, name, new Vector3(0, 1, z));
        container.InstallCar(body, true, false);
        Engine.Frames(1);

        // Looks in the installed car, since the markers point at the clone's nodes and not at
        // those of the template.
        SceneNode Part(string name) => container.currentCar!.Node.SelfAndDescendants().First(n => n.Name == name);
        Assert.Equal(new[] { Part("CustomPointer1Anim"), Part("CustomPointer4Anim") }, interior.Custom!.MarkersList.Select(m => m.MarkerPoint));
        var trunk = Assert.Single(interior.Trunk!.MarkersList);
        Assert.Same(Part("CustomTrAnim"), trunk.MarkerPoint);
        Assert.Same(interior.CustomSprite, trunk.GetComponent<Image>()!.Sprite);

        // a shown marker's click opens its part, and a second one closes it
        interior.Trunk.IsShowed = true;
        var click = ((Markers.InteractiveMarker)trunk).MarkerButton!;
        click.OnClick.Invoke();
        Assert.Equal("UP", Part("CustomTrAnim").GetComponent<StateAnimator>()!.CurrentStateName);
        Engine.Frames(120);
        // the interior shows the trunk group only while the trunk itself ("T") is open: shown again by hand
        interior.Trunk.IsShowed = true;
        click.OnClick.Invoke();
        Assert.Equal("DOWN", Part("CustomTrAnim").GetComponent<StateAnimator>()!.CurrentStateName);

        // the next body starts with no markers of the old one
        container.InstallCar(Body("2"), true, false);
        Assert.Empty(interior.Custom.MarkersList);
        Assert.Empty(interior.Trunk.MarkersList);
    }

    /// <summary>
    /// The lookup ignores case, so "glass" finds "Glass". A name the host does not have leaves the
    /// shader and the shared material as they were.
    /// </summary>
    [Theory]
    [InlineData("glass", "Glass")]
    [InlineData("CarPaint", "CarPaint")]
    [InlineData("Legacy Shaders/Diffuse", null)]
    public void ShadowsGetTheHostsShaderOfTheirShaderNameOnTheirOwnMaterial(string named, string? found)
    {
        var body = Body();
        var shadow = Part(body, "Shadow", Vector3.Zero);
        shadow.Tag = CarContainer.ShadowTag;
        // Held from the template before the install, so that it can be compared with the material
        // the installed shadow ends up with.
        var shared = shadow.GetComponent<MeshRenderer>()!.SharedMaterial!;
        shared.Shader = named;
        container.InstallCar(body, true, false);
        container.ReInit(false);

        var renderer = container.Shadows.Single().GetComponent<MeshRenderer>()!;
        Assert.Equal(found ?? named, renderer.SharedMaterial!.Shader);
        Assert.Equal(found == null, renderer.SharedMaterial == shared); // a found shader goes on a copy of its own
    }

    /// <summary>
    /// Compares pairs and triples of floats within 0.0001, because heights that went through
    /// transforms seldom match a literal exactly.
    /// </summary>
    sealed class FloatTuple : IEqualityComparer<(float, float)>, IEqualityComparer<(float, float, float)>
    {
        static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        public bool Equals((float, float) a, (float, float) b) => Near(a.Item1, b.Item1) && Near(a.Item2, b.Item2);
        public bool Equals((float, float, float) a, (float, float, float) b) => Near(a.Item1, b.Item1) && Near(a.Item2, b.Item2) && Near(a.Item3, b.Item3);
        /// <summary>
        /// Values that count as near must share a hash code, and no hash of the floats could
        /// promise that, so it is constant.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
