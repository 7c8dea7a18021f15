namespace Platform;

/// <summary>
/// The project's table of the 32 node layers by name, as the engine's project settings hold it: the
/// engine's built-in layers and the system's own, from 8 on. Scene code names layers; culling masks and
/// raycasts use the numbers.
/// </summary>
public static class Layers
{
    static readonly string[] names = new string[32];

    static Layers()
    {
        string[] builtIn = { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI" };
        string[] system = { "ColliderEvent", "Ground", "GlowLayer", "DecalCC", "DecalCCGlow", "DecalCollider", "PP", "scene", "rain" };
        for (int i = 0; i < 32; i++) names[i] = "";
        builtIn.CopyTo(names, 0);
        system.CopyTo(names, 8);
    }

    /// <summary>The layer's number, or -1 for a name that is not in the table.</summary>
    public static int NameToLayer(string name) => name.Length == 0 ? -1 : Array.IndexOf(names, name);

    /// <summary>The layer's name; empty for a number without one or out of range.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames) =>
        layerNames.Select(NameToLayer).Where(l => l >= 0).Aggregate(0, (mask, l) => mask | (1 << l));
}
