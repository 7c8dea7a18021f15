using System.Numerics;
using Assets.Scripts.Zult.Car;
using CarLights;
using Platform.Tweens;
using Platform.UI;
using static Assets.Scripts.Zult.Car.CarObject;

/// <summary>
/// Holds the one car shown at a time, under the car holder whose local scale is the car's display scale.
/// Owns the ride-height and glass-tint sliders, the suspension and body colliders, the ground shadows, the
/// reflection anchor and the tap-to-open handling of car parts.
/// </summary>
public class CarContainer : ComponentSingleton<CarContainer>
{
    public const string CarTag = "car1";
    public const string PodveskaTag = "podveska";
    public const string ShadowTag = "shadow";
    public const string ColliderEventLayer = "ColliderEvent";

    public CarObject? currentCar;
    public SceneNode? Podveska;
    public List<SceneNode> Shadows = new();
    public SceneObjectContainer<WallReflectionsObject> wallReflection = new();
    public SceneObjectContainer<CarReflectionObject> carReflections = new();
    public Material? matToneGlass;
    public Slider? posadkaSlider, posadkaSliderRear;
    public Slider? sliderTonirovo4ka;
    public Button? resetGlassTone;
    public SceneNode? Posadka;
    public float prevToneAlpha = -1;
    public SceneNode? suspInstance;
    public float minValueCoef = 20, maxValueCoef = 10;
    public float stoykaZ = 1, stoykaZ2 = 1, stoykaZ3 = 0.94f, stoykaZ4 = 10;
    public bool useNewPosadka;
    public float razvalOnMaxPosadka = 7;
    public float lastPosadkaValue = 0.1f, lastPosadkaValueRear = 0.1f;
    public float posadkaStartValue;
    public Tween? posadkaTween, posadkaTweenBack, glassTween;
    public Vector3 shadowDefaultPose;
    /// <summary>Car sounds; the platform has no audio yet, so they are not played.</summary>
    public bool useAudio;

    /// <summary>The appearance elements of the current body; the last one is the main lights.</summary>
    public List<MultiAppearanceElement> appearanceElements = new();
    public MultiAppearanceElement? mainLights;

    /// <summary>Longest press that still counts as a tap, and how far the finger may wander.</summary>
    const float TapTime = 0.5f, TapSlop = 20f;
    Vector2 touchStart;
    float touchStartTime;
    bool touchCounts;

    // What the body shows at each axle when no driving set-up carries the ride height, and the ride-height
    // node's own rotation before the pitch between the axles.
    float shownFront, shownRear;
    SceneNode? pitchedNode;
    Quaternion bodyRotation = Quaternion.Identity;

    SceneNode? Holder => Node.Parent;
    float HolderScale => Holder?.LocalScale.X ?? 1f;

    protected override void Awake()
    {
        if (sliderTonirovo4ka != null) sliderTonirovo4ka.SetValueWithoutNotify(SettingsStore.GetFloat(PlayerPrefsKeys.Tonirovka));
    }

    protected override void Start()
    {
        posadkaSlider?.OnValueChanged.AddListener(x => OnPosadka(x, true));
        posadkaSliderRear?.OnValueChanged.AddListener(x => OnPosadka(x, false));
        sliderTonirovo4ka?.OnValueChanged.AddListener(OnTonirovka);
        float front = SettingsStore.GetFloat(PlayerPrefsKeys.Posadka), rear = SettingsStore.GetFloat(PlayerPrefsKeys.PosadkaBack);
        SetupPosadkaSlider(posadkaSlider, front);
        SetupPosadkaSlider(posadkaSliderRear, rear);
        UpdatePosadka(front, true, true);
        UpdatePosadka(rear, false, true);
    }

    void SetupPosadkaSlider(Slider? slider, float value)
    {
        if (slider == null) return;
        slider.MinValue = -HolderScale / minValueCoef;
        slider.MaxValue = HolderScale / maxValueCoef;
        slider.SetValueWithoutNotify(value);
    }

    /// <summary>The lowest and highest ride height the sliders allow, for a holder scale.</summary>
    public static (float min, float max) PosadkaRange(float holderScale, float minCoef = 20, float maxCoef = 10) =>
        (-holderScale / minCoef, holderScale / maxCoef);

    void OnPosadka(float x, bool front)
    {
        UpdatePosadka(x, front, true);
        var slider = front ? posadkaSlider : posadkaSliderRear;
        if (slider != null)
            VibrationSystem.FeedbackSlider(front ? "posadkaSlider" : "posadkaSliderRear", x, (slider.MaxValue - slider.MinValue) / 20, slider.MinValue, 0.07f);
    }

    void OnTonirovka(float x)
    {
        ShowTint(x);
        SettingsStore.SetFloat(PlayerPrefsKeys.Tonirovka, x);
        SettingsStore.Save();
        if (sliderTonirovo4ka != null)
            VibrationSystem.FeedbackSlider("sliderTonirovo4ka", x, (sliderTonirovo4ka.MaxValue - sliderTonirovo4ka.MinValue) / 20, sliderTonirovo4ka.MinValue, 0.07f);
    }

    protected override void Update()
    {
        DetectTap();
        UpdateShadows();
        try
        {
            var disk = instalDisksScena2.Instance?.dFL;
            var reflection = carReflections.SceneNode;
            if (disk && reflection && Podveska)
                reflection!.Position = new Vector3(Podveska!.Position.X, disk!.Position.Y + 1.3f, Podveska.Position.Z);
        }
        catch (Exception) { } // the reflection anchor is cosmetic
    }

    // A tap is a short press of one finger that barely moves; a press that began over the UI never reaches the car.
    void DetectTap()
    {
        foreach (var touch in Input.Touches)
        {
            if (touch.FingerId != 0) continue;
            if (touch.Phase == TouchPhase.Began)
            {
                touchStart = touch.Position;
                touchStartTime = Time.UnscaledTime;
                touchCounts = !EventSystem.Current.IsPointerOverUi() && Engine.FindFirst<InterfaceOff>()?.TakesPress != true;
            }
            else if (touch.Phase == TouchPhase.Ended && touchCounts)
            {
                touchCounts = false;
                if (Time.UnscaledTime - touchStartTime <= TapTime && Vector2.Distance(touch.Position, touchStart) <= TapSlop)
                    Tap(touch.Position);
            }
        }
    }

    /// <summary>Casts from the active camera through the screen point and invokes the collider event it hits.</summary>
    public void Tap(Vector2 screenPoint)
    {
        var camera = Extensions.ActiveCamera;
        var main = Extensions.MainCamera ?? camera;
        if (camera == null || main == null) return;
        float maxDistance = 1.25f * Vector3.Distance(main.Node.Position, Node.Position);
        int mask = 1 << Layers.NameToLayer(ColliderEventLayer);
        var driving = VehicleStartSettings.Instance;
        if (InteriorController.Instance?.isInside != true && driving) mask |= 1 << driving!.Node.Layer;
        if (Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit, maxDistance, mask))
            hit.Collider.GetComponent<ColliderEvent>()?.Invoke();
    }

    public void InstallCar(SceneNode carPrefab, bool dropValues, bool isResource)
    {
        if (Holder != null)
        {
            var e = Holder.LocalEulerAngles;
            Holder.LocalEulerAngles = new Vector3(0, e.Y, 0);
        }
        UpdateShadows();

        if (currentCar) Engine.Destroy(currentCar!.Node);
        currentCar = null;
        if (Podveska) Engine.DestroyImmediate(Podveska);
        if (Posadka) Engine.DestroyImmediate(Posadka);
        Podveska = Posadka = null;

        var car = Engine.Instantiate(carPrefab, Node);
        car.LocalPosition = Vector3.Zero;
        car.LocalRotation = Quaternion.Identity;
        var carObject = car.AddComponent<CarObject>();
        car.Tag = CarTag;
        carObject.InitMods();
        currentCar = carObject;

        foreach (var mc in car.GetComponentsInChildren<MeshCollider>(true)) Engine.DestroyImmediate(mc);

        var kuzov = BundleInstaller.Instance?.CurrentKuzov;
        bool isNew = kuzov?.isnew == 1;
        if (dropValues) CarPainter.Instance?.DropTexture();
        if (kuzov != null && kuzov.isnew == 0)
        {
            // a body chosen afresh shows its factory colour, as its tile does; a kept one its stored colour
            if (dropValues) CarPainter.Instance?.TakeFactoryColor();
            CarPainter.Instance?.ForceUpdate();
        }
        if (!isResource) loadCarScene2.Instance?.FreeCarResource();
        // a body mounted with its values kept (the start's restore, a saved car) keeps its stored finish; glossy only without one
        if (!dropValues) CarPainter.Instance?.SetMode(SettingsStore.HasKey(PlayerPrefsKeys.SaveColorMode) ? (PaintMode)SettingsStore.GetInt(PlayerPrefsKeys.SaveColorMode) : PaintMode.Glossy);

        AllAnimControl.ResetAnims();
        var interior = InteriorController.Instance;
        if (interior)
        {
            interior!.Setup();
            interior.UpdateVisible();
        }

        BuildAppearanceElements(car);
        BuildLightsExtension(car);
        WireOpenableParts(carObject, isNew);

        RefreshCarUi(hideDescriptionFirst: true);
        NewMenu.WheelPanel.Instance?.BrandRequestForCache();
    }

    void BuildAppearanceElements(SceneNode car)
    {
        appearanceElements.Clear();
        mainLights = null;
        foreach (var container in car.GetComponentsInChildren<MultiAppearanceElementsSamplesContainer>(true))
        {
            foreach (var sample in container.Samples)
            {
                var element = new MultiAppearanceElement(sample);
                foreach (var collider in sample.Colliders)
                    if (collider) TapTarget(collider.Node).Setup(() => element.GoToNextState());
                appearanceElements.Add(element);
                mainLights = element;
            }
            Engine.DestroyImmediate(container);
        }
    }

    void BuildLightsExtension(SceneNode car)
    {
        var settings = car.GetComponentInChildren<LightsControlExtentionSettingsContainer>(true);
        if (settings == null || mainLights == null) return;
        var extension = car.AddComponent<LightsControlExtention>();
        extension.Instantiate(settings.Settings, VehicleStartSettings.Instance?.CarController, mainLights);
        Engine.DestroyImmediate(settings);
    }

    void WireOpenableParts(CarObject car, bool isNew)
    {
        foreach (var mod in car.MyMods)
        {
            if (IsCustomAnim(mod.Type))
            {
                AllAnimControl.RegisterCustom(mod);
                if (isNew && FirstBox(mod) is { } box)
                {
                    bool blockedInside = mod.Type is ModType.HoodAnim or ModType.TrunkAnim;
                    TapTarget(box.Node).Setup(() =>
                    {
                        if (blockedInside && InteriorController.Instance?.isInside == true) return;
                        AllAnimControl.ToggleCustom(mod);
                    });
                }
                var interior = InteriorController.Instance;
                var group = !interior ? null
                    : mod.Type is >= ModType.CustomPointer1Anim and <= ModType.CustomPointer4Anim ? interior!.Custom
                    : mod.Type == ModType.CustomTrAnim ? interior!.Trunk : null;
                group?.AddInteractiveMarker(mod.Node, () => AllAnimControl.ToggleCustom(mod), interior!.CustomSprite);
            }
            else if (mod.Type == ModType.SpoilerAnimation)
            {
                SpoilerControl.flag = true;
                if (isNew && FirstBox(mod) is { } box)
                    TapTarget(box.Node).Setup(() =>
                    {
                        if (InteriorController.Instance?.isInside == true) return;
                        SpoilerControl.toggleSpoiler();
                    });
            }
        }
    }

    static BoxCollider? FirstBox(CarModification mod) =>
        mod.Node.GetComponentsInChildren<BoxCollider>(true).FirstOrDefault(c => c.Enabled && c.Node.ActiveInHierarchy);

    /// <summary>The node's collider event, created when missing; the node goes to the layer taps are cast against.</summary>
    static ColliderEvent TapTarget(SceneNode node)
    {
        node.Layer = Layers.NameToLayer(ColliderEventLayer);
        return node.GetComponent<ColliderEvent>() ?? node.AddComponent<ColliderEvent>();
    }

    void RefreshCarUi(bool hideDescriptionFirst)
    {
        ScreenElements.Set("CarPaint", "Default");
        var top = TopMenu.Instance;
        top?.ToneGlassButton?.SetActive(true);
        top?.ToneGlassButtonLine?.SetActive(true);
        var description = DescriptionPanel.Instance;
        if (description == null) return;
        if (hideDescriptionFirst) description.SetActiveDesctiptionButton(false);
        var car = Util.GetFromPrefs<CarsButtonsPanel.CarKuzov>(PlayerPrefsKeys.SaveCarJson);
        var disk = Util.GetFromPrefs<apiDisk.CarDisk>(PlayerPrefsKeys.SaveDiskJson);
        if (car != null && disk != null && (car.has_description == 1 || disk.has_description == 1))
            description.SetActiveDesctiptionButton(true);
    }

    public void ReInit(bool loadColors)
    {
        prevToneAlpha = -1;
        var stored = Util.GetFromPrefs<CarsButtonsPanel.CarKuzov>(PlayerPrefsKeys.SaveCarJson);
        if (currentCar)
            foreach (var mod in currentCar!.MyMods)
            {
                if (mod.Renderer == null) continue;
                if (mod.Type == ModType.Toyka)
                    mod.Node.LocalScale = new Vector3(1, 1, 1 - 4 * (posadkaSlider?.Value ?? SettingsStore.GetFloat(PlayerPrefsKeys.Posadka)));
                else if (mod.Type == ModType.ToneGlass)
                {
                    if (stored?.isnew != 1 && matToneGlass != null) mod.Renderer.SharedMaterial = matToneGlass;
                }
            }
        ShowTint(SettingsStore.GetFloat(PlayerPrefsKeys.Tonirovka));

        SetupSuspension();

        bool interior = stored?.interior == true;
        if (sliderTonirovo4ka != null) sliderTonirovo4ka.Interactable = interior;
        if (resetGlassTone != null) resetGlassTone.Interactable = interior;

        float front = SettingsStore.GetFloat(PlayerPrefsKeys.Posadka), rear = SettingsStore.GetFloat(PlayerPrefsKeys.PosadkaBack);
        posadkaSlider?.SetValueWithoutNotify(front);
        posadkaSliderRear?.SetValueWithoutNotify(rear);
        UpdatePosadka(front, true, false);
        UpdatePosadka(rear, false, false);
        RestoreCamber();

        if (BundleInstaller.Instance?.CurrentKuzov?.isnew == 1 && loadColors)
        {
            var painter = Test2Pokraschik.Instance;
            try
            {
                // a body without stored paint shows its own finish; a stored record sets the index it was saved with
                if (painter != null) painter.indexBodyMaterial = 0;
                painter?.RemoveAllGroups();
                painter?.GetAllGroups(true);
                painter?.TakeBodyFinishShown();
            }
            catch (Exception e)
            {
                Log.Error(">> POKRASCHIK ERROR >>" + e.Message);
            }
        }

        RefreshCarUi(hideDescriptionFirst: false);
        ProjectorSystem.Instance?.Load();
    }

    /// <summary>Finds the ride-height and suspension nodes and hands them to the driving set-up; a body without them is logged and skipped.</summary>
    void SetupSuspension()
    {
        try
        {
            Posadka = currentCar ? currentCar!.Node.SelfAndDescendants().FirstOrDefault(n => n.Tag == PodveskaTag) : null;
            if (Posadka == null)
            {
                Podveska = null;
                Obelisk.LogError("Car has no ride-height node tagged \"" + PodveskaTag + "\"", this);
                return;
            }
            var parent = Posadka.Parent!;
            Podveska = parent.ChildCount > 1 ? parent.GetChild(1) : null;
            if (Podveska == null) Obelisk.LogError("Car has no suspension node beside its ride-height node", this);

            var driving = VehicleStartSettings.Instance;
            if (driving)
            {
                Podveska?.SetParent(driving!.Node, true);
                var chassis = driving!.CarController?.chassis;
                if (chassis != null)
                {
                    var rotation = Posadka.LocalRotation;
                    var p = Posadka.LocalPosition;
                    Posadka.SetParent(chassis, false);
                    Posadka.LocalRotation = rotation;
                    Posadka.LocalPosition = new Vector3(p.X, 0, p.Z);
                }
            }

            Shadows.Clear();
            foreach (var node in currentCar!.Node.SelfAndDescendants().Concat(Podveska?.SelfAndDescendants() ?? Enumerable.Empty<SceneNode>()).Distinct())
            {
                if (node.Tag != ShadowTag || node.Parent?.Tag == ShadowTag) continue;
                Shadows.Add(node);
                shadowDefaultPose = node.LocalPosition;
                ReApplyShaders(node);
            }
            UpdateShadows();

            if (Podveska != null)
                foreach (var mc in Podveska.GetComponentsInChildren<MeshCollider>(true)) Engine.Destroy(mc);

            var bodyCollider = Posadka.Children.FirstOrDefault(c => c.Name == "BodyCollider");
            if (bodyCollider != null)
            {
                var box = bodyCollider.GetComponent<BoxCollider>();
                var target = driving ? driving!.GetComponent<BoxCollider>() : null;
                if (box != null && target != null)
                {
                    target.Center = box.Center;
                    target.Size = box.Size;
                }
                Engine.DestroyImmediate(bodyCollider);
            }
        }
        catch (Exception e)
        {
            Obelisk.LogError(e.Message, this);
        }
    }

    public void InstallSuspension(SceneNode susp, bool dropValues)
    {
        if (suspInstance) Engine.Destroy(suspInstance);
        var parent = VehicleStartSettings.Instance?.CarController?.chassis ?? Node;
        suspInstance = Engine.Instantiate(susp, parent);
        if (suspInstance.GetComponent<SuspensionParams>() == null) suspInstance.AddComponent<SuspensionParams>();
    }

    /// <summary>Applies a ride height in holder units (positive lowers the car) to one axle and stores it.</summary>
    public void UpdatePosadka(float x, bool front, bool updateRazval)
    {
        if (!Posadka) return;
        // the body shows the height at once; the driving set-up turns it into suspension travel for the drive
        var driving = VehicleStartSettings.Instance;
        if (driving)
        {
            if (front) driving!.UpdatePosadka(x); else driving!.UpdatePosadkaRear(x);
        }
        if (front) shownFront = x; else shownRear = x;
        PlaceBody(Posadka!);

        var wheels = instalDisksScena2.Instance;
        if (wheels != null && wheels.HasStruts)
        {
            var scale = new Vector3(1, 1, StrutStretch(x, HolderScale));
            foreach (var strut in front ? new[] { wheels.Stoyka_FL, wheels.Stoyka_FR } : new[] { wheels.Stoyka_BL, wheels.Stoyka_BR })
                if (strut) strut!.LocalScale = scale;
        }

        if (useNewPosadka)
        {
            float last = front ? lastPosadkaValue : lastPosadkaValueRear;
            var slider = front ? posadkaSlider : posadkaSliderRear;
            float max = slider?.MaxValue ?? HolderScale / maxValueCoef;
            if (x >= 0 && x < last) posadkaStartValue = x;
            if (x > 0 && x > last && updateRazval && wheels != null)
            {
                float t = max - posadkaStartValue == 0 ? 1 : (x - posadkaStartValue) / (max - posadkaStartValue);
                var camber = front ? wheels.razval : wheels.razvalBack;
                if (camber != null)
                {
                    float c = camber.Value;
                    if (c < razvalOnMaxPosadka) c = MathF.Max(c, razvalOnMaxPosadka * t);
                    camber.Value = c;
                }
                var offset = front ? wheels.viletDiskFront : wheels.viletDiskBack;
                if (offset != null && offset.Value > 0) offset.Value = MathF.Min(offset.Value, (1 - t) * offset.MaxValue);
            }
        }

        SettingsStore.SetFloat(front ? PlayerPrefsKeys.Posadka : PlayerPrefsKeys.PosadkaBack, x);
        if (front) lastPosadkaValue = x; else lastPosadkaValueRear = x;
    }

    /// <summary>
    /// Without the driving set-up one node carries the whole body for both axles. Setting its height to −x for
    /// each axle in turn would let the rear value overwrite the front one, so the body sits at −front over the
    /// front axle and −rear over the rear axle and pitches between them.
    /// </summary>
    void PlaceBody(SceneNode body)
    {
        if (body != pitchedNode)
        {
            pitchedNode = body;
            bodyRotation = body.LocalRotation;
        }
        var p = body.LocalPosition;
        float slope = 0, y = -(shownFront + shownRear) / 2;
        if (AxleZ(body) is var (zFront, zRear) && MathF.Abs(zFront - zRear) > 0.01f)
        {
            slope = Math.Clamp((shownFront - shownRear) / (zFront - zRear), -0.5f, 0.5f);
            y = -shownFront + (zFront - p.Z) * slope;
        }
        body.LocalRotation = Quaternion.Concatenate(bodyRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Asin(slope)));
        body.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Where the front and rear axles lie along the body, in the frame of the ride-height node's parent.</summary>
    (float front, float rear)? AxleZ(SceneNode body)
    {
        var parent = body.Parent;
        var hubs = (Podveska ?? currentCar?.Node)?.SelfAndDescendants().ToList();
        var front = hubs?.FirstOrDefault(n => n.Tag == WheelHelper.HubTags[0]);
        var rear = hubs?.FirstOrDefault(n => n.Tag == WheelHelper.HubTags[2]);
        if (parent == null || front == null || rear == null) return null;
        return (parent.InverseTransformPoint(front.Position).Z, parent.InverseTransformPoint(rear.Position).Z);
    }

    /// <summary>Gives the wheel scene's camber sliders the stored camber, so that a restored car stands as it was left.</summary>
    static void RestoreCamber()
    {
        var wheels = instalDisksScena2.Instance;
        if (wheels == null) return;
        if (wheels.razval != null && SettingsStore.HasKey(PlayerPrefsKeys.Razval)) wheels.razval.Value = SettingsStore.GetFloat(PlayerPrefsKeys.Razval);
        if (wheels.razvalBack != null && SettingsStore.HasKey(PlayerPrefsKeys.RazvalBack)) wheels.razvalBack.Value = SettingsStore.GetFloat(PlayerPrefsKeys.RazvalBack);
    }

    /// <summary>The local z scale of a strut at ride height <paramref name="x"/>.</summary>
    public float StrutStretch(float x, float holderScale) => (stoykaZ3 - x) * stoykaZ - (stoykaZ2 - holderScale) / stoykaZ4;

    public int GetCurrentCarId()
    {
        if (!currentCar) return 0;
        // copies are named "id (Clone)"; the blank before the mark is not part of the id
        var name = currentCar!.Node.Name.Replace("(Clone)", "").Trim();
        return int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : 0;
    }

    /// <summary>Plays the shipped "sounds/disk_install.wav" from its start; without that file the fit is silent.</summary>
    public void PlayDiskInstallClip()
    {
        if (diskInstallSource == null)
        {
            var path = Path.Combine(Files.StreamingAssetsPath, "sounds", "disk_install.wav");
            if (!File.Exists(path)) return;
            diskInstallSource = Node.AddComponent<AudioSource>();
            diskInstallSource.Clip = AudioClip.FromWav(path);
        }
        diskInstallSource.Stop();
        diskInstallSource.Time = 0;
        diskInstallSource.Play();
    }

    public AudioSource? diskInstallSource;

    public void EnableCar(bool enableCar)
    {
        currentCar?.Node.SetActive(enableCar);
        RefreshCarUi(hideDescriptionFirst: false);
    }

    public void RestoveGlassTone()
    {
        if (!SettingsStore.HasKey(PlayerPrefsKeys.Tonirovka)) return;
        ShowTint(SettingsStore.GetFloat(PlayerPrefsKeys.Tonirovka));
    }

    public void ResetGlassTone()
    {
        SettingsStore.DeleteKey(PlayerPrefsKeys.Tonirovka);
        ShowTint(0);
    }

    /// <summary>
    /// Shows tint <paramref name="x"/>: the shared tint material's colour (0, 0, 0, x), and on tone glass that keeps
    /// a material of its own (a new-generation body's) that material's "_Metallic", which the glass shader takes
    /// as the tint, so the slider darkens the windows of either generation.
    /// </summary>
    void ShowTint(float x)
    {
        if (matToneGlass != null) matToneGlass.Color = new Color(0, 0, 0, x);
        if (!currentCar) return;
        foreach (var mod in currentCar!.MyMods)
            if (mod.Type == ModType.ToneGlass && mod.Renderer != null && mod.Renderer.SharedMaterial != matToneGlass)
                foreach (var m in mod.Renderer.Materials) m?.SetFloat("_Metallic", x);
    }

    public void ResetPosadka()
    {
        posadkaSlider?.Value = 0;
        posadkaSliderRear?.Value = 0;
    }

    public void ResetPosadkaSlider()
    {
        posadkaTween?.Kill();
        posadkaTweenBack?.Kill();
        if (posadkaSlider != null) posadkaTween = Tween.To(() => posadkaSlider.Value, v => posadkaSlider.Value = v, 0f, 0.5f);
        if (posadkaSliderRear != null) posadkaTweenBack = Tween.To(() => posadkaSliderRear.Value, v => posadkaSliderRear.Value = v, 0f, 0.5f);
    }

    public void ResetToneGlassSlider()
    {
        glassTween?.Kill();
        if (sliderTonirovo4ka != null) glassTween = Tween.To(() => sliderTonirovo4ka.Value, v => sliderTonirovo4ka.Value = v, 0f, 0.5f);
    }

    /// <summary>
    /// Gives every renderer under the node the host's shader of its material's shader name, on its own material;
    /// content may name a shader in another letter case, and a name the host lacks leaves the material as it is.
    /// </summary>
    public static void ReApplyShaders(SceneNode go)
    {
        foreach (var renderer in go.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.SharedMaterial is not { } material || Shaders.Find(material.Shader) is not { } shader) continue;
            renderer.Material!.Shader = shader;
        }
    }

    public void UpdateShadows()
    {
        foreach (var shadow in Shadows)
        {
            if (!shadow) continue;
            var p = Node.Position;
            shadow.Position = new Vector3(p.X + shadowDefaultPose.X, 0.01f, p.Z + shadowDefaultPose.Z);
            var yaw = shadow.EulerAngles.Y;
            shadow.Rotation = MathUtil.FromEuler(new Vector3(0, yaw, 0));
        }
    }
}
