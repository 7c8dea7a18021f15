// The local catalogue server. Usage: CatalogueServer [--port N] [--data DIR]  (port 0 picks a free port)
using CatalogueServer;

var options = new CatalogueHostOptions { StopOnSignals = true };
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var port) && port is >= 0 and <= 65535:
            options.Port = port; i++; break;
        case "--data" when i + 1 < args.Length:
            options.DataDir = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: CatalogueServer [--port N] [--data DIR]");
            return 2;
    }
}

await using var host = await CatalogueHost.StartAsync(options);
Console.WriteLine($"Listening on {host.Url}");
await host.WaitForShutdownAsync();
return 0;
