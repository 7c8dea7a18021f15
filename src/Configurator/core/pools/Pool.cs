/// <summary>
/// A flat pool of node copies: <see cref="Get"/> reuses the first inactive copy made from the same resource
/// path, or makes a new one; <see cref="Put"/> releases by deactivating. No size limit.
/// </summary>
public class Pool
{
    public enum Type
    {
        Default = 0,
        Wheel = 1,
        Car = 2,
        Ui = 3,
    }

    public List<PoolObject> objects2 = new();
    public Type poolType;
    public SceneNode? parent;

    public Pool(Type poolType = Type.Default, SceneNode? parent = null)
    {
        this.poolType = poolType;
        this.parent = parent;
    }

    /// <summary>A new copy of the resource at <paramref name="path"/> under <see cref="parent"/>, as active as its template; none when the path names no node template.</summary>
    public SceneNode? Warm(string path)
    {
        if (PoolTemplates.Load(path, this) is not { } template) return null;
        return Add(path, template);
    }

    public SceneNode Warm(SceneNode template) => Add(null, template);

    SceneNode Add(string? path, SceneNode template)
    {
        var copy = Engine.Instantiate(template, parent);
        objects2.Add(new PoolObject { templatePath = path, gameObj = copy });
        return copy;
    }

    /// <summary>The first free copy made from <paramref name="path"/>, activated; else a new active one.</summary>
    public SceneNode? Get(string path)
    {
        foreach (var o in objects2)
        {
            if (o.templatePath != path || !o.gameObj || o.gameObj!.ActiveSelf) continue;
            o.gameObj.SetActive(true);
            return o.gameObj;
        }
        var made = Warm(path);
        made?.SetActive(true);
        return made;
    }

    /// <summary>Releases a copy this pool made; any other node is left alone.</summary>
    public void Put(SceneNode node)
    {
        var entry = objects2.Find(o => ReferenceEquals(o.gameObj, node));
        if (entry != null && entry.gameObj) entry.gameObj!.SetActive(false);
    }

    public void PutAll()
    {
        foreach (var o in objects2)
            if (o.gameObj) o.gameObj!.SetActive(false);
    }
}

public class PoolObject
{
    public string? templatePath;
    public SceneNode? gameObj;
}

/// <summary>The pools of the run by pool type, one pool per type.</summary>
public static class PoolManager
{
    public static Dictionary<Pool.Type, Pool> pools = RunWide.Fresh<Dictionary<Pool.Type, Pool>>(typeof(PoolManager), nameof(pools), () => new());

    public static void AddPool(Pool pool)
    {
        if (!pools.TryAdd(pool.poolType, pool)) Platform.Log.Error("[POOL] A pool of type " + pool.poolType + " is registered already. ");
    }

    public static Pool? GetPool(Pool.Type type) => pools.GetValueOrDefault(type);

    public static void RemovePool(Pool.Type type)
    {
        if (!pools.Remove(type)) Platform.Log.Error("[POOL] Remove pool error. ");
    }
}

/// <summary>Node templates from the built-in resources, by path.</summary>
static class PoolTemplates
{
    public static SceneNode? Load(string path, object sender)
    {
        if (Resources.Load<SceneNode>(path) is { } template) return template;
        Obelisk.LogError("No node template at " + path, sender);
        return null;
    }
}
