using System.Numerics;
using Platform.UI;

/// <summary>
/// The main scene, built in code: the start-up group, the content services, the car holder with the nodes the
/// car container uses, a camera that frames the car, a key light and ambient light, a floor, and the main
/// screen's named UI elements in a plain first layout with its overlays.
/// </summary>
public static partial class MainScene
{
    public const string Name = "diskKonfigNewUInewPanelWithDrive";

    /// <summary>Where the camera looks: the middle of a car standing at the origin.</summary>
    public static readonly Vector3 CarCentre = new(0, 0.65f, 0);
    public static readonly Color Background = new(0.62f, 0.68f, 0.75f);

    /// <summary>The main screen's elements other code finds by name.</summary>
    public static readonly string[] ElementNames =
        { "Ar", "ButtonOn", "CarPaint", "Description", "Door", "Garage", "Neural", "RotDisk", "Settings", "Spoiler", "Uioff", "WheelPaint" };

    /// <summary>
    /// The scene's groups in build order, in the steps a background load builds one a frame: most groups take a
    /// millisecond or two, so a frame each would mostly cost the loading scene's frames, while the UI takes a frame
    /// of its own.
    /// </summary>
    static readonly Action[][] BuildSteps =
    {
        // first: a new build's wipe of the settings store must come before anything reads or writes it
        new Action[] { StartUp, Services, CarHolder, WheelFitting, CameraRig },
        new Action[] { Lighting, Floor, Showroom },
        new Action[] { Ui },
        new Action[] { Installer },
    };

    public static void Register() => Scenes.Register(Name, BuildSteps.Select(group => (Action<Scene>)(_ => Build(group))).ToList());

    /// <summary>Each group on its own: one that throws is logged and the rest are still built, as with a step each.</summary>
    static void Build(Action[] groups)
    {
        foreach (var group in groups)
        {
            try { group(); }
            catch (Exception e) { Log.Exception(e, "Scenes"); }
        }
    }

    public static Scene? Load()
    {
        Register();
        return Scenes.Load(Name);
    }

    // ---- content services: download, install, wheel scene ------------------------------------------

    static void Services()
    {
        new SceneNode("BundleDownloader").AddComponent<BundleDownloader>();

        var wheels = wheelScene = new SceneNode("WheelScene");
        wheels.AddComponent<DisksObject>();
        wheels.AddComponent<instalDisksScena2>().PreloadCar = ShippedCar.Container();
        wheels.AddComponent<DiskPainterController>();
        wheels.AddComponent<TiresPainter>();
        wheels.AddComponent<BrakesPainter>();

        painters = new SceneNode("Painters");
        painters.AddComponent<CarPainter>();
        painters.AddComponent<Test2Pokraschik>();
    }

    // Last of all: the shipped car mounts in the installer's first frame, and the UI elements must have taken
    // their default states by then, or they would overwrite the states the new car sets ("Door", "Spoiler").
    static void Installer() => new SceneNode("BundleInstaller").AddComponent<BundleInstaller>();

    // ---- the car: holder (display scale), container, decal collider, reflection anchor -------------

    static CarContainer container = RunWide.Value<CarContainer>(typeof(MainScene), nameof(container), null!);

    static void CarHolder()
    {
        var holder = new SceneNode("CarHolder");
        container = new SceneNode("CarContainer", holder).AddComponent<CarContainer>();
        container.matToneGlass = new Material(Shaders.Glass) { Name = "ToneGlass", Color = new Color(0, 0, 0, 0), RenderQueue = 3000 };

        var decals = new SceneNode("DecalsCollider", holder) { Layer = Layers.NameToLayer("DecalCollider") };
        var pick = decals.AddComponent<CapsuleCollider>();
        pick.Direction = 2;
        // only the decal rays aim at it: as an obstacle it would throw a driven car out of its middle
        pick.IsTrigger = true;

        new SceneNode("CarReflection", holder).AddComponent<CarReflectionObject>();
        new SceneNode("WallReflections").AddComponent<WallReflectionsObject>();
    }

    internal static void Lighting()
    {
        var key = new SceneNode("Key Light").AddComponent<Light>();
        key.Node.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.6f, -1.2f, -0.8f)), Vector3.UnitY);
        key.Intensity = 2.4f;
        key.Color = new Color(1f, 0.97f, 0.92f);
        RenderSettings.AmbientSkyColor = new Color(0.55f, 0.6f, 0.7f);
        RenderSettings.AmbientEquatorColor = new Color(0.4f, 0.4f, 0.42f);
        RenderSettings.AmbientGroundColor = new Color(0.18f, 0.17f, 0.16f);
        RenderSettings.AmbientIntensity = 0.8f;
        StudioReflections.Apply();
    }

    /// <summary>The side of the showroom floor, shown and driven on.</summary>
    public const float DriveGround = 400;

    internal static void Floor()
    {
        var floor = new SceneNode("Floor") { Layer = Layers.NameToLayer("Ground") };
        // as wide as the ground the driving mode rolls on, so a driven car never runs over the sky
        floor.AddComponent<MeshFilter>().Mesh = Primitives.Plane(DriveGround, DriveGround);
        var material = new Material(Shaders.Standard) { Name = "Floor", Color = new Color(0.5f, 0.5f, 0.52f) };
        material.SetFloat("_Glossiness", 0.2f);
        floor.AddComponent<MeshRenderer>().SharedMaterial = material;
        floor.AddComponent<BoxCollider>().Size = new Vector3(DriveGround, 0.02f, DriveGround);
        showroomFloor = floor;
    }

    // ---- the main screen: the named elements, placed by the menu ----------------------------------------

    const float BarHeight = 56, ButtonWidth = 96, Gap = 8;
    static readonly Color BarColor = new(0.1f, 0.11f, 0.13f, 0.85f);
    static readonly Color ButtonColor = new(0.22f, 0.24f, 0.28f);

    static void Ui()
    {
        var canvas = new SceneNode("MainCanvas").AddComponent<Canvas>();
        canvas.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        // the canvas fades as one; a tap that wobbles a few pixels on a large screen stays a tap
        canvas.Node.AddComponent<MainCanvasPanel>();
        canvas.Node.AddComponent<DragFixer>();
        // under every panel: markers stand on the 3D view
        MarkerLayer(canvas.Node);

        var elements = canvas.Node.AddComponent<UiElementManager>();
        for (int i = 0; i < ElementNames.Length; i++)
            elements.UiElements.Add(Element(canvas.Node, ElementNames[i], Gap + i * (ButtonWidth + Gap)));
        MenuScreen.PlaceElements(canvas.Node, elements.UiElements);

        CarSliders(canvas.Node);
        Overlays(canvas.Node);

        OnClick(elements, "Door", "Close", AllAnimControl.ToggleAll);
        OnClick(elements, "Door", "Open", AllAnimControl.ToggleAll);
        OnClick(elements, "Spoiler", "Close", SpoilerControl.toggleSpoiler);
        OnClick(elements, "Spoiler", "Open", SpoilerControl.toggleSpoiler);
        // "Hide UI" on every state of its element, as "Settings" is
        var uiOff = canvas.Node.AddComponent<InterfaceOff>();
        uiOff.Canvas = canvas.Node.GetComponent<MainCanvasPanel>();
        foreach (var state in elements.GetUiElement("Uioff")?.UiElementStates ?? new())
            state.OnClickEvent?.AddPersistentListener(uiOff.Hide);

        Painter(canvas.Node, elements);
        MenuScreen.Build(canvas);
        AccountSceneParts.Build(canvas);
        ViewControls(canvas);
        GraphicsPanel(canvas);
        DecalEditor(canvas.Node);
        ArAndDriving(canvas.Node);
        DevTools(canvas);
    }

    // ---- the car's sliders: front and rear ride height, glass tint (top right) ---------------------

    const float SliderWidth = 180, SliderHeight = 14, RowHeight = 40;
    static readonly Vector2 TopLeft = new(0, 1);

    static void CarSliders(SceneNode canvas)
    {
        var panel = Kit.Panel(Kit.Place(canvas, "CarSliders", Vector2.One, new Vector2(-Gap, -MenuScreen.StripHeight - Gap), new Vector2(SliderWidth + 2 * Gap, 3 * RowHeight + Gap)), BarColor);
        // a ride height lowers the car for positive values, so moving a height slider right lowers that axle
        container.posadkaSlider = CarSlider(panel.Node, "posadkaSlider", StringKeys.Car_FrontLowering, 0);
        container.posadkaSliderRear = CarSlider(panel.Node, "posadkaSliderRear", StringKeys.Car_RearLowering, 1);
        container.sliderTonirovo4ka = CarSlider(panel.Node, "sliderTonirovo4ka", StringKeys.Car_WindowTint, 2);
        container.sliderTonirovo4ka.MaxValue = 0.9f;
        panel.Node.AddComponent<LastRowFit>().Row = RowHeight;
    }

    /// <summary>
    /// The ride-height panel ends under its last row: the tint's opener takes the third row only on bodies whose
    /// tint lives there, and without it the panel would keep an empty row.
    /// </summary>
    sealed class LastRowFit : Component
    {
        public float Row;
        float? full;

        protected override void LateUpdate()
        {
            if (Node.Find("OpenTintTab") is not { } opener || Node.GetComponent<RectTransform>() is not { } rect) return;
            full ??= rect.SizeDelta.Y;
            float height = opener.ActiveSelf ? full.Value : full.Value - Row;
            if (rect.SizeDelta.Y != height) rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }
    }

    static Slider CarSlider(SceneNode panel, string name, string captionKey, int row)
    {
        float top = -Gap - row * RowHeight;
        Kit.TranslatedLabel(Kit.Place(panel, name + " Label", TopLeft, new Vector2(Gap, top), new Vector2(SliderWidth, 16)), captionKey, 13);
        var track = Kit.Place(panel, name, TopLeft, new Vector2(Gap, top - 18), new Vector2(SliderWidth, SliderHeight));
        return Kit.Slider(track, ButtonColor, new Color(0.85f, 0.3f, 0.25f));
    }

    /// <summary>States every element offers in this first layout; "Disable" greys the element out.</summary>
    static readonly string[] States = { "Default", "NewDefault", "Enable", "Open", "Close", "Disable", "WheelPaint" };
    static readonly Color DisabledColor = new(0.4f, 0.4f, 0.42f, 0.5f);

    static UiElement Element(SceneNode bar, string name, float x)
    {
        var rect = Kit.Place(bar, name, Vector2.Zero, new Vector2(x, Gap), new Vector2(ButtonWidth, BarHeight - 2 * Gap));
        var (button, image, _) = Kit.Button(rect, ButtonColor, name, 16);

        var element = rect.Node.AddComponent<UiElement>();
        element.name = name;
        element.UiButton = button;
        element.UiImage = image;
        // the caption keeps its colour; states tint the button's background only
        element.InactiveColor = DisabledColor;
        element.DefaultState = "Default";
        foreach (var state in States)
            element.UiElementStates.Add(new UiElement.MenuElementState
            {
                name = state,
                enableStateColor = true,
                stateColor = state == "Disable" ? DisabledColor : ButtonColor,
                OnClickEvent = new UiEvent(),
            });
        return element;
    }

    // ---- the painter: markers over the car, the part painter column and the colour pickers ------------

    static SceneNode painters = RunWide.Value<SceneNode>(typeof(MainScene), nameof(painters), null!);
    static SceneNode wheelScene = RunWide.Value<SceneNode>(typeof(MainScene), nameof(wheelScene), null!);

    static void Painter(SceneNode canvas, UiElementManager elements)
    {
        painters.GetComponent<Test2Pokraschik>()!.testPaintedCar = container.Node;
        PaintPanel.Build(canvas, elements, painters);
        WheelPaintPanels.Build(canvas, elements, wheelScene);
    }

    static void OnClick(UiElementManager elements, string element, string state, Action action) =>
        elements.GetUiElement(element)?.UiElementStates.First(s => s.name == state).OnClickEvent?.AddPersistentListener(action);
}
