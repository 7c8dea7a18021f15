/*
 * Checks the key and value store that keeps settings in an SQLite file: typed reads and writes,
 * durability, file permissions and what happens when the file is damaged or cannot be opened.
 * SettingsStore is static, so the constructor opens it on a file in a fresh temporary folder and
 * Dispose closes it again. Tests that need another file call Close first and prepare the disk
 * before reopening. Closing and opening the same path stands for a restart of the program, and
 * LogCapture shows which errors were reported on the way.
 */
using Microsoft.Data.Sqlite;
using Platform;

public sealed class SettingsStoreTests : IDisposable
{
    readonly TempFolder _dir = new();

    public SettingsStoreTests() => SettingsStore.Open(_dir.File("settings.db"));

    public void Dispose()
    {
        // The store has to let go of its file before the folder around it is disposed.
        SettingsStore.Close();
        _dir.Dispose();
    }

    [Fact]
    public void ValuesSurviveARestartWithoutSave()
    {
        SettingsStore.SetString("saveCarJson", "{\"id\":7}");
        SettingsStore.SetInt("intKeyDisk", -42);
        SettingsStore.SetFloat("WheelDiameter", 18.5f);
        SettingsStore.SetFloat("nan", float.NaN);
        // Quotes in both key and value must come back unchanged, which holds only if they reach
        // the database as data and not as part of the statement.
        SettingsStore.SetString("it's", "'; DROP TABLE prefs; --");
        // A second write to the same key replaces the first value, so -42 must not reappear after
        // the reopening.
        SettingsStore.SetInt("intKeyDisk", 3);

        // Another connection sees the values while the store is still open: the writes are already committed.
        using (var raw = new SqliteConnection($"Data Source={_dir.File("settings.db")};Pooling=False"))
        {
            // Pooling is off, so disposing this connection really closes the file instead of
            // keeping a handle to it in the pool.
            raw.Open();
            using var cmd = raw.CreateCommand();
            cmd.CommandText = "SELECT value FROM prefs WHERE key = 'intKeyDisk'";
            // SQLite integers are read as 64-bit values, hence 3L. A plain 3 would not compare
            // equal to the boxed long.
            Assert.Equal(3L, cmd.ExecuteScalar());
        }

        SettingsStore.Close();
        SettingsStore.Open(_dir.File("settings.db"));

        Assert.Equal("{\"id\":7}", SettingsStore.GetString("saveCarJson"));
        Assert.Equal(3, SettingsStore.GetInt("intKeyDisk"));
        Assert.Equal(18.5f, SettingsStore.GetFloat("WheelDiameter"));
        Assert.True(float.IsNaN(SettingsStore.GetFloat("nan")));
        Assert.Equal("'; DROP TABLE prefs; --", SettingsStore.GetString("it's"));
    }

    [Theory]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    [InlineData("int", "string")]
    [InlineData("int", "float")]
    [InlineData("float", "string")]
    [InlineData("float", "int")]
    public void ReadingAKeyAsAnotherTypeGivesTheDefault(string written, string read)
    {
        switch (written)
        {
            // The text "5" could be parsed as a number, so getting the default back shows that
            // reads do not convert between types.
            case "string": SettingsStore.SetString("k", "5"); break;
            case "int": SettingsStore.SetInt("k", 5); break;
            default: SettingsStore.SetFloat("k", 5f); break;
        }
        switch (read)
        {
            case "string": Assert.Equal("def", SettingsStore.GetString("k", "def")); break;
            case "int": Assert.Equal(-1, SettingsStore.GetInt("k", -1)); break;
            default: Assert.Equal(-1f, SettingsStore.GetFloat("k", -1f)); break;
        }
        // A read with the wrong type leaves the stored entry in place.
        Assert.True(SettingsStore.HasKey("k"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreDurable()
    {
        SettingsStore.SetString("a", "1");
        SettingsStore.SetInt("b", 2);
        SettingsStore.SetInt("c", 3);
        SettingsStore.DeleteKey("a");
        Assert.False(SettingsStore.HasKey("a"));
        Assert.Equal("gone", SettingsStore.GetString("a", "gone"));

        SettingsStore.Close();
        SettingsStore.Open(_dir.File("settings.db"));
        // The keys are sorted here so that the test does not depend on the order in which the
        // store returns them.
        Assert.Equal(new[] { "b", "c" }, SettingsStore.Keys().Order());

        SettingsStore.DeleteAll();
        SettingsStore.Close();
        SettingsStore.Open(_dir.File("settings.db"));
        Assert.Empty(SettingsStore.Keys());
    }

    [Fact]
    public void FileIsOwnerOnly()
    {
        // Unix file modes are not available on Windows, where reading them throws.
        if (OperatingSystem.IsWindows()) return;
        // The write comes before the checks so that the write-ahead log exists. It can hold
        // freshly written values, so it needs the same owner-only mode as the main file.
        SettingsStore.SetString("AccessToken", "secret");
        var ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(_dir.File("settings.db")));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(_dir.File("settings.db-wal")));
    }

    [Fact]
    public void OpensLazilyInTheDataFolderAndFollowsIt()
    {
        using var other = new TempFolder();
        // Closing the file opened by the constructor lets the next access open the store by
        // itself, in the configured data folder.
        SettingsStore.Close();
        try
        {
            Files.Configure(_dir.Path);
            SettingsStore.SetInt("here", 1);
            Assert.Equal(_dir.File("settings.db"), SettingsStore.FilePath);

            // The store is still open on the first folder here. The next access must move to the
            // new folder's own file, where "here" was never written.
            Files.Configure(other.Path);
            Assert.False(SettingsStore.HasKey("here"));
            Assert.Equal(other.File("settings.db"), SettingsStore.FilePath);
        }
        finally
        {
            // The store is closed while its folder is still configured, and only then is the
            // static data folder reset for later tests.
            SettingsStore.Close();
            Files.Configure(null);
        }
    }

    [Fact]
    public void ADamagedFileIsKeptAsideAndTheStoreStartsEmpty()
    {
        SettingsStore.Close();
        var path = _dir.File("broken.db");
        File.WriteAllText(path, "this is not a database, but it might be the only copy of something");
        using var log = new LogCapture();

        SettingsStore.Open(path);
        SettingsStore.SetInt("x", 1);

        Assert.Equal(1, SettingsStore.GetInt("x"));
        Assert.Contains(log.Errors, e => e.Contains("[SettingsStore]"));
        // The damaged file is renamed with its content intact, and a new database takes its place
        // under the old name. Exactly one copy is expected, since the later write must not set
        // anything aside again.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "broken.db.damaged-*"));
        Assert.StartsWith("this is not a database", File.ReadAllText(aside));
    }

    [Theory]
    [InlineData("marker")]
    [InlineData("key file")]
    public void AFileCutToNothingAfterTheStoreWasWrittenIsReportedAndKeptAside(string evidence)
    {
        // Storing a protected key leaves a key file beside the database. In the second case that
        // file is the only sign that the store once held data.
        SettingsStore.Protect("AccessToken");
        SettingsStore.SetInt("intKeyDisk", 3);
        SettingsStore.SetString("AccessToken", "t");
        SettingsStore.Close();
        var path = _dir.File("settings.db");
        // a file emptied by a full disk or a copy cut short; with the key file only, as a store from before the marker
        File.WriteAllBytes(path, Array.Empty<byte>());
        // Either sign is enough by itself: the marker with the key file present, or the key file
        // after the marker has been deleted.
        if (evidence == "key file") File.Delete(path + SettingsStore.MadeMarkerSuffix);
        Assert.True(File.Exists(_dir.File(SettingsStore.KeyFileName)));
        using var log = new LogCapture();

        SettingsStore.Open(path);

        var error = Assert.Single(log.Errors);
        Assert.StartsWith($"[SettingsStore] cannot read {path} (it is empty", error);
        Assert.Empty(SettingsStore.Keys());
        // SQLite's -wal and -shm companions may be set aside under similar names, so they are
        // filtered out before counting.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "settings.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(0, new FileInfo(aside).Length);
        // After the report the store works normally on a new file, and its values last through
        // another reopening.
        SettingsStore.SetInt("x", 1);
        SettingsStore.Close();
        SettingsStore.Open(path);
        Assert.Equal(1, SettingsStore.GetInt("x"));
    }

    [Fact]
    public void AnEmptyFileTheStoreCreatedAndNeverFilledIsSimplyNew()
    {
        SettingsStore.Close();
        // the state a crash leaves right after the store created its file at the first start
        var path = _dir.File("first.db");
        // Zero bytes alone do not mean loss. No marker was made for this path, so the store treats
        // the file as new, logs nothing and sets nothing aside.
        File.WriteAllBytes(path, Array.Empty<byte>());
        using var log = new LogCapture();

        SettingsStore.Open(path);
        SettingsStore.SetInt("x", 1);

        Assert.Empty(log.Errors);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
        // The marker exists once the store has been used, so the same file found empty later would
        // be reported.
        Assert.True(File.Exists(path + SettingsStore.MadeMarkerSuffix));
        SettingsStore.Close();
        SettingsStore.Open(path);
        Assert.Equal(1, SettingsStore.GetInt("x"));
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("under a file")]
    public void AStoreThatCannotBeOpenedLastsThisRunWithOneErrorLineAndTouchesNothing(string kind)
    {
        SettingsStore.Close();
        var path = _dir.File("store.db");
        if (kind == "directory") Directory.CreateDirectory(path);
        else
        {
            File.WriteAllText(path, "a file where the data folder should be");
            // The parent of this path is now an ordinary file, so the database can neither be
            // opened nor created there.
            path = Path.Combine(path, "store.db");
        }
        using var log = new LogCapture();
        SettingsStore.Protect("AccessToken");

        SettingsStore.Open(path);
        SettingsStore.SetInt("x", 1);
        SettingsStore.SetString("AccessToken", "t");

        // With no file behind it, the store still answers from what was set during this run, for
        // protected keys as well.
        Assert.Equal((1, "t"), (SettingsStore.GetInt("x"), SettingsStore.GetString("AccessToken")));
        Assert.True(SettingsStore.HasKey("x"));
        // One open and several reads and writes have gone by, yet the failure is logged only once.
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("[SettingsStore] cannot open ", error);
        Assert.EndsWith("settings last only this run", error);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
        // What stood at the path is still there: the directory in the first case, and in the other
        // the plain file, for which Directory.Exists is false.
        Assert.Equal(kind == "directory", Directory.Exists(_dir.File("store.db")));
    }

    [Fact]
    public void ValuesAreNeverLogged()
    {
        using var log = new LogCapture();
        SettingsStore.SetString("jwtToken", "eyJ-very-secret");
        SettingsStore.GetString("jwtToken");
        SettingsStore.DeleteAll();
        // All captured messages are searched, not just the errors, after a write, a read and a
        // delete of the value.
        Assert.DoesNotContain(log.Messages, m => m.Contains("very-secret"));
    }
}
