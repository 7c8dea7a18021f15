// What the menu calls of panels other parts of the system own, kept to the members it calls until they exist.

using Platform.UI;

/// <summary>The developer switch, kept to the flag the catalogue tiles read.</summary>
public static class SuperUser
{
    public static bool Enable => SettingsStore.HasKey(PlayerPrefsKeys.SuperUser);
}
