using System.Numerics;

/// <summary>
/// Lazy access to one asset of the built-in resources by path, and the one instance spawned from it when the
/// asset is an object template. The load is attempted once until <see cref="Unload"/>.
/// </summary>
public class ResourceContainer<T> where T : class
{
    public SceneNode? SpawnedObject;
    public SceneNode? parent;
    public bool isInit;
    string path;
    T? resource;

    public ResourceContainer(string pathToObject) => path = pathToObject;

    public string Path { get => path; set => path = value; }

    public T? Resource
    {
        get
        {
            if (resource == null) Init();
            return resource;
        }
        set => resource = value;
    }

    /// <summary>Loads the asset once; an asset of another type than <typeparamref name="T"/> is an invalid cast.</summary>
    public void Init()
    {
        if (string.IsNullOrEmpty(path) || isInit) return;
        isInit = true;
        var loaded = Resources.Load<object>(path) ?? Resources.Load<T>(path);
        if (loaded != null && loaded is not T)
            throw new InvalidCastException($"Resource '{path}' is a {loaded.GetType().Name}, not a {typeof(T).Name}");
        resource = loaded as T;
    }

    public SceneNode? Spawn() => Spawn(null);

    public SceneNode? Spawn(SceneNode? parent) => SpawnWith(() => Template() is { } t ? Engine.Instantiate(t, parent) : null);

    public SceneNode? Spawn(SceneNode? parent, Vector3 position, Quaternion rotation) =>
        SpawnWith(() => Template() is { } t ? Engine.Instantiate(t, position, rotation, parent) : null);

    SceneNode? SpawnWith(Func<SceneNode?> make)
    {
        if (!isInit) Init();
        if (SpawnedObject) return SpawnedObject;
        SpawnedObject = make();
        return SpawnedObject;
    }

    SceneNode? Template() => resource switch
    {
        SceneNode node => node,
        Component component => component.Node,
        _ => null,
    };

    public SceneNode? Show() => Show(null);

    public SceneNode? Show(SceneNode? parent) => ShowOr(() => Spawn(parent));

    public SceneNode? Show(SceneNode? parent, Vector3 position, Quaternion rotation) => ShowOr(() => Spawn(parent, position, rotation));

    SceneNode? ShowOr(Func<SceneNode?> spawn)
    {
        if (!SpawnedObject) return spawn();
        SpawnedObject!.SetActive(true);
        return SpawnedObject;
    }

    public void Hide()
    {
        if (SpawnedObject) SpawnedObject!.SetActive(false);
    }

    /// <summary>Destroys the instance; the dead reference stays, so a later <see cref="Show()"/> spawns anew.</summary>
    public void Destroy()
    {
        if (SpawnedObject) Engine.Destroy(SpawnedObject);
    }

    public void Unload()
    {
        resource = null;
        isInit = false;
    }
}

/// <summary>The simpler holder: loads the asset at its path on first use, and forgets it on <see cref="Unload"/>.</summary>
public class ResContainer<T> where T : class
{
    string _path = "";
    T? _resource;

    public ResContainer(string path) => _path = path;

    public T? Resource
    {
        get
        {
            if (_resource == null)
            {
                _resource = Resources.Load<object>(_path) as T;
                _resource ??= Resources.Load<T>(_path);
            }
            return _resource;
        }
        set => _resource = value;
    }

    public void Unload() => _resource = null;
}
