/*
 * Splits tagged text into spans of uniform style, in reading order. Parse scans once, gathering
 * plain characters in a buffer, while counters and stacks hold the styles open at that point.
 * TryTag judges a candidate tag and hands back its effect as a delegate; Flush turns the buffer
 * into a span under the current style. Each kind of tag has its own counter or stack, so different
 * kinds may overlap without nesting properly.
 */
using System.Globalization;
using System.Text;

namespace Platform.UI;

/// <summary>A piece of text with one style.</summary>
public readonly record struct TextSpan(string Text, Color Color, bool Bold, bool Italic, float Size, string? Link);

/// <summary>
/// Reads rich-text tags: <c>&lt;color=#RRGGBB&gt;</c> (also #RGB, #RRGGBBAA and colour names, quoted or not),
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=N&gt;</c> (pixels, or N% of the base size) and
/// <c>&lt;link="id"&gt;</c>, each closed by its end tag. Tags nest; an end tag closes the innermost open tag of
/// its kind. Anything that is not a known tag (an unknown name, a bad value, an unmatched end tag) stays as text.
/// </summary>
public static class RichText
{
    public static List<TextSpan> Parse(string text, Color color, float size, bool bold, bool rich = true)
    {
        var spans = new List<TextSpan>();
        if (!rich) { if (text.Length > 0) spans.Add(new TextSpan(text, color, bold, false, size, null)); return spans; }

        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var links = new Stack<string>();
        int boldDepth = 0, italicDepth = 0;
        var sb = new StringBuilder();

        // An empty buffer adds nothing, so adjacent tags yield no empty spans. Neighbouring spans
        // of equal style are not merged: "a<b></b>b" gives two.
        void Flush()
        {
            if (sb.Length == 0) return;
            spans.Add(new TextSpan(sb.ToString(), colors.Count > 0 ? colors.Peek() : color, bold || boldDepth > 0,
                italicDepth > 0, sizes.Count > 0 ? sizes.Peek() : size, links.Count > 0 ? links.Peek() : null));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // On failure only the '<' is taken as text and scanning resumes right after it, so
                // in "a < b <b>c</b>" the first '<' stays literal and the later tags still work.
                if (close > i && TryTag(text.Substring(i + 1, close - i - 1), out var apply))
                {
                    // Flush must run before apply, since the buffered text belongs to the style in
                    // force before this tag.
                    Flush();
                    apply();
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return spans;

        // Changes no style itself; a false result leaves the tag in the text.
        bool TryTag(string tag, out Action apply)
        {
            apply = () => { };
            var t = tag.Trim();
            var lower = t.ToLowerInvariant();
            switch (lower)
            {
                case "b": apply = () => boldDepth++; return true;
                // Only tags count here: with the bold argument set but no open tag, the end tag
                // stays as text.
                case "/b": if (boldDepth == 0) return false; apply = () => boldDepth--; return true;
                case "i": apply = () => italicDepth++; return true;
                case "/i": if (italicDepth == 0) return false; apply = () => italicDepth--; return true;
                case "/color": if (colors.Count == 0) return false; apply = () => colors.Pop(); return true;
                case "/size": if (sizes.Count == 0) return false; apply = () => sizes.Pop(); return true;
                case "/link": if (links.Count == 0) return false; apply = () => links.Pop(); return true;
            }
            int eq = t.IndexOf('=');
            if (eq <= 0) return false;
            var name = t[..eq].Trim().ToLowerInvariant();
            // Taken from t rather than lower, so a link id keeps its case.
            var value = t[(eq + 1)..].Trim().Trim('"', '\'');
            switch (name)
            {
                case "color":
                    if (!Color.TryParseHtml(value, out var c)) return false;
                    apply = () => colors.Push(c);
                    return true;
                case "size":
                    float s;
                    if (value.EndsWith('%'))
                    {
                        if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct)) return false;
                        // Relative to the size argument, not the enclosing tag: with size 20, 50%
                        // gives 10 even inside <size=40>.
                        s = size * pct / 100f;
                    }
                    else if (!float.TryParse(value.Replace("px", ""), NumberStyles.Float, CultureInfo.InvariantCulture, out s)) return false;
                    if (s <= 0 || float.IsNaN(s)) return false;
                    apply = () => sizes.Push(s);
                    return true;
                case "link":
                    apply = () => links.Push(value);
                    return true;
            }
            return false;
        }
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.White, 1, false).Select(s => s.Text));
}
