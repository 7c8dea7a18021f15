namespace Platform;

public enum DeviceOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    FaceUp = 5,
    FaceDown = 6,
}

/// <summary>What the device says about itself. On the desktop the model is empty and the orientation landscape.</summary>
public static class DeviceInfo
{
    public static string Model { get; set; } = "";

    /// <summary>Settable so that tests can turn the "device".</summary>
    public static DeviceOrientation Orientation { get; set; } = DeviceOrientation.LandscapeLeft;

    /// <summary>The system language, from the locale variables; settable for tests.</summary>
    public static SystemLanguage Language { get; set; } = SystemLanguages.FromEnvironment();
}
