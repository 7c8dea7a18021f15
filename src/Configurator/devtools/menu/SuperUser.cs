/// <summary>
/// Developer mode: on exactly while the settings key "superuser" exists, whatever it holds. Reading it writes
/// nothing (it is read every frame); turning it on stores the integer 1, and turning it off leaves the key, so
/// only deleting the key ends the mode.
/// </summary>
public static class SuperUser
{
    static bool _enable = RunWide.Value<bool>(typeof(SuperUser), nameof(_enable), default);

    public static bool Enable
    {
        get
        {
            if (!SettingsStore.HasKey(PlayerPrefsKeys.SuperUser)) return false;
            _enable = true;
            DevPanel.DevPanel.MenuVisible = true;
            return true;
        }
        set
        {
            if (value) SettingsStore.SetInt(PlayerPrefsKeys.SuperUser, 1);
            _enable = value;
        }
    }

    /// <summary>The flag as last written, for tests of the setter.</summary>
    public static bool Flag => _enable;
}
