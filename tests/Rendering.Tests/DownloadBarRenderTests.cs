using System.Net;
using System.Net.Sockets;
using DemoContent.Catalogue;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform;

/// <summary>A start that restores a stored car from a slowed local server: the download bar shows the package coming in.</summary>
public class DownloadBarRenderTests
{
    // The bar's line in a 1280 × 720 window, from the top-left: 396 px wide, centred, 8 px tall, its middle row at
    // y = 484 (the bar stands above the two rows of buttons over the half-open main panel).
    const int LineLeft = 442, LineRight = 838, LineY = 484;
    static readonly Color32 Fill = new Color(0.85f, 0.3f, 0.25f).ToColor32();

    [Fact]
    public void TheBarIsPartlyFilledWhileTheStoredCarsPackageDownloads()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var data = Shots.TempFile("slow-download");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var serverDir = Directory.CreateDirectory(Path.Combine(data, "catalogue-server")).FullName;

        // the server starts on the port it had "last time", so the stored record's address answers
        int port = FreePort();
        File.WriteAllText(Path.Combine(serverDir, "port"), port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var settings = JObject.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(ProgramScreenshotTests.ProgramPath())!, "catalogueserver.json")));
        settings["packageBytesPerSecond"] = 8_000; // a body of about 180 KB takes some 22 s, far beyond the 60 frames even on a loaded machine
        File.WriteAllText(Path.Combine(serverDir, "catalogueserver.json"), settings.ToString());

        var body = CatalogueGenerator.Build().kuzovs.First(k => k.Tyre.id != 0);
        SettingsStore.Open(Path.Combine(data, SettingsStore.FileName));
        try
        {
            SettingsStore.SetString("DateOfBuild", Shots.ProgramBuildDate());
            SettingsStore.SetString("saveCarJson", JsonConvert.SerializeObject(body).Replace(CatalogueGenerator.HostPlaceholder, $"https://127.0.0.1:{port}"));
        }
        finally { SettingsStore.Close(); }

        var file = Path.Combine(data, "shot.png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--screenshot", file, "--frames", "60");
        Assert.True(code == 0, $"exit code {code}: {output}");
        var shot = Shots.Load(file);

        int filled = 0, empty = 0;
        for (int x = LineLeft + 2; x < LineRight - 2; x++)
        {
            if (Shots.Distance(Shots.At(shot, x, LineY), Fill) <= 40) filled++;
            else empty++;
        }
        Assert.True(filled > 4 && empty > 4, $"the line shows {filled} filled and {empty} empty pixels; a download under way shows both");
    }

    static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
