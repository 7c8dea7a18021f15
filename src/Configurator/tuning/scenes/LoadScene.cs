using System.Collections;
using Platform.UI;

/// <summary>
/// The loading scene's label: "LOADING " and the percentage of the main scene's load, where a load
/// progress of 0.9 (the point at which the main scene may take over) reads 100%. The main scene loads in the
/// background and takes over once the load allows. At the program's start the start sequence first fills part
/// of the bar (the local server, the shipped content) and then starts the load, which fills the rest; when the
/// loading scene is opened again later (after an expansion-file download, a scene-switch control) it starts the
/// load on its own.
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

    public static string Label(float progress) => Percent(progress / 0.9f);

    /// <summary>The label for a share of the whole bar.</summary>
    public static string Percent(float share) => "LOADING " + (int)(Math.Clamp(share, 0, 1) * 100) + "%";

    protected override void Start()
    {
        if (LoadsOnStart) StartNew();
    }

    bool started;

    /// <summary>Starts the background load of the main scene, or on this scene's start while it is still hidden; nothing while one runs.</summary>
    public void StartNew()
    {
        if (started) return;
        // the label is hidden in the loading scene's first frame, and a hidden component runs no task
        if (!IsActiveAndEnabled)
        {
            LoadsOnStart = true;
            return;
        }
        started = true;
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
        // the load fills what the bar has left: all of it, or the rest after the start sequence's share
        float before = bar?.Target ?? 0;
        ao = Scenes.LoadAsync(scene);
        ao.AllowActivation = false;
        while (!ao.IsDone)
        {
            var share = before + (1 - before) * Math.Clamp(ao.Progress / 0.9f, 0, 1);
            if (bar != null) bar.Target = share;
            if (text != null) text.Text = Percent(share);
            if (MayActivate(ao.Progress)) ao.AllowActivation = true;
            yield return null;
        }
    }

    protected override void Update()
    {
        if (ao == null && text != null && bar?.Fill != null) text.Text = Percent(bar.Fill.FillAmount);
    }
}
