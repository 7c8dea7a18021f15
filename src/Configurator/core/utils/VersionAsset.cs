/// <summary>The build's version text, a stored asset named "version" in the built-in resources.</summary>
public class VersionAsset
{
    public const string ResourceName = "version";

    public string Version = "";

    /// <summary>The program assembly's version, registered as the "version" resource for every reader of it.</summary>
    public static VersionAsset RegisterFromAssembly()
    {
        var asset = new VersionAsset { Version = typeof(VersionAsset).Assembly.GetName().Version?.ToString() ?? "" };
        Resources.Register(ResourceName, asset);
        return asset;
    }
}

public static partial class Extensions
{
    static VersionAsset? buildVersion = RunWide.Value<VersionAsset?>(typeof(Extensions), nameof(buildVersion), default);

    /// <summary>The "version" resource; without one, the program assembly's version, registered on first use.</summary>
    public static VersionAsset? BuildVersion
    {
        get => buildVersion ??= Resources.Load<VersionAsset>(VersionAsset.ResourceName) ?? VersionAsset.RegisterFromAssembly();
        set => buildVersion = value;
    }
}
