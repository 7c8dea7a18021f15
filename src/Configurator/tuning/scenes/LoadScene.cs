using System.Collections;
using Platform.UI;

/// <summary>
/// The loading scene's label: "LOADING " and the percentage of the main scene's load, where a load
/// progress of 0.9 (the point at which the main scene may take over) reads 100%. At the program's start the
/// start sequence fills the bar (the local server, the shipped content) and loads the main scene itself; when
/// the loading scene is opened again later (after an expansion-file download, a scene-switch control) it loads
/// the main scene on its own, in the background, and lets it take over once the load allows.
/// </summary>
public class LoadScene : Component
{
    /// <summary>The scene this one loads, by the name the host bridge knows it by.</summary>
    public string MainScene = global::MainScene.Name;
    public TextLabel? text;
    public LoadingBar? bar;
    /// <summary>True when no start sequence drives this loading scene, so it loads <see cref="MainScene"/> itself.</summary>
    public bool LoadsOnStart;
    /// <summary>The background load while one runs.</summary>
    public SceneLoadOperation? ao;

    /// <summary>Whether the main scene may be activated at <paramref name="progress"/>.</summary>
    public static bool MayActivate(float progress) => progress >= 0.9f;

    public static string Label(float progress) =>
        "LOADING " + (int)(Math.Clamp(progress / 0.9f, 0, 1) * 100) + "%";

    protected override void Start()
    {
        if (LoadsOnStart) StartNew();
    }

    /// <summary>Starts the background load of the main scene; nothing while one runs.</summary>
    public void StartNew()
    {
        if (ao != null) return;
        StartTask(LoadOrExitandload());
    }

    public IEnumerator LoadOrExitandload()
    {
        GC.Collect();
        yield return AsynchronousLoad(MainScene);
    }

    public IEnumerator AsynchronousLoad(string scene)
    {
        if (scene == global::MainScene.Name) global::MainScene.Register();
        ao = Scenes.LoadAsync(scene);
        ao.AllowActivation = false;
        while (!ao.IsDone)
        {
            if (bar != null) bar.Target = Math.Clamp(ao.Progress / 0.9f, 0, 1);
            if (text != null) text.Text = Label(ao.Progress);
            if (MayActivate(ao.Progress)) ao.AllowActivation = true;
            yield return null;
        }
    }

    protected override void Update()
    {
        if (ao == null && text != null && bar?.Fill != null) text.Text = Label(bar.Fill.FillAmount * 0.9f);
    }
}
