using Platform;

/// <summary>An empty world with its own data folder and settings, the API configured with two known hosts, and the log captured.</summary>
public abstract class DevWorld : IDisposable
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "dev-unit-" + Guid.NewGuid().ToString("N"));
    protected readonly LogCapture Logged = new();
    protected const string Catalogue = "https://catalogue.dev.test", Account = "https://account.dev.test";

    protected DevWorld()
    {
        CarFixture.NewWorld();
        Files.Configure(DataDir);
        SettingsStore.DeleteAll();
        ApiConfig.Configure(new ApiSettings
        {
            CatalogueHostRelease = Catalogue, CatalogueHostTest = Catalogue, AccountHostRelease = Account, AccountHostTest = Account,
            AndroidAppId = "32", AndroidAppToken = "secret-app-token",
            DeveloperCodes = new DevCodes { ToggleRoot = { "kwelmbinfado", "gladlymint" }, Stickers = { "wakeupdecoyfox" }, Haptics = { "wakeupjitterbug" } },
        });
    }

    /// <summary>A device number format with a decimal comma and spaces between digit groups (the process has no named cultures).</summary>
    protected static System.Globalization.CultureInfo CommaCulture()
    {
        var c = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.NumberGroupSeparator = " ";
        return c;
    }

    public virtual void Dispose()
    {
        Logged.Dispose();
        CarFixture.NewWorld();
        ApiConfig.Configure(ApiSettings.Load(Array.Empty<string>()));
        Files.Configure(null);
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
