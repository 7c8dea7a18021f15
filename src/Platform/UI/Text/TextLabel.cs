using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A text in the node's rectangle: font size, alignment, wrapping to the rectangle's width, colour and rich
/// text (see <see cref="RichText"/>). <see cref="Text"/> is virtual, so a subclass may compute or translate it.
/// Layout uses <see cref="TextMetrics"/>; the host draws the lines of <see cref="GetLayout"/>.
/// </summary>
public class TextLabel : Graphic
{
    string _text = "";
    TextLayout? _cached;
    (string text, float size, float width, bool wrap, bool rich, bool bold, float spacing, Color color, int version) _key;

    public virtual string Text { get => _text; set => _text = value ?? ""; }
    public float FontSize { get; set; } = 14f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Break lines at the rectangle's width; without it every line runs on.</summary>
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    public bool Bold { get; set; }
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The styled pieces of the text.</summary>
    public List<TextSpan> Spans() => Platform.UI.RichText.Parse(Text, Color, FontSize, Bold, RichText);

    /// <summary>The text laid out to <paramref name="width"/> (the rectangle's width when omitted).</summary>
    public TextLayout GetLayout(float? width = null)
    {
        var text = Text;
        var w = width ?? RectTransform.Size.X;
        var key = (text, FontSize, w, Wrap, RichText, Bold, LineSpacing, Color, TextMetrics.Version);
        if (_cached != null && key == _key) return _cached;
        _key = key;
        return _cached = TextLayout.Build(Spans(), w, Wrap, FontSize, LineSpacing);
    }

    TextLayout? _unwrapped;
    (string text, float size, bool rich, bool bold, float spacing, int version) _unwrappedKey;

    /// <summary>Width of the text on one line (each '\n' still breaks).</summary>
    public float PreferredWidth
    {
        get
        {
            var key = (Text, FontSize, RichText, Bold, LineSpacing, TextMetrics.Version);
            if (_unwrapped == null || key != _unwrappedKey)
            {
                _unwrappedKey = key;
                _unwrapped = TextLayout.Build(Spans(), float.PositiveInfinity, false, FontSize, LineSpacing);
            }
            return _unwrapped.Width;
        }
    }
    public float PreferredHeight => GetLayout().Height;
    public override Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    /// <summary>Top-left corner of a laid-out line in local space (y up), by the alignment.</summary>
    public Vector2 LineOrigin(TextLayout layout, TextLine line)
    {
        var r = RectTransform.Rect;
        float blockTop = r.YMax - (r.Height - layout.Height) * AnchorMath.FromTop(Alignment);
        float x = r.XMin + (r.Width - line.Width) * AnchorMath.X(Alignment);
        return new Vector2(x, blockTop - line.Top);
    }

    /// <summary>The id of the <c>&lt;link&gt;</c> under a screen point, or null.</summary>
    public string? FindLink(Vector2 screenPoint)
    {
        if (!RectTransform.ScreenPointToLocal(screenPoint, out var p)) return null;
        var layout = GetLayout();
        foreach (var line in layout.Lines)
        {
            var o = LineOrigin(layout, line);
            if (p.Y > o.Y || p.Y < o.Y - line.Height) continue;
            foreach (var run in line.Runs)
                if (run.Style.Link != null && p.X >= o.X + run.X && p.X <= o.X + run.X + run.Width) return run.Style.Link;
        }
        return null;
    }
}
