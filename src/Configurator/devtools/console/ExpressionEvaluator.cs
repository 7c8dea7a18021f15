/*
 * Computes an arithmetic text in one left-to-right pass, with the reading position handed by
 * reference from method to method. Evaluate calls Sum, which is built from Product, which is built
 * from Unary, and this layering makes * / % bind tighter than + and −. Unary returns to Sum for a
 * parenthesis, one depth level further down. Syntax errors surface as FormatException, while
 * division by zero follows double arithmetic and gives infinity or NaN.
 */
using System.Globalization;

/// <summary>
/// The arithmetic the statement runner evaluates: numbers with a point as the decimal separator, + − * / %,
/// unary signs and parentheses; a recursive-descent parser of its own that computes and runs nothing else.
/// </summary>
public static class ExpressionEvaluator
{
    /// <summary>How deep brackets and signs may nest; deeper is a bad statement, not a stack overflow of the frame thread.</summary>
    public const int MaxDepth = 200;

    public static double Evaluate(string text)
    {
        int at = 0;
        double value = Sum(text, ref at, 0);
        Skip(text, ref at);
        // Text left over is an error: "2 3" yields 2 and stops at the 3.
        if (at != text.Length) throw new FormatException("Unexpected \"" + text[at] + "\" at " + at + " in " + text);
        return value;
    }

    static void Skip(string s, ref int at) { while (at < s.Length && char.IsWhiteSpace(s[at])) at++; }

    static bool Take(string s, ref int at, char c)
    {
        Skip(s, ref at);
        if (at < s.Length && s[at] == c) { at++; return true; }
        return false;
    }

    static double Sum(string s, ref int at, int depth)
    {
        double v = Product(s, ref at, depth);
        while (true)
        {
            // Folding into v as it goes makes operators left-associative: 10-4-3 becomes 6, then
            // 3.
            if (Take(s, ref at, '+')) v += Product(s, ref at, depth);
            else if (Take(s, ref at, '-')) v -= Product(s, ref at, depth);
            else return v;
        }
    }

    static double Product(string s, ref int at, int depth)
    {
        double v = Unary(s, ref at, depth);
        while (true)
        {
            if (Take(s, ref at, '*')) v *= Unary(s, ref at, depth);
            else if (Take(s, ref at, '/')) v /= Unary(s, ref at, depth);
            else if (Take(s, ref at, '%')) v %= Unary(s, ref at, depth);
            else return v;
        }
    }

    static double Unary(string s, ref int at, int depth)
    {
        // Depth 200 still passes and 201 throws.
        if (depth > MaxDepth) throw new FormatException("Brackets or signs nest deeper than " + MaxDepth + " at " + at);
        if (Take(s, ref at, '-')) return -Unary(s, ref at, depth + 1);
        if (Take(s, ref at, '+')) return Unary(s, ref at, depth + 1);
        if (Take(s, ref at, '('))
        {
            double v = Sum(s, ref at, depth + 1);
            if (!Take(s, ref at, ')')) throw new FormatException("Missing \")\" in " + s);
            return v;
        }
        Skip(s, ref at);
        int start = at;
        while (at < s.Length && (char.IsDigit(s[at]) || s[at] == '.')) at++;
        // An exponent counts only after a digit or point, so "2e-3" is 0.002 and "e3" is refused.
        if (at < s.Length && (s[at] == 'e' || s[at] == 'E') && at > start)
        {
            at++;
            if (at < s.Length && (s[at] == '+' || s[at] == '-')) at++;
            while (at < s.Length && char.IsDigit(s[at])) at++;
        }
        // The scan is looser than a number: "1.2.3" is collected whole and rejected here.
        if (start == at || !double.TryParse(s.AsSpan(start, at - start), NumberStyles.Float, CultureInfo.InvariantCulture, out var n))
            throw new FormatException("A number is expected at " + start + " in " + s);
        return n;
    }
}
