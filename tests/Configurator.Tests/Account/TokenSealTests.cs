/*
 * Checks how SettingsStore keeps the account tokens on disk after AccountManager.ProtectTokens:
 * sealed with a key from a separate file, while other preferences stay readable. The tests close
 * the store, read or change its files in DataDir directly, and let the next access open it again.
 * A token that cannot be opened must then count as missing.
 */
using Platform;

namespace Configurator.Tests.Account;

public sealed class TokenSealTests : TempDataFolder
{
    [Fact]
    public void SealedValuesOpenOnlyWithTheirKeyFileAndUnderTheirOwnName()
    {
        AccountManager.ProtectTokens();
        SettingsStore.SetString(PlayerPrefsKeys.AccessToken, "access-value-123");
        SettingsStore.SetString(PlayerPrefsKeys.RefreshToken, "refresh-value-456");
        SettingsStore.SetString("plain", "visible-value");
        var file = SettingsStore.FilePath;
        SettingsStore.Close();
        // Latin1 turns each byte into one character, so a binary file can be searched for plain
        // text.
        var bytes = System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(file));
        Assert.DoesNotContain("access-value-123", bytes);
        Assert.Contains("visible-value", bytes);
        // File.GetUnixFileMode is not supported on Windows, hence the guard.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(DataDir, SettingsStore.KeyFileName)));

        // a sealed value copied under another key does not open there
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            // Pooling is off so that disposing the connection lets go of the file before the store
            // opens it again.
            db.Open();
            using var cmd = db.CreateCommand();
            // Both tokens were sealed with the same key file, so the copy can fail only because it
            // now stands under another name.
            cmd.CommandText = "UPDATE prefs SET value = (SELECT value FROM prefs WHERE key = 'AccessToken') WHERE key = 'RefreshToken'";
            cmd.ExecuteNonQuery();
        }
        using var log = new LogCapture();
        Assert.Equal("access-value-123", SettingsStore.GetString(PlayerPrefsKeys.AccessToken));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.RefreshToken));

        // without the key file the tokens are dropped (logged off), the plain values stay
        SettingsStore.Close();
        // The file goes while the store is closed, so the next read has to start without it.
        File.Delete(Path.Combine(DataDir, SettingsStore.KeyFileName));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.AccessToken));
        Assert.Equal("visible-value", SettingsStore.GetString("plain"));
        Assert.Contains(log.Errors, e => e.Contains("the protected value of AccessToken cannot be opened"));
        // The log may name the key but not show its value; "value-123" is the tail of the access
        // token.
        Assert.DoesNotContain(log.Messages, m => m.Contains("value-123"));
    }

    [Fact]
    public void ADamagedKeyFileIsSetAsideAndTheNextLogInIsSealedUnderANewKey()
    {
        AccountManager.ProtectTokens();
        SettingsStore.SetString(PlayerPrefsKeys.AccessToken, "old-access-123");
        SettingsStore.Close();
        var keyFile = Path.Combine(DataDir, SettingsStore.KeyFileName);
        File.WriteAllBytes(keyFile, [1, 2, 3]);

        using var log = new LogCapture();
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.AccessToken)); // nothing opens under a damaged key
        SettingsStore.SetString(PlayerPrefsKeys.AccessToken, "new-access-456");
        SettingsStore.Close();

        // The store was closed after the write, so this value has to come from disk and open with
        // the new key file.
        Assert.Equal("new-access-456", SettingsStore.GetString(PlayerPrefsKeys.AccessToken));
        Assert.Equal(32, new FileInfo(keyFile).Length);
        // The store has been opened twice since the damage, yet only one copy may be set aside.
        Assert.Single(Directory.GetFiles(DataDir, SettingsStore.KeyFileName + ".damaged-*"));
        Assert.Contains(log.Errors, e => e.Contains("does not hold a 32-byte key"));
    }
}
