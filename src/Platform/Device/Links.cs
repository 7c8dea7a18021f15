using System.Diagnostics;

namespace Platform;

/// <summary>
/// Opens a web address in the user's browser. Only absolute http and https addresses go out, handed to the
/// desktop's opener as one argument (no shell); anything else is refused with an error line.
/// </summary>
public static class Links
{
    /// <summary>What opens a checked address; tests replace it to see what would open.</summary>
    public static Action<string> Opener { get; set; } = OpenInBrowser;

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>True when the address was handed to the opener.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Error("[Links] Not an http or https address, not opened: " + url);
            return false;
        }
        try
        {
            Opener(url!);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("[Links] Could not open " + url + ": " + e.Message);
            return false;
        }
    }

    static void OpenInBrowser(string url)
    {
        var info = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        Process.Start(info)?.Dispose();
    }
}
