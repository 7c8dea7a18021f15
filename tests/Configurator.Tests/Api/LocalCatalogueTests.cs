using System.Net;
using System.Net.Sockets;

/// <summary>The catalogue server the program starts in its own process.</summary>
public sealed class LocalCatalogueTests : TempDataFolder
{
    static int PortOf(CatalogueServer.CatalogueHost host) => new Uri(host.Url).Port;

    [Fact]
    public void ItComesBackOnTheSamePortSoStoredAddressesStillAnswerAndTakesAFreeOneWhenThatIsTaken()
    {
        int first;
        using (var host = LocalCatalogue.Start(Array.Empty<string>())!) first = PortOf(host);
        using (var host = LocalCatalogue.Start(Array.Empty<string>())!) Assert.Equal(first, PortOf(host));

        var squatter = new TcpListener(IPAddress.Loopback, first);
        squatter.Start();
        try
        {
            using var host = LocalCatalogue.Start(Array.Empty<string>())!;
            Assert.NotEqual(first, PortOf(host));
        }
        finally { squatter.Stop(); }
    }
}
