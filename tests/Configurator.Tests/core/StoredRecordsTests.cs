/*
 * Checks that records survive the settings store as JSON and that Config picks its text from the
 * data folder or from the built-in resources. Files, SettingsStore and Resources are static, so
 * the constructor points them at a fresh folder and Dispose puts them back.
 */
using Platform;

// Settings-store records and the configuration file, each test in a folder of its own.
public sealed class StoredRecordsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "cfg-core-" + Guid.NewGuid().ToString("N"));

    public StoredRecordsTests()
    {
        Directory.CreateDirectory(dir);
        Files.Configure(dir);
        SettingsStore.Open(Path.Combine(dir, "settings.db"));
    }

    public void Dispose()
    {
        // The store is closed before the folder goes, since an open database file can block the
        // deletion; a folder that still cannot be deleted does not fail the test.
        SettingsStore.Close();
        Files.Configure(null);
        Resources.ClearRegistered();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    public sealed class Record
    {
        public int id;
        public string name = "";
    }

    [Fact]
    public void RecordsRoundTripAndBadJsonKeepsTheStoredText()
    {
        Assert.Null(Util.GetFromPrefs<Record>("saveCarJson"));
        Util.SaveToPrefs("saveCarJson", new Record { id = 7, name = "X5" });
        var back = Util.GetFromPrefs<Record>("saveCarJson");
        Assert.Equal((7, "X5"), (back!.id, back.name));

        SettingsStore.SetString("saveCarJson", "{broken");
        using var log = new LogCapture();
        // Unreadable JSON gives null and one logged error, and the stored text is not overwritten.
        Assert.Null(Util.GetFromPrefs<Record>("saveCarJson"));
        Assert.Single(log.Errors);
        Assert.Equal("{broken", SettingsStore.GetString("saveCarJson"));
    }

    [Fact]
    public void ConfigReadsTheBuiltInTextWhenNoFileIsThere()
    {
        // "broken" has no value and is skipped silently. The second Scale logs the error and the
        // first value, 1.5, stays. Names are matched without regard to case.
        Resources.Register("autoexec", "Quality \"Very High\"\nScale 1.5\nDebug true\nbroken\nScale 2\n");
        var config = new Config("autoexec");
        using var log = new LogCapture();
        config.Init();

        Assert.Equal(Config.ConfigPlaceType.Internal, config.ConfigPlace);
        Assert.Equal("Very High", config.GetString("QUALITY"));
        Assert.Equal(1.5f, config.GetFloat("scale"));
        Assert.True(config.GetBool("debug"));
        Assert.False(config.HasField("broken"));
        Assert.Equal(new[] { "[Config] > Cant read name or value" }, log.Errors); // the repeated name
    }

    [Fact]
    public void ConfigFileInTheDataFolderWins()
    {
        Resources.Register("autoexec", "scale 1");
        // An equals sign may stand between name and value, and the blanks inside the quotes are
        // trimmed, so the name reads "a".
        File.WriteAllText(Path.Combine(dir, "autoexec"), "Scale 2.25\nname = \" a \"\n\nfast false\n");
        var config = new Config("autoexec");
        config.Init();

        Assert.Equal(Config.ConfigPlaceType.External, config.ConfigPlace);
        Assert.Equal(2.25f, config.GetFloat("Scale"));
        Assert.False(config.GetBool("fast"));
        Assert.Equal("a", config.GetString("name"));
        Assert.Throws<KeyNotFoundException>(() => config.GetString("absent"));
    }
}
