using System.Numerics;
using Platform.UI;

public static partial class Kit
{
    /// <summary>
    /// A slider over the track <paramref name="rect"/>: the fill runs from the start to the value; with a
    /// <paramref name="handle"/> colour, a handle <paramref name="handleWidth"/> wide sits at the value.
    /// </summary>
    public static Slider Slider(RectTransform rect, Color track, Color fill, Color? handle = null, float handleWidth = 20)
    {
        Panel(rect, track);
        var slider = rect.Node.AddComponent<Slider>();
        if (handle is not { } handleColor)
        {
            slider.FillRect = Panel(RectTransform.CreateStretched("Fill", rect.Node), fill);
            return slider;
        }
        var fillArea = RectTransform.CreateStretched("Fill Area", rect.Node);
        slider.FillRect = Panel(RectTransform.CreateStretched("Fill", fillArea.Node), fill);
        var handleArea = RectTransform.CreateStretched("Handle Area", rect.Node);
        var handleRect = RectTransform.Create("Handle", handleArea.Node);
        handleRect.SizeDelta = new Vector2(handleWidth, 0);
        slider.HandleRect = Panel(handleRect, handleColor);
        return slider;
    }
}
