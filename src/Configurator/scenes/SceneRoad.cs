/// <summary>
/// One family of "--scene" roads that drive the main scene: which of its names the command line asked for,
/// and whether that road has ended. The screenshot counts its frames from the road's end.
/// </summary>
public sealed class SceneRoad(params string[] names)
{
    public readonly string[] SceneNames = names;

    /// <summary>The road asked for; the main scene then gets its driver.</summary>
    public string? Requested { get; private set; }

    public bool Done { get; set; }

    /// <summary>False while a requested road still runs.</summary>
    public bool ShotReady => Requested == null || Done;

    public bool Take(string name)
    {
        if (Array.IndexOf(SceneNames, name) < 0) return false;
        Requested = name;
        return true;
    }
}
