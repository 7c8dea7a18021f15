using System.Numerics;
using Platform.UI;

/// <summary>
/// Scripted input for a look at the developer screens under the display ("--feed dev", "dev-settings",
/// "dev-tools", "dev-loading", "dev-tests", "dev-panels", "dev-material", "dev-viewer" (the log viewer asking to delete the stored car), "dev-grid", "dev-components"): developer mode on, the menu opened, then the page's own steps;
/// "dev-freecam" turns the free driving camera on; "dev-code" goes the user's way: the graphics page, the
/// first toggle code typed into its code input, then the switch and the console.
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
        "dev-loading" => Script(("LoadingTab", null), ("Refresh", null), ("disk/41011", null)),
        "dev-tests" => Script(("TestsTab", null)),
        "dev-material" => Script(("ToolsTab", null), ("Tool3", null), ("Edit", null), ("Material", null)),
        "dev-panels" => Script(("ToolsTab", null), ("TestPanel1", null), ("TestPanel2", null)),
        "dev-viewer" => Script(("ToolsTab", null), ("Tool0", null), ("gui:del pp car", null)),
        "dev-grid" => Script(("ToolsTab", null), ("Tool5", null)),
        "dev-components" => Script(("ComponentsTab", null), ("Component3", null)),
        "dev-code" => Script(false, 60, ("Settings", null), ("CodeInput", ApiConfig.Settings.DeveloperCodes.ToggleRoot.FirstOrDefault() ?? ""),
            ("Settings", null), ("DevSwitch", null), ("ConsoleTab", null)),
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
        // a text the developer windows drew last frame
        if (name.StartsWith("gui:", StringComparison.Ordinal))
            return DevGui.Commands.LastOrDefault(c => c.Kind == DevGui.Kind.Text && c.Text == name[4..]) is { Text: not null } c
                ? new Vector2(c.Rect.X + 10, Screen.Height - (c.Rect.Y + 6)) : null;
        if (name == "Edit") return new Vector2(1280 - 380 + 300 - 32, 720 - 70 - 20 - 4 - 11);
        // the edit window's material button, where the window first opens
        if (name == "Material") return new Vector2(718, 720 - 379);
        var rect = Engine.FindAll<RectTransform>().FirstOrDefault(r => r.Node.Name == name && r.Node.ActiveInHierarchy);
        return rect == null ? null : new Vector2(rect.ScreenRect.XMin + rect.ScreenRect.Width / 2, rect.ScreenRect.YMin + rect.ScreenRect.Height / 2);
    }

    static Func<int, InputFrame?> Script(params (string node, string? typed)[] steps) => Script(true, Start, steps);

    /// <summary>Developer mode on and a click on the switch (when <paramref name="switchOn"/>), then one click (and typed text) every 20 frames.</summary>
    static Func<int, InputFrame?> Script(bool switchOn, int start, params (string node, string? typed)[] steps) => f =>
    {
        if (switchOn && f == start - 10 && !SettingsStore.HasKey(PlayerPrefsKeys.SuperUser)) SuperUser.Enable = true;
        var all = new List<(string node, string? typed)>();
        if (switchOn) all.Add(("DevSwitch", null));
        all.AddRange(steps);
        int step = (f - start) / 20, within = (f - start) % 20;
        var frame = new InputFrame();
        if (f < start || step >= all.Count) return frame;
        var at = Centre(all[step].node) ?? Vector2.Zero;
        frame.MousePosition = at;
        if (within == 0) frame.ButtonsHeld.Add(0);
        if (within == 4 && all[step].typed is { } text) frame.TypedText = text;
        return frame;
    };
}
