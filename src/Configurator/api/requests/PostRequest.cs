using System.Collections;
using ServerAPI;

/// <summary>A form POST that reports into an <see cref="AnswerContainer{T}"/>; run <see cref="SendRequest(AnswerContainer{T}?)"/> as a task.</summary>
public class PostRequest<T>
{
    public string requestUrl;
    public List<KeyValuePair<string, string>> requestArgs = new();
    public List<MultipartPart> binaryParts = new();
    public byte[]? rawData;
    public Dictionary<string, string> headers;

    public static PostRequest<T> CreateRequest(string apiUrl, string request, IEnumerable<KeyValuePair<string, string>>? args,
        IEnumerable<KeyValuePair<string, byte[]>>? binaryData = null, byte[]? rawData = null) =>
        new(apiUrl + request, args, binaryData, rawData);

    public PostRequest(string url, IEnumerable<KeyValuePair<string, string>>? args, IEnumerable<KeyValuePair<string, byte[]>>? binaryData = null, byte[]? rawData = null)
    {
        requestUrl = ApiRequestUtil.ModifyUrl(url);
        headers = new Dictionary<string, string> { ["apptoken"] = ApiConfig.AppToken };
        if (args != null) requestArgs.AddRange(args);
        if (binaryData != null)
            foreach (var (name, bytes) in binaryData) binaryParts.Add(MultipartPart.File(name, "image.png", "image/png", bytes));
        this.rawData = rawData;
        Log.Info("> Request url > " + ApiRequestUtil.LogSafeUrl(requestUrl));
    }

    public IEnumerator SendRequest() => SendRequest(null);

    public IEnumerator SendRequest(AnswerContainer<T>? answerContainer)
    {
        var request = HttpRequest.Post(requestUrl);
        foreach (var (k, v) in headers) request.AddHeader(k, v);
        if (rawData != null)
        {
            request.SetBody(rawData, "application/json");
        }
        else if (binaryParts.Count > 0)
        {
            foreach (var (k, v) in requestArgs) request.AddPart(MultipartPart.Text(k, v));
            foreach (var p in binaryParts) request.AddPart(p);
        }
        else
        {
            foreach (var (k, v) in requestArgs) request.AddField(k, v);
        }

        HttpResult? result = null;
        Http.Send(request, r => result = r);
        while (result == null) yield return null;
        Handle(result, answerContainer);
    }

    void Handle(HttpResult result, AnswerContainer<T>? container)
    {
        string? statusText = null;
        string? lastName = null;
        foreach (var (name, value) in result.Headers)
        {
            if (!name.ToLowerInvariant().Contains("status")) continue;
            if (!string.Equals(name, lastName, StringComparison.OrdinalIgnoreCase)) statusText = value; // first value of the last such header
            lastName = name;
        }
        if (statusText != null && !statusText.Contains(" 200", StringComparison.Ordinal))
        {
            Log.Error("PostRequest. Status header Error " + statusText);
            return;
        }

        bool secret = ApiRequestUtil.AnswerCarriesSecrets(requestUrl) || requestArgs.Any(a => a.Key.Contains("pass", StringComparison.OrdinalIgnoreCase));
        var safeUrl = ApiRequestUtil.LogSafeUrl(requestUrl);
        if (!result.IsSuccess)
        {
            Log.Error(string.Format("PostRequest. Request error: {1}; request {0}", safeUrl,
                result.Error ?? (secret ? "(answer not logged)" : result.Text)));
            container?.SetRequestError();
            return;
        }

        var text = result.Text.Replace("\\/", "/");
        if (!secret) Log.Info("[POST URL]" + safeUrl + "[POST ANSWER] " + text);
        var answer = AnswerReader.Read<T>(text, out var error);
        // the reader's message may quote the answer's values, so it is not shown for an answer with tokens
        if (answer == null && error != null) Log.Error("PostRequest. Unable to deserialize answer. " + (secret ? "(not logged)" : error));
        if (answer?.data == null)
        {
            Log.Error("PostRequest. Unable to parse Answer.data");
            container?.SetAnswerError();
            return;
        }
        container?.SetAnswerStatus(answer.data);
        if (answer.items == null && answer.item == null)
        {
            Log.Error(string.Format("PostRequest. Unable to parse Answer.items from text {0}", secret ? "(not logged)" : text));
            return;
        }
        container?.SetAnswer(answer.data, answer.Records);
    }
}
