// What the menu calls of panels other parts of the system own, kept to the members it calls until they exist.

using Platform.UI;

/// <summary>The catalogue start screen's phone/tablet switcher.</summary>
public class AspectRatioSwitcher : Component
{
}

/// <summary>The video advert gate, kept to what the installers call: no advert is due, the continuation runs at once.</summary>
public class VideoAds : ComponentSingleton<VideoAds>
{
    /// <summary>Whether a video advert is expected.</summary>
    public bool videoIsFineKostil = true;

    public static bool VideoPlaying => false;

    public static void NewShowAd(Action continuation) => continuation();
}

/// <summary>The tile search panel, kept to what the main panel calls.</summary>
public class FindPanel : ComponentSingleton<FindPanel>
{
    public void DisablePanel() { }

    public void ResetFilter() { }
}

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
