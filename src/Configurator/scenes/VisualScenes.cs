using System.Numerics;
using Platform.UI;

/// <summary>
/// Small scenes that show one piece of the screen with fixture data, started with <c>--scene NAME</c>; the
/// rendering tests take screenshots of them, and they are the quickest way to look at a widget by hand.
/// </summary>
public static class VisualScenes
{
    /// <summary>Builds the scene named after <c>--scene</c>; false when none is asked for (an unknown name is logged).</summary>
    public static bool TryBuild(string[] args)
    {
        NewMenu.CarBrands.Vistavka = Array.IndexOf(args, "--exhibition") >= 0;
        var i = Array.IndexOf(args, "--scene");
        if (i < 0 || i + 1 >= args.Length) return false;
        switch (args[i + 1])
        {
            case "test": TestScene.Build(); return true;
            case "ui-panel": UiPanel(); return true;
            case UI.Dialog.DialogScene.Name: UI.Dialog.DialogScene.Build(); return true;
            case DemoCarScene.Name: return DemoCarScene.TryBuild(args);
            case ConsentScene.Name: ConsentScene.Build(); return true;
            // drives the main scene, so the normal start with the demo server runs
            case CatalogueRoadDriver.SceneName:
                CatalogueRoadDriver.Requested = true;
                if (Array.IndexOf(args, "--pick") is var k and >= 0 && k + 1 < args.Length) CatalogueRoadDriver.Pick = args[k + 1];
                if (Array.IndexOf(args, "--yaw") is var y and >= 0 && y + 1 < args.Length
                    && float.TryParse(args[y + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var yaw))
                    CatalogueRoadDriver.Yaw = yaw;
                return false;
            case var wheels when WheelRoadDriver.Take(wheels): return false;
            case var styling when StylingRoadDriver.Road.Take(styling): return false;
            case var garage when GarageRoadDriver.Road.Take(garage): return false;
            case var menu when MenuShowcase.Names.Contains(menu): MenuShowcase.Requested = menu; return false;
            case WidgetsScene.Name: WidgetsScene.Build(); return true;
            case InteriorSwatchScene.Name: InteriorSwatchScene.Build(); return true;
            case FinishesScene.Name: FinishesScene.Build(); return true;
            case MaterialTextureScene.Name: return MaterialTextureScene.TryBuild(args);
            case LoadingScene.VisualName: LoadingScene.BuildVisual(); return true;
            case GarageSceneParts.SceneName: GarageSceneParts.BuildVisualScene(); return true;
            case GarageSceneParts.AccountSceneName: GarageSceneParts.BuildAccountScene(); return true;
            default:
                Log.Error($"[Scenes] Unknown visual scene \"{args[i + 1]}\"; showing the test scene");
                return false;
        }
    }

    /// <summary>
    /// The frame of a fixture scene in English: a camera clearing to <paramref name="background"/>, the language
    /// tables, and a canvas for 1280 × 720 that is returned.
    /// </summary>
    public static Canvas EnglishCanvas(Color background)
    {
        var camera = new SceneNode("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        EnglishTables();
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        canvas.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        return canvas;
    }

    /// <summary>The English and Russian tables, English current; a fixture scene asks no server for the language list.</summary>
    static void EnglishTables()
    {
        var languages = new SceneNode("Languages");
        languages.SetActive(false);
        var manager = languages.AddComponent<LanguagesManager>();
        manager.langs = [new(Language.EN, "English"), new(Language.RU, "Русский")];
        manager.Enabled = false;
        languages.SetActive(true);
        manager.ChangeLanguage(Language.EN, false);
    }

    // The panel at 1280 × 720, in screen pixels from the bottom-left corner (the rendering test reads these places):
    // panel 240..1040 × 110..610; title from y = 565; picture 280..480 × 410..560 (sliced, white frame); faded white square 900..1000 × 430..530 (half alpha);
    // button 560..860 × 470..550 with the label "Применить"; slider 560..860 × 390..410 at 0.6;
    // scroll view 280..860 × 150..330 whose rows from the third one down are magenta, scrolled by 30 so that the
    // fourth row straddles the viewport's bottom edge at y = 150.
    public static readonly Color PanelColor = new(0.15f, 0.17f, 0.2f);
    public static readonly Color ButtonColor = new(0.16f, 0.42f, 0.85f);
    public static readonly Color PictureColor = new(1f, 0.55f, 0.1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);

    static void UiPanel()
    {
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        var scaler = canvas.Node.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);

        var panel = Kit.Panel(Kit.Box(canvas.Node, "Panel", 240, 110, 800, 500), PanelColor);
        Kit.Label(Kit.Box(panel.Node, "Title", 40, 455, 720, 40), "Панель <b>UI</b> <color=#FFD040>panel</color>", 28);

        var white = new Color32(255, 255, 255);
        Kit.Icon(Kit.Box(panel.Node, "Picture", 40, 300, 200, 150), Kit.FrameSprite(32, 8, white, PictureColor.ToColor32()), ImageType.Sliced);

        var faded = Kit.Panel(Kit.Box(panel.Node, "Faded", 660, 320, 100, 100), Color.White);
        faded.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;

        Kit.Button(Kit.Box(panel.Node, "Button", 320, 360, 300, 80), ButtonColor, "Применить", 34);

        Kit.Slider(Kit.Box(panel.Node, "Slider", 320, 280, 300, 20), new Color(0.35f, 0.37f, 0.4f), new Color(0.2f, 0.8f, 0.4f), Color.White).Value = 0.6f;

        var scroll = Kit.ScrollList(Kit.Box(panel.Node, "Scroll View", 40, 40, 580, 180), new Color(0.08f, 0.09f, 0.11f), 360);
        for (int i = 0; i < 6; i++)
            Kit.Panel(Kit.ListRow(scroll, "Row " + i, 60), i < 2 ? new Color(0.3f, 0.3f, 0.34f) : Magenta);
        // scrolled by 30, so that the fourth row straddles the viewport's bottom edge
        scroll.Content!.AnchoredPosition = new Vector2(0, 30);
    }
}
