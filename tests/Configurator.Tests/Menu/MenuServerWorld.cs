using DemoContent.Catalogue;
using DemoContent.Shipped;
using NewMenu;
using Platform;
using Platform.UI;

/// <summary>The main scene with its shipped content, on the local server, with a signed-in user: where the catalogue panels are tested.</summary>
public abstract class MenuServerWorld : IClassFixture<CatalogueServerFixture>, IDisposable
{
    protected readonly CatalogueServerFixture server;
    readonly string shipped = Path.Combine(Path.GetTempPath(), "menu-shipped-" + Guid.NewGuid().ToString("N"));
    protected readonly DemoCatalogue demo = CatalogueGenerator.Build();

    // errors logged in this test, for a wait that runs out to say what went wrong
    readonly LogCapture errors = new();

    protected MenuServerWorld(CatalogueServerFixture server)
    {
        this.server = server;
        Pump.Screen = Screen;
        CarFixture.NewWorld();
        ShippedContent.Write(shipped);
        Files.ConfigureStreamingAssets(shipped);
        server.StartTest();
        MainScene.Load();
        Engine.Frames(2); // a first start wipes the settings store
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "a-signed-in-user");
        // the start-up installs (the shipped car and its parts) end first: on a loaded machine one ending later
        // sends the panel back to the car brands and puts its own records in place of what a test has set
        Pump.Until(StartUpEnded, 30);
    }

    static bool StartUpEnded() =>
        instalDisksScena2.Instance?.PreloadCar == null && BundleDownloader.Single?.Objects.Count == 0 && NewMenu.PanelManager.Instance?.isBusy != true;

    public virtual void Dispose()
    {
        Pump.Screen = null;
        errors.Dispose();
        CarFixture.NewWorld();
        Files.ConfigureStreamingAssets(null);
        try { Directory.Delete(shipped, true); } catch (IOException) { }
    }

    protected static MainPanel Panel => MainPanel.Instance!;
    protected static List<MenuButton> Tiles => Panel.panelButtons.Where(t => t).ToList();

    /// <summary>What a wait that ran out reports: the stage, the tiles, the installs still running and the errors logged.</summary>
    string Screen()
    {
        var stages = NewMenu.PanelManager.Instance;
        var tiles = MainPanel.Instance is { } panel ? string.Join(", ", panel.panelButtons.Where(t => t).Select(t => t.name)) : "no panel";
        var entries = errors.Entries;
        var log = entries.Where(e => e.Level >= LogLevel.Warning).TakeLast(8).Select(e => e.Message);
        // the last lines of any level show the order of what the screen did before it stopped
        var recent = entries.TakeLast(16).Select(e => e.Message.Length > 160 ? e.Message[..160] : e.Message);
        var brands = Engine.FindFirst<CarBrands>();
        return $"stage {stages?.currentStage}, busy {stages?.isBusy}, downloads {BundleDownloader.Single?.Objects.Count}, "
            + $"preloading {instalDisksScena2.Instance?.PreloadCar != null}, pool threads {ThreadPool.ThreadCount} with {ThreadPool.PendingWorkItemCount} queued, "
            + $"brand taps gated {brands?.tapGate}, tiles [{tiles}]; last warnings: {string.Join(" | ", log)}; "
            + $"last log lines: {string.Join(" | ", recent)}; requests running {Http.Running} in the client, {server.Host.InFlight} in the server; "
            + $"last requests: {string.Join(" | ", server.RequestLines.TakeLast(6))}";
    }

    protected int Requests(string path) => server.RequestLines.Count(l => l.Contains(path, StringComparison.Ordinal));
}
