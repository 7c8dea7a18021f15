/*
 * Puts the AR view and the driving mode into the main scene, on the car root held by the shared
 * container. ArAndDriving is the way in: it makes the drivable car and the AR rig, then hands
 * their nodes and components to EnableAr, ArHit and the settings panel, which do the work at run
 * time. Most of what it builds starts disabled or hidden, and the AR switch's enable and disable
 * events change over the showroom's drive button and the ground-plane maker. The order of calls
 * matters, since later helpers read fields that earlier ones set. A small component goes on
 * working after the build, moving side panels into the stage holders once they exist.
 */
using System.Numerics;
using Platform.UI;

/// <summary>
/// The AR view and the driving mode in the main scene: the car root's body, controller and drive set-up, the
/// simulated AR rig (session, origin with its camera and room), the AR switch and placement on the car root,
/// the AR buttons and hints on the main canvas, and the driving screen on a canvas of its own.
/// </summary>
public static partial class MainScene
{
    static readonly Color ArButtonColor = new(0.16f, 0.18f, 0.22f, 0.9f);
    static readonly Color ArAccent = new(0.95f, 0.55f, 0.15f, 1f);
    /// <summary>
    /// Starts as null. ArAndDriving reads it once while wiring the AR switch, so a floor set after
    /// that call is not added to the scenery list.
    /// </summary>
    static SceneNode? showroomFloor = RunWide.Value<SceneNode?>(typeof(MainScene), nameof(showroomFloor), default);

    /// <summary>
    /// Needs the container and the canvas's UiElementManager in place first. The car and the rig
    /// come before the panels because the panels take references to both.
    /// </summary>
    static void ArAndDriving(SceneNode canvas)
    {
        var root = container.Node;
        var driving = Driving(root);
        var (manager, origin) = ArRig();
        var ar = root.AddComponent<EnableAr>();
        var hit = root.AddComponent<ArHit>();
        var reflections = root.AddComponent<ArReflectionsScript>();
        hit.Session = origin;
        hit.Enabled = false;
        // Has to be filled before ArPanel runs, because the panel takes its first icon from this
        // collection.
        reflections.arReflections = ArReflectionSet.Build();

        ar.ArCamera = origin.Node;
        ar.arScriptOnObject = hit;
        // A missing floor or wall is skipped, so a showroom with just one of them, or neither,
        // still gets a working list.
        foreach (var scenery in new[] { showroomFloor, showroomWall }) if (scenery != null) ar.showroomScenery.Add(scenery);
        ar.MainUI = MainUi(canvas);
        ar.uiElementManager = canvas.GetComponent<UiElementManager>();
        ar.ArSettingsPanel = ArPanel(canvas, ar, hit, reflections);
        // the top menu raises these as its menu opens and closes over the AR view
        new SceneNode("ArSettingButtons").AddComponent<ArSettingButtons>();
        ar.driveButton = ArDriveButton(canvas);
        ArTemplates();
        // Uses the manager assigned to the switch above. ArElements accepts null and then wires
        // nothing.
        ArElements(ar.uiElementManager);
        // The gate is built when an "Ar" element exists. Without one the device list gets null and
        // there is no button to open.
        new SceneNode("ArDevices").AddComponent<GetArDevices>().ArButton = ar.uiElementManager?.GetUiElement("Ar") is { } arElement ? ArGate(arElement) : null;
        DriveScreen(driving);
        // the showroom's own drive button has nothing to drive while the AR view is on
        var showroomDrive = ShowroomDriveButton(canvas);
        ar.onEnableAr += () => showroomDrive.SetActive(false);
        ar.onDisableAr += () => showroomDrive.SetActive(true);
        NeuralTryOn(canvas, origin);
        // Takes the layer that MainUi returned, so that call has to come earlier. As a child of
        // the layer, the speed panel fades together with it.
        RoadSpeedPanel(ar.MainUI);
        // Driving puts the plane maker beside the car root, not under it, so the search starts at
        // the root's parent. With no parent the result is null and both handlers below do nothing.
        var bigPlane = driving.Node.Parent?.GetComponentInChildren<MakeBigPlane>(true);
        // The maker is tested when the event fires, not while wiring, so one that is gone by then
        // is passed over.
        ar.onEnableAr += () => { if (bigPlane) bigPlane!.Enabled = true; };
        ar.onDisableAr += () => { if (bigPlane) bigPlane!.Enabled = false; };
        canvas.AddComponent<ArEscape>();
        _ = manager;
    }

    /// <summary>
    /// The AR button starts dimmed and closed to clicks, in a group of its own around it, until the device list
    /// finds the device: the strip's own group is the top menu's to lock and unlock, and would open it again.
    /// </summary>
    static CanvasGroup ArGate(UiElement element)
    {
        // The gate is stretched over the element's old parent before the element moves into it, so
        // the element's anchors are measured against the same area as before.
        var gate = RectTransform.CreateStretched("ArGate", element.Node.Parent!);
        element.Node.SetParent(gate.Node, false);
        var group = gate.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0.4f;
        // Both flags go off together, so the dimmed button neither reacts nor catches the pointer.
        // The returned group is what the device list needs to open it again.
        group.Interactable = group.BlocksRaycasts = false;
        return group;
    }

    // ---- the drivable car -------------------------------------------------------------------------

    static VehicleStartSettings Driving(SceneNode root)
    {
        // The body starts disabled, so the car stands still in the showroom. VehicleStartSettings
        // gets it as its rigid field below.
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1350;
        body.Enabled = false;
        // the body's box on a layer of its own, so taps on the car's parts are not caught by it
        var box = new SceneNode("BodyBox", root) { Layer = Layers.NameToLayer("Ignore Raycast") }.AddComponent<BoxCollider>();
        // With the size on the next line the box reaches from 0.55 to 1.35 in height (0.95 plus
        // and minus 0.4), 0.9 to either side and 2.1 to the front and back of the root's origin.
        // Its underside therefore stays 0.55 above the root.
        box.Center = new Vector3(0, 0.95f, 0);
        box.Size = new Vector3(1.8f, 0.8f, 4.2f);
        var controller = root.AddComponent<VehicleController>();
        // no chassis node for the car container to move the body under: the body stays in the car's own tree,
        // and the lean turns it where it is
        controller.chassisLean = new SceneNode("ChassisLean", root).AddComponent<VehicleChassisLean>();
        controller.COM = new SceneNode("COM", root);
        // Has no parent on purpose of use: marks under the car root would travel with the car
        // instead of staying on the ground.
        controller.skidmarks = new SceneNode("Skidmarks").AddComponent<Skidmarks>();
        // The hub of the drive set-up: it holds the controller, the lean and the body, and
        // DriveScreen later adds the driving screen to it and binds its set-up buttons to its
        // methods.
        var settings = root.AddComponent<VehicleStartSettings>();
        settings.CarController = controller;
        settings.Chassis = controller.chassisLean;
        settings.rigid = body;
        // A sibling of the car root, so the ground does not move with the car. It stays disabled
        // until the AR switch's enable event turns it on.
        var bigPlane = new SceneNode("BigPlaneMaker", root.Parent).AddComponent<MakeBigPlane>();
        bigPlane.BigPlanePrefab = MakeBigPlane.GroundTemplate();
        bigPlane.Enabled = false;
        return settings;
    }

    // ---- the simulated AR rig ---------------------------------------------------------------------

    static (ArSessionManager, ArSessionOrigin) ArRig()
    {
        // The rig is wired completely but left off: the session is disabled here, and the origin,
        // with its camera and room, and the estimate light are deactivated at the end. Leaving the
        // origin active would put a second camera to work in the showroom.
        var sessionNode = new SceneNode("AR Session");
        var session = sessionNode.AddComponent<ArSession>();
        session.Enabled = false;
        var manager = sessionNode.AddComponent<ArSessionManager>();
        manager.session = session;

        var originNode = new SceneNode("AR Session Origin");
        var origin = originNode.AddComponent<ArSessionOrigin>();
        var camera = new SceneNode("AR Camera", originNode).AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.NearClipPlane = 0.05f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.83f, 0.82f, 0.78f, 1);
        camera.Depth = 1;
        camera.Node.AddComponent<ArPoseDriver>();
        camera.Node.AddComponent<ArCamera>();
        // ArAndDriving passes this origin on to ArHit as its session and passes the origin's node
        // to the AR switch as its camera object, so the camera has to stay under that node to be
        // switched with it.
        origin.camera = camera;
        ArRoom.Build(originNode);
        manager.PlaneManager = originNode.AddComponent<ArPlaneManager>();
        manager.RaycastManager = originNode.AddComponent<ArRaycastManager>();
        manager.PointManager = originNode.AddComponent<ArAnchorManager>();
        manager.CameraManager = originNode.AddComponent<ArCameraManager>();
        originNode.AddComponent<ArTrackedImageManager>();

        var estimate = new SceneNode("Estimate Light").AddComponent<Light>();
        // The light points mostly downwards: (0.2, -1, 0.4) has a length of about 1.095, so the
        // normalised direction is about (0.18, -0.91, 0.37), some 24 degrees off the vertical.
        estimate.Node.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.2f, -1f, 0.4f)), Vector3.UnitY);
        estimate.Intensity = 1.6f;
        manager.EstimateLighting = estimate.Node;
        estimate.Node.SetActive(false);
        originNode.SetActive(false);
        return (manager, origin);
    }

    // ---- the main UI layer the AR view fades ------------------------------------------------------

    static SceneNode MainUi(SceneNode canvas)
    {
        var layer = Kit.Span(canvas, "MainUI", Vector2.Zero, Vector2.One, Vector2.Zero);
        var sliders = canvas.Children.FirstOrDefault(c => c.Name == "CarSliders");
        // Siblings draw in order, so taking the sliders' index puts the layer at the depth where
        // the sliders were. Without a "CarSliders" child the layer stays where it was added.
        if (sliders != null) layer.Node.SiblingIndex = sliders.SiblingIndex;
        layer.Node.AddComponent<CanvasGroup>();
        layer.Node.AddComponent<OldMainPanel>();
        var stages = layer.Node.AddComponent<NewMenu.StagePanels>();
        var gatherer = layer.Node.AddComponent<MainUiGatherer>();
        // One holder is made per row of the table. Its group goes to StagePanels with the stages
        // it is shown in, and its node goes to the gatherer under the name of each panel it will
        // take; "WheelPanel" and "WheelCards", for instance, lead to the same holder.
        foreach (var (name, panels, shownIn) in StagePanelHolders)
        {
            var holder = Kit.Span(layer.Node, name, Vector2.Zero, Vector2.One, Vector2.Zero);
            stages.Holders.Add((holder.Node.AddComponent<CanvasGroup>(), shownIn));
            foreach (var panel in panels) gatherer.Into[panel] = holder.Node;
        }
        return layer.Node;
    }

    /// <summary>
    /// Must stay above StagePanelHolders: static field initialisers run in the order they are
    /// written, and that table calls Append on this array, which would still be null if the two
    /// were swapped.
    /// </summary>
    static readonly string[] WheelStages =
        { NewMenu.WheelPanel.Stage, NewMenu.WheelPanel.NeuralStage, NewMenu.TiresPanel.StageName, NewMenu.TiresPanel.NeuralStageName, NewMenu.BrakesPanel.StageName, NewMenu.BrakesPanel.NeuralStageName };

    /// <summary>
    /// The side panels by the stages they belong to: the wheel cards, the diameter list and the camber and
    /// offset panel to the disk, tire and brake catalogues; the ride height (and the tint's opener) to those
    /// and to styling and body kits. The start screen's brand row shows none of them, and so the whole car.
    /// </summary>
    static readonly (string holder, string[] panels, string[] stages)[] StagePanelHolders =
    {
        ("WheelStagePanels", new[] { "WheelPanel", "WheelConfiguration", "WheelCards" }, WheelStages),
        ("RideHeightStagePanels", new[] { "CarSliders" }, WheelStages.Append(NewMenu.ConfigurationPanel.Stage).Append(NewMenu.TuningPanel.Stage).ToArray()),
    };

    /// <summary>The car's and the wheels' slider panels go into the main UI layer's stage holders once the scene runs (the wheel panel is built then).</summary>
    sealed class MainUiGatherer : Component
    {
        /// <summary>
        /// Panel name to the holder that takes it. MainUi fills it during the build, and Update
        /// matches the names against the canvas's direct children, so a renamed panel is no longer
        /// found.
        /// </summary>
        public readonly Dictionary<string, SceneNode> Into = new();

        /// <summary>
        /// Runs every frame until the wheel panel has been moved. A moved panel is no longer a
        /// direct child of the canvas, so the next pass does not find it again.
        /// </summary>
        protected override void Update()
        {
            var canvas = Node.Parent;
            if (canvas == null) return;
            foreach (var (name, holder) in Into)
                if (canvas.Children.FirstOrDefault(c => c.Name == name) is { } part) part.SetParent(holder, false);
            // Checked after the loop, so panels that appear in the same frame as the wheel panel
            // are still moved. Once it is in its holder the component turns itself off, so the
            // other panels have to be on the canvas by then.
            bool wheelPanelBuilt = Into.TryGetValue("WheelPanel", out var wheels) && wheels.Children.Any(c => c.Name == "WheelPanel");
            if (wheelPanelBuilt) Enabled = false;
        }
    }

    /// <summary>"Ar" and "Neural" open their views; the groups the AR view runs over the elements.</summary>
    static void ArElements(UiElementManager? elements)
    {
        if (elements == null) return;
        // A missing element or state list becomes an empty list, and the loop does nothing. The
        // listener goes on every state, so the click works whichever state the button is in, and
        // the instance is looked up at the click, not now.
        foreach (var state in elements.GetUiElement("Ar")?.UiElementStates ?? new())
            state.OnClickEvent?.AddPersistentListener(() => EnableAr.Instance?.TurnOnAD());
        foreach (var state in elements.GetUiElement("Neural")?.UiElementStates ?? new())
            state.OnClickEvent?.AddPersistentListener(() => ArEnablerController.Instance?.TurnOnAD(false));
        // ToList fixes the selection here and in the groups below: elements added to the manager
        // later do not join them.
        var others = elements.UiElements.Where(e => e.name is not ("Ar" or "Neural")).ToList();
        elements.UiGroups.Add(new UiElementManager.UiElementsGroup
        {
            GroupName = "Ar",
            UiElementsCommands = { new UiElementManager.UiCommand { command = "inactive", CommandUiElements = others.Where(e => e.name is "Garage" or "Settings" or "Description" or "WheelPaint" or "CarPaint").ToList() } },
        });
        // Unlike the group above it selects from all the elements, so "Ar" and "Neural" are
        // switched back on too; "RotDisk" alone is left out.
        elements.UiGroups.Add(new UiElementManager.UiElementsGroup
        {
            GroupName = "ActiveAll",
            UiElementsCommands = { new UiElementManager.UiCommand { command = "active", CommandUiElements = elements.UiElements.Where(e => e.name is not "RotDisk").ToList() } },
        });
    }

    // ---- the AR panel, drive button and hints ------------------------------------------------------

    static RectTransform ArBox(SceneNode parent, string name, Vector2 corner, Vector2 at, Vector2 size, string key, Action? click, float fontSize = 14)
    {
        // Places a button whose caption is set in the current language at once and keeps its key
        // in LangText. The click may be null: the drive, place-the-car, exit and pedal buttons
        // pass null and get a component on the returned node instead.
        var rect = Kit.Place(parent, name, corner, at, size);
        var (button, _, caption) = Kit.Button(rect, ArButtonColor, LanguagesManager.GetString(key), fontSize);
        caption.Node.AddComponent<LangText>().Text = key;
        if (click != null) button.OnClick.AddPersistentListener(click);
        return rect;
    }

    /// <summary>
    /// Expects the reflections' collection to be filled already. It also completes the hit
    /// component by giving it its size object.
    /// </summary>
    static ArSettingsPanel ArPanel(SceneNode canvas, EnableAr ar, ArHit hit, ArReflectionsScript reflections)
    {
        const float w = 132, h = 40, gap = 8;
        // Six rows of 48 (40 and a gap of 8) make the panel 288 high: buttons in rows 0 to 4 and
        // the scale label in row 5, starting at 240. A further row needs a larger factor here.
        var panelRect = Kit.Place(canvas, "ArSettingsPanel", new Vector2(1, 0.5f), new Vector2(-gap, 120), new Vector2(w, 6 * (h + gap)));
        panelRect.Pivot = new Vector2(1, 1);
        var panel = panelRect.Node.AddComponent<ArSettingsPanel>();
        Button Add(string name, int row, string key)
        {
            // Rows count from 0 at the top edge, so row 2 sits at -2 * 48 = -96.
            var rect = Kit.Place(panelRect.Node, name, new Vector2(0, 1), new Vector2(0, -row * (h + gap)), new Vector2(w, h));
            var (button, _, caption) = Kit.Button(rect, ArButtonColor, LanguagesManager.GetString(key), 14);
            caption.Node.AddComponent<LangText>().Text = key;
            return button;
        }
        panel.BtnReflection = Add("BtnReflection", 0, ArKeys.Reflection);
        var icon = Kit.Place(panel.BtnReflection.Node, "Icon", new Vector2(0, 0.5f), new Vector2(4, -14), new Vector2(28, 28));
        // An empty collection, or a first entry without an icon background, gives a null sprite,
        // not an exception.
        panel.ImgReflectionIcon = Kit.Icon(icon, reflections.arReflections.FirstOrDefault()?.iconBackground is { } t ? Sprite.FromTexture(t) : null);
        panel.ImgReflectionIcon.RaycastTarget = false;
        // Shares row 1 with the button below, so they lie on top of each other and one has to be
        // hidden. The real-size button is the one that starts hidden.
        panel.BtnSizeOneByOne = Add("BtnSizeOneByOne", 1, ArKeys.SizeReal);
        panel.BtnSizeOneByTwenty = Add("BtnSizeOneByTwenty", 1, ArKeys.SizeSmall);
        panel.BtnSizeOneByOne.Node.SetActive(false);
        panel.BtnRescan = Add("BtnRescan", 2, ArKeys.Rescan);
        panel.BtnRelocate = Add("BtnRelocate", 3, ArKeys.Relocate);
        // This button is not kept in a field of the panel, so its click is wired here. Nothing
        // happens if there is no ArHit instance when it is pressed.
        Add("BtnCone", 4, ArKeys.Cone).OnClick.AddPersistentListener(() => ArHit.Instance?.ToggleConePlacingMode());
        var scale = Kit.Label(Kit.Place(panelRect.Node, "ScaleLabel", new Vector2(0, 1), new Vector2(0, -5 * (h + gap)), new Vector2(w, h)), "1:10", 18, TextAnchor.MiddleCenter);
        // One node shared by ArHit and the scale label. Both must hold the same one, or the label
        // would follow a different object from the one ArHit uses.
        var sizeObject = new SceneNode("ArSizeObject", panelRect.Node);
        hit.SizeObject = sizeObject;
        var label = scale.Node.AddComponent<SliderArValue>();
        label.TextSizeTarget = scale;
        label.SizeObject = sizeObject;
        panel.unityArHit = hit;
        panel.enableArScript = ar;
        panel.arReflections = reflections;
        panelRect.Node.SetActive(false);
        return panel;
    }

    static ArEnableDriveButton ArDriveButton(SceneNode canvas)
    {
        var rect = ArBox(canvas, "ArEnableDriveButton", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(160, 48), ArKeys.Drive, null, 18);
        rect.Pivot = new Vector2(0.5f, 0);
        // Relies on the button helper having put an Image on this same node; the same holds for
        // the place-the-car button.
        rect.Node.GetComponent<Image>()!.Color = ArAccent;
        var drive = rect.Node.AddComponent<ArEnableDriveButton>();
        rect.Node.SetActive(false);
        return drive;
    }

    /// <summary>The hint and place-the-car templates the AR switch spawns under the main canvas.</summary>
    static void ArTemplates()
    {
        // The holder is inactive, not the templates themselves, so they stay out of sight here
        // while a copy placed under an active canvas shows without being activated first.
        var holder = new SceneNode("ArTemplates");
        holder.SetActive(false);
        var hands = Kit.Place(holder, "HandsIconAR", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(420, 56));
        Kit.Panel(hands, new Color(0, 0, 0, 0.55f));
        Kit.TranslatedLabel(Kit.Place(hands.Node, "Text", Vector2.Zero, Vector2.Zero, new Vector2(420, 56)), ArKeys.MoveDevice, 16, TextAnchor.MiddleCenter);
        hands.Node.GetComponent<Image>()!.RaycastTarget = false;
        // Templates are stored under these exact strings, so a changed key has to be changed where
        // the template is looked up as well.
        Resources.Register("AR/HandsIconAR", hands.Node);

        var scanning = Kit.Place(holder, "ScanningAR", new Vector2(0.5f, 1), new Vector2(0, -72), new Vector2(420, 40));
        // With the pivot on the top edge, the offset of -72 puts the top of the text 72 units
        // below the top of its parent.
        scanning.Pivot = new Vector2(0.5f, 1);
        Kit.TranslatedLabel(Kit.Place(scanning.Node, "Text", Vector2.Zero, Vector2.Zero, new Vector2(420, 40)), ArKeys.Scanning, 20, TextAnchor.MiddleCenter).RaycastTarget = false;
        Resources.Register("AR/ScanningAR", scanning.Node);

        var place = ArBox(holder, "button_PlaceTheCar", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(200, 52), ArKeys.PlaceTheCar, null, 18);
        place.Pivot = new Vector2(0.5f, 0);
        place.Node.GetComponent<Image>()!.Color = ArAccent;
        // ArButtons takes its role from this value, so a copy of the template already knows which
        // button it is.
        place.Node.AddComponent<ArButtons>().thisButton = ArButtons.arButton.buttonPlaceTheCar;
        Resources.Register("AR/button_PlaceTheCar", place.Node);

        var cone = new SceneNode("ArConePrefab", holder);
        cone.AddComponent<MeshFilter>().Mesh = Primitives.Cylinder(0.15f, 0.5f, 16);
        cone.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Standard) { Name = "Cone", Color = new Color(1f, 0.45f, 0.1f) };
        cone.AddComponent<CapsuleCollider>();
        cone.AddComponent<Rigidbody>().Mass = 2;
        new SceneNode("Shadow", cone);
        Resources.Register("ArConePrefab", cone);
    }

    // ---- the driving screen -----------------------------------------------------------------------

    static void DriveScreen(VehicleStartSettings driving)
    {
        var canvas = new SceneNode("DriveCanvas").AddComponent<Canvas>();
        canvas.SortOrder = 5;
        canvas.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        var screen = Kit.Span(canvas.Node, "ArDrivePanel", Vector2.Zero, Vector2.One, Vector2.Zero);
        var panel = screen.Node.AddComponent<ArDrivePanel>();
        driving.DrivePanel = screen.Node;
        // Driving has set the controller by now; calling this with settings that lack one would
        // fail further down, where the joystick, pedals and speed label share it.
        var controller = driving.CarController!;

        // left half: the floating steering joystick
        var area = Kit.Span(screen.Node, "JoystickArea", Vector2.Zero, new Vector2(0.4f, 0.7f), Vector2.Zero);
        // Almost invisible, but an image has to be there for the area to receive touches at all.
        // At the reference size the area is 512 by 504.
        area.Node.AddComponent<Image>().Color = new Color(0, 0, 0, 0.01f);
        var background = Kit.Place(area.Node, "JoystickBackground", Vector2.Zero, new Vector2(180, 180), new Vector2(160, 160));
        // With the pivot in the middle, the 160-wide ring centred on (180, 180) covers 100 to 260
        // on both axes of the area.
        background.Pivot = new Vector2(0.5f, 0.5f);
        // The ring and the handle let the pointer through, so a touch on them still reaches the
        // area, which carries the joystick.
        Kit.Icon(background, Kit.FrameSprite(32, 4, new Color32(255, 255, 255, 200), new Color32(30, 30, 30, 90))).RaycastTarget = false;
        var handle = Kit.Place(background.Node, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        Kit.Panel(handle, ArAccent).Node.GetComponent<Image>()!.RaycastTarget = false;
        var joystick = area.Node.AddComponent<VehicleJoystick>();
        joystick.background = background;
        joystick.handle = handle;
        joystick.controller = controller;
        area.Node.AddComponent<VehicleJoystickMove>().Joystick = joystick;
        // Hides the handle too, as its child. The hint below is a child of the area, so it stays
        // visible.
        background.Node.SetActive(false);
        Kit.TranslatedLabel(Kit.Place(area.Node, "Hint", new Vector2(0, 0), new Vector2(24, 24), new Vector2(360, 24)), ArKeys.Looking, 13);

        // right: pedals
        Pedal(screen.Node, controller, "Throttle", ArKeys.Throttle, new Vector2(-24, 24), false);
        // The throttle's right edge is at -24 and it is 132 wide, so it ends at -156; -172 leaves
        // a gap of 16 between the pedals. A change of pedal width has to be carried over here.
        Pedal(screen.Node, controller, "Brake", ArKeys.Brake, new Vector2(-172, 24), true);
        var speed = Kit.Label(Kit.Place(screen.Node, "Speed", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(240, 48)), "0", 30, TextAnchor.MiddleCenter);
        speed.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        var read = speed.Node.AddComponent<DriveSpeedLabel>();
        read.controller = controller;
        read.label = speed;

        // the small set-up buttons of the drive mode
        var setUp = new (string key, Action action)[] { ("#_Drive_power_up", driving.PowerUp), ("#_Drive_power_down", driving.PowerDown), ("#_Drive_skid_clear", driving.ClearSkidmarks) };
        // Stacks the buttons down from the top right corner: 40 high at steps of 48, so their tops
        // are at -16, -64 and -112.
        for (int i = 0; i < setUp.Length; i++)
            ArBox(screen.Node, "SetUp" + i, new Vector2(1, 1), new Vector2(-16, -16 - i * 48), new Vector2(150, 40), setUp[i].key, setUp[i].action, 13).Pivot = new Vector2(1, 1);

        var exit = ArBox(screen.Node, "ArExitFromDriveMode", new Vector2(0, 1), new Vector2(16, -16), new Vector2(150, 44), ArKeys.ExitDrive, null, 15);
        exit.Pivot = new Vector2(0, 1);
        exit.Node.AddComponent<ArExitFromDriveMode>();
        // The screen is hidden, not its canvas, and the same node is the DrivePanel of the start
        // settings, so activating that node is enough to show it.
        screen.Node.SetActive(false);
        _ = panel;
    }

    /// <summary>"Drive" in the top strip, after the screenshot button: the driving screen in the showroom.</summary>
    static SceneNode ShowroomDriveButton(SceneNode canvas)
    {
        // Elements outside the left column fill the strip from slot 0, and the extra 1 leaves a
        // slot free for the screenshot button. If there were 10 names with 3 in the left column,
        // slots 0 to 6 would be taken, 7 left free, and this button would get slot 8.
        int strip = ElementNames.Length - MenuScreen.LeftColumn.Length + 1;
        var rect = Kit.Place(canvas, "DriveButton", new Vector2(0, 1), new Vector2(MenuScreen.StripLeft + strip * (MenuScreen.StripButton + MenuScreen.StripGap), -MenuScreen.StripGap),
            new Vector2(MenuScreen.StripButton, MenuScreen.StripHeight - 2 * MenuScreen.StripGap));
        var (button, _, caption) = Kit.Button(rect, ButtonColor, LanguagesManager.GetString(ArKeys.Drive), 13);
        caption.Node.AddComponent<LangText>().Text = ArKeys.Drive;
        button.OnClick.AddPersistentListener(() =>
        {
            // Refuses while either AR flag is set. Comparing with true makes a missing instance
            // count as not in AR.
            if (EnableAr.Instance?.isEnabled == true || EnableAr.Instance?.isStart == true) return;
            // The panel must be resolvable and in its Hide state, so a second click while it is
            // open does nothing.
            if (DI.Resolve<ArDrivePanel>() is { state: UiScenePanel.State.Hide } panel) ScenesPanelsManager.EnablePanel(panel);
        });
        return rect.Node;
    }

    /// <summary>The drag-race speed of an environment's conveyor road, under the wheel cards; shown while such a road is on show.</summary>
    static void RoadSpeedPanel(SceneNode layer)
    {
        var simulation = new SceneNode("AcceelerationSimulation").AddComponent<AcceelerationSimulation>();
        var rect = Kit.Place(layer, "RoadSpeedPanel", new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(320, 56));
        Kit.Panel(rect, ArButtonColor);
        Kit.TranslatedLabel(Kit.Place(rect.Node, "Caption", new Vector2(0, 1), new Vector2(12, -6), new Vector2(200, 18)), ArKeys.RoadSpeed, 13);
        var value = Kit.Label(Kit.Place(rect.Node, "Value", new Vector2(1, 1), new Vector2(-12, -6), new Vector2(100, 18)), "", 13, TextAnchor.UpperRight);
        var slider = Kit.Slider(Kit.Place(rect.Node, "Slider", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(296, 14)), ButtonColor, ArAccent, Color.White, 14);
        // The slider holds a share of the maximum speed, not the speed itself. It is set before
        // SpeedSlider is attached, so it starts from the simulation's own value.
        slider.Value = simulation.NecessarySpeed / simulation.MaxSpeedMeterOnSecond;
        slider.Node.AddComponent<DragRace.SpeedSlider>().AS = simulation;
        // Sits on the simulation's node and not on the panel, so hiding the panel does not stop
        // the component that holds the reference to it.
        var link = simulation.Node.AddComponent<SceneryConveyorLink>();
        link.simulation = simulation;
        link.body = container.Node.Parent;
        link.panel = rect.Node;
        link.speedLabel = value;
    }

    static void Pedal(SceneNode parent, VehicleController controller, string name, string key, Vector2 at, bool brake)
    {
        // Both pedals come from here and differ by the brake flag, which tells DrivePedal which
        // one it is. The pivot in the lower right corner makes the offset the distance from the
        // screen's own corner.
        var rect = ArBox(parent, name, new Vector2(1, 0), at, new Vector2(132, 150), key, null, 16);
        rect.Pivot = new Vector2(1, 0);
        var pedal = rect.Node.AddComponent<DrivePedal>();
        pedal.controller = controller;
        pedal.brake = brake;
    }
}
