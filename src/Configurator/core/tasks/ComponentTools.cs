using System.Collections;

/// <summary>Runs tasks, delayed actions and a per-frame callback for code that is not a component.</summary>
public class ComponentTools : ComponentSingleton<ComponentTools>
{
    public Action? OnUpdate;

    public TaskHandle StartCor(IEnumerator task) => StartTask(task);

    public void StopCor(TaskHandle? task) => StopTask(task);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled game time.</summary>
    public TaskHandle WaitKostil(float seconds, Action? action) => StartTask(Delayed(seconds, action));

    static IEnumerator Delayed(float seconds, Action? action)
    {
        yield return Wait.Seconds(seconds);
        action?.Invoke();
    }

    protected override void Update() => OnUpdate?.Invoke();
}

/// <summary>
/// Frees unreferenced memory every <see cref="UnloadTime"/> seconds, the first time one period after its first
/// frame. Assets here are plain objects (the host drops the GPU copies of collected textures), so a full
/// collection is the unloading.
/// </summary>
public class UnloadKostil : Component
{
    public float UnloadTime = 60f;

    protected override void Start() => StartTask(Loop());

    IEnumerator Loop()
    {
        while (true)
        {
            yield return Wait.Seconds(UnloadTime);
            GC.Collect();
        }
    }
}

/// <summary>Sets the application's frame-rate cap when it wakes.</summary>
public class TargetFramerateSetter : Component
{
    public int NecessaryFramerateOnStart = 60;

    protected override void Awake() => Time.TargetFrameRate = NecessaryFramerateOnStart;
}
