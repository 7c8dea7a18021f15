/// <summary>Turns an API method or a static file name into a full URL and starts its sender.</summary>
public static class RequestFactory
{
    static IEnumerable<KeyValuePair<string, string>> Args(IEnumerable<KeyValuePair<string, string>>? args) =>
        args ?? Array.Empty<KeyValuePair<string, string>>();

    public static string PutUriArgs(string url, IEnumerable<KeyValuePair<string, string>>? args) => Util.PutUriArgs(url, args);

    public static RequestSender<T> CreateGet<T>(string func, IEnumerable<KeyValuePair<string, string>>? args, ulong revision, bool isCaching,
        RequestSender<T>.Callback? call, IEnumerable<KeyValuePair<string, string>>? additionalHeaders = null) =>
        new(PutUriArgs(ApiConfig.GetApiUrl() + func + "/", Args(args)), revision, isCaching, call, additionalHeaders);

    public static RequestSender<T> CreateGet2<T>(string func, IEnumerable<KeyValuePair<string, string>>? args, ulong revision,
        RequestSender<T>.Callback? call, bool isCaching = false) =>
        new(PutUriArgs(ApiConfig.GetApiBaseUri() + "/" + func, Args(args)), revision, isCaching, call);

    public static RequestSender<T> CreateGetBanners<T>(string func, IEnumerable<KeyValuePair<string, string>>? args, ulong revision, bool isCaching,
        RequestSender<T>.Callback? call) =>
        new(PutUriArgs(ApiConfig.GetBannersUrl() + func + "/", Args(args)), revision, isCaching, call);

    public static RequestSender<T> CreatePanelStatic<T>(string file, IEnumerable<KeyValuePair<string, string>>? args, ulong revision, bool caching,
        RequestSender<T>.Callback? call) =>
        new(ApiConfig.GetPanelUrl() + file, revision, caching, call);

    /// <summary>The release catalogue host's "/json/data/" tree without an application id, in every mode.</summary>
    public static RequestSender<T> CreatePanelStaticWithoutAppid<T>(string file, IEnumerable<KeyValuePair<string, string>>? args, ulong revision, bool caching,
        RequestSender<T>.Callback? call) =>
        new(ApiConfig.OldApiBaseUriRelease + "/json/data/" + file, revision, caching, call);

    public static RequestSender<T> CreatePanelStaticTest<T>(string file, IEnumerable<KeyValuePair<string, string>>? args, ulong revision, bool caching,
        RequestSender<T>.Callback? call) =>
        new(file, revision, caching, call);

    public static RequestSender<T> CreateStatic<T>(string file, IEnumerable<KeyValuePair<string, string>>? args, ulong revision, bool caching,
        RequestSender<T>.Callback? call) =>
        new(ApiConfig.GetStaticUrl() + file, revision, caching, call);

    /// <summary>A POST to the test host's older user path, in every mode.</summary>
    public static RequestSender<T> CreatePost<T>(string sendCode, IEnumerable<KeyValuePair<string, string>>? args, RequestSender<T>.Callback? call)
    {
        if (args == null) Log.Error("PostRequest. Null requestArgs!");
        return new RequestSender<T>(ApiConfig.ApiUrlUserTest + sendCode, args, call);
    }
}
