/// <summary>
/// Puts a list of materials onto the wheel shaders by the kind their shader is named after. The wheel
/// shaders are the car-paint shader; the wheel kind travels as the material's keyword of that name.
/// </summary>
public class PelkoShader : Component
{
    public const string Chameleon = "TarnVale/Wheels/ChameleonAMP", Chrome = "TarnVale/Wheels/ChromeAMP",
        Gloss = "TarnVale/Wheels/GlossAMP", Metallic = "TarnVale/Wheels/MetallicAMP";
    static readonly string[] Kinds = { Chameleon, Chrome, Gloss, Metallic };

    public Material?[] Materials = Array.Empty<Material?>();
    public Texture? flakeMaskTexture;

    /// <summary>The wheel shader a material's current shader names, or none; with several words the last wins.</summary>
    public static string? WheelShaderFor(Material m)
    {
        string name = m.Shader + " " + string.Join(" ", m.Keywords);
        string? result = null;
        if (name.Contains("Chameleon", StringComparison.Ordinal)) result = Chameleon;
        if (name.Contains("Chrome", StringComparison.Ordinal)) result = Chrome;
        if (name.Contains("Gloss", StringComparison.Ordinal)) result = Gloss;
        if (name.Contains("Metallic", StringComparison.Ordinal)) result = Metallic;
        return result;
    }

    public void GetShader()
    {
        foreach (var m in Materials)
        {
            if (m == null) continue;
            if (WheelShaderFor(m) is { } wheel)
            {
                foreach (var kind in Kinds) m.DisableKeyword(kind);
                m.Shader = Shaders.CarPaint;
                m.EnableKeyword(wheel);
            }
            if (m.HasProperty("_FlakeMask") && m.GetTexture("_FlakeMask") != null) m.SetTexture("_FlakeMask", flakeMaskTexture);
        }
    }
}

/// <summary>The one live holder of a process-wide table of disk-part colours; a second holder removes itself.</summary>
public class InfoContainer : Component
{
    public static InfoContainer? Instance = RunWide.Value<InfoContainer?>(typeof(InfoContainer), nameof(Instance), default);
    public Dictionary<DiskPart.DiskPartEnum, Color> DiskColors = new();

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            Engine.Destroy(Node);
            return;
        }
        DiskColors = new Dictionary<DiskPart.DiskPartEnum, Color>();
        Instance = this;
    }
}

/// <summary>The place of an interactive painter in the scene; it does nothing.</summary>
public class PokraschikInteractive : Component
{
    public SceneNode? carObject;

    public void StartInteractiveElements() { }
}
