/*
 * Checks the start of the in-process catalogue server: which port it takes, how it reports an
 * unreadable catalogue and what it passes to the program's log. The tests share no host; each
 * starts its own and disposes it, and a later start in the same test finds what the earlier one
 * remembered, such as its port. LogCapture is opened before the start under test so that its lines
 * are caught.
 */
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
        // Disposed before the next start, which frees the port so that it can be taken again.
        using (var host = LocalCatalogue.Start(Array.Empty<string>())!) first = PortOf(host);
        using (var host = LocalCatalogue.Start(Array.Empty<string>())!) Assert.Equal(first, PortOf(host));

        // Occupies the remembered port, so the next start must move to another one instead of
        // failing.
        var squatter = new TcpListener(IPAddress.Loopback, first);
        squatter.Start();
        try
        {
            using var host = LocalCatalogue.Start(Array.Empty<string>())!;
            Assert.NotEqual(first, PortOf(host));
        }
        finally { squatter.Stop(); }
    }

    [Theory]
    [InlineData("junk version, damaged records")]
    [InlineData("no version")]
    [InlineData("no folder")]
    public void ABrokenBuiltInCatalogueIsReportedAsSuchAndNotAsATakenPort(string damage)
    {
        // a port from the last run, so that a failed start could be mistaken for a taken one
        using (LocalCatalogue.Start(Array.Empty<string>())) { }
        // The three cases are a folder that does not exist, records without a version file, and
        // records with a version that is not a number.
        var broken = Path.Combine(DataDir, "broken-catalogue");
        if (damage != "no folder")
        {
            Directory.CreateDirectory(broken);
            // The JSON stops in the middle of a record, so parsing it cannot succeed.
            File.WriteAllText(Path.Combine(broken, "catalogue.json"), "{\"marks\": [{\"id\"");
            if (damage != "no version") File.WriteAllText(Path.Combine(broken, "catalogue.version"), "sieben\n");
        }
        using var log = new Platform.LogCapture();

        // Takes the catalogue folder as an argument, which lets the test point it at the damaged
        // one. A failure comes back as a null host, not as an exception.
        var (host, _) = LocalCatalogue.StartServer(Array.Empty<string>(), broken);

        Assert.Null(host);
        Assert.DoesNotContain(log.Messages, m => m.Contains("is taken"));
        // Exactly one error is allowed, and it must name the folder.
        var error = Assert.Single(log.Errors);
        Assert.Contains($"The built-in catalogue in {broken} cannot be read: ", error);
    }

    [Fact]
    public async Task TheConnectionChecksAnswersAreNotLoggedAndOtherRequestsAreDebugLines()
    {
        using var log = new Platform.LogCapture();
        using var host = LocalCatalogue.Start(Array.Empty<string>())!;
        using var http = new HttpClient(new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, _, _, _) => true });
        // Three probes, as the connection check would send them; none may appear in the log.
        for (int i = 0; i < 3; i++) await http.GetAsync(host.Url + CheckInternetConnection.ProbePath);
        await http.GetAsync(host.Url + "/storage/images/marks/101.png");
        host.FlushLog();

        var lines = log.Entries.Where(e => e.Message.StartsWith("[CatalogueServer] GET ")).ToList();
        // Four requests were made and one line is expected, the one for the picture.
        var line = Assert.Single(lines);
        Assert.StartsWith("[CatalogueServer] GET /storage/images/marks/101.png 200 ", line.Message);
        Assert.Equal(Platform.LogLevel.Debug, line.Level);
    }
}
