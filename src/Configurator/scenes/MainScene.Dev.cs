using System.Numerics;
using Platform.UI;

public static partial class MainScene
{
    /// <summary>The developer tools over the main screen, and the code input on the graphics page that switches them on.</summary>
    static void DevTools(Canvas canvas)
    {
        DevScreens.Build(canvas);
        if (canvas.Node.Children.FirstOrDefault(c => c.Name == "GraphicsPanel") is not { } page) return;
        var field = Kit.TextField(Kit.Place(page, "CodeInput", new Vector2(1, 0), new Vector2(-16, 12), new Vector2(150, 28)), new Color(0.16f, 0.17f, 0.2f), ContentType.Standard, 14);
        field.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0);
        var hint = Kit.TranslatedLabel(Kit.Span(field.Node, "Placeholder", Vector2.Zero, Vector2.One, new Vector2(-16, 0)), "#_Dev_Code", 13, TextAnchor.MiddleLeft);
        hint.Color = new Color(1, 1, 1, 0.3f);
        hint.RaycastTarget = false;
        field.Placeholder = hint;
        page.AddComponent<CheatCodeManager>().InputField = field;
    }
}
