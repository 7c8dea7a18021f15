/// <summary>The build's version text, a stored asset named "version" in the built-in resources.</summary>
public class VersionAsset
{
    public string Version = "";
}

public static partial class Extensions
{
    static VersionAsset? buildVersion;

    public static VersionAsset? BuildVersion
    {
        get => buildVersion ??= Resources.Load<VersionAsset>("version");
        set => buildVersion = value;
    }
}
