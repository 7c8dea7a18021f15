using Newtonsoft.Json;
using Platform.UI;

/// <summary>What the free-camera code uses of the drive mode, kept to the toggle it calls.</summary>
public interface IDriveCameraDevTools
{
    /// <summary>Makes or removes the free driving camera; true while it exists.</summary>
    bool ToggleFreeCamera();
}

/// <summary>
/// The code input: on every change its text, lower-cased, is compared with the hidden codes of the
/// configuration (<see cref="DevCodes"/>); a match runs its developer shortcut and clears the input.
/// </summary>
public class CheatCodeManager : Component
{
    public InputField? InputField;
    public AccountManager? AccountManager;
    public UiEvent CodeAcceptedEvent = new();
    public bool EnableAuthPanel;

    /// <summary>The free driving camera the code toggles.</summary>
    public static IDriveCameraDevTools DriveCam { get; set; } = RunWide.Fresh<IDriveCameraDevTools>(typeof(CheatCodeManager), nameof(DriveCam), () => new FreeDriveCamera());

    static DevCodes Codes => ApiConfig.Settings.DeveloperCodes;

    protected override void Start()
    {
        if (EnableAuthPanel) OpenLogIn(false);
        InputField?.OnValueChanged.AddListener(text => Check(text));
    }

    static bool Is(List<string> codes, string text) => codes.Any(c => c.Length > 0 && c.ToLowerInvariant() == text);

    /// <summary>Compares <paramref name="text"/> with the codes; true when one matched.</summary>
    public bool Check(string text)
    {
        text = (text ?? "").ToLowerInvariant();
        if (text.Length == 0) return false;
        if (Is(Codes.ToggleRoot, text)) { ToggleRoot(); return true; }
        if (Is(Codes.LogIn, text)) { OpenLogIn(true); return true; }
        if (Is(Codes.LogOut, text)) { (AccountManager ?? AccountManager.Instance)?.LogOut(); Accept(); return true; }
        if (Is(Codes.FreeCamera, text))
        {
            DriveCam.ToggleFreeCamera();
            Accept();
            return true;
        }
        if (Is(Codes.Haptics, text)) { VibrationSystem.useVibration = true; Accept(); return true; }
        if (Is(Codes.Stickers, text)) { AllowStickers(); Accept(); return true; }
        if (Is(Codes.ScreenSaver, text)) { Rotation.Instance?.ToggleScreenSaver(); Accept(); return true; }
        return false;
    }

    void Accept()
    {
        InputField?.SetTextWithoutNotify("");
        CodeAcceptedEvent.Invoke();
    }

    /// <summary>
    /// The feedback form's text equal to the first toggle code, in any letter case, switches developer mode on
    /// instead of being sent; true then.
    /// </summary>
    public static bool EnableFromFeedback(string? text)
    {
        var first = Codes.ToggleRoot.FirstOrDefault();
        if (string.IsNullOrEmpty(first) || !string.Equals((text ?? "").Trim(), first, StringComparison.OrdinalIgnoreCase)) return false;
        if (!SettingsStore.HasKey(PlayerPrefsKeys.SuperUser))
        {
            SuperUser.Enable = true;
            DevPanel.DevPanel.MenuVisible = true;
            SettingsStore.SetString(PlayerPrefsKeys.SuperUser, "");
        }
        return true;
    }

    /// <summary>Developer mode off (the key deleted) when it is on, else on; the menu follows.</summary>
    public void ToggleRoot()
    {
        if (SettingsStore.HasKey(PlayerPrefsKeys.SuperUser))
        {
            SuperUser.Enable = false;
            DevPanel.DevPanel.MenuVisible = false;
            SettingsStore.DeleteKey(PlayerPrefsKeys.SuperUser);
        }
        else
        {
            SuperUser.Enable = true;
            DevPanel.DevPanel.MenuVisible = true;
            SettingsStore.SetString(PlayerPrefsKeys.SuperUser, "");
        }
        Accept();
    }

    void OpenLogIn(bool clear)
    {
        LogInForm.Open(() => { });
        if (clear) InputField?.SetTextWithoutNotify("");
    }

    /// <summary>Lets the stored body take stickers; with no stored body nothing is written.</summary>
    static void AllowStickers()
    {
        var json = SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson);
        if (json.Length == 0) { Log.Warning("No stored car to allow stickers on"); return; }
        CarsButtonsPanel.CarKuzov? kuzov;
        try { kuzov = JsonConvert.DeserializeObject<CarsButtonsPanel.CarKuzov>(json); }
        catch (JsonException e) { Log.Error("The stored car cannot be read: " + e.Message); return; }
        if (kuzov == null) return;
        kuzov.has_stickers = 1;
        SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, JsonConvert.SerializeObject(kuzov));
        StickersButton.Instance?.SetState(true);
    }
}
