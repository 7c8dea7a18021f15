// What the menu calls of panels other parts of the system own, kept to the members it calls until they exist.

using Platform.UI;

/// <summary>The AR settings panel, kept to what the top menu calls.</summary>
public class ArSettingsPanel : ComponentSingleton<ArSettingsPanel>
{
    public enum ShowType { AllMenu = 0, OnlyRescan = 1, Nothing = 2 }

    public ShowType showType;

    public void Show(ShowType type) => showType = type;
}

/// <summary>The AR settings buttons, kept to the events the top menu raises.</summary>
public class ArSettingButtons : ComponentSingleton<ArSettingButtons>
{
    public UiEvent OnOpenArSetting = new(), OnCloseArSetting = new();
}

/// <summary>The developer switch, kept to the flag the catalogue tiles read.</summary>
public static class SuperUser
{
    public static bool Enable => SettingsStore.HasKey(PlayerPrefsKeys.SuperUser);
}
