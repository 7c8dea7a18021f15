using Platform.Tweens;
using Platform.UI;

/// <summary>
/// What the rim, brake and tire painters do to the rest of the screen when they open and close: the menus
/// fade away for the close-up and the painter's panel, and come back afterwards; the marker groups hide
/// while a painter is open. Each painter passes its own close-up and panel.
/// </summary>
public class PainterScreen
{
    public const float Fade = 0.3f, BackToHub = 1.5f;

    readonly Action<bool> closeUp;
    readonly Func<CanvasGroup?> panel;

    public PainterScreen(Action<bool> closeUp, Func<CanvasGroup?> panel)
    {
        this.closeUp = closeUp;
        this.panel = panel;
    }

    /// <summary>The current body is of the new format, whose painters sit over the body painter's markers.</summary>
    public static bool NewBody => BundleInstaller.Instance?.CurrentKuzov?.isnew == 1;

    /// <summary>The stage the panel manager is in holds "Neural": records live in the try-on's texts.</summary>
    public static bool InNeural => NewMenu.PanelManager.Instance?.currentStage?.Contains("Neural", StringComparison.Ordinal) == true;

    /// <summary>Stops the wheel spin and puts "RotDisk" back to "Default" unless it is disabled.</summary>
    public static void StopWheelSpin()
    {
        var rot = UiElementManager.Instance?.GetUiElement("RotDisk");
        if (rot == null || rot.CurrentState == "Disable") return;
        instalDisksScena2.Instance?.stopRot();
        rot.SetState("Default");
    }

    /// <summary>A mode button's look: its image colour and the colour of the text below it.</summary>
    public static void Look(SceneNode? holder, Color32 image, Color32 text)
    {
        if (holder == null) return;
        if (holder.GetComponent<Image>() is { } i) i.Color = image.ToColor();
        if (holder.GetComponentInChildren<TextLabel>(true) is { } t) t.Color = text.ToColor();
    }

    /// <summary>
    /// The open and close step the caliper and tire painters share: runs the sequence for (open, from a panel),
    /// then points the close button at the close that fits how the painter was opened.
    /// </summary>
    public static void RunSequence(bool enable, bool fromPanel, bool overHubMarkers, Action? onEnabled, Action? onEnabledPainter,
        Action? onDisabledPanel, Action? onDisabledPainter, Button? close, Action? beforeClose = null)
    {
        var run = (enable, fromPanel) switch
        {
            (true, true) => onEnabled,
            (true, false) => onEnabledPainter,
            (false, true) => onDisabledPanel,
            _ => onDisabledPainter,
        };
        bool hubOpened = !fromPanel || overHubMarkers;
        run?.Invoke();
        if (close == null) return;
        close.OnClick.RemoveAllListeners();
        close.OnClick.AddListener(() =>
        {
            beforeClose?.Invoke();
            (hubOpened ? onDisabledPainter : onDisabledPanel)?.Invoke();
        });
    }

    /// <summary>The rim, caliper or tire painter on screen is closed through its own close button; false when none is open.</summary>
    public static bool CloseOpenWheelPainter()
    {
        var rims = DiskPainterController.Instance;
        var calipers = BrakesPainter.Instance;
        var tires = TiresPainter.Instance;
        foreach (var (group, close) in new[] { (rims?.PanelGroup, rims?.CloseButton), (calipers?.PanelGroup, calipers?.CloseButton), (tires?.PanelGroup, tires?.CloseButton) })
        {
            if (group is not { Interactable: true } g || !g.Node.ActiveInHierarchy || close == null) continue;
            close.OnClick.Invoke();
            return true;
        }
        return false;
    }

    /// <summary>The older body painter's row closes when another painter opens from a menu.</summary>
    static void CloseOlderPainter()
    {
        if (CarPainter.Instance is { FirstColorPicker.ActiveSelf: true } older) older.FirstColorEnable();
    }

    public static void MarkerGroups(bool shown) => Markers.MarkerGroupsManager.Instance?.Node.SetActive(shown);

    public void ShowPanel(bool shown)
    {
        var group = panel();
        if (group == null) return;
        if (shown)
        {
            group.Node.SetActive(true);
            group.Interactable = group.BlocksRaycasts = true;
            group.TweenAlpha(1, Fade);
        }
        else
        {
            group.Interactable = group.BlocksRaycasts = false;
            group.TweenAlpha(0, Fade).OnComplete(() => { if (group.Alpha <= 0.001f) group.Node.SetActive(false); });
        }
    }

    static void OldMainPanel(float alpha)
    {
        if (DI.Resolve<OldMainPanel>()?.Node.GetComponent<CanvasGroup>() is not { } group) return;
        // a painter closing as another opens: the later fade is the one that holds
        Platform.Tweens.Tween.Kill(group);
        group.TweenAlpha(alpha, Fade);
    }

    /// <summary>The main screen's side panels (ride height and tint, wheel adjustments, rim sizes) stand where the painters' panels go.</summary>
    static readonly string[] SidePanelNames = { "CarSliders", "WheelPanel", "WheelConfiguration" };
    const string MainUiLayer = "MainUI";

    public static void SidePanels(bool shown)
    {
        if (Extensions.MainCanvas?.Node is not { } canvas) return;
        // the panels sit on the canvas until the main UI layer (the one the AR view fades) gathers them into its stage holders
        var holders = canvas.Children.Where(c => c.Name == MainUiLayer).SelectMany(l => l.Children.Prepend(l)).Prepend(canvas);
        foreach (var node in holders.SelectMany(h => h.Children).Where(c => SidePanelNames.Contains(c.Name)))
        {
            var group = node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
            // a painter closing as another opens: the later fade is the one that holds
            Platform.Tweens.Tween.Kill(group);
            group.Interactable = group.BlocksRaycasts = shown;
            group.TweenAlpha(shown ? 1 : 0, Fade);
        }
    }

    /// <summary>The newer body's painter (its markers, or the part painter over them) closes when a painter opens from a card or menu.</summary>
    static void CloseHubPainter()
    {
        if (Test2Pokraschik.Instance is { IsActiveSirPokraschik: true } hub) hub.DisablePainterUI();
    }

    /// <summary>Open from a menu or card: the camera moves to the close-up and every menu and other painter makes way.</summary>
    public void OpenFromMenu(Action? whileOpening = null)
    {
        CloseHubPainter();
        OpenOverMenus(whileOpening);
    }

    void OpenOverMenus(Action? whileOpening)
    {
        CloseOlderPainter();
        Rotation.Instance?.CamDown();
        closeUp(true);
        NewMenu.MainPanel.Instance?.FadeOut();
        ShowPanel(true);
        OldMainPanel(0);
        SidePanels(false);
        whileOpening?.Invoke();
        MainPanelControl.Instance?.DisablePanelWithoutAnimation(true);
        TopMenu.Instance?.FadeOut();
        TopMenu.Instance?.ExitFadeOut();
        NewMenu.MainPanel.Instance?.ClosePanel(true);
        MarkerGroups(false);
    }

    /// <summary>Open over the body painter's markers: a new-format body has the menus out of the way already.</summary>
    public void OpenFromHub(Action? whileOpening = null)
    {
        if (NewBody)
        {
            Rotation.Instance?.CamDown();
            closeUp(true);
            ShowPanel(true);
            SidePanels(false);
            whileOpening?.Invoke();
        }
        // an older body's hub markers stay the ones this painter goes back to
        else OpenOverMenus(whileOpening);
        MarkerGroups(false);
    }

    /// <summary>Close back to the menus, or, when the painter was opened over the hub's markers, back to them.</summary>
    public void CloseToMenu(bool backToHub)
    {
        if (backToHub)
        {
            closeUp(false);
            ShowPanel(false);
            Test2Pokraschik.Instance?.CloseCurrentPainter(BackToHub);
        }
        else
        {
            NewMenu.MainPanel.Instance?.FadeIn();
            closeUp(false);
            ShowPanel(false);
            OldMainPanel(1);
            SidePanels(true);
            TopMenu.Instance?.ExitFadeIn();
            TopMenu.Instance?.FadeIn();
            MainPanelControl.Instance?.EnablePanel(false);
        }
        MarkerGroups(true);
    }

    /// <summary>Close a painter opened from the hub.</summary>
    public void CloseToHub(bool backToHub)
    {
        if (NewBody)
        {
            closeUp(false);
            ShowPanel(false);
            if (backToHub) Test2Pokraschik.Instance?.CloseCurrentPainter(BackToHub);
        }
        else CloseToMenu(backToHub);
        MarkerGroups(true);
    }
}

/// <summary>The cool-down the painters share: a call within it after an accepted one is ignored.</summary>
public struct PainterCooldown
{
    public float Cooldown;
    public float CooldownEndTime;

    public PainterCooldown(float seconds) { Cooldown = seconds; CooldownEndTime = 0; }

    /// <summary>True when the call is accepted, and the cool-down starts again.</summary>
    public bool Pass()
    {
        // real seconds: the cool-down guards against a double tap, whatever the time scale
        float now = Time.UnscaledTime;
        if (now < CooldownEndTime) return false;
        CooldownEndTime = now + Cooldown;
        return true;
    }
}

/// <summary>
/// Where the painters keep their records while the panel manager's stage is "Neural": the neural try-on's
/// texts, which it reads when it sends its try-on and clears when its wheel changes.
/// </summary>
public static class NeuralPaintTexts
{
    public static string diskPaint = RunWide.Value<string>(typeof(NeuralPaintTexts), nameof(diskPaint), "");
    public static string tirePaint1 = RunWide.Value<string>(typeof(NeuralPaintTexts), nameof(tirePaint1), "");
    public static string tirePaint2 = RunWide.Value<string>(typeof(NeuralPaintTexts), nameof(tirePaint2), "");
    public static string brakePaint = RunWide.Value<string>(typeof(NeuralPaintTexts), nameof(brakePaint), "");
}

/// <summary>The two colour-slot buttons of the body painters: the chosen slot in the active look, the other in the inactive one.</summary>
public static class SlotButtons
{
    public static int Select(int slot, Button? first, Button? second, Color active, Color inactive)
    {
        Look(first, slot == 0 ? active : inactive);
        Look(second, slot == 1 ? active : inactive);
        return slot;
    }

    public static void Look(Button? button, Color color)
    {
        if (button?.Image is { } image) image.Color = color;
    }
}
