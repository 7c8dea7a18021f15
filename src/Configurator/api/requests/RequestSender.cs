using System.Globalization;

/// <summary>
/// The newer request layer's sender: a GET with an optional local copy of the answer in the "request"
/// folder, or a form POST. The request starts in the constructor; the callback runs once when it ends
/// (inside the constructor when a local copy answers). A failure ends with <see cref="RequestSuccess"/>
/// false, <see cref="Data"/> empty and one log line. Only a complete good answer becomes a local copy.
/// </summary>
public class RequestSender<T>
{
    public delegate void Callback(RequestSender<T> sender);

    public T[] Data = Array.Empty<T>();
    public bool RequestSuccess;
    public JsonData RequestAnswer = new();
    public float LoadProgress;
    public ApiAnswer<T>? Answer;
    public string json = "";
    public Callback? callback;
    public bool saveToCache;
    public string requestFolder = "/request/";

    readonly string url;
    readonly bool isPost;

    /// <summary>GET. <paramref name="revision"/> has no effect.</summary>
    public RequestSender(string url, ulong revision, bool isCaching, Callback? callback, IEnumerable<KeyValuePair<string, string>>? additionalHeaders = null)
    {
        this.url = url;
        this.callback = callback;
        saveToCache = isCaching;
        if (isCaching && TryLocalCopy()) return;

        var request = NewRequest("GET", url);
        if (additionalHeaders != null)
            foreach (var (k, v) in additionalHeaders) request.AddHeader(k, v);
        Send(request);
    }

    /// <summary>A form POST; no local copy.</summary>
    public RequestSender(string url, IEnumerable<KeyValuePair<string, string>>? args, Callback? callback)
    {
        this.url = url;
        this.callback = callback;
        isPost = true;
        var request = NewRequest("POST", url);
        if (args != null)
            foreach (var (k, v) in args) request.AddField(k, v);
        Send(request, p => LoadProgress = p);
    }

    /// <summary>Keep-alive off, at most 20 redirects, and the headers every catalogue request carries.</summary>
    static HttpRequest NewRequest(string method, string url) =>
        new HttpRequest(method, url) { KeepAlive = false, MaxRedirects = 20 }
            .AddHeader("User-Agent", ApiConfig.GetUserAgentHeader())
            .AddHeader("Authorization", ApiRequestUtil.GetBasicAuth())
            .AddHeader("apptoken", ApiConfig.AppToken);

    void Send(HttpRequest request, Action<float>? progress = null) => Http.Send(request, OnResult, progress);

    public static string UrlToFilename(string text) => RequestCopies.UrlToFilename(text);

    public static string FormatRequestUrlToOfflineMode(string url) => RequestCopies.FormatRequestUrlToOfflineMode(url);

    string SafeUrl => ApiRequestUtil.LogSafeUrl(url);

    bool TryLocalCopy()
    {
        var text = RequestCopies.TryRead(url);
        if (text == null) return false;
        var answer = AnswerReader.Read<T>(text, out _);
        if (answer == null || !answer.IsGood) return false;
        json = text;
        Answer = answer;
        RequestSuccess = true;
        RequestAnswer = answer.data!;
        Data = answer.Records;
        Finish();
        return true;
    }

    void OnResult(HttpResult result)
    {
        try
        {
            Handle(result);
        }
        catch (Exception e)
        {
            // nothing may throw into the frame: a fault here is a failed request
            RequestSuccess = false;
            Data = Array.Empty<T>();
            Log.Write(LogLevel.Error, "[REQUEST] > Request Finished with Error! MESSAGE:" + e.Message, e.StackTrace);
        }
        Finish();
    }

    void Handle(HttpResult result)
    {
        switch (result.State)
        {
            case HttpResultState.Aborted:
                Log.Warning("[REQUEST] > Request Aborted!");
                return;
            case HttpResultState.ConnectionTimedOut:
                Log.Error("[REQUEST] > Connection Timed Out!");
                return;
            case HttpResultState.TimedOut:
                Log.Error("[REQUEST] > Processing the request Timed Out!");
                return;
            case HttpResultState.Error:
                Log.Write(LogLevel.Error, (isPost ? "[REQUEST] > Request Finished with Error! " : "[REQUEST] > Request Finished with Error! MESSAGE:")
                          + result.Error, result.Exception?.StackTrace ?? "No Exception");
                return;
        }

        bool success = result.StatusCode is >= 200 and < 300 or 304;
        bool secret = ApiRequestUtil.AnswerCarriesSecrets(url);
        if (!success)
        {
            Log.Warning(string.Format("[REQUEST] > Request finished Successfully, but the server sent an error. Status Code: {0}-{1} Message: {2}",
                result.StatusCode, result.StatusMessage, secret ? "(not logged)" : result.Text));
            return;
        }

        json = result.Text;
        if (!isPost && !secret)
        {
            Log.Debug("[REQUEST] > " + SafeUrl + " [ANSWER] > " + json);
            Obelisk.Log(SafeUrl + " <color=#FFFFFF>[ANSWER]</color> > " + json, GetType());
        }

        Answer = AnswerReader.Read<T>(json, out var error);
        if (Answer == null || Answer.data == null)
        {
            // the reader's message may quote the answer's values, so it is not shown for an answer with tokens
            Log.Error("[REQUEST] > Unable to read the answer of " + SafeUrl + ": " + (error == null ? "it has no \"data\"" : secret ? "(not logged)" : error));
            Answer = null;
            return;
        }
        RequestAnswer = Answer.data;
        foreach (var (name, value) in result.Headers)
            if (name.ToLowerInvariant().Contains("status"))
                RequestAnswer.status = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;

        if (isPost ? RequestAnswer.status != 200 : RequestAnswer.code is not (200 or 0))
            Log.Error(isPost ? "[REQUEST] > Request Error" : "[REQUEST] > Request Error ");

        if (Answer.items == null && Answer.item == null && RequestAnswer.code is 0 or 200)
        {
            Log.Error("[REQUEST] > Unable to read the answer of " + SafeUrl + ": it has neither \"items\" nor \"item\"");
            return;
        }
        Data = Answer.Records;
        RequestSuccess = true;
        if (saveToCache && !isPost && Answer.IsGood) RequestCopies.Write(url, json);
    }

    void Finish()
    {
        try { callback?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "REQUEST"); }
    }
}
