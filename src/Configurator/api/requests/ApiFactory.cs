/*
 * Builds and runs the older GET requests. ApiFactory turns an operation and its arguments into a
 * URL wrapped in an ApiRequest, and for many operations Offline fills that request at once from a
 * copy saved by an earlier run. The caller then steps through MakeRequest, which clears those
 * results, takes a remembered answer or asks the server, and lets Handle judge the reply. Handle
 * writes the copy that Offline later reads, both keyed by the request's Url, so a change to how a
 * URL is built also changes which copy is found. Read offline results before starting MakeRequest
 * if they are needed.
 */
using System.Collections;
using System.Globalization;
using Newtonsoft.Json;

/// <summary>
/// None is the value that turns the memory cache on: MakeRequest looks an answer up, and Handle
/// stores one, only for None. Ignore and Drop both bypass it and act alike in this request class.
/// </summary>
public enum CacheStyle
{
    /// <summary>Use the in-memory answer cache.</summary>
    None = 0,
    Ignore = 1,
    Drop = 2,
}

/// <summary>
/// The older request: built by <see cref="ApiFactory"/>, run with <see cref="MakeRequest"/> as a task; it
/// asks the server, keeps a local copy of a good answer and parses the envelope into <see cref="Data"/>.
/// </summary>
public class ApiRequest<T>
{
    public ulong rev;
    public CacheStyle cache;
    /// <summary>
    /// Non-null does not mean success. An answer with a failing code stays here with Data empty, so
    /// that its code and message can be read; a failed request, unreadable text or a missing status
    /// block leaves null.
    /// </summary>
    public ApiAnswer<T>? Answer;
    public T[] Data = Array.Empty<T>();
    public string Url;
    public string CachedUrl;
    /// <summary>
    /// Set only while a reply is awaited; it stays null when the memory cache answers.
    /// </summary>
    public HttpOperation? Request;

    public ApiRequest(string url, ulong revision, CacheStyle caching)
    {
        // The URL must be modified before the cache path is computed from it below, since Offline
        // and Handle also use this modified form as the key of the offline copy.
        Url = ApiRequestUtil.ModifyUrl(url);
        rev = revision;
        cache = caching;
        CachedUrl = ApiRequestUtil.GetCachedPath(Url, revision);
    }

    /// <summary>
    /// An iterator, so nothing happens, not even the clearing of old results, until the caller
    /// first advances it; it must then be advanced to its end for Handle to run.
    /// </summary>
    public IEnumerator MakeRequest()
    {
        // Clears what Offline may have filled in, so if the request then fails, the caller sees no
        // data rather than the older copy.
        Answer = null;
        Data = Array.Empty<T>();
        // The type test also rejects null and an answer remembered for another record type; both
        // go on to the server. Goodness is not checked again, as Handle remembers only good
        // answers.
        if (cache == CacheStyle.None && ApiRequestUtil.GetCacheResult(CachedUrl) is ApiAnswer<T> remembered)
        {
            Answer = remembered;
            Data = remembered.Records;
            yield break;
        }

        var request = HttpRequest.Get(Url);
        request.AddHeader("Authorization", ApiRequestUtil.GetBasicAuth());
        request.AddHeader("apptoken", ApiConfig.AppToken);
        request.AddHeader("token", ApiConfig.AccesToken);
        HttpResult? result = null;
        // The callback only stores the result, and the loop below yields until it appears. If the
        // callback runs before Send returns, the loop is skipped.
        Request = Http.Send(request, r => result = r);
        while (result == null) yield return null;
        Request = null;
        Handle(result);
    }

    /// <summary>
    /// Sorts the reply in order: failed request, unreadable text, no status block, failing code,
    /// success. Each failure logs and returns before the copy is written, so a bad reply cannot
    /// replace an earlier good copy.
    /// </summary>
    void Handle(HttpResult result)
    {
        var safeUrl = ApiRequestUtil.LogSafeUrl(Url);
        // For URLs flagged here the answer text is kept out of the log, so any new log line should
        // print shown and safeUrl instead of text and Url.
        bool secret = ApiRequestUtil.AnswerCarriesSecrets(Url);
        // A transport error takes precedence; otherwise a non-success status becomes the text, for
        // example "404 Not Found".
        var error = result.Error ?? (result.IsSuccess ? null : result.StatusCode + " " + result.StatusMessage);
        if (error != null)
        {
            Answer = null;
            Obelisk.LogError(string.Format("Error while ApiRequest: {1}; request {0}", safeUrl, error), GetType());
            return;
        }

        // JSON allows a slash to be written with or without a backslash, so "img\/a.png" and
        // "img/a.png" parse alike; the change gives the log and the saved copy the plain form.
        var text = result.Text.Replace("\\/", "/");
        var shown = secret ? "(not logged)" : text;
        Answer = AnswerReader.Read<T>(text, out _);
        if (Answer == null)
        {
            Obelisk.LogError(string.Format("Unable to deserialize {0} from {1}", typeof(T).Name, shown), GetType());
            return;
        }
        // Must come before the code check, which reads Answer.data. The log line needs
        // Answer.items, so Answer is cleared only after it.
        if (Answer.data == null)
        {
            Obelisk.LogError(string.Format("Unable to parse answer {0}, items = {1}", shown, secret ? "(not logged)" : JsonConvert.SerializeObject(Answer.items)), GetType());
            Answer = null;
            return;
        }
        // this older layer takes code 0 alone as success; the shared envelope check also lets 200 through
        if (!(Answer.data.code == 0 && Answer.IsGood))
        {
            // Code 0 also lands here when both item and items are missing, because IsGood asks for
            // one of them. An empty items array passes and gives a successful answer with no
            // records.
            Obelisk.LogError(string.Format("Request returned code {0}, Full text = {1}, Items = {3}, Request Text = {2}",
                Answer.data.code, Answer.data.message, shown, secret ? "" : JsonConvert.SerializeObject(Answer)), GetType());
            Data = Array.Empty<T>();
            return;
        }
        Data = Answer.Records;
        // only a complete good answer becomes the offline copy or the remembered answer
        RequestCopies.Write(Url, text + "\n");
        // Keyed by CachedUrl, which includes the revision in its making, whereas the offline copy
        // above is keyed by Url and is written for every cache style.
        if (cache == CacheStyle.None) ApiRequestUtil.CacheRequest(CachedUrl, Answer);
    }
}

/// <summary>Lets the JSON reader take a single record at the top level of a local file.</summary>
public class ItemWrapper<T>
{
    public T? item;
}

/// <summary>Lets the JSON reader take a list at the top level of a local file.</summary>
public class ItemsWrapper<T>
{
    /// <summary>
    /// T is the whole list type here, such as Tire[], unlike ApiAnswer, where T is the type of one
    /// element.
    /// </summary>
    public T? items;
}

/// <summary>An array with a cursor; enumerating it walks from before the first element and ends back there.</summary>
public class IterableData<T> : IEnumerable<T>, IEnumerator<T>
{
    public T[] data;
    /// <summary>
    /// -1 means before the first element, and Current throws until MoveNext has returned true.
    /// </summary>
    public int index = -1;

    public IterableData(T[] data) => this.data = data;

    public int Length => data.Length;

    public T this[int i]
    {
        get => data[i];
        set => data[i] = value;
    }

    public T Current => data[index];
    object? IEnumerator.Current => Current;

    public bool MoveNext()
    {
        // With two elements the index goes -1, 0, 1; the next call finds 1 >= 1, rewinds and
        // returns false. With none, -1 >= -1 ends the walk at once. Because of the rewind, a
        // further call starts again at the first element.
        if (index >= data.Length - 1)
        {
            index = -1;
            return false;
        }
        index++;
        return true;
    }

    public void Reset() => index = -1;

    /// <summary>
    /// Hands out the object itself, so all loops over one instance share one cursor. Nested loops
    /// disturb each other, and after leaving a loop early call Reset, or the next loop continues
    /// from where it stopped.
    /// </summary>
    public IEnumerator<T> GetEnumerator() => this;
    IEnumerator IEnumerable.GetEnumerator() => this;
    public void Dispose() { }
}

/// <summary>The first generation of request code: builds an <see cref="ApiRequest{T}"/>, optionally filled at once from its offline copy.</summary>
public static partial class ApiFactory
{
    const string FromWeb = "0";

    /// <summary>
    /// The invariant culture keeps numbers in URLs the same whatever the user's locale.
    /// </summary>
    static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps the pairs in the given order and escapes nothing itself, so GetNewAccessToken escapes
    /// its token first. Reordering pairs changes the URL, and with it the key of the offline copy.
    /// </summary>
    static List<KeyValuePair<string, string>> Q(params (string Key, string Value)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, string>(p.Key, p.Value)).ToList();

    public static string UrlToFilename(string text) => RequestCopies.UrlToFilename(text);

    public static string FormatRequestUrlToOfflineMode(string url) => RequestCopies.FormatRequestUrlToOfflineMode(url);

    /// <summary>
    /// Adds the slash after the operation name itself, so "GetUKuzov" becomes "GetUKuzov/" behind
    /// the API address; null args means no arguments.
    /// </summary>
    public static ApiRequest<T> Create<T>(string func, IEnumerable<KeyValuePair<string, string>>? args, ulong revision, CacheStyle caching) =>
        new(Util.PutUriArgs(ApiConfig.GetApiUrl() + func + "/", args ?? Array.Empty<KeyValuePair<string, string>>()), revision, caching);

    /// <summary>
    /// Starts from the base URI and adds no trailing slash, which suits multi-part paths such as
    /// "user/auth/token".
    /// </summary>
    public static ApiRequest<T> Create2<T>(string func, IEnumerable<KeyValuePair<string, string>>? args, ulong revision, CacheStyle caching) =>
        new(Util.PutUriArgs(ApiConfig.GetApiBaseUri() + "/" + func, args ?? Array.Empty<KeyValuePair<string, string>>()), revision, caching);

    /// <summary>
    /// Here func is the complete URL, and args are not added to it.
    /// </summary>
    public static ApiRequest<T> Create3<T>(string func, IEnumerable<KeyValuePair<string, string>>? args, ulong revision, CacheStyle caching) =>
        new(func, revision, caching);

    /// <summary>
    /// Takes the file name with its extension and does not add args, so anything that selects the
    /// content must be in the name, as Models does.
    /// </summary>
    public static ApiRequest<T> CreateStatic<T>(string file, IEnumerable<KeyValuePair<string, string>>? args, ulong revision, CacheStyle caching) =>
        new(ApiConfig.GetStaticUrl() + file, revision, caching);

    /// <summary>Fills the request from its offline copy when there is a good one.</summary>
    static ApiRequest<T> Offline<T>(ApiRequest<T> request)
    {
        // Uses the request's own Url, already modified by the constructor. Empty or unreadable
        // text gives a null answer, and the request is then returned unfilled, ready for
        // MakeRequest.
        var text = RequestCopies.TryRead(request.Url);
        var answer = AnswerReader.Read<T>(text, out _);
        if (answer != null && answer.IsGood)
        {
            request.Answer = answer;
            request.Data = answer.Records;
        }
        return request;
    }

    /// <summary>
    /// The Answer test matters for a good copy with an empty list: Data has length 0, yet the copy
    /// did answer.
    /// </summary>
    static bool HasData<T>(ApiRequest<T> r) => r.Data.Length > 0 || r.Answer != null;

    /// <summary>
    /// Does not go through Offline, so Data is empty until MakeRequest has run.
    /// </summary>
    public static ApiRequest<CarsButtonsPanel.CarKuzovClient> GetKuzov(int kuzov, ulong revision) =>
        Create<CarsButtonsPanel.CarKuzovClient>("GetUKuzov", Q(("kuzov_id", N(kuzov))), revision, CacheStyle.None);

    /// <summary>The one offline operation that reports <paramref name="cached"/> true when its copy answered.</summary>
    public static ApiRequest<apiDisk.CarDisk> GetVideos(out bool cached, ulong revision)
    {
        var r = Offline(Create<apiDisk.CarDisk>("getVideos", Q(("os", "Android")), revision, CacheStyle.Ignore));
        cached = HasData(r);
        return r;
    }

    /// <summary>
    /// The cached flag is false here even when the copy has filled the request, and likewise in the
    /// operations below that take it; look at Answer or Data to learn whether a copy was found.
    /// </summary>
    public static ApiRequest<apiDisk.CarDisk> DiskRequestByKuzov(int kuzov, int oem, out bool cached, ulong revision)
    {
        cached = false;
        return Offline(Create<apiDisk.CarDisk>("getUWheelsList", Q(("kuzov_id", N(kuzov)), ("fromweb", FromWeb), ("oem", N(oem))), revision, CacheStyle.Ignore));
    }

    /// <summary>
    /// The added mader_id makes a different URL from DiskRequestByKuzov, so each manufacturer's
    /// list has its own offline copy.
    /// </summary>
    public static ApiRequest<apiDisk.CarDisk> DiskRequest(int kuzov, int manufacturer, int oem, out bool cached, ulong revision)
    {
        cached = false;
        return Offline(Create<apiDisk.CarDisk>("getUWheelsList",
            Q(("mader_id", N(manufacturer)), ("kuzov_id", N(kuzov)), ("fromweb", FromWeb), ("oem", N(oem))), revision, CacheStyle.Ignore));
    }

    /// <summary>
    /// Shares its endpoint with BrakesBrands and TuningBrands2; topic_id tells them apart, so it
    /// must match the record type: "1" here, "5" for brakes, "2" for tuning.
    /// </summary>
    public static ApiRequest<apiDisk.CarDiskBrand> WheelBrandsRequestByDiameter(out bool cached, int kuzov, int oem, int start_D, int finish_D, ulong revision)
    {
        cached = false;
        return Offline(Create<apiDisk.CarDiskBrand>("getUBrandsList",
            Q(("topic_id", "1"), ("kuzov_id", N(kuzov)), ("startD", N(start_D)), ("finishD", N(finish_D)), ("oem", N(oem))), revision, CacheStyle.Ignore));
    }

    public static ApiRequest<BrandBrakes> BrakesBrands(out bool cached, int kuzov_id, ulong revision)
    {
        cached = false;
        return Offline(Create<BrandBrakes>("getUBrandsList", Q(("topic_id", "5"), ("kuzov_id", N(kuzov_id))), revision, CacheStyle.Ignore));
    }

    public static ApiRequest<Garage.GarageApiAnswers.TuningBrakes> Brakes(out bool cached, int brand_id, ulong revision)
    {
        cached = false;
        return Offline(Create<Garage.GarageApiAnswers.TuningBrakes>("getUTuningsList",
            Q(("topic_id", "5"), ("brand_id", N(brand_id)), ("fromweb", FromWeb)), revision, CacheStyle.Ignore));
    }

    public static ApiRequest<CarsButtonsPanel.CarBrand> Marks(out bool cached, bool is3D, ulong revision)
    {
        cached = false;
        return Offline(CreateStatic<CarsButtonsPanel.CarBrand>("API_getUMarksList.json", null, revision, CacheStyle.Ignore));
    }

    public static ApiRequest<ConceptsPanel.ConceptMarks> ConceptMarks(out bool cached, bool is3D, ulong revision)
    {
        cached = false;
        return Offline(CreateStatic<ConceptsPanel.ConceptMarks>("API_getUMarksList0.json", null, revision, CacheStyle.Ignore));
    }

    /// <summary>
    /// The mark is part of the file name: mark 7 reads "API_getUModelsList_7.json".
    /// </summary>
    public static ApiRequest<CarsButtonsPanel.CarModel> Models(int mark, out bool cached, bool is3D, ulong revision)
    {
        cached = false;
        return Offline(CreateStatic<CarsButtonsPanel.CarModel>(string.Format(CultureInfo.InvariantCulture, "API_getUModelsList_{0}.json", mark), null, revision, CacheStyle.Ignore));
    }

    public static ApiRequest<CarsButtonsPanel.CarModelBody> GensByMarkList(int mark, out bool cached, int concept, bool is3D, ulong revision)
    {
        cached = false;
        return Offline(Create<CarsButtonsPanel.CarModelBody>("getUGenerationsList",
            Q(("concept", N(concept)), ("marka_id", N(mark)), ("fromweb", FromWeb)), revision, CacheStyle.Ignore));
    }

    public static ApiRequest<CarsButtonsPanel.CarModelBody> GensByMarkListAndModel(int mark, int modelid, out bool cached, bool is3D, ulong revision)
    {
        cached = false;
        return Offline(Create<CarsButtonsPanel.CarModelBody>("getUGenerationsList",
            Q(("marka_id", N(mark)), ("model_id", N(modelid)), ("fromweb", FromWeb)), revision, CacheStyle.Ignore));
    }

    public static ApiRequest<TuningsButtonsPanel.TuningBrand> TuningBrands(int kuzov, out bool cached, ulong revision)
    {
        cached = false;
        return Offline(CreateStatic<TuningsButtonsPanel.TuningBrand>("API_getUMarksList2.json", null, revision, CacheStyle.Ignore));
    }

    public static ApiRequest<TuningsButtonsPanel.TuningBrand2> TuningBrands2(int kuzov, out bool cached, ulong revision)
    {
        cached = false;
        return Offline(Create<TuningsButtonsPanel.TuningBrand2>("getUBrandsList", Q(("topic_id", "2"), ("kuzov_id", N(kuzov))), revision, CacheStyle.Ignore));
    }

    /// <summary>
    /// Narrows by brand, body and mark together, while TuningAll sends the same topic with the mark
    /// alone.
    /// </summary>
    public static ApiRequest<TuningsButtonsPanel.TuningAerodynamics> Tunings2(out bool cached, int brand, int kuzov, int marka_id, bool is3D, ulong revision)
    {
        cached = false;
        return Offline(Create<TuningsButtonsPanel.TuningAerodynamics>("getUTuningsList",
            Q(("topic_id", "2"), ("brand_id", N(brand)), ("kuzov_id", N(kuzov)), ("marka_id", N(marka_id)), ("fromweb", FromWeb)), revision, CacheStyle.Ignore));
    }

    public static ApiRequest<TuningsButtonsPanel.TuningBrand2> BrandsForMarkaId(out bool cached, int marka_id, bool is3D, ulong revision)
    {
        cached = false;
        return Offline(Create<TuningsButtonsPanel.TuningBrand2>("getUBrandsList", Q(("topic_id", "2"), ("marka_id", N(marka_id))), revision, CacheStyle.Ignore));
    }

    public static ApiRequest<TuningsButtonsPanel.TuningAerodynamics> TuningAll(out bool cached, int marka_id, bool is3D, ulong revision)
    {
        cached = false;
        return Offline(Create<TuningsButtonsPanel.TuningAerodynamics>("getUTuningsList",
            Q(("topic_id", "2"), ("marka_id", N(marka_id)), ("fromweb", FromWeb)), revision, CacheStyle.Ignore));
    }

    /// <summary>The scenes list; its good answer is also remembered for the rest of the run.</summary>
    public static ApiRequest<NewMenu.ScenesPanel.SceneContainer> Scenes(out bool cached)
    {
        cached = false;
        // The revision is fixed at 0, so repeated calls with the same API address compute the same
        // cache path, and MakeRequest can finish from memory without asking the server.
        return Offline(Create<NewMenu.ScenesPanel.SceneContainer>("getUScenes", null, 0, CacheStyle.None));
    }

    public static ApiRequest<NewMenu.ScenesPanel.SceneContainer> Scenes2(out bool cached) => Scenes(out cached);

    /// <summary>New tokens for a refresh token; the token is escaped, as it comes from the server.</summary>
    public static ApiRequest<AccountRequestAnswers.GetNewAccessTokenAnswer> GetNewAccessToken(string refreshToken, ulong revision) =>
        Create2<AccountRequestAnswers.GetNewAccessTokenAnswer>("user/auth/token", Q(("refresh_token ", Uri.EscapeDataString(refreshToken))), revision, CacheStyle.Ignore);

    /// <summary>
    /// Handle still saves an offline copy of a good reply, but the banner operations do not read it
    /// back; within a run, a repeat with the same revision can be answered from memory.
    /// </summary>
    public static ApiRequest<BanerImage.BanerApiImage> BanersRequest(ulong revision) =>
        Create<BanerImage.BanerApiImage>("getBanners", null, revision, CacheStyle.None);

    public static ApiRequest<BanerImage.BanerApiImage2> BanersRequest2(ulong revision) =>
        Create<BanerImage.BanerApiImage2>("getBannersApp", null, revision, CacheStyle.None);

    /// <summary>The fixed banner list of the content web host, over plain http as it is published (normalised to https when sent).</summary>
    public static ApiRequest<BanerImage.BanerApiImage> BanersRequest3(ulong revision) =>
        Create3<BanerImage.BanerApiImage>(ApiConfig.Settings.ContentHost + "/kost.txt", null, revision, CacheStyle.None);
}
