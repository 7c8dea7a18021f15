namespace Zult.API;

/// <summary>The server's language id of the device language, sent at registration.</summary>
public static class ApiLanguages
{
    public static readonly Dictionary<SystemLanguage, int> SystemToLangId = new()
    {
        [SystemLanguage.English] = 1, [SystemLanguage.Russian] = 2, [SystemLanguage.Dutch] = 4, [SystemLanguage.French] = 5,
        [SystemLanguage.Spanish] = 7, [SystemLanguage.Arabic] = 10, [SystemLanguage.Italian] = 11, [SystemLanguage.Japanese] = 12,
        [SystemLanguage.Korean] = 13, [SystemLanguage.Portuguese] = 16, [SystemLanguage.Turkish] = 17, [SystemLanguage.Greek] = 18,
        [SystemLanguage.Chinese] = 19, [SystemLanguage.ChineseSimplified] = 19, [SystemLanguage.ChineseTraditional] = 19,
        [SystemLanguage.Indonesian] = 21,
    };

    /// <summary>The id of that language, or English's (1) when it has none.</summary>
    public static int GetApiLangId(SystemLanguage systemLanguage) => SystemToLangId.GetValueOrDefault(systemLanguage, 1);
}
