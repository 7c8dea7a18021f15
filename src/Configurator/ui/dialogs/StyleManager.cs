/*
 * At start, a group's position in UIGroups selects one index from each setter array of the current
 * style, and the palette colours at those indices are written to the group's controls in the way
 * its type asks for. Groups and setter entries are matched by position only, so reordering one
 * means reordering the other. Setting currentStyle later repaints nothing by itself, whereas
 * GetCustomColorByName looks the style up on each call.
 */
using Platform.UI;
using UI.Dialog;

/// <summary>Recolours lists of controls from a palette when the scene starts, by the chosen style.</summary>
public class StyleManager : ComponentSingleton<StyleManager>
{
    public enum GroupType { Graphic = 0, Button = 1, ButtonCustomizer = 2 }

    public class UIGroup
    {
        public string name = "";
        public GroupType type;
        public List<SceneNode?> UIElements = new();
    }

    public class Style
    {
        public string name = "default";
        /// <summary>
        /// Indices into Colors, one per group: with mainSetter = [2, 0], UIGroups[1] takes
        /// Colors[0] as its main colour.
        /// </summary>
        public int[] mainSetter = [];
        public int[] subSetter = [];
        public List<RefferenceColor> customColors = new();
    }

    public int currentStyle;
    public List<UIGroup> UIGroups = new();
    public List<RefferenceColor> Colors = new();
    public List<Style> Styles = new();

    /// <summary>
    /// Null for an index outside Styles; Start then recolours nothing and custom colour lookups
    /// give white.
    /// </summary>
    Style? Current => currentStyle >= 0 && currentStyle < Styles.Count ? Styles[currentStyle] : null;

    protected override void Start()
    {
        if (Current is not { } style) return;
        for (int i = 0; i < UIGroups.Count; i++)
        {
            // a group without a palette entry in this style keeps its colours
            if (i >= style.mainSetter.Length || i >= style.subSetter.Length) continue;
            // Both indices must be valid even for a Graphic group, which uses only main: -1 in
            // either one skips the group.
            if (PaletteColor(style.mainSetter[i]) is not { } main || PaletteColor(style.subSetter[i]) is not { } sub) continue;
            foreach (var node in UIGroups[i].UIElements)
            {
                if (node == null || !node.IsAlive) continue;
                switch (UIGroups[i].type)
                {
                    case GroupType.Graphic:
                        if (node.GetComponent<Graphic>() is { } g) g.Color = main;
                        break;
                    case GroupType.Button:
                        if (node.GetComponent<Button>() is { } b)
                        {
                            // Changed and assigned back as a set, so colours other than Normal and
                            // Pressed are carried over.
                            var colors = b.Colors;
                            colors.Normal = main;
                            colors.Pressed = sub;
                            b.Colors = colors;
                        }
                        break;
                    case GroupType.ButtonCustomizer:
                        if (node.GetComponent<ButtonCustomizer>() is { } c)
                        {
                            c.ModeNormal.TextColor = main;
                            c.ModePressed.TextColor = sub;
                        }
                        break;
                }
            }
        }
    }

    Color? PaletteColor(int index) => index >= 0 && index < Colors.Count ? Colors[index].color : null;

    /// <summary>The current style's custom colour of that name; white when there is none.</summary>
    public Color GetCustomColorByName(string name) =>
        Current?.customColors.FirstOrDefault(c => c.name == name)?.color ?? Color.White;
}
