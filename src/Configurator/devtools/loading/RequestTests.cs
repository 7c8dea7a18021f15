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

        SceneNode? lastTemplate;

        /// <summary>The template the last finished <see cref="CreateTemplate"/> loaded.</summary>
        public SceneNode? LastTemplate => lastTemplate;

        /// <summary>Fetches the package and makes a template of its asset <paramref name="name"/>; returns the template of an earlier call (the new one comes later).</summary>
        public SceneNode? GetCarcase(string name, bool isCaching, ulong revision)
        {
            var earlier = lastTemplate;
            DownloadByteBundle(name, isCaching, r => { if (r.IsSuccess) StartTask(CreateTemplate(r.Bytes, name)); });
            return earlier;
        }

        /// <summary>Opens a package from the bytes, keeps its asset <paramref name="name"/> as a template and unloads the package, keeping the asset.</summary>
        public System.Collections.IEnumerator CreateTemplate(byte[] bytes, string name)
        {
            var opening = ContentPackage.LoadFromBytesAsync(bytes, name);
            while (!opening.IsDone) yield return null;
            if (opening.Package is not { } package) { Log.Error("cachedBundle is null"); yield break; }
            var template = package.LoadAsset<SceneNode>(name);
            if (template == null) Log.Warning("[NewRequests.test] The package holds no template \"" + name + "\"");
            else lastTemplate = template;
            package.Unload(false);
        }

        public void ButtonDeleteObject()
        {
            Log.Info("Pressed");
            if (Engine.FindAllWithTag("car").FirstOrDefault() is { } car) Engine.Destroy(car);
        }

        /// <summary>Forgets the remembered request answers (the platform client keeps no response cache of its own).</summary>
        public void ButtonDelCache() => ApiRequestUtil.ApiRequestCache.Clear();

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
        static readonly HttpClient Client = new(Trusting());
        public Action<HttpResponseMessage>? OnComplete;

        /// <summary>A handler that trusts what the system trusts and the certificates the configuration pins (the local server's).</summary>
        public static HttpClientHandler Trusting(bool useProxy = true) => new()
        {
            UseProxy = useProxy,
            ServerCertificateCustomValidationCallback = (_, cert, _, errors) => errors == System.Net.Security.SslPolicyErrors.None
                || cert != null && ApiConfig.Settings.PinnedCertificateSha256.Select(p => p.Replace(":", "").Replace(" ", "")).Contains(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(cert.RawData)), StringComparer.OrdinalIgnoreCase),
        };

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
/// Times the same catalogue request through the reactive library, the catalogue requests, the platform client
/// and a synchronous POST that runs on a worker of its own, never on the frame. The API host is test configuration.
/// </summary>
public class TestRxRequests : Component
{
    public const string Path = "api/getubrandslist1app/?idApp=31&kuzov_id=26013&isPublish=1";
    public readonly Stopwatch sw = new();
    static DevTestSettings S => ApiConfig.Settings.Tests;
    static readonly HttpClient Client = new(NewRequests.NewRequest.Trusting());

    string? Address => DevTestSettings.Configured(S.ApiHost, nameof(S.ApiHost), nameof(TestRxRequests)) is { } host ? host.TrimEnd('/') + "/" + Path : null;

    void Finished() { sw.Stop(); Log.Info("Request Finished! Text received: " + sw.ElapsedMilliseconds); }

    /// <summary>The reactive path: an observable of the answer text.</summary>
    public IObservable<string>? TestRxRequest1()
    {
        if (Address is not { } url) return null;
        sw.Restart();
        // the answer's text whatever its status: an error page is an answer too
        // sent once: whoever subscribes to the result gets the same answer
        var answer = System.Reactive.Linq.Observable.PublishLast(System.Reactive.Linq.Observable.FromAsync(async () =>
        {
            using var response = await Client.GetAsync(url).ConfigureAwait(false);
            return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }));
        System.ObservableExtensions.Subscribe(answer, _ => sw.Stop(), _ => sw.Stop());
        answer.Connect();
        return answer;
    }

    /// <summary>The wheel brands of body 26013 for 16 to 24 inches through the catalogue requests, their remembered answers forgotten first.</summary>
    public void TestRegularRequest1(Action? done = null)
    {
        sw.Restart();
        ApiRequestUtil.ApiRequestCache.Clear();
        NewRequests.CarRequests.WheelBrandsRequestByDiameter(26013, 0, _ => { sw.Stop(); done?.Invoke(); }, 16, 24);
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
            try
            {
                using var client = new HttpClient(NewRequests.NewRequest.Trusting(useProxy: false));
                client.DefaultRequestHeaders.ExpectContinue = false;
                using var response = client.Send(new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(Array.Empty<byte>()) });
                Finished();
                return sw.ElapsedMilliseconds;
            }
            // the button drops the task, so its failure is told here
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
            {
                Log.Error("[TestRxRequests] The blocking POST to " + url + " failed: " + e.Message);
                return -1L;
            }
        });
    }
}

/// <summary>Sends test user parameters with the stored token to the account host of the test configuration.</summary>
public class TestParams : Component
{
    static DevTestSettings S => ApiConfig.Settings.Tests;

    /// <summary>The "params" form field: Base64 of the UTF-8 JSON that maps "1" to 0 and "2" to 1, without spaces.</summary>
    public static string ParamsField() => Convert.ToBase64String(Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new Dictionary<string, int> { ["1"] = 0, ["2"] = 1 })));

    public readonly List<AccountRequestAnswers.Param> newParams = new();

    /// <summary>Asks the account for the profile, then walks the user's parameters.</summary>
    public void UpdateProfile()
    {
        if (AccountManager.Instance is { } account) StartTask(account.GetProfileNewApi(GetParams));
        else Log.Warning("[TestParams] No account manager in this scene");
    }

    public void GetParams()
    {
        foreach (var param in AccountManager.Instance?.CurrentUserData.@params ?? new()) Log.Info("[TestParams] param " + param.param_code);
    }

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

        /// <summary>A token as the log shows it: none of its characters, only its length.</summary>
        public static string Mask(string token) => "******** (" + token.Length + " characters)";

        public JwtSecurityToken? TestParseJWT()
        {
            if (DevTestSettings.Configured(S.Jwt, nameof(S.Jwt), nameof(JwtTests123)) is not { } jwt) return null;
            try { return new JwtSecurityTokenHandler().ReadJwtToken(jwt); }
            catch (ArgumentException e) { Log.Warning("[JwtTests123] The test token does not read: " + e.Message); return null; }
        }

        public void TestActionWithToken() => ApiConfig.JWTCheckAndProcessAction(token => Log.Info("jwtToken " + Mask(token)));

        /// <summary>Asks for the advert of the first video slot and logs its content address.</summary>
        public void TestActionWithToken2(Action<AdvertElement?>? done = null)
        {
            var code = ApiConfig.Settings.VideoAdvertWidgetCode;
            if (code.Length == 0) { Log.Warning("[JwtTests123] not configured: no video advert widget code"); done?.Invoke(null); return; }
            NewRequests.CarRequests.Advert(code, r =>
            {
                AdvertElement? advert = null;
                try { advert = r.IsSuccess ? JsonConvert.DeserializeObject<AdvertElement>(r.Text) : null; }
                catch (JsonException e) { Log.Warning("[JwtTests123] The advert does not read: " + e.Message); }
                if (advert != null) Log.Info("response contentUrl " + advert.contentUrl);
                else if (!r.IsSuccess) Log.Warning("[JwtTests123] " + (r.Error ?? r.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                done?.Invoke(advert);
            });
        }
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

    /// <summary>The body record of the catalogue first (logged), then the package: deciphered, opened, and its car put in the scene.</summary>
    public void TestLoad(Action<ContentPackage?>? done = null)
    {
        if (DevTestSettings.Configured(S.StorageHost, nameof(S.StorageHost), nameof(LoadCarTest)) is not { } host) { done?.Invoke(null); return; }
        StartTask(Run(host, done));
    }

    /// <summary>The car the last run put in the scene.</summary>
    public SceneNode? Car { get; private set; }

    System.Collections.IEnumerator Run(string host, Action<ContentPackage?>? done)
    {
        var body = ApiFactory.GetKuzov(25918, 0);
        yield return body.MakeRequest();
        if (body.Data.Length > 0) Log.Info(">> JSON DATA = " + JsonConvert.SerializeObject(body.Data[0].kuzov));

        var request = HttpRequest.Get(host.TrimEnd('/') + "/" + StoragePath).AddHeader("apptoken", ApiConfig.AppToken).AddHeader("token", SettingsStore.GetString(PlayerPrefsKeys.AccessToken));
        HttpResult? result = null;
        Http.Send(request, r => result = r);
        while (result == null) yield return null;
        if (!result.IsSuccess) Log.Warning("[LoadCarTest] " + (result.Error ?? result.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var package = result.IsSuccess ? Open(result.Bytes) : null;
        done?.Invoke(package);
        if (package?.LoadAsset<SceneNode>("9739") is not { } template) yield break;
        yield return null;
        Car = Engine.Instantiate(template);
        yield return Wait.Seconds(5);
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
