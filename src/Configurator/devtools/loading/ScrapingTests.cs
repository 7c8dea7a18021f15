using System.Globalization;
using System.Net;
using System.Text;

/// <summary>
/// The proxy-list reader, the message send through the first proxy and the connectivity probe. Every address,
/// the bot token and the chat id are test configuration; nothing is fetched while one is missing, and no
/// blocking fetch runs at start: the list is read when asked.
/// </summary>
public class ParseAndSend : Component
{
    public sealed record Proxies(string ip, int port);

    public readonly List<Proxies> allProxies = new();

    static DevTestSettings S => ApiConfig.Settings.Tests;

    /// <summary>The proxies of a list page: lines starting "gp.insertPrx" with a "PROXY_IP" and a hexadecimal "PROXY_PORT" piece.</summary>
    public static List<Proxies> ParseList(string page)
    {
        var found = new List<Proxies>();
        foreach (var raw in page.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("gp.insertPrx", StringComparison.Ordinal)) continue;
            var pieces = line.Split(',').Select(p => p.Trim()).ToList();
            var ip = pieces.FirstOrDefault(p => p.Contains("PROXY_IP"));
            var port = pieces.FirstOrDefault(p => p.Contains("PROXY_PORT"));
            if (ip == null || port == null) continue;
            var address = Value(ip, "PROXY_IP");
            if (!int.TryParse(Value(port, "PROXY_PORT"), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var p)) continue;
            found.Add(new Proxies(address, p));
        }
        return found;
    }

    // the text after the quoted key and its colon, without quotes (and, for the line's last piece, its closing brackets)
    static string Value(string piece, string key)
    {
        var marker = "\"" + key + "\":";
        int at = piece.IndexOf(marker, StringComparison.Ordinal);
        var value = at >= 0 ? piece[(at + marker.Length)..] : piece.Replace(key, "");
        return value.Trim().TrimEnd(';', ')', '}').Trim().Trim('"');
    }

    public async Task ParseProxies()
    {
        allProxies.Clear();
        if (DevTestSettings.Configured(S.ProxyListPage, nameof(S.ProxyListPage), nameof(ParseAndSend)) is not { } page) return;
        allProxies.AddRange(ParseList(await LoadPage(page)));
        Log.Info("[ParseAndSend] " + allProxies.Count + " proxies");
    }

    static readonly HttpClient Client = new();

    /// <summary>A page's text, empty unless it answers 200.</summary>
    public static async Task<string> LoadPage(string url)
    {
        try
        {
            using var response = await Client.GetAsync(url);
            return response.StatusCode == HttpStatusCode.OK ? await response.Content.ReadAsStringAsync() : "";
        }
        // a link that is no absolute address is refused by the client before any request
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or TaskCanceledException)
        { Log.Warning("[ParseAndSend] " + url + ": " + e.Message); return ""; }
    }

    /// <summary>Sends the message through the first proxy; false when there is none or a setting is missing.</summary>
    public async Task<bool> SendToTelegram(string message)
    {
        if (allProxies.Count == 0) return false;
        if (DevTestSettings.Configured(S.BotApiHost, nameof(S.BotApiHost), nameof(ParseAndSend)) is not { } host
            || DevTestSettings.Configured(S.BotToken, nameof(S.BotToken), nameof(ParseAndSend)) is not { } token
            || DevTestSettings.Configured(S.ChatId, nameof(S.ChatId), nameof(ParseAndSend)) is not { } chat) return false;
        var proxy = new WebProxy(allProxies[0].ip, allProxies[0].port) { BypassProxyOnLocal = false };
        using var client = new HttpClient(new HttpClientHandler { Proxy = proxy, UseProxy = true });
        var url = host.TrimEnd('/') + "/bot" + token + "/sendMessage?chat_id=" + Uri.EscapeDataString(chat) + "&text=" + Uri.EscapeDataString(message);
        try { using var _ = await client.GetAsync(url); return true; }
        catch (HttpRequestException e) { Log.Warning("[ParseAndSend] The message was not sent: " + e.Message); return false; }
    }

    /// <summary>The probe: one fetch of the probe page, its text dropped.</summary>
    public async Task<bool> Probe()
    {
        if (DevTestSettings.Configured(S.ProbePage, nameof(S.ProbePage), nameof(ParseAndSend)) is not { } page) return false;
        return (await LoadPage(page)).Length > 0;
    }

    protected override void Update()
    {
        // a developer key: it fetches an outside page
        if (SuperUser.Enable && Input.GetHotkeyDown(Key.F)) _ = Probe();
    }
}

/// <summary>
/// The model-shop walker: product links from a listing page or "CarsLinks.txt", each product page's content id
/// and title, and the download saved as a ZIP under the data folder with a safe file name. Bounded in pages
/// and paced; the shop's address is test configuration.
/// </summary>
public class TestParser : Component
{
    public const string Marker = "<a class=\"img-full-prod\" href=\"";
    public const int MaxPages = 50;
    public float PaceSeconds = 1;
    public string getLink = "", pageLink = "";
    public readonly List<string> finalLinks = new();

    static DevTestSettings S => ApiConfig.Settings.Tests;

    /// <summary>The product links of a listing page: after each marker up to the next "\">", links of more than 10 characters.</summary>
    public static List<string> ProductLinks(string page)
    {
        var links = new List<string>();
        int p = page.IndexOf(Marker, StringComparison.Ordinal);
        while (p >= 0)
        {
            int end = page.IndexOf("\">", p, StringComparison.Ordinal);
            if (end < p + Marker.Length) break;
            var link = page[(p + Marker.Length)..end];
            if (link.Length > 10) links.Add(link);
            p = page.IndexOf(Marker, p + Marker.Length, StringComparison.Ordinal);
        }
        return links;
    }

    static readonly char[] Allowed = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789 -_.()".ToCharArray();

    /// <summary>A title as a file name of portable characters; none for a name that is empty, only dots, or too long.</summary>
    public static string? SafeFileName(string title)
    {
        var name = new string(title.Trim().Select(c => Allowed.Contains(c) ? c : '_').ToArray());
        if (name.Length == 0 || name.Trim('.').Length == 0 || name.Length > 120) return null;
        return name;
    }

    /// <summary>The content id and the title of a product page, or none when the page has no content id.</summary>
    public static (string id, string title)? Product(string page)
    {
        if (!page.Contains("content_ids: ['", StringComparison.Ordinal)) return null;
        return (StringUtils.Between(page, "content_ids: ['", "']"), StringUtils.Between(page, "<title>", "</title>"));
    }

    public void GetFromLinks()
    {
        var file = Path.Combine(Files.PersistentDataPath, "CarsLinks.txt");
        if (File.Exists(file)) finalLinks.AddRange(File.ReadAllLines(file).Where(l => l.Trim().Length > 0));
    }

    /// <summary>A listing's link as an address: a relative one ("/products/…") is taken against the listing's own.</summary>
    public static string Absolute(string listing, string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var a) && a.Scheme.StartsWith("http", StringComparison.Ordinal) ? link
            : Uri.TryCreate(listing, UriKind.Absolute, out var b) && Uri.TryCreate(b, link, out var c) ? c.ToString() : link;

    /// <summary>Walks the listing: each product page, one at a time, its download written before the next; true when all went.</summary>
    public async Task<int> Walk(string listing)
    {
        if (DevTestSettings.Configured(S.ShopBase, nameof(S.ShopBase), nameof(TestParser)) is not { } shop) return 0;
        finalLinks.Clear();
        finalLinks.AddRange(ProductLinks(await ParseAndSend.LoadPage(listing)));
        int saved = 0, pages = 0;
        while (finalLinks.Count > 0 && pages++ < MaxPages)
        {
            var link = Absolute(listing, finalLinks[0]);
            finalLinks.RemoveAt(0);
            if (Product(await ParseAndSend.LoadPage(link)) is not { } product) { Log.Warning("[TestParser] error: no content id on " + link); continue; }
            if (SafeFileName(product.title) is not { } name) { Log.Warning("[TestParser] no usable file name on " + link); continue; }
            try
            {
                var bytes = await new HttpClient().GetByteArrayAsync(shop.TrimEnd('/') + "/model/" + Uri.EscapeDataString(product.id) + "/");
                var path = Path.Combine(Files.PersistentDataPath, name + ".zip");
                await File.WriteAllBytesAsync(path + ".tmp", bytes);
                File.Move(path + ".tmp", path, true);
                saved++;
            }
            catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException) { Log.Warning("[TestParser] " + link + ": " + e.Message); }
            await Task.Delay(TimeSpan.FromSeconds(PaceSeconds));
        }
        return saved;
    }
}
