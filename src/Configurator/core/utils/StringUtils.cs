public static class StringUtils
{
    /// <summary>The text after the first <paramref name="opening"/> up to the first <paramref name="closing"/> after it, e.g. the group number in "[group]3[/group]".</summary>
    public static string Between(string text, string opening, string closing)
    {
        int start = text.IndexOf(opening, StringComparison.Ordinal);
        if (start < 0) return "";
        start += opening.Length;
        int end = text.IndexOf(closing, start, StringComparison.Ordinal);
        return end < 0 ? "" : text[start..end];
    }

    /// <summary>
    /// Splits at blanks outside quotes; a part in double quotes or apostrophes stays one piece without its
    /// quotes. Line feeds also separate; empty pieces are dropped. An unbalanced quote keeps the rest together.
    /// </summary>
    public static string[] SplitArguments(string text)
    {
        var chars = text.ToCharArray();
        bool inDouble = false, inSingle = false;
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (c == '"' && !inSingle) { inDouble = !inDouble; chars[i] = '\n'; }
            else if (c == '\'' && !inDouble) { inSingle = !inSingle; chars[i] = '\n'; }
            else if (c == ' ' && !inDouble && !inSingle) chars[i] = '\n';
        }
        return new string(chars).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>As <see cref="SplitArguments"/> with apostrophes only; double quotes are ordinary characters.</summary>
    public static string[] SplitArgumentsWithoutquotes(string text)
    {
        var chars = text.ToCharArray();
        bool inside = false;
        for (int i = 0; i < chars.Length; i++)
        {
            if (chars[i] == '\'') { inside = !inside; chars[i] = '\n'; }
            else if (chars[i] == ' ' && !inside) chars[i] = '\n';
        }
        return new string(chars).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The lines that split into exactly two arguments.</summary>
    public static string[] SplitByLines(string text) =>
        text.Split(new[] { "\r\n", "\r", "\n" }, StringSplitOptions.None)
            .Where(line => SplitArguments(line).Length == 2)
            .ToArray();

    /// <summary>The first two arguments in lower case; both nothing for a text of at most one character or fewer than two pieces.</summary>
    public static (string? first, string? second) SplitAndGetTwoArguments(string text)
    {
        if (text.Length <= 1) return (null, null);
        var pieces = SplitArguments(text);
        if (pieces.Length < 2) return (pieces.Length == 1 ? pieces[0].ToLowerInvariant() : null, null);
        return (pieces[0].ToLowerInvariant(), pieces[1].ToLowerInvariant());
    }

    /// <summary>Positions of the non-overlapping occurrences of <paramref name="value"/>.</summary>
    public static List<int> AllIndexesOf(string text, string value)
    {
        if (string.IsNullOrEmpty(value)) throw new ArgumentException("the string to find may not be empty", nameof(value));
        var indexes = new List<int>();
        for (int index = 0; ; index += value.Length)
        {
            index = text.IndexOf(value, index, StringComparison.Ordinal);
            if (index < 0) return indexes;
            indexes.Add(index);
        }
    }
}
