using Platform.UI;

public static partial class DevScreens
{
    static SceneNode? CameraNode() => Camera.Main?.Node;

    static SceneNode? CarNode() => CarContainer.Instance?.currentCar?.Node;

    static SceneNode? FirstCarPart() => CarNode() is { } car ? CarHierarchy.Parts(car).FirstOrDefault() : null;

    /// <summary>
    /// One button of the components page: it puts a <typeparamref name="T"/> on its host (the view's camera, the
    /// car, or the tools' own object), set up by <paramref name="setup"/>. With <paramref name="run"/> each press
    /// runs that operation of the component; without, the button switches the component on and off.
    /// </summary>
    static (string key, Action action) Entry<T>(string key, Func<SceneNode?> host, Action<T>? run = null, Action<T>? setup = null) where T : Component, new() => (key, () =>
    {
        if (host() is not { } node) { Log.Warning("[Dev] Nothing to hold " + typeof(T).Name + " yet"); return; }
        var component = node.GetComponent<T>();
        if (run == null && component != null)
        {
            Engine.DestroyImmediate(component);
            Log.Info("[Dev] " + typeof(T).Name + " off");
            return;
        }
        if (component == null)
        {
            component = node.AddComponent<T>();
            setup?.Invoke(component);
            if (run == null) Log.Info("[Dev] " + typeof(T).Name + " on " + node.Name);
        }
        run?.Invoke(component);
    });

    /// <summary>The render, display and small test components, each placed in the scene by its button.</summary>
    static void ComponentsPage(SceneNode page, SceneNode services)
    {
        int quality = 0;
        SceneNode? Tools() => services;
        (string key, Action action)[] entries =
        {
            Entry<CameraRenderTest>("#_Dev_Comp_VpMatrix", Tools, c => { if (CameraRenderTest.KeywordOn) c.DisableCachedVPMatrix(); else c.EnableCachedVPMatrix(); }),
            Entry<TestCameraRender>("#_Dev_Comp_Render", CameraNode, c => c.TestRender()),
            Entry<TestCameraRender>("#_Dev_Comp_RenderMany", CameraNode, c => c.TestRender2()),
            Entry<WireFrame>("#_Dev_Comp_WireFrame", FirstCarPart),
            Entry<TestWireframe>("#_Dev_Comp_TestWireframe", CameraNode),
            Entry<TestDrawQuads>("#_Dev_Comp_Quads", CameraNode),
            Entry<TestDrawWire>("#_Dev_Comp_Line", CameraNode),
            Entry<MkGlowTest>("#_Dev_Comp_Glow", CameraNode, c => c.ChangeQuality(quality = (quality + 1) % 3)),
            Entry<CamRaycaster>("#_Dev_Comp_CamRay", CameraNode),
            Entry<GraphicsRaycastTest>("#_Dev_Comp_GpuRay", CameraNode),
            Entry<TestWheelOclusion>("#_Dev_Comp_WheelOcclusion", Tools, setup: c =>
            {
                c.CameraTransform = CameraNode();
                if (CarNode() is { } car) c.TargetObjects.Add(car);
                c.minX = -30; c.maxX = 30; c.minY = -30; c.maxY = 30;
                c.Init();
            }),
            Entry<DiskDebugManager>("#_Dev_Comp_DiskDebug", Tools, c => c.DebugWheels()),
            Entry<TestCarLights>("#_Dev_Comp_Brake", Tools, c => c.SwitchBrake()),
            Entry<TestCarLights>("#_Dev_Comp_Reverse", Tools, c => c.SwitchReverse()),
            Entry<ImageToGrayscale>("#_Dev_Comp_Grey", () => Engine.FindAll<Image>().FirstOrDefault(i => i.Node.ActiveInHierarchy && i.Sprite != null)?.Node, c =>
            {
                c.img ??= c.GetComponent<Image>()?.Sprite?.Texture;
                c.ConvertToGrayscale();
            }),
            Entry<TestQueue>("#_Dev_Comp_Queue", Tools),
            Entry<PoolTest>("#_Dev_Comp_Pool", Tools, c => c.TestPoolManager()),
            Entry<PelkoRotation>("#_Dev_Comp_Tour", Tools, c => c.Test(), c =>
                c.pivots = CarNode() is { } car ? CarHierarchy.Parts(car).Take(4).ToArray() : Array.Empty<SceneNode>()),
            Entry<TestButtonsClicks>("#_Dev_Comp_Clicks", Tools, c => c.StartTest(), c =>
                c.Buttons.AddRange(Pages.Select(p => page.Parent?.Children.FirstOrDefault(n => n.Name == p + "Tab")?.GetComponent<Button>()).OfType<Button>())),
            Entry<ForTest>("#_Dev_Comp_Loops", Tools, c => { c.CreateList(); c.StartTestFor(); c.StartTestForEach(); }),
            Entry<PelkoFbxExporter>("#_Dev_Comp_Export", Tools, c => c.ConvertToFbx(), c =>
                c.Assets = CarNode() is { } car ? CarHierarchy.Parts(car).ToArray() : Array.Empty<SceneNode>()),
            Entry<testscroll>("#_Dev_Comp_Scroll", () => page),
        };
        for (int i = 0; i < entries.Length; i++)
            Button(page, "Component" + i, entries[i].key, 8 + (i % 3) * 256, 8 + (i / 3) * 36, 250, entries[i].action);
    }
}
