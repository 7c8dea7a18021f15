using System.Numerics;
using Platform.UI;

/// <summary>
/// A panel made from a resource template at run time and tracked by name in <see cref="UiPanelManager"/>;
/// it passes Hide → Start → Idle → Exit → Hide like the scene panels. A panel dropped while open has its
/// object destroyed on the main thread (the finaliser runs on another one).
/// </summary>
public class UiPanel
{
    public enum State
    {
        Hide = 0,
        Start = 1,
        Idle = 2,
        Exit = 3,
    }

    public enum OpenType
    {
        One = 0,
        Multiply = 1,
    }

    public string name = "noname";
    public State state = State.Hide;
    public OpenType openType = OpenType.One;
    public string prefabPath = "";
    protected int _layer;
    public RectTransform? rectTransform;
    public SceneNode? spawnedGo;
    MainThreadQueue? spawnQueue;

    ~UiPanel()
    {
        if (spawnedGo is { } go && spawnQueue is { } queue) queue.Post(() => Engine.Destroy(go));
    }

    public virtual void OnStart(Action? callback) => callback?.Invoke();

    public virtual void OnIdle(Action? callback) => callback?.Invoke();

    public virtual void OnExit(Action? callback) => callback?.Invoke();

    public virtual void DoUpdate() { }

    public void SetLayer(int layer) => _layer = layer;

    public virtual UiPanel? Show(SceneNode? parent, string _name) => Show(parent, _name, null);

    public virtual UiPanel? Show(SceneNode? parent, string _name, Vector3 newPosition) => Show(parent, _name, (Vector3?)newPosition);

    /// <summary>
    /// Makes the panel's object from its template and registers it; refused (none) while it is open, when a
    /// panel of that name is open and only one may be, or when there is no template at <see cref="prefabPath"/>.
    /// </summary>
    UiPanel? Show(SceneNode? parent, string _name, Vector3? newPosition)
    {
        if (spawnedGo) return null;
        var manager = UiPanelManager.Instance;
        if (openType == OpenType.One && manager != null && manager.HasPanel(_name)) return null;
        if (Resources.Load<SceneNode>(prefabPath) is not { } template)
        {
            Obelisk.LogError("No panel template at " + prefabPath, this);
            return null;
        }
        spawnedGo = Engine.Instantiate(template, parent);
        spawnQueue = MainThread.Current;
        if (newPosition is { } p) spawnedGo.Position = p;
        rectTransform = spawnedGo.GetComponent<RectTransform>();
        name = _name;
        manager?.AddPanel(this);
        OnStart(() =>
        {
            state = State.Idle;
            OnIdle(null);
        });
        return this;
    }

    /// <summary>Destroys the open object and unregisters the panel; none when nothing is open.</summary>
    public virtual UiPanel? Hide()
    {
        if (!spawnedGo) return null;
        Engine.Destroy(spawnedGo);
        spawnedGo = null;
        UiPanelManager.Instance?.RemovePanel(this);
        state = State.Exit;
        OnExit(() => state = State.Hide);
        return this;
    }
}
