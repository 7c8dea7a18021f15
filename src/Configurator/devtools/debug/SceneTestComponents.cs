using Platform.UI;

/// <summary>
/// The pool test: a pool of its own at the start; <see cref="TestPoolManager"/> registers a second default
/// pool (refused while one is registered) and takes one copy of "Pool/Test1" from the registered one. P held
/// with 1 breaks into an attached debugger in developer mode.
/// </summary>
public class PoolTest : Component
{
    public const string Template = "Pool/Test1";
    public SceneNode? parent, obj1, obj2, obj3, obj4;
    public Pool? testPool, testPool2;

    protected override void Start() => testPool = new Pool(Pool.Type.Default, parent);

    public void TestPoolManager()
    {
        testPool2 = new Pool(Pool.Type.Default, parent);
        bool taken = PoolManager.GetPool(Pool.Type.Default) != null;
        PoolManager.AddPool(testPool2);   // refused, with its log line, when a default pool is registered
        if (taken) return;
        var pool = PoolManager.GetPool(Pool.Type.Default)!;
        pool.Warm(Template);
        pool.Get(Template);
    }

    protected override void Update()
    {
        if (Input.GetKey(Key.P) && Input.GetHotkeyDown(Key.Alpha1) && SuperUser.Enable && System.Diagnostics.Debugger.IsAttached)
            System.Diagnostics.Debugger.Break();
    }
}

/// <summary>
/// A scroll view inside another: a drag goes to the outer view while the inner one stands at an end of its
/// travel (at its start only for a drag downwards), else to the inner one.
/// </summary>
#pragma warning disable CS8981 // the system's own name of the component
public class testscroll : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
#pragma warning restore CS8981
{
    const float AtStart = 0.00001f, Past = 0.00009f;
    public ScrollView? inner, outer;
    public bool isOuterFlag;

    float V => inner?.VerticalNormalizedPosition ?? 0;

    bool ToOuter(PointerEvent e) => V < AtStart && e.Delta.Y < 0 || V > Past;

    public void OnBeginDrag(PointerEvent e)
    {
        isOuterFlag = ToOuter(e);
        if (isOuterFlag) outer?.OnBeginDrag(e);
        else inner?.OnBeginDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        isOuterFlag = ToOuter(e);
        if (isOuterFlag) outer?.OnDrag(e);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (V < AtStart || V > Past) outer?.OnEndDrag(e);
        else inner?.OnEndDrag(e);
    }
}

/// <summary>
/// The pivot tour: the orbit camera observes each pivot in turn for <see cref="delay"/> seconds; Left Control
/// with 0 starts it or, at its next step, stops it with the camera observing nothing.
/// </summary>
public class PelkoRotation : Component
{
    public Rotation? rotation;
    public SceneNode[] pivots = Array.Empty<SceneNode>();
    public float delay = 3;
    public bool b;
    int cur;

    /// <summary>The pivot the tour shows next.</summary>
    public int Next => cur;

    Rotation? Orbit => rotation ? rotation : Rotation.Instance;

    protected override void Update()
    {
        if (SuperUser.Enable && Input.GetKey(Key.LeftControl) && Input.GetHotkeyDown(Key.Alpha0)) Test();
    }

    public void Test()
    {
        if (b) { b = false; return; }
        b = true;
        StopAllTasks();
        StartTask(Tour());
    }

    System.Collections.IEnumerator Tour()
    {
        while (pivots.Length > 0)
        {
            var pivot = pivots[cur % pivots.Length];
            if (!b)
            {
                Orbit?.SetPivotObserve(false, pivot);
                cur = 0;
                yield break;
            }
            Orbit?.SetPivotObserve(true, pivot);
            cur = (cur + 1) % pivots.Length;
            yield return Wait.Seconds(delay);
        }
    }
}

/// <summary>Lists where each asset's exported model would go: the data folder, the asset folder and the name without its side prefix.</summary>
public class PelkoFbxExporter : Component
{
    public string AssetFolder = "";
    public SceneNode[] Assets = Array.Empty<SceneNode>();

    public void ConvertToFbx()
    {
        foreach (var asset in Assets.Where(a => a))
            Log.Error(Path.Combine(Files.PersistentDataPath, AssetFolder, asset.Name.Replace("Back_", "").Replace("Front_", "")));
    }
}
