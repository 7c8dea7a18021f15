/// <summary>
/// The hidden codes of the code input, from the configuration file ("DeveloperCodes"); an empty list turns
/// its shortcut off. They are compared lower-cased.
/// </summary>
public sealed class DevCodes
{
    public List<string> ToggleRoot = new(), LogIn = new(), LogOut = new(), FreeCamera = new(), Haptics = new(), Stickers = new(), ScreenSaver = new();
}
