/*
 * Turns the locale variables of the environment into one value of a fixed language list.
 * FromEnvironment feeds each variable to FromLocale, which cuts the locale down to its language
 * code, settles Chinese by region or script, and looks other codes up in a table. Unknown is the
 * shared signal for "no answer": it moves the search on to the next variable, and is the result
 * when none is left.
 */
namespace Platform;

/// <summary>The device's system language, as the system's language tables name it.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// Values are numbered by position from Afrikaans = 0, so inserting or reordering names
    /// renumbers those after them; default(SystemLanguage) is Afrikaans, not Unknown.
    /// </summary>
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English, Estonian,
    Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean,
    Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian,
    Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Unknown,
}

public static class SystemLanguages
{
    /// <summary>
    /// Keys are bare language codes matched in either case; "nb" and "no" share one value, and "zh"
    /// is reached only when no region follows it.
    /// </summary>
    static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese, ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>
    /// The language of a POSIX locale ("ru_RU.UTF-8", "zh_TW", "en"): the process culture is invariant, so the
    /// desktop reads the locale variables instead. Unknown for "C", "POSIX", empty or unlisted codes.
    /// </summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        // Drops the encoding and modifier, and lets '-' separate like '_': "de_DE.UTF-8@euro"
        // becomes "de_DE", "zh-TW" becomes "zh_TW".
        var tag = locale.Split('.', '@')[0].Replace('-', '_');
        var parts = tag.Split('_');
        // Only the part right after "zh" decides: "zh_Hant_CN" is traditional, "zh_Hans_HK" and
        // "zh_CN" simplified.
        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase) && parts.Length > 1)
            return parts[1].ToUpperInvariant() is "TW" or "HK" or "MO" or "HANT" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        // The fallback is passed explicitly because the enum's default would report Afrikaans for
        // "C".
        return ByCode.GetValueOrDefault(parts[0], SystemLanguage.Unknown);
    }

    /// <summary>The first of LC_ALL, LC_MESSAGES and LANG that names a language.</summary>
    public static SystemLanguage FromEnvironment()
    {
        // An unset or unrecognised variable doesn't end the search: LC_ALL=C with LANG=de_DE.UTF-8
        // gives German.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (FromLocale(Environment.GetEnvironmentVariable(name)) is var l && l != SystemLanguage.Unknown) return l;
        return SystemLanguage.Unknown;
    }
}
