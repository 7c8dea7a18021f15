using System.Numerics;
using Platform.UI;

public static partial class MainScene
{
    /// <summary>Where the orbit pivot stands: the middle of a car at the origin.</summary>
    public static readonly Vector3 PivotPosition = new(0, 0.7f, 0);

    /// <summary>
    /// The orbit rig: a pivot at the car turned by <see cref="Rotation"/>, the camera its child at
    /// (0, 0, -5.3) looking at it, and the screen saver's template.
    /// </summary>
    static void CameraRig()
    {
        var pivot = new SceneNode("CameraPivot") { Position = PivotPosition };
        var camera = new SceneNode("Main Camera", pivot) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Node.LocalPosition = Rotation.HomeCameraPosition;
        camera.FieldOfView = 38f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Background;
        camera.Node.AddComponent<MainCamera>();
        // the quality levels switch its post pass (none, the normal filter, FXAA)
        camera.Node.AddComponent<AntialiasingEffect>();

        var rotation = pivot.AddComponent<Rotation>();
        rotation.Camera = camera;
        rotation.ObserveExitingTime = 1;
        rotation.TransparentDiskMaterial = new Material(Shaders.Glass) { Name = "TransparentDisk", Color = new Color(1, 1, 1, 0.3f), RenderQueue = 3000 };
        rotation.cameraHolderPrefab = ScreenSaverFlights.Template();

        // the gestures the interior camera turns its look by; the AR view switches it off while it runs
        new SceneNode("TouchInput").AddComponent<Zult.TouchInput.TouchInput>();

        // the transparent car capture's own camera, drawn only when a capture asks for it
        var captureParent = new SceneNode("CaptureCameraParent");
        var capture = new SceneNode("CaptureCamera", captureParent).AddComponent<Camera>();
        capture.Enabled = false;
        // the car alone: the floor would cover the bottom of the picture
        capture.CullingMask = ~Layers.GetMask("Ground", "scene");
        var controller = captureParent.AddComponent<CarCaptureController>();
        controller.cam = capture;
        controller.CarReflection = Engine.FindFirst<ReflectionProbe>();
    }
}

public static partial class MainScene
{
    static readonly Color WatermarkColor = new(1, 1, 1, 0.85f);
    static readonly Color FrameColor = new(1, 1, 1, 1);

    /// <summary>
    /// The screenshot button at the end of the top strip, with what it uses: the watermark on a canvas of its
    /// own (shown only while the picture is taken, when the main canvas is hidden) and the fly-in frame.
    /// </summary>
    static void ViewControls(Canvas canvas)
    {
        var share = new SceneNode("ShareController").AddComponent<ShareController>();
        share.mainCanvas = canvas.Node;
        share.mainPanel = canvas.Node.GetComponent<CanvasGroup>();

        var screen = new SceneNode("ScreenCanvas").AddComponent<Canvas>();
        screen.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        var mark = Kit.Label(Kit.Place(screen.Node, "Watermark", new Vector2(1, 0), new Vector2(-16, 12), new Vector2(360, 40)), "Tarnvale Configurator", 26, TextAnchor.LowerRight);
        mark.Color = WatermarkColor;
        share.ScreenShotLogo = mark.Node;
        share.screenCanvas = screen.Node;
        screen.Node.SetActive(false);

        int strip = ElementNames.Length - MenuScreen.LeftColumn.Length;
        var rect = Kit.Place(canvas.Node, "Screenshot", new Vector2(0, 1), new Vector2(MenuScreen.StripLeft + strip * (MenuScreen.StripButton + MenuScreen.StripGap), -MenuScreen.StripGap),
            new Vector2(MenuScreen.StripButton, MenuScreen.StripHeight - 2 * MenuScreen.StripGap));
        var (button, _, caption) = Kit.Button(rect, ButtonColor, LanguagesManager.GetString(ViewKeys.Screenshot), 13);
        caption.Node.AddComponent<LangText>().Text = ViewKeys.Screenshot;
        button.OnClick.AddListener(share.Share);
        share.ScreenshotButton = rect;

        var frame = Kit.Panel(Kit.Place(canvas.Node, "ScreenshotFrame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360)), FrameColor);
        frame.Node.GetComponent<Image>()!.RaycastTarget = false;
        var group = frame.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = group.BlocksRaycasts = false;
        var picture = Kit.Span(frame.Node, "Picture", Vector2.Zero, Vector2.One, new Vector2(-12, -12));
        var image = picture.Node.AddComponent<Image>();
        image.RaycastTarget = false;
        var fly = frame.Node.AddComponent<ScreenshotCameraScript>();
        fly.ScreenShotParent = group;
        fly.ScreenShotRawImage = image;
        fly.ScreenShotRawImageCG = picture.Node.AddComponent<CanvasGroup>();
        fly.ScreenShotButton = rect;
        // posted pictures go to the catalogue server's screenshot method
        if (ApiConfig.GetApiUrl() is { Length: > 0 } api) fly.SetUrl(api + "Screenshot");
        share.ScreenshotAnimator = fly;
    }
}

public static partial class MainScene
{
    const float GraphicsWidth = 440, GraphicsRow = 64, ChoiceWidth = 96, ChoiceHeight = 32;
    static readonly Color GraphicsColor = new(0.09f, 0.1f, 0.12f, 0.94f);
    static readonly Color ChoiceOn = new(0.95f, 0.55f, 0.15f), ChoiceOff = new(0.22f, 0.24f, 0.28f);

    /// <summary>
    /// The graphics page the "Settings" element opens: quality, render scale, music with its tracks and the
    /// social-media link. The player and the two settings live on nodes that stay active, so the stored
    /// choices apply at start whether or not the page was opened.
    /// </summary>
    static void GraphicsPanel(Canvas canvas)
    {
        var page = Kit.Panel(Kit.Place(canvas.Node, "GraphicsPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(GraphicsWidth, 6 * GraphicsRow + 70)), GraphicsColor);
        Kit.TranslatedLabel(Kit.Place(page.Node, "Title", new Vector2(0, 1), new Vector2(16, -12), new Vector2(GraphicsWidth - 32, 30)), ViewKeys.Graphics, 22);

        // quality: one button per "user" quality level, made from a template
        var quality = new SceneNode("QualitySettings", canvas.Node).AddComponent<QualitySettingsPanel>();
        quality.antialiasingCameras.AddRange(Camera.AllCameras.Where(c => c.GetComponent<AntialiasingEffect>() != null));
        quality.ButtonsRoot = Row(page.Node, ViewKeys.Quality, 0).Node;
        var template = Kit.Place(canvas.Node, "QualityButton", Vector2.Zero, Vector2.Zero, new Vector2(ChoiceWidth, ChoiceHeight));
        template.Node.SetActive(false);
        var (qualityButton, qualityImage, qualityCaption) = Kit.Button(template, ChoiceOff, "", 13);
        var stated = template.Node.AddComponent<QualitySettingsButton>();
        stated.btn = qualityButton;
        stated.text = qualityCaption.Node.AddComponent<LangText>();
        stated.Items.Add(new StatedButtonItem { ChangeColor = qualityImage, ActiveColor = ChoiceOn, DefaultColor = ChoiceOff });
        quality.buttonPrefab = template.Node;

        var resolution = new SceneNode("ResolutionChanger", canvas.Node).AddComponent<ResolutionChanger>();
        resolution.activeColor = ChoiceOn;
        resolution.passiveColor = ChoiceOff;
        var scaleRow = Row(page.Node, ViewKeys.Resolution, 1);
        foreach (var (q, key) in new[] { (ResolutionChanger.RenderQuality.Low, ViewKeys.Low), (ResolutionChanger.RenderQuality.Medium, ViewKeys.Medium), (ResolutionChanger.RenderQuality.High, ViewKeys.High) })
        {
            var (_, image, caption) = Choice(scaleRow.Node, key);
            var button = image.Node.AddComponent<ResolutionButton>();
            button.renderQuality = q;
            button.Image = image;
            button.Label = caption;
            resolution.buttons.Add(button);
        }
        resolution.ApplyStored();

        // music: on/off and one button per shipped track
        var player = new SceneNode("Music", canvas.Node).AddComponent<MusicControlv2UI>();
        player.music = MusicClips();
        var musicRow = Row(page.Node, ViewKeys.Music, 2);
        // the player starts with the first track on its first frame
        var (toggle, toggleImage, toggleCaption) = Choice(musicRow.Node, ViewKeys.MusicOn);
        toggleImage.Color = ChoiceOn;
        toggle.OnClick.AddListener(() =>
        {
            player.Enabled = !player.Enabled;
            toggleImage.Color = player.Enabled ? ChoiceOn : ChoiceOff;
            Caption(toggleCaption, player.Enabled ? ViewKeys.MusicOn : ViewKeys.MusicOff);
        });
        var tracks = new StatedButton?[player.music.Length];
        for (int i = 0; i < tracks.Length; i++)
        {
            var (button, image, _) = Kit.Button(Kit.Place(musicRow.Node, "Track " + (i + 1), Vector2.Zero, Vector2.Zero, new Vector2(ChoiceHeight * 1.5f, ChoiceHeight)), ChoiceOff, (i + 1).ToString(), 13);
            var track = image.Node.AddComponent<StatedButton>();
            track.Items.Add(new StatedButtonItem { ChangeColor = image, ActiveColor = ChoiceOn, DefaultColor = ChoiceOff });
            tracks[i] = track;
            int index = i;
            button.OnClick.AddListener(() =>
            {
                player.PlayTrack(index);
                toggleImage.Color = ChoiceOn;
                Caption(toggleCaption, ViewKeys.MusicOn);
            });
        }
        player.musicButtons = tracks;

        AutoRotationSwitch(page.Node, 3);
        LanguagePicker(page.Node, 4);

        // the social row only where a link is configured: its button hides itself without one, its caption would stay
        var social = ApiConfig.Settings;
        int rows = 5; // after the auto-rotation and language rows
        if (social.SocialLinkRussian.Length > 0 || social.SocialLinkEnglish.Length > 0)
        {
            var (socialButton, _, _) = Choice(Row(page.Node, ViewKeys.Social, rows++).Node, ViewKeys.Social);
            socialButton.Node.AddComponent<InstagramLink>().SetLinks(social.SocialLinkRussian, social.SocialLinkEnglish);
        }

        // the screen edge: the notch layout keeps the menu clear of a camera notch; notched phones are recognised
        // by their model, elsewhere the user switches it
        var displayRow = Row(page.Node, ViewKeys.Display, rows++);
        var fixer = new SceneNode("KepkaFixer", canvas.Node).AddComponent<KepkaFixer>();
        var (notch, notchImage, notchCaption) = Choice(displayRow.Node, ViewKeys.DisplayNotch);
        var (standard, standardImage, standardCaption) = Choice(displayRow.Node, ViewKeys.DisplayStandard);
        (fixer.DisplayMode1, fixer.modeText1, fixer.DisplayMode2, fixer.modeText2) = (notch, notchCaption, standard, standardCaption);
        (fixer.activeButton, fixer.unactiveButton) = (ChoiceOn, ChoiceOff);
        fixer.ButtonImages = (notchImage, standardImage);
        notch.OnClick.AddListener(fixer.SetDisplayMode1);
        standard.OnClick.AddListener(fixer.SetDisplayMode2);
        page.SizeDelta = new Vector2(GraphicsWidth, rows * GraphicsRow + 70);

        page.Node.SetActive(false);
        // the options open on the account page for a logged-in user; its button in the header leads there too
        var options = new SceneNode("OptionsPanelController", canvas.Node).AddComponent<OptionsPanelController>();
        options.GraphicsPanel = page.Node;
        options.UserPanel = UserPanel.Live;
        var account = Kit.Button(Kit.Place(page.Node, "ButtonAccount", new Vector2(1, 1), new Vector2(-16, -12), new Vector2(120, 30)), ChoiceOff, "", 13);
        Kit.Translate(account.caption, UserPanel.AccountKey);
        account.button.OnClick.AddListener(options.ShowAccount);
        options.ButtonAccount = account.button.Node;
        var settings = canvas.Node.GetComponent<UiElementManager>()?.GetUiElement("Settings");
        foreach (var state in settings?.UiElementStates ?? new())
            state.OnClickEvent?.AddPersistentListener(options.Toggle);
    }

    /// <summary>The language picker: one button per language whose table shipped, the current one marked.</summary>
    static void LanguagePicker(SceneNode page, int row)
    {
        var line = Row(page, ViewKeys.Language, row);
        var grid = Kit.Place(line.Node, "Languages", Vector2.Zero, Vector2.Zero, new Vector2(GraphicsWidth - 32, ChoiceHeight));
        var layout = grid.Node.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(ChoiceWidth + 24, ChoiceHeight);
        layout.Spacing = new Vector2(8, 0);

        var template = Kit.Place(page, "LanguageButton", Vector2.Zero, Vector2.Zero, new Vector2(ChoiceWidth + 24, ChoiceHeight));
        var (button, _, caption) = Kit.Button(template, ChoiceOff, "", 13);
        var mark = Kit.Panel(Kit.Span(template.Node, "Current", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 4)), ChoiceOn);
        mark.Node.SetActive(false);
        var entry = template.Node.AddComponent<LanguageButton>();
        (entry.btn, entry.lang, entry.back) = (button, caption, mark.Node);
        template.Node.SetActive(false);

        // made with its fields set, so that it makes one button per language as it wakes
        var holder = new SceneNode("LanguagesPanel", grid.Node);
        holder.SetActive(false);
        var picker = holder.AddComponent<LanguagesPanel>();
        (picker.ButtonsParent, picker.Btn) = (layout, entry);
        holder.SetActive(true);
        if (LanguagesManager.Instance?.current is { } now) picker.LanguageChanged(null, new LangEventArgs(now));
    }

    /// <summary>The user's switch of the orbit camera's idle turn and screen saver: a two-step slider, off to on.</summary>
    static void AutoRotationSwitch(SceneNode page, int row)
    {
        var line = Row(page, ViewKeys.AutoRotation, row);
        Kit.TranslatedLabel(Kit.Place(line.Node, "Off", Vector2.Zero, Vector2.Zero, new Vector2(44, ChoiceHeight)), ViewKeys.MusicOff, 13, TextAnchor.MiddleRight);
        var slider = Kit.Slider(Kit.Place(line.Node, "RotationSlider", Vector2.Zero, Vector2.Zero, new Vector2(80, ChoiceHeight - 8)), ChoiceOff, ChoiceOn, new Color(0.95f, 0.95f, 0.95f), 14);
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.WholeNumbers = true;
        Kit.TranslatedLabel(Kit.Place(line.Node, "On", Vector2.Zero, Vector2.Zero, new Vector2(44, ChoiceHeight)), ViewKeys.MusicOn, 13, TextAnchor.MiddleLeft);
        if (DI.Resolve<Rotation>() is not { } rotation) return;
        // the orbit camera woke before the page: it gets the slider now and shows the stored choice on it
        slider.Value = SettingsStore.GetInt(Rotation.CameraRotationKey, 1);
        slider.OnValueChanged.AddPersistentListener(rotation.OnChangeRotationDisableSlider);
        rotation.RotationSliderDisabler = slider;
    }

    static void Caption(TextLabel caption, string key)
    {
        var lang = caption.GetComponent<LangText>()!;
        lang.Text = key;
        lang.Refresh();
    }

    static RectTransform Row(SceneNode page, string key, int row)
    {
        float top = -56 - row * GraphicsRow;
        Kit.TranslatedLabel(Kit.Place(page, key + " Label", new Vector2(0, 1), new Vector2(16, top), new Vector2(120, 20)), key, 14);
        var rect = Kit.Place(page, key + " Row", new Vector2(0, 1), new Vector2(16, top - 24), new Vector2(GraphicsWidth - 32, ChoiceHeight));
        var layout = Kit.Row(rect, 8, TextAnchor.MiddleLeft);
        layout.ChildControlWidth = layout.ChildForceExpandWidth = false;
        return rect;
    }

    static (Button button, Image image, TextLabel caption) Choice(SceneNode row, string key)
    {
        var rect = Kit.Place(row, key, Vector2.Zero, Vector2.Zero, new Vector2(ChoiceWidth, ChoiceHeight));
        var made = Kit.Button(rect, ChoiceOff, LanguagesManager.GetString(key), 13);
        made.caption.Node.AddComponent<LangText>().Text = key;
        return made;
    }

    /// <summary>The tracks of the shipped-content folder "music", in name order.</summary>
    static AudioClip[] MusicClips()
    {
        var dir = Path.Combine(Files.StreamingAssetsPath, "music");
        if (!Directory.Exists(dir)) { Log.Warning("[Music] No music folder at " + dir); return []; }
        return Directory.GetFiles(dir, "*.wav").OrderBy(f => f, StringComparer.Ordinal).Select(AudioClip.FromWav).OfType<AudioClip>().ToArray();
    }
}
