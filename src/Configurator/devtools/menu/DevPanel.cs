namespace DevPanel;

/// <summary>Holds the developer menu's object: shown while developer mode is on.</summary>
public class DevPanel : ComponentSingleton<DevPanel>
{
    public SceneNode? DevMenu;

    public static bool MenuVisible
    {
        get => Instance?.DevMenu is { } m && m.ActiveSelf;
        set
        {
            if (Instance?.DevMenu is { } m && m.ActiveSelf != value) m.SetActive(value);
        }
    }

    public static ApiConfig.ApiMode GetCurrentApiMode() => ApiConfig.CurrentApiMode;

    public static void SetApiMode(ApiConfig.ApiMode mode) => ApiConfig.CurrentApiMode = mode;
}
