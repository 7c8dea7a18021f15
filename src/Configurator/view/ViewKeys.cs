/// <summary>Text keys of the screenshot, graphics and music controls.</summary>
public static class ViewKeys
{
    /// <summary>
    /// Each value is a lookup key, not the words shown, so a changed string has to be changed in
    /// the translations too. Being constants, they are copied into the assemblies that use them,
    /// which need a rebuild after a change.
    /// </summary>
    public const string ShareDone = "#_Screenshot_shared";
    public const string ShotSaved = "#_Screenshot_saved";
    public const string Screenshot = "#_Screenshot";
    public const string Graphics = "#_Graphics";
    public const string Quality = "#_Quality";
    public const string Low = "#_Low", Medium = "#_Medium", High = "#_High";
    public const string Resolution = "#_Resolution";
    public const string Music = "#_Music";
    public const string MusicOn = "#_Music_on", MusicOff = "#_Music_off";
    public const string Track = "#_Track";
    public const string Social = "#_Social";
    public const string AutoRotation = "#_Auto_rotation";
    public const string Display = "#_Display", DisplayNotch = "#_Display_notch", DisplayStandard = "#_Display_standard";
    public const string Language = "#_Language";
}
