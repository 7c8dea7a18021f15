using System.Numerics;
using Platform.UI;

/// <summary>
/// Scripted input for a look at the developer screens under the display ("--feed dev", "dev-settings",
/// "dev-tools", "dev-loading", "dev-tests"): developer mode on, the menu opened, then the page's own steps;
/// "dev-freecam" turns the free driving camera on.
/// </summary>
public static class DevFeed
{
    const int Start = 20;

    /// <summary>The script of a feed name, or none.</summary>
    public static Func<int, InputFrame?>? For(string name) => name switch
    {
        "dev" => Script(("ConsoleTab", null), ("ConsoleInput", "api")),
        "dev-settings" => Script(("SettingsTab", null)),
        "dev-tools" => Script(("ToolsTab", null), ("Tool3", null), ("Edit", null), ("Tool0", null)),
        "dev-loading" => Script(("LoadingTab", null), ("Refresh", null)),
        "dev-tests" => Script(("TestsTab", null)),
        "dev-freecam" => f =>
        {
            // the free driving camera as its code turns it on, once the car is there
            if (f == 60) CheatCodeManager.DriveCam.ToggleFreeCamera();
            return new InputFrame();
        },
        _ => null,
    };

    static Vector2? Centre(string name)
    {
        if (name == "Edit") return new Vector2(1280 - 380 + 300 - 32, 720 - 70 - 20 - 4 - 11);
        var rect = Engine.FindAll<RectTransform>().FirstOrDefault(r => r.Node.Name == name && r.Node.ActiveInHierarchy);
        return rect == null ? null : new Vector2(rect.ScreenRect.XMin + rect.ScreenRect.Width / 2, rect.ScreenRect.YMin + rect.ScreenRect.Height / 2);
    }

    /// <summary>Developer mode on, a click on the switch, then one click (and typed text) every 20 frames.</summary>
    static Func<int, InputFrame?> Script(params (string node, string? typed)[] steps) => f =>
    {
        if (f == Start - 10 && !SettingsStore.HasKey(PlayerPrefsKeys.SuperUser)) SuperUser.Enable = true;
        var all = new List<(string node, string? typed)> { ("DevSwitch", null) };
        all.AddRange(steps);
        int step = (f - Start) / 20, within = (f - Start) % 20;
        var frame = new InputFrame();
        if (f < Start || step >= all.Count) return frame;
        var at = Centre(all[step].node) ?? Vector2.Zero;
        frame.MousePosition = at;
        if (within == 0) frame.ButtonsHeld.Add(0);
        if (within == 4 && all[step].typed is { } text) frame.TypedText = text;
        return frame;
    };
}
