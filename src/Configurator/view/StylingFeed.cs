using System.Numerics;

/// <summary>
/// Scripted clicks through the styling stages for runs under the display: "--feed kits" opens the body kits
/// and a car brand, "kitmakers" the kit-maker filter, "concepts" a concept brand, "wraps" a wrap category,
/// "textures" the built-in textures, "tint" the tint tab. Each step clicks a named node once it is on screen.
/// </summary>
public static class StylingFeed
{
    const int Start = 50, Step = 40;

    static readonly Dictionary<string, string[]> Paths = new()
    {
        ["kits"] = new[] { "ExteriorStageTab", "tile:0", "tile:0" },
        ["kitmakers"] = new[] { "ExteriorStageTab", "TuningBrandButton", "tile:0" },
        ["concepts"] = new[] { "ConceptBrandsStageTab", "tile:0" },
        ["wraps"] = new[] { "ConfigurationStageTab", "tile:1", "tile:0" },
        ["textures"] = new[] { "ConfigurationStageTab", "TexturesTab", "tile:2" },
        ["tint"] = new[] { "ConfigurationStageTab", "TintTab" },
        ["kitinstall"] = new[] { "ExteriorStageTab", "CurrentButton", "tile:0", "tile:0", "accept" },
        ["conceptinstall"] = new[] { "ConceptBrandsStageTab", "tile:0", "tile:1", "accept" },
        ["wrapon"] = new[] { "ConfigurationStageTab", "tile:0", "tile:0", "tile:0" },
        ["textureon"] = new[] { "ConfigurationStageTab", "TexturesTab", "tile:1" },
    };

    /// <summary>Feeds that install something stand for a signed-in user, as the catalogue asks for one.</summary>
    static readonly string[] SignedIn = { "kitinstall", "conceptinstall" };

    public static Func<int, InputFrame?>? For(string name)
    {
        if (!Paths.TryGetValue(name, out var path)) return null;
        return f =>
        {
            if (f == 0 && SignedIn.Contains(name)) SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "scripted-feed-user");
            return Frame(path, f);
        };
    }

    static InputFrame Frame(string[] path, int f)
    {
        int step = (f - Start) / Step;
        bool down = f >= Start && (f - Start) % Step == 0 && step < path.Length;
        var at = step >= 0 && step < path.Length ? Centre(Find(path[step])) : null;
        var frame = new InputFrame { MousePosition = at ?? new Vector2(640, 360) };
        if (down && at != null) frame.ButtonsHeld.Add(0);
        return frame;
    }

    static SceneNode? Find(string name)
    {
        if (name == "accept") return Engine.FindAll<PopupWindowManager>(true).FirstOrDefault()?.AcceptButton?.Node;
        if (name.StartsWith("tile:", StringComparison.Ordinal))
        {
            var tiles = NewMenu.MainPanel.Instance?.panelButtons;
            int i = int.Parse(name[5..], System.Globalization.CultureInfo.InvariantCulture);
            return tiles != null && i < tiles.Count ? tiles[i].Node : null;
        }
        return Engine.FindAll<Platform.UI.RectTransform>().Select(r => r.Node).FirstOrDefault(n => n.Name == name && n.ActiveInHierarchy);
    }

    static Vector2? Centre(SceneNode? node) =>
        node?.GetComponent<Platform.UI.RectTransform>() is { } rt ? new Vector2(rt.ScreenRect.XMin + rt.ScreenRect.Width / 2, rt.ScreenRect.YMin + rt.ScreenRect.Height / 2) : null;
}
