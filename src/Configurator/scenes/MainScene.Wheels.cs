using System.Numerics;
using Platform.UI;

/// <summary>The main scene's wheel fitting: the wheel rig on the car root and the wheel panel (camber, offset, steering, resets, spin).</summary>
public static partial class MainScene
{
    public const string Wheel_CamberFront = "#_Wheel_camber_front", Wheel_CamberRear = "#_Wheel_camber_rear",
        Wheel_OffsetFront = "#_Wheel_offset_front", Wheel_OffsetRear = "#_Wheel_offset_rear", Wheel_Steering = "#_Wheel_steering",
        Wheel_Reset = "#_Wheel_reset", Wheel_Camber = "#_Wheel_camber", Wheel_Offset = "#_Wheel_offset", Wheel_Steer = "#_Wheel_steer";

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

        DiameterList(canvas);

        if (canvas.GetComponent<UiElementManager>() is { } elements)
            foreach (var state in new[] { "Default", "Open", "Close", "Enable" })
                OnClick(elements, "RotDisk", state, () => instalDisksScena2.Instance?.buttonRotDisk());
    }

    const float DiameterListWidth = 100, DiameterListHeight = 268;

    /// <summary>The fitted disk's diameters, left of the car: a snapping list with a step button above and below.</summary>
    static void DiameterList(SceneNode canvas)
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
    }
}
