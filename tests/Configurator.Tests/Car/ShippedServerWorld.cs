using DemoContent.Catalogue;
using DemoContent.Shipped;
using Newtonsoft.Json;
using Platform;

/// <summary>A fresh world with the shipped content beside the program, on the local server: where the car's own road is tested.</summary>
public abstract class ShippedServerWorld : IClassFixture<CatalogueServerFixture>, IDisposable
{
    protected readonly CatalogueServerFixture server;
    readonly string shipped = Path.Combine(Path.GetTempPath(), "car-shipped-" + Guid.NewGuid().ToString("N"));

    protected ShippedServerWorld(CatalogueServerFixture server)
    {
        this.server = server;
        CarFixture.NewWorld();
        ShippedContent.Write(shipped);
        Files.ConfigureStreamingAssets(shipped);
    }

    public void Dispose()
    {
        CarFixture.NewWorld();
        Files.ConfigureStreamingAssets(null);
        try { Directory.Delete(shipped, true); } catch (IOException) { }
    }

    /// <summary>A demo catalogue record as the client reads it from this server.</summary>
    protected T Demo<T>(object record) =>
        JsonConvert.DeserializeObject<T>(JsonConvert.SerializeObject(record).Replace(CatalogueGenerator.HostPlaceholder, server.Host.Url))!;
}
