public static class RichTextColor
{
    public static string StartColor(Color color) => "<color=#" + color.ToHex() + ">";

    public static string EndColor() => "</color>";
}
