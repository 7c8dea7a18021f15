/// <summary>The host application lacks the method that was called.</summary>
public sealed class HostMethodMissingException(string method) : Exception($"The host has no method {method}")
{
    public string Method { get; } = method;
}

/// <summary>
/// The host application's entry points, called by method name with their arguments in the host's order.
/// Throws <see cref="HostMethodMissingException"/> for a method the host does not provide.
/// </summary>
public interface IHostActivity
{
    void Call(string method, params object[] args);
}

/// <summary>The host the system runs in; on the desktop the stand-in below.</summary>
public static class HostActivity
{
    public static IHostActivity Current { get; set; } = RunWide.Fresh<IHostActivity>(typeof(HostActivity), nameof(Current), () => new DesktopHostActivity());
}

/// <summary>
/// The desktop has no host application. Each call is logged by name with its arguments (tokens masked) and
/// kept in <see cref="Calls"/>; where a desktop user expects something it happens: "shareIt" writes the
/// content to the data folder's "shared" folder; "closeApp" closes the program as the window's close button
/// does, since no host takes the view back, and with a host application on standard input
/// (<see cref="HostChannel.HostAttached"/>) returns to the catalogue's start for the host to take over. Maps open nothing.
/// </summary>
public sealed class DesktopHostActivity : IHostActivity
{
    const string Masked = "***";

    /// <summary>Each call as "method(arg, arg)", as logged.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Where "shareIt" wrote its last content.</summary>
    public string? LastSharedFile { get; private set; }

    public void Call(string method, params object[] args)
    {
        var shown = method switch
        {
            "updateTokens" or "userLogOn" => args.Select(_ => Masked),
            "sendLog" => args.Select(a => $"({a?.ToString()?.Length ?? 0} characters)"),
            _ => args.Select(a => a?.ToString() ?? "null"),
        };
        var line = $"{method}({string.Join(", ", shown)})";
        Calls.Add(line);
        Log.Info("[Host] " + line);
        switch (method)
        {
            case "shareIt":
                Share(args.Length > 0 ? args[0]?.ToString() ?? "" : "");
                break;
            case "closeApp":
                if (HostChannel.Current.HostAttached) NewMenu.PanelManager.Instance?.ShowPanelStage("CarsBrands", false, false);
                else Engine.Quit();
                break;
        }
    }

    void Share(string content)
    {
        try
        {
            var dir = Path.Combine(Files.PersistentDataPath, "shared");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, $"share-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.txt");
            File.WriteAllText(path, content);
            LastSharedFile = path;
            Log.Info("[Host] shared to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Host] share failed: " + e.Message);
        }
    }
}
