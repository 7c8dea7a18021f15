using System.Numerics;
using Platform.UI;

/// <summary>The main scene's wheel fitting: the wheel rig on the car root and the wheel panel (camber, offset, steering, resets, spin).</summary>
public static partial class MainScene
{
    public const string Wheel_CamberFront = "#_Wheel_camber_front", Wheel_CamberRear = "#_Wheel_camber_rear",
        Wheel_OffsetFront = "#_Wheel_offset_front", Wheel_OffsetRear = "#_Wheel_offset_rear", Wheel_Steering = "#_Wheel_steering",
        Wheel_Reset = "#_Wheel_reset", Wheel_Camber = "#_Wheel_camber", Wheel_Offset = "#_Wheel_offset", Wheel_Steer = "#_Wheel_steer",
        Wheel_BothAxles = "#_Wheel_both_axles";

    static void WheelFitting()
    {
        WheelRig.Build(container.Node);
        container.Node.AddComponent<WheelControlsMount>();
    }

    /// <summary>Builds the wheel panel on the main screen's canvas once the scene runs and the canvas exists.</summary>
    sealed class WheelControlsMount : Component
    {
        protected override void Start()
        {
            if (Engine.FindFirst<UiElementManager>()?.Node is { } canvas) WheelControls(canvas);
        }
    }

    const float WheelPanelWidth = 240, WheelPanelTop = 200;

    /// <summary>The wheel panel on the right, under the car's sliders; its sliders are the fitting scene's.</summary>
    static void WheelControls(SceneNode canvas)
    {
        // the scene is still being built: its components are not found through the loaded scenes yet
        var scene = container.Node.Scene.RootNodes.FirstOrDefault(n => n.Name == "WheelScene")?.GetComponent<instalDisksScena2>();
        if (scene == null) return;
        var rows = new (string name, string key, float min, float max)[]
        {
            ("razval", Wheel_CamberFront, -8, 4), ("razvalBack", Wheel_CamberRear, -8, 4),
            ("viletDiskFront", Wheel_OffsetFront, -0.02f, 0.08f), ("viletDiskBack", Wheel_OffsetRear, -0.02f, 0.08f),
            ("WheelsRotation", Wheel_Steering, -35, 35),
        };
        float height = rows.Length * RowHeight + 44 + Gap;
        var panel = Kit.Panel(Kit.Place(canvas, "WheelPanel", Vector2.One, new Vector2(-Gap, -WheelPanelTop), new Vector2(WheelPanelWidth, height)), BarColor);
        var sliders = new Slider[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, key, min, max) = rows[i];
            float top = -Gap - i * RowHeight;
            Kit.TranslatedLabel(Kit.Place(panel.Node, name + " Label", TopLeft, new Vector2(Gap, top), new Vector2(WheelPanelWidth - 2 * Gap, 16)), key, 13);
            var track = Kit.Place(panel.Node, name, TopLeft, new Vector2(Gap, top - 18), new Vector2(WheelPanelWidth - 2 * Gap, SliderHeight));
            sliders[i] = Kit.Slider(track, ButtonColor, new Color(0.3f, 0.55f, 0.85f));
            sliders[i].MinValue = min;
            sliders[i].MaxValue = max;
        }
        (scene.razval, scene.razvalBack, scene.viletDiskFront, scene.viletDiskBack, scene.WheelsRotation) = (sliders[0], sliders[1], sliders[2], sliders[3], sliders[4]);
        scene.AttachSliders();
        AxleLink(panel.Node, "CamberBothAxles", sliders[0], sliders[1], -Gap);
        AxleLink(panel.Node, "OffsetBothAxles", sliders[2], sliders[3], -Gap - 2 * RowHeight);
        DeveloperReadOuts(canvas, panel, height);

        float y = -Gap - rows.Length * RowHeight;
        Kit.TranslatedLabel(Kit.Place(panel.Node, "Reset Label", TopLeft, new Vector2(Gap, y - 8), new Vector2(60, 16)), Wheel_Reset, 12);
        var resets = new (string key, Action action)[] { (Wheel_Camber, scene.ResetRazval), (Wheel_Offset, scene.ResetVilet), (Wheel_Steer, scene.ResetRotation) };
        for (int i = 0; i < resets.Length; i++)
        {
            var rect = Kit.Place(panel.Node, "Reset " + resets[i].key, TopLeft, new Vector2(66 + i * 56, y), new Vector2(52, 30));
            var (button, _, caption) = Kit.Button(rect, ButtonColor, "", 11);
            Kit.Translate(caption, resets[i].key);
            button.OnClick.AddPersistentListener(resets[i].action);
        }

        var diameters = DiameterList(canvas);
        var cards = WheelCards(canvas, diameters);
        // the main panel at full height reaches over all of them
        var hider = canvas.AddComponent<NewMenu.FullPanelOverlays>();
        hider.overlays.AddRange(new[] { panel.Node, diameters.Node, cards });
        hider.overlays.AddRange(canvas.SelfAndDescendants().Where(n => n.Name is "CarSliders" or "WheelReadOuts"));

        if (canvas.GetComponent<UiElementManager>() is { } elements)
            foreach (var state in new[] { "Default", "Open", "Close", "Enable" })
                OnClick(elements, "RotDisk", state, () => instalDisksScena2.Instance?.buttonRotDisk());
    }

    const float DiameterListWidth = 100, DiameterListHeight = 268;

    /// <summary>The fitted disk's diameters, left of the car: a snapping list with a step button above and below.</summary>
    static NewMenu.WheelConfiguration DiameterList(SceneNode canvas)
    {
        var holder = Kit.Place(canvas, "WheelConfiguration", TopLeft, new Vector2(96, -WheelPanelTop + 36), new Vector2(DiameterListWidth, DiameterListHeight + 72));
        var viewport = Kit.Place(holder.Node, "Diameters", TopLeft, new Vector2(0, -36), new Vector2(DiameterListWidth, DiameterListHeight));
        var scroll = Kit.ScrollList(viewport, BarColor, SnapPicker.ContentHeight(1));
        scroll.MovementType = MovementType.Unrestricted;
        var picker = holder.Node.AddComponent<SnapPicker>();
        picker.Bind(scroll);
        var panel = holder.Node.AddComponent<NewMenu.WheelConfiguration>();
        panel.Bind(picker);
        foreach (var (name, y, step) in new[] { ("MoveUp", 0f, -1), ("MoveDown", -DiameterListHeight - 40, 1) })
        {
            var rect = Kit.Place(holder.Node, name, TopLeft, new Vector2(0, y), new Vector2(DiameterListWidth, 32));
            var (button, _, _) = Kit.Button(rect, ButtonColor, step < 0 ? "+1\"" : "-1\"", 16);
            button.OnClick.AddPersistentListener(() => picker.Step(step));
        }
        return panel;
    }

    /// <summary>A check box at the right of a front/rear pair's first caption that ties the pair's sliders together.</summary>
    static void AxleLink(SceneNode panel, string name, Slider front, Slider rear, float top)
    {
        var row = Kit.Place(panel, name, TopLeft, new Vector2(WheelPanelWidth - Gap - 112, top), new Vector2(112, 16));
        var hit = row.Node.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var box = Kit.Icon(Kit.Place(row.Node, "Box", new Vector2(1, 0.5f), new Vector2(-7, 0), new Vector2(14, 14)),
            Kit.FrameSprite(16, 2, new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 20)), ImageType.Sliced);
        box.RaycastTarget = false;
        var check = Kit.Panel(Kit.Place(box.Node, "Check", new Vector2(0.5f), new Vector2(-4, 4), new Vector2(8, 8)), new Color(0.3f, 0.55f, 0.85f)).Node.GetComponent<Image>()!;
        var caption = Kit.TranslatedLabel(Kit.Place(row.Node, "Text", TopLeft, Vector2.Zero, new Vector2(90, 16)), Wheel_BothAxles, 11, TextAnchor.MiddleRight);
        caption.RaycastTarget = false;
        // the box's active and passive pictures: a lit check, or a dim one
        var off = Kit.Panel(Kit.Place(box.Node, "Off", new Vector2(0.5f), new Vector2(-4, 4), new Vector2(8, 8)), new Color(1, 1, 1, 0.12f)).Node.GetComponent<Image>()!;
        check.RaycastTarget = off.RaycastTarget = false;
        var icon = row.Node.AddComponent<ActPasIconWheelsControl>();
        (icon.actImage, icon.pasImage) = (check.Node, off.Node);
        icon.PASimage();
        row.Node.SetActive(false);
        var toggle = row.Node.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        toggle.SetIsOnWithoutNotify(false);
        toggle.OnValueChanged.AddListener(on => { if (on) icon.ACTimage(); else icon.PASimage(); });
        var link = row.Node.AddComponent<NewMenu.ApplyBothAxles>();
        (link.firstSlider, link.secondSlider, link.toggle) = (front, rear, toggle);
        row.Node.SetActive(true);
    }

    /// <summary>Developer mode only: the right wheels' world x under the wheel panel, markers over the right front disk and the ride height, and the ride-height sliders' values.</summary>
    static void DeveloperReadOuts(SceneNode canvas, RectTransform panel, float panelHeight)
    {
        if (!SuperUser.Enable) return;
        var box = Kit.Panel(Kit.Place(canvas, "WheelReadOuts", Vector2.One, new Vector2(-Gap, -WheelPanelTop - panelHeight - 4), new Vector2(WheelPanelWidth, 40)), BarColor);
        var fixer = box.Node.AddComponent<ViletFixer>();
        fixer.correctText1 = Kit.Label(Kit.Place(box.Node, "FR", TopLeft, new Vector2(Gap, -4), new Vector2(WheelPanelWidth - 2 * Gap, 16)), "", 12);
        fixer.correctText2 = Kit.Label(Kit.Place(box.Node, "BR", TopLeft, new Vector2(Gap, -20), new Vector2(WheelPanelWidth - 2 * Gap, 16)), "", 12);
        var anchors = WheelHelper.FindWheels();
        (fixer.FR, fixer.BR) = (anchors.ElementAtOrDefault(1), anchors.ElementAtOrDefault(3));
        _ = panel;

        var disk = Marker(canvas, "DiskMarker").AddComponent<ShowDiskPosition>();
        disk.targetObject = fixer.FR;
        (disk.uiObject, disk.valueText) = (disk.Node.GetComponent<RectTransform>(), disk.Node.GetComponentInChildren<TextLabel>());
        var ride = Marker(canvas, "SuspensionMarker").AddComponent<ShowSuspensionPosition>();
        (ride.uiObject, ride.valueText) = (ride.Node.GetComponent<RectTransform>(), ride.Node.GetComponentInChildren<TextLabel>());
        // under the read-out, a field that sets the ride-height node's height; only it takes the pointer
        var field = Kit.TextField(Kit.Place(ride.Node, "Input", new Vector2(0.5f, 0), new Vector2(0, -12), new Vector2(70, 22)), ButtonColor, ContentType.Standard, 12);
        field.Node.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        ride.inputField = field;
        field.OnEndEdit.AddListener(_ => ride.ApplySuspension());

        // each ride-height slider's value at the right of its caption
        foreach (var slider in new[] { container.posadkaSlider, container.posadkaSliderRear })
        {
            if (slider == null) continue;
            var text = Kit.Label(Kit.Place(slider.Node, "ReadOut", Vector2.One, new Vector2(0, 18), new Vector2(90, 16)), "", 12, TextAnchor.MiddleRight);
            slider.Node.AddComponent<PosadkaFixer>().correctText = text;
        }
    }

    static SceneNode Marker(SceneNode canvas, string name)
    {
        var rect = Kit.Panel(Kit.Place(canvas, name, new Vector2(0.5f), Vector2.Zero, new Vector2(70, 22)), BarColor);
        rect.Pivot = new Vector2(0.5f, 0);
        // a read-out over the car: it must not take the clicks, drags and wheel notches meant for the view
        var group = rect.Node.AddComponent<CanvasGroup>();
        (group.Alpha, group.BlocksRaycasts) = (0, false);
        rect.Node.GetComponent<Image>()!.RaycastTarget = false;
        Kit.Label(RectTransform.CreateStretched("Value", rect.Node), "", 12, TextAnchor.MiddleCenter).RaycastTarget = false;
        return rect.Node;
    }

    /// <summary>The fitted disk, tire and calipers, in a row above the car, and the configuration screen the disk and brake cards open.</summary>
    static SceneNode WheelCards(SceneNode canvas, NewMenu.WheelConfiguration diameters)
    {
        var row = Kit.Place(canvas, "WheelCards", TopLeft, new Vector2(208, -76), new Vector2(3 * NewMenu.WheelCard.Width + 2 * Gap, NewMenu.WheelCard.Height));
        diameters.card = NewMenu.WheelCard.Build(row.Node, "DiskCard", Vector2.Zero);
        diameters.Open();
        var tire = NewMenu.WheelCard.Build(row.Node, "TireCard", new Vector2(NewMenu.WheelCard.Width + Gap, 0));
        tire.Root.Node.SetActive(false);
        tire.Root.Node.AddComponent<TireConfiguration>().card = tire;
        tire.Root.Node.SetActive(true);
        var brakes = NewMenu.WheelCard.Build(row.Node, "BrakesCard", new Vector2(2 * (NewMenu.WheelCard.Width + Gap), 0));
        brakes.Root.Node.SetActive(false);
        brakes.Root.Node.AddComponent<NewMenu.BrakesConfiguration>().card = brakes;
        brakes.Root.Node.SetActive(true);
        WheelConfigScreen.Build(canvas);
        // a tap on the disk or brake card, beside its own buttons, opens their configuration screen
        foreach (var card in new[] { diameters.card, brakes })
            card.Root.Node.AddComponent<Button>().OnClick.AddPersistentListener(WheelConfigScreen.Open);
        return row.Node;
    }
}
