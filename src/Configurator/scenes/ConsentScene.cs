using System.Numerics;
using Platform.UI;

/// <summary>
/// The visual scene "consent": the promotion consent window in English, shown as a user who has not answered
/// yet sees it (confirm button greyed), for a wheel at a promotional price, over a plain background. It asks
/// no server: the window's parts are filled directly.
/// </summary>
public static class ConsentScene
{
    public const string Name = "consent";
    static readonly Color Background = new(0.62f, 0.68f, 0.75f);

    public static ActionDialog Build()
    {
        var canvas = VisualScenes.EnglishCanvas(Background);
        var dialog = ActionDialogTemplate.Build(canvas.Node);
        dialog.WheelImage!.Sprite = Sprite.FromTexture(WheelPicture(190));
        dialog.WheelNameText!.Text = "Velocita R18 Forged";
        dialog.CurrencyText!.Text = "$";
        dialog.AmountText!.Text = "1 290";
        dialog.canvasGroup!.Alpha = 1f;
        dialog.canvasGroup.Interactable = dialog.canvasGroup.BlocksRaycasts = true;
        return dialog;
    }

    /// <summary>A five-spoke rim with its tire, drawn into a square picture.</summary>
    static Texture2D WheelPicture(int size)
    {
        var t = new Texture2D(size, size);
        var (tire, rim, hub) = (new Color32(28, 28, 30, 255), new Color32(196, 200, 208, 255), new Color32(120, 124, 132, 255));
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy) / c;
                float angle = MathF.Atan2(dy, dx) * 5f / (2 * MathF.PI);
                bool spoke = MathF.Abs(angle - MathF.Round(angle)) < 0.09f;
                var color = r > 1f ? default : r > 0.78f ? tire : r > 0.68f || (spoke && r > 0.2f) ? rim : r < 0.2f ? hub : default;
                t.SetPixel32(x, y, color);
            }
        return t;
    }
}
