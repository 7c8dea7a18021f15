using System.Text;

namespace Platform.UI;

/// <summary>A run of one style on a line, <see cref="X"/> from the line's left edge.</summary>
public readonly record struct TextRun(string Text, float X, float Width, TextSpan Style);

public sealed class TextLine
{
    public List<TextRun> Runs { get; } = new();
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    /// <summary>Distance of the line's top below the top of the text block.</summary>
    public float Top { get; internal set; }
    /// <summary>The largest font size on the line.</summary>
    public float FontSize { get; internal set; }
}

/// <summary>
/// Lines of styled text broken to a width with <see cref="TextMetrics"/>: words wrap at spaces (a word
/// longer than the width breaks between characters), '\n' always breaks, and each line is
/// <see cref="TextMetrics.LineHeight"/> of its largest font size times the line spacing high.
/// </summary>
public sealed class TextLayout
{
    public List<TextLine> Lines { get; } = new();
    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    public static TextLayout Build(IReadOnlyList<TextSpan> spans, float width, bool wrap, float baseSize, float lineSpacing = 1f)
    {
        var layout = new TextLayout();
        var chars = new List<(Rune rune, int span, float adv)>();
        for (int s = 0; s < spans.Count; s++)
            foreach (var r in spans[s].Text.EnumerateRunes())
                chars.Add((r, s, r.Value == '\n' ? 0 : TextMetrics.Advance(r.Value, spans[s].Size, spans[s].Bold)));

        float top = 0;
        int start = 0;
        while (start <= chars.Count)
        {
            // find the end of this line
            int end = start, lastBreak = -1;
            float x = 0;
            bool hardBreak = false;
            while (end < chars.Count)
            {
                var c = chars[end];
                if (c.rune.Value == '\n') { hardBreak = true; break; }
                if (wrap && end > start && x + c.adv > width + 0.001f && c.rune.Value != ' ')
                {
                    if (lastBreak >= 0) end = lastBreak; // break at the last space
                    break;
                }
                if (c.rune.Value == ' ') lastBreak = end;
                x += c.adv;
                end++;
            }
            var line = MakeLine(spans, chars, start, end, baseSize, lineSpacing);
            line.Top = top;
            top += line.Height;
            layout.Lines.Add(line);
            layout.Width = Math.Max(layout.Width, line.Width);

            if (end >= chars.Count && !hardBreak) break;
            // skip the newline or the space we broke at
            start = end < chars.Count && (chars[end].rune.Value == '\n' || chars[end].rune.Value == ' ') ? end + 1 : end;
            if (hardBreak && start == chars.Count)
            {
                // a trailing newline leaves an empty last line
                var empty = MakeLine(spans, chars, start, start, baseSize, lineSpacing);
                empty.Top = top;
                top += empty.Height;
                layout.Lines.Add(empty);
                break;
            }
        }
        layout.Height = top;
        return layout;
    }

    static TextLine MakeLine(IReadOnlyList<TextSpan> spans, List<(Rune rune, int span, float adv)> chars, int start, int end, float baseSize, float spacing)
    {
        var line = new TextLine();
        // trailing spaces of a wrapped line take no room
        int last = end;
        while (last > start && chars[last - 1].rune.Value == ' ') last--;
        float x = 0, size = 0;
        var sb = new StringBuilder();
        int i = start;
        while (i < last)
        {
            int span = chars[i].span;
            float runX = x;
            sb.Clear();
            while (i < last && chars[i].span == span)
            {
                sb.Append(chars[i].rune.ToString());
                x += chars[i].adv;
                i++;
            }
            line.Runs.Add(new TextRun(sb.ToString(), runX, x - runX, spans[span]));
            size = Math.Max(size, spans[span].Size);
        }
        if (size <= 0) size = baseSize;
        line.FontSize = size;
        line.Width = x;
        line.Height = TextMetrics.LineHeight(size) * spacing;
        return line;
    }
}
