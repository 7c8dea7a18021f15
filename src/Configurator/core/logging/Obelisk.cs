using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

/// <summary>
/// The logger most code calls with its own class. Informational lines are dropped; error lines carry the
/// sender's short class name: "&lt;color=#FFFFFF&gt;[ CarRequests ]&lt;/Color&gt; &gt; text".
/// Never pass answers or form data that hold tokens or passwords.
/// </summary>
public static partial class Obelisk
{
    static readonly string[] Jokes =
    {
        "Придумываю аргументы",
        "Еще не придумал аргументы",
        "Ты делаешь неправильно",
        "Пишу хорошо с первого раза",
    };

    public static void Log(string text, Type sender) { }

    public static void Log(string text, object sender) { }

    public static void LogError(string text, Type sender) =>
        Platform.Log.Error("<color=#FFFFFF>[ " + SenderName(sender) + " ]</Color> > " + text);

    public static void LogError(string text, object sender) => LogError(text, sender as Type ?? sender.GetType());

    public static void LogColorByType(string text, Type sender) { }

    public static void LogColorByType(string text, object sender) { }

    /// <summary>The part after the last '.', or the whole text.</summary>
    public static string RemoveNamespaces(string text)
    {
        var dot = text.LastIndexOf('.');
        return dot < 0 ? text : text[(dot + 1)..];
    }

    /// <summary>
    /// The short class name; a generic class reads as in code, "ApiRequest&lt;CarDisk&gt;", because its full
    /// name would end in its arguments' assembly names.
    /// </summary>
    static string SenderName(Type sender)
    {
        if (!sender.IsGenericType) return RemoveNamespaces(sender.FullName ?? sender.Name);
        var definition = sender.GetGenericTypeDefinition();
        var name = RemoveNamespaces(definition.FullName ?? definition.Name);
        name = ArityMark().Replace(name, "");
        return name + "<" + string.Join(", ", sender.GetGenericArguments().Select(SenderName)) + ">";
    }

    [GeneratedRegex(@"`\d+")]
    private static partial Regex ArityMark();

    /// <summary>A hue wheel in six sectors, as "#RRGGBB".</summary>
    public static string Rainbow(int numOfSteps, int step)
    {
        double h = (double)step / numOfSteps * 6;
        int i = (int)h;
        double f = h - i;
        double r = 0, g = 0, b = 0;
        switch (i % 6)
        {
            case 0: r = 1; g = f; break;
            case 1: r = 1 - f; g = 1; break;
            case 2: g = 1; b = f; break;
            case 3: g = 1 - f; b = 1; break;
            case 4: r = f; b = 1; break;
            case 5: r = 1; b = 1 - f; break;
        }
        return "#" + Hex(r) + Hex(g) + Hex(b);
    }

    static string Hex(double channel) => ((int)(channel * 255)).ToString("X2", CultureInfo.InvariantCulture);

    public static Color32 Tint(this Color32 color, float tint) =>
        new(TintByte(color.R, tint), TintByte(color.G, tint), TintByte(color.B, tint), TintByte(color.A, tint));

    static byte TintByte(byte value, float tint) => (byte)Math.Clamp(value / 255f * tint * 255f, 0f, 255f);

    public static string GetBanterText(string message)
    {
        var sb = new StringBuilder();
        for (int p = 0; p < message.Length; p++)
            sb.AppendFormat(CultureInfo.InvariantCulture, "<b><color={0}>{1}</Color></b>", Rainbow(message.Length, p), message[p]);
        return sb.ToString();
    }

    public static void BanterLog(string message) { }

    [ConsoleMethod]
    public static void GetJoke() => NewMenu.ConsoleSystemUi.Instance?.Log(GetBanterText(PickJoke()));

    public static void GetJoke2() => Platform.Log.Info(GetBanterText(PickJoke()));

    public static void GetJoke3(string text, int number, float value) { }

    static string PickJoke() => Jokes[Random.Shared.Next(Jokes.Length)];
}
