using Platform;

namespace Configurator.Tests.Localization;

public class TranslationsTests
{
    // null expected: the piece stores nothing at all, under no key
    [Theory]
    [InlineData("_a = \"x\" ", "#_a", "x ")]                    // trailing blank stays, one leading blank goes
    [InlineData("_a==b", "#_a", "b")]                          // "==" counts as one
    [InlineData("=b", "#", null)]                              // empty key
    [InlineData(" =_b", "#_b", null)]                          // a blank key: the value is not taken for one
    [InlineData("_a=", "#_a", null)]                           // empty value part
    [InlineData("a=b", "#a", null)]                            // missing '_'
    [InlineData("_a=\"\"", "#_a", "")]                         // only quotes: an empty value
    [InlineData("_q = say \"hi\" now", "#_q", "say hi now")]   // every quote goes
    [InlineData("  _L =  \"<link=u>go</link>\"  ", "#_l", "\"<link=u>go</link>\"")] // trimmed, quotes kept
    [InlineData("\n_Continue = \"Continue\"", "#_continue", "Continue")]             // the usual line, key lower-cased
    [InlineData("_a=1;_A=2", "#_a", "2")]                      // a later duplicate wins
    [InlineData("_a=x=y", "#_a", "x=y")]                       // only the first '=' cuts
    public void ParsesAPieceAsSpecified(string text, string key, string? expected)
    {
        var table = Translations.Parse(text);
        if (expected == null) Assert.True(table.Count == 0, $"'{text}' stored {string.Join(", ", table.Keys)}");
        else Assert.Equal(expected, table[key]);
    }

    [Fact]
    public void ShippedLanguagesHoldEveryDialogKeyAndAMissingOneFailsWithItsName()
    {
        var keys = typeof(StringKeys).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        foreach (var language in new[] { Language.EN, Language.RU })
        {
            var info = new LangInfo(language, language.ToString());
            info.Load();
            Assert.True(info.valid);
            Assert.All(keys, k => Assert.True(info.translations!.values.ContainsKey(k.ToLowerInvariant()), $"{language} lacks {k}"));
            Assert.Equal(info.translations!.values["#_continue"], info.GetString("#_CONTINUE"));
            Assert.Equal("#_nothing_here", info.GetString("#_Nothing_Here"));
        }

        using var log = new LogCapture();
        var missing = new LangInfo(Language.KK, "Kazakh");
        missing.Load();
        Assert.False(missing.valid);
        Assert.True(log.Contains("Unable to find asset Langs/KK.LANG"));
    }

    /// <summary>
    /// Every line of the shipped tables is a key and its quoted text: a stray line (a merge marker, a lost
    /// quote) is skipped by the reader without a word, and its text would be missing on screen.
    /// </summary>
    [Fact]
    public void EveryLineOfTheShippedTablesIsAKeyAndItsText()
    {
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Langs"), "*.LANG");
        Assert.Contains(files, f => Path.GetFileName(f) == "EN.LANG");
        var line = new System.Text.RegularExpressions.Regex("^_[A-Za-z0-9_]+ = \".*\";$");
        var stray = files.SelectMany(f => File.ReadAllLines(f).Select((text, i) => (file: Path.GetFileName(f), n: i + 1, text)))
            .Where(l => l.text.Trim().Length > 0 && !line.IsMatch(l.text.Trim()))
            .Select(l => $"{l.file}:{l.n}: {l.text}");
        Assert.Empty(stray);
    }
}
