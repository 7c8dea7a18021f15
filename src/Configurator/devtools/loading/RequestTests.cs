using System.Diagnostics;
using System.IdentityModel.Tokens.Jwt;
using System.Text;
using Newtonsoft.Json;
using Platform.UI;

namespace NewRequests
{
    /// <summary>
    /// The package download test: a package of the content storage fetched by name with its progress shown,
    /// and the request's final state logged. The storage address is test configuration.
    /// </summary>
#pragma warning disable CS8981 // the system's own name of the component
    public class test : Component
#pragma warning restore CS8981
    {
        public TextLabel? text;
        public string bundleName = "5305";

        static DevTestSettings S => ApiConfig.Settings.Tests;

        public static string Progress(float fraction) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Progress: {0:P2}", fraction);

        /// <summary>The log line of a finished request and its level.</summary>
        public static (LogLevel level, string line) FinalState(HttpResult r) => r.State switch
        {
            HttpResultState.Finished when r.IsSuccess => (LogLevel.Log, "Request finished Successfully"),
            HttpResultState.Finished => (LogLevel.Warning, string.Format("Request finished Successfully, but the server sent an error. Status Code: {0}-{1} Message: {2}", r.StatusCode, r.StatusMessage, r.Text)),
            HttpResultState.Aborted => (LogLevel.Warning, "Request Aborted!"),
            HttpResultState.ConnectionTimedOut => (LogLevel.Error, "Connection Timed Out!"),
            HttpResultState.TimedOut => (LogLevel.Error, "Processing the request Timed Out!"),
            _ => (LogLevel.Error, "Request Finished with Error! " + (string.IsNullOrEmpty(r.Error) ? "No Exception" : r.Error)),
        };

        public void ButtonDownload() => DownloadByteBundle(bundleName, true);

        /// <summary>Starts the download; none when the storage is not configured.</summary>
        /// <remarks>The platform client keeps no response cache of its own here, so <paramref name="isCaching"/> changes nothing.</remarks>
        public HttpRequest? DownloadByteBundle(string name, bool isCaching, Action<HttpResult>? done = null)
        {
            if (DevTestSettings.Configured(S.ContentStorage, nameof(S.ContentStorage), "NewRequests.test") is not { } storage) return null;
            var request = HttpRequest.Get(storage.TrimEnd('/') + "/" + Uri.EscapeDataString(name));
            var handle = Http.Send(request, r =>
            {
                var (level, line) = FinalState(r);
                if (level == LogLevel.Log) Log.Info(line); else if (level == LogLevel.Warning) Log.Warning(line); else Log.Error(line);
                done?.Invoke(r);
            });
            StartTask(ShowProgress(handle));
            return request;
        }

        System.Collections.IEnumerator ShowProgress(HttpOperation handle)
        {
            while (!handle.IsDone)
            {
                if (text != null) text.Text = Progress(handle.Progress);
                yield return null;
            }
            if (text != null) text.Text = Progress(1);
        }
    }

    /// <summary>A raw request whose completion runs on the worker that finished it: it touches no scene object.</summary>
    public class NewRequest
    {
        // the system's trust, and the certificates the configuration pins (the local server's)
        static readonly HttpClient Client = new(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, cert, _, errors) => errors == System.Net.Security.SslPolicyErrors.None
                || cert != null && ApiConfig.Settings.PinnedCertificateSha256.Select(p => p.Replace(":", "").Replace(" ", "")).Contains(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(cert.RawData)), StringComparer.OrdinalIgnoreCase),
        });
        public Action<HttpResponseMessage>? OnComplete;

        public NewRequest(string url, Action<HttpResponseMessage> onComplete)
        {
            OnComplete = onComplete;
            _ = Request(url);
        }

        public async Task Request(string url)
        {
            try
            {
                using var response = await Client.GetAsync(url).ConfigureAwait(false);
                OnComplete?.Invoke(response);
            }
            catch (Exception e) when (e is HttpRequestException or InvalidOperationException or TaskCanceledException) { }
        }
    }
}

/// <summary>
/// Times the same catalogue request through three request paths and a synchronous POST that runs on a worker
/// of its own, never on the frame. The API host is test configuration.
/// </summary>
public class TestRxRequests : Component
{
    public const string Path = "api/getubrandslist1app/?idApp=31&kuzov_id=26013&isPublish=1";
    public readonly Stopwatch sw = new();
    static DevTestSettings S => ApiConfig.Settings.Tests;

    string? Address => DevTestSettings.Configured(S.ApiHost, nameof(S.ApiHost), nameof(TestRxRequests)) is { } host ? host.TrimEnd('/') + "/" + Path : null;

    void Finished() { sw.Stop(); Log.Info("Request Finished! Text received: " + sw.ElapsedMilliseconds); }

    /// <summary>The reactive path: an observable of the answer text.</summary>
    public IObservable<string>? TestRxRequest1()
    {
        if (Address is not { } url) return null;
        sw.Restart();
        var answer = System.Reactive.Linq.Observable.FromAsync(() => new HttpClient().GetStringAsync(url));
        System.ObservableExtensions.Subscribe(answer, _ => sw.Stop(), _ => sw.Stop());
        return answer;
    }

    public void TestUNITYRequest1()
    {
        if (Address is not { } url) return;
        sw.Restart();
        Http.Send(HttpRequest.Get(url), _ => Finished());
    }

    /// <summary>The blocking POST with an empty body, on a worker thread; the task ends with the elapsed milliseconds.</summary>
    public Task<long> TestTcpClientRequest()
    {
        if (Address is not { } url) return Task.FromResult(-1L);
        sw.Restart();
        return Task.Run(() =>
        {
            using var client = new HttpClient(new HttpClientHandler { UseProxy = false });
            client.DefaultRequestHeaders.ExpectContinue = false;
            using var response = client.Send(new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(Array.Empty<byte>()) });
            sw.Stop();
            return sw.ElapsedMilliseconds;
        });
    }
}

/// <summary>Sends test user parameters with the stored token to the account host of the test configuration.</summary>
public class TestParams : Component
{
    static DevTestSettings S => ApiConfig.Settings.Tests;

    /// <summary>The "params" form field: Base64 of the UTF-8 JSON that maps "1" to 0 and "2" to 1, without spaces.</summary>
    public static string ParamsField() => Convert.ToBase64String(Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new Dictionary<string, int> { ["1"] = 0, ["2"] = 1 })));

    public HttpRequest? SetParams(Action<HttpResult>? done = null)
    {
        if (DevTestSettings.Configured(S.AccountHost, nameof(S.AccountHost), nameof(TestParams)) is not { } host) return null;
        var request = HttpRequest.Put(host.TrimEnd('/') + "/api/v1/user/params").AddHeader("token", SettingsStore.GetString(PlayerPrefsKeys.AccessToken)).AddField("params", ParamsField());
        Http.Send(request, r => done?.Invoke(r));
        return request;
    }
}

namespace Tests
{
    /// <summary>Reads the configured test token and runs actions with the stored one; tokens are logged masked.</summary>
    public class JwtTests123 : Component
    {
        static DevTestSettings S => ApiConfig.Settings.Tests;

        public static string Mask(string token) => token.Length <= 8 ? "****" : token[..4] + "…" + token[^4..] + " (" + token.Length + ")";

        public JwtSecurityToken? TestParseJWT()
        {
            if (DevTestSettings.Configured(S.Jwt, nameof(S.Jwt), nameof(JwtTests123)) is not { } jwt) return null;
            try { return new JwtSecurityTokenHandler().ReadJwtToken(jwt); }
            catch (ArgumentException e) { Log.Warning("[JwtTests123] The test token does not read: " + e.Message); return null; }
        }

        public void TestActionWithToken() => ApiConfig.JWTCheckAndProcessAction(token => Log.Info("jwtToken " + Mask(token)));
    }
}

/// <summary>
/// The car package test: one car package fetched from the storage host of the test configuration with the
/// application and user tokens, deciphered with the newer key of the test configuration, else the older, and
/// opened. The key pairs are secrets of the configuration.
/// </summary>
public class LoadCarTest : Component
{
    public const string StoragePath = "storage/bundlesAndr/apps/32/9739";
    static DevTestSettings S => ApiConfig.Settings.Tests;

    public static byte[] Decrypt(byte[] bytes) => BundleDecryptors.AesCbc(bytes, S.CarKey, S.CarVector);

    public static byte[] Decrypt2(byte[] bytes) => BundleDecryptors.AesCbc(bytes, S.CarKey2, S.CarVector2);

    /// <summary>The package the bytes hold after the newer decipher, else the older; none when neither works.</summary>
    public static ContentPackage? Open(byte[] bytes)
    {
        foreach (var decrypt in new Func<byte[], byte[]>[] { Decrypt2, Decrypt })
        {
            try
            {
                if (ContentPackage.LoadFromBytes(decrypt(bytes), "9739") is { } package) return package;
            }
            catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or ArgumentException) { }
        }
        Log.Warning("[LoadCarTest] The package deciphers with neither key");
        return null;
    }

    public void TestLoad(Action<ContentPackage?>? done = null)
    {
        if (DevTestSettings.Configured(S.StorageHost, nameof(S.StorageHost), nameof(LoadCarTest)) is not { } host) { done?.Invoke(null); return; }
        var request = HttpRequest.Get(host.TrimEnd('/') + "/" + StoragePath).AddHeader("apptoken", ApiConfig.AppToken).AddHeader("token", SettingsStore.GetString(PlayerPrefsKeys.AccessToken));
        Http.Send(request, r =>
        {
            var package = r.IsSuccess ? Open(r.Bytes) : null;
            if (!r.IsSuccess) Log.Warning("[LoadCarTest] " + (r.Error ?? r.StatusCode.ToString()));
            done?.Invoke(package);
        });
    }
}

/// <summary>
/// Loads one package through the download registry (cache on, unloaded afterwards) and puts every template it
/// holds under this node; error and progress events are ignored, so a failed download leaves the name set.
/// </summary>
public class TestBundleLoader : Component, IBundleDownloaded
{
    public string? bundleName;
    public ulong udate;

    public bool Load()
    {
        if (string.IsNullOrEmpty(bundleName)) { Log.Warning("[TestBundleLoader] not configured: no package address"); return false; }
        if (BundleDownloader.Single is not { } registry) { Log.Warning("[TestBundleLoader] No download registry in this scene"); return false; }
        return registry.Download(new ResourceObject(bundleName, udate.ToString(System.Globalization.CultureInfo.InvariantCulture), false), null, _ => { }, this, true, true);
    }

    public System.Collections.IEnumerator ProceedBundle(BundleDownloadingArgs args)
    {
        if (args.Action != BundleDownloadingArgs.EventType.Completed || args.Bundle is not { } package) yield break;
        foreach (var name in package.GetAllAssetNames())
            if (package.LoadAsset<SceneNode>(name) is { } template) InstanceUnder(template, Node);
        bundleName = null;
    }

    public static SceneNode InstanceUnder(SceneNode template, SceneNode parent)
    {
        var node = Engine.Instantiate(template, parent);
        node.LocalScale = System.Numerics.Vector3.One;
        node.LocalRotation = System.Numerics.Quaternion.Identity;
        node.LocalPosition = System.Numerics.Vector3.Zero;
        return node;
    }
}
