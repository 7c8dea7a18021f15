/*
 * Builds the neural wheel try-on out of scene nodes when NeuralTryOn is called with the canvas and
 * the AR origin. It wires the controllers to one shared WheelChanger, then has NeuralTemplates
 * register the scan's screen pieces with Resources by name, and NeuralTopRow put the button row
 * directly on the canvas. Click handlers look up their target component when clicked instead of
 * holding a reference from build time. Slide gives the exit button, the row and the row's buttons
 * their entry movement, and RescanStates gives the first button its two states.
 */
using System.Numerics;
using Platform.UI;

/// <summary>The neural wheel try-on in the main scene: its controllers, the scan's cameras and the try-on screens' templates.</summary>
public static partial class MainScene
{
    static void NeuralTryOn(SceneNode canvas, ArSessionOrigin origin)
    {
        var node = new SceneNode("NeuralTryOn");
        // The scan controller and the bottom panel receive this same WheelChanger, so both work on
        // one set of wheels.
        var wheels = WheelChanger.Create(new SceneNode("TryOnWheels"));
        node.AddComponent<ArEnablerController>();
        var scan = node.AddComponent<MainController>();
        scan.camIos = origin.camera;
        var sup = new SceneNode("SupCamera").AddComponent<Camera>();
        // Disabled, so it draws nothing by itself; the scan controller gets the reference.
        sup.Enabled = false;
        scan.supCam = sup;
        scan.WheelManager = wheels;
        node.AddComponent<NeuralBottomPanel>().WChanger = wheels;
        NeuralTemplates();
        NeuralTopRow(canvas);
    }

    static void NeuralTemplates()
    {
        var holder = new SceneNode("NeuralTemplates");
        // The inactive parent keeps the templates out of view while their own active flags stay
        // set, so one placed under an active parent shows without being switched on.
        holder.SetActive(false);

        var lines = Kit.Span(holder, "ScanLines", Vector2.Zero, Vector2.One, new Vector2(-160, -160));
        var frame = Kit.Icon(lines, Kit.FrameSprite(48, 4, new Color32(255, 150, 40, 230), new Color32(0, 0, 0, 0)), ImageType.Sliced);
        frame.RaycastTarget = false;
        Kit.TranslatedLabel(Kit.Place(lines.Node, "Hint", new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(600, 28)), ArKeys.ScanHint, 16, TextAnchor.MiddleCenter).RaycastTarget = false;
        Resources.Register("ScanLines", lines.Node);

        // The handler searches for a NeuralScanButton at click time, so it isn't tied to this
        // template's component; if none is found, the click does nothing.
        var scanButton = ArBox(holder, "ScanButton", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(220, 52), ArKeys.Scan, () => Engine.FindFirst<NeuralScanButton>()?.OnClick(), 18);
        // With the pivot on the bottom edge like the anchor, the offset of 24 is the gap below the
        // button whatever its height.
        scanButton.Pivot = new Vector2(0.5f, 0);
        scanButton.Node.GetComponent<Image>()!.Color = ArAccent;
        scanButton.Node.AddComponent<NeuralScanButton>();
        Resources.Register("ScanButton", scanButton.Node);

        var ready = ArBox(holder, "ReadyButton", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(160, 48), ArKeys.Ready, () => Engine.FindFirst<NeuralReadyButton>()?.OnClick(), 18);
        ready.Pivot = new Vector2(0.5f, 0);
        ready.Node.AddComponent<NeuralReadyButton>();
        Resources.Register("ReadyButton", ready.Node);

        var exit = ArBox(holder, "NeuralExit", new Vector2(0, 1), new Vector2(8, -8), new Vector2(150, 40), ArKeys.ExitNeural, () => Engine.FindFirst<NeuralExitButton>()?.OnClick(), 15);
        exit.Pivot = new Vector2(0, 1);
        // The slide starts at x = -160: with a left pivot and a width of 150, the right edge lies
        // at -10, just outside the parent.
        exit.Node.AddComponent<NeuralExitButton>().AnimationController = Slide(exit, new Vector2(-160, -8));
        Resources.Register("NeuralExit", exit.Node);

        var block = Kit.Span(holder, "NeuralBlockPanel", Vector2.Zero, Vector2.One, Vector2.Zero);
        Kit.Panel(block, new Color(0, 0, 0, 0.35f));
        Resources.Register("NeuralBlockPanel", block.Node);

        var loader = Kit.Place(holder, "NeuralLoader", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        Kit.Icon(loader, Kit.FrameSprite(32, 6, new Color32(255, 255, 255, 220), new Color32(0, 0, 0, 60))).RaycastTarget = false;
        loader.Node.AddComponent<ProgressCircleRotator>();
        Resources.Register("NeuralLoader", loader.Node);
    }

    static void NeuralTopRow(SceneNode canvas)
    {
        // Seven boxes of 110 with gaps of 8 take 7 * 118 - 8 = 818; a change in the number of
        // buttons must change the 7 too.
        var row = Kit.Place(canvas, "NeuralTopPanel", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(7 * 118 - 8, 44));
        var panel = row.Node.AddComponent<NeuralTopPanel>();
        // Rescan must stay first, because the loop below treats index 0 as the button with states.
        var buttons = new (string key, Action action)[]
        {
            (ArKeys.NeuralRescan, () => NeuralTopPanel.Instance?.RescanButton()),
            (ArKeys.NeuralPhoto, () => NeuralTopPanel.Instance?.ScreenButton()),
            (ArKeys.NeuralPaint, () => NeuralTopPanel.Instance?.PaintButton()),
            (ArKeys.Spin1, () => NeuralTopPanel.Instance?.WheelSpinSpeed1Button()),
            (ArKeys.Spin2, () => NeuralTopPanel.Instance?.WheelSpinSpeed2Button()),
            (ArKeys.SpinOff, () => NeuralTopPanel.Instance?.WheelSpinOffButton()),
            (ArKeys.Ready, () => ArEnablerController.Instance?.EndScanMode()),
        };
        var slides = new CustomAnimation[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Box 0 is given no action here, since its click comes from the "Default" state; a
            // direct action would bypass "Disable".
            var box = ArBox(row.Node, "Neural" + i, new Vector2(0, 1), new Vector2(i * 118, 0), new Vector2(110, 44), buttons[i].key, i == 0 ? null : buttons[i].action, 13);
            box.Pivot = new Vector2(0, 1);
            if (i == 0) RescanStates(box, buttons[i].action);
            // Only y differs from the resting place, so box 2 drops from (236, 56) to (236, 0).
            slides[i] = Slide(box, new Vector2(i * 118, 56));
        }
        panel.Buttons = slides;
        panel.AnimationController = Slide(row, new Vector2(0, 60));
        row.Node.SetActive(false);
    }

    /// <summary>
    /// The rescan button's states: "Default" rescans; "Disable", set by a rescan and by the try-on's reset once the
    /// wheels it would rescan are gone, greys it out and takes no click until a scan shows the row again.
    /// </summary>
    static void RescanStates(RectTransform box, Action rescan)
    {
        var element = box.Node.AddComponent<UiElement>();
        element.name = "NeuralRescan";
        element.UiButton = box.Node.GetComponent<Button>();
        // the caption keeps its colour; the states tint the background, as the strip's elements do
        element.UiImage = box.Node.GetComponent<Image>();
        element.InactiveColor = DisabledColor;
        element.DefaultState = "Default";
        var live = new UiEvent();
        live.AddPersistentListener(rescan);
        element.UiElementStates.Add(new UiElement.MenuElementState { name = "Default", enableStateColor = true, stateColor = ArButtonColor, OnClickEvent = live });
        // No OnClickEvent is set, which is what leaves a click in this state without a rescan.
        element.UiElementStates.Add(new UiElement.MenuElementState { name = NeuralTopPanel.DisableState, enableStateColor = true, stateColor = DisabledColor });
    }

    /// <summary>A slide of <paramref name="rect"/> in from <paramref name="from"/> to where it stands, and back out.</summary>
    static CustomAnimation Slide(RectTransform rect, Vector2 from)
    {
        // The end point is read from the rect during this call, so the rect must already stand at
        // its final position; moving it later leaves the slide ending at the old place.
        var slide = rect.Node.AddComponent<CustomAnimation>();
        // played by its owner's Show and Open, not by every activation
        slide.run = false;
        slide.anchoredEnable = true;
        slide.anchoredMoveDuration = slide.anchoredMoveOutDuration = 0.25f;
        slide.anchoredPositionStart = new Vector3(from, 0);
        slide.anchoredPositionEnd = new Vector3(rect.AnchoredPosition, 0);
        return slide;
    }
}
