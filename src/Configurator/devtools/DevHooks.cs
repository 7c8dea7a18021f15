/// <summary>What the developer tools use of the decal editor, kept to the members they call.</summary>
public interface IDecalDevTools
{
    float VibroDelay { get; set; }

    /// <summary>Adds a sticker layer and selects none, without moving the main camera.</summary>
    void AddSticker(StickerJson sticker);
}

/// <summary>What the developer tools use of the scenes panel, kept to the member they call.</summary>
public interface IScenesDevTools
{
    void LoadSceneBundle(string address, int revision, bool switchFlag);
}

/// <summary>
/// Where the developer tools reach the decal editor and the scenes panel, which register themselves here when
/// they exist; a tool whose target is missing logs that and does nothing.
/// </summary>
public static class DevHooks
{
    public static IDecalDevTools? Decals { get; set; }
    public static IScenesDevTools? Scenes { get; set; }
}
