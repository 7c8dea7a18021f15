/*
 * Checks e-mail text, hashes text and parses numbers, and wraps text in colour tags for rich text
 * labels.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tools;

public static class StringTools
{
    public static bool CheckCorrectEmail(string text) =>
        !string.IsNullOrEmpty(text)
        && text.Replace(" ", "").Length > 4
        && text.Contains('@') && text.Contains('.')
        && !text.Contains(' ');

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hexadecimal digits (the password hash the server expects).</summary>
    public static string GetMd5Hash(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// The user's culture decides the separators: "1,5" is 1.5 where the comma is the decimal mark,
    /// but 15 under en-US.
    /// </summary>
    public static float ParseFloat(string text, float defaultValue) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var v) ? v : defaultValue;
}

public static class TextUtil
{
    public static string Color(string text, string colorName) => "<color=" + colorName + ">" + text + "</color>";

    public static string Color(string text, Platform.Color color) => RichTextColor.StartColor(color) + text + RichTextColor.EndColor();
}
