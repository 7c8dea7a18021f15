using System.Numerics;
using Platform.UI;

public static partial class MainScene
{
    /// <summary>The decal editor with its rig, and the entry buttons of the editor and the scenes stage at the top strip's right end.</summary>
    static void DecalEditor(SceneNode canvas)
    {
        DecalEditorScreen.Build(canvas);

        var stickers = StripButton(canvas, "StickersButton", "#_Decals_Stickers", 1);
        var entry = stickers.Node.AddComponent<StickersButton>();
        entry.button = stickers.Node;
        stickers.OnClick.AddListener(() => ProjectorSystem.Instance?.ShowMenu());
        var scenes = StripButton(canvas, "ScenesButton", "#_Scenes_Button", 0);
        scenes.OnClick.AddListener(NewMenu.ScenesPanel.OpenStage);
        ScenesStage(canvas);
    }

    /// <summary>The scenes panel on the main panel's grid, its stage, the scene root and the car's reflection probe.</summary>
    static void ScenesStage(SceneNode canvas)
    {
        new SceneNode("SceneRoot").AddComponent<SceneRootObject>();
        new SceneNode("loadCarScene2").AddComponent<loadCarScene2>();
        new SceneNode("SkyboxGradientSwitcher").AddComponent<SkyboxGradientSwitcher>().SkyboxGradientsParams.Add(new SkyboxGradientSwitcher.SkyboxGradientParams
        {
            Name = "AR", ambientSkyColor = new Color(0.85f, 0.85f, 0.82f), ambientEquatorColor = new Color(0.7f, 0.69f, 0.66f), ambientGroundColor = new Color(0.45f, 0.44f, 0.42f),
        });
        var probe = new SceneNode("CarReflectionProbe").AddComponent<ReflectionProbe>();
        var stages = canvas.SelfAndDescendants().Select(n => n.GetComponent<NewMenu.PanelManager>()).FirstOrDefault(m => m != null);
        if (stages == null) return;
        var templates = new SceneNode("SceneTemplates", stages.Node);
        templates.SetActive(false);
        var panel = stages.Node.AddComponent<NewMenu.ScenesPanel>();
        panel.carButtonPrefab = MenuScreen.TileTemplate(templates, "SceneTile");
        panel.carButtonPrefab.GetComponent<NewMenu.MenuButton>()!.type = NewMenu.MenuButton.Type.Default;
        panel.CarReflections = probe;
        if (stages.panelStages.FirstOrDefault(s => s.name == NewMenu.ScenesPanel.Stage) is { } stage)
            stage.OnActivate.AddPersistentListener(NewMenu.CarBrands.Vistavka ? panel.VistavkaScenes : panel.CreateButtons);
    }

    /// <summary>A button of the top strip, <paramref name="fromRight"/> places from its right end.</summary>
    static Button StripButton(SceneNode canvas, string name, string key, int fromRight)
    {
        float w = MenuScreen.StripButton, gap = MenuScreen.StripGap;
        var rect = Kit.Place(canvas, name, Vector2.One, new Vector2(-gap - fromRight * (w + gap), -gap), new Vector2(w, MenuScreen.StripHeight - 2 * gap));
        var (button, _, caption) = Kit.Button(rect, ButtonColor, "", 13);
        Kit.Translate(caption, key);
        return button;
    }
}
