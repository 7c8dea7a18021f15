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

    protected MenuServerWorld(CatalogueServerFixture server)
    {
        this.server = server;
        CarFixture.NewWorld();
        ShippedContent.Write(shipped);
        Files.ConfigureStreamingAssets(shipped);
        server.StartTest();
        MainScene.Load();
        Engine.Frames(2); // a first start wipes the settings store
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "a-signed-in-user");
    }

    public void Dispose()
    {
        CarFixture.NewWorld();
        Files.ConfigureStreamingAssets(null);
        try { Directory.Delete(shipped, true); } catch (IOException) { }
    }

    protected static MainPanel Panel => MainPanel.Instance!;
    protected static List<MenuButton> Tiles => Panel.panelButtons.Where(t => t).ToList();

    protected int Requests(string path) => server.RequestLines.Count(l => l.Contains(path, StringComparison.Ordinal));
}
