namespace Platform;

/// <summary>A file or text field of a multipart form. Text fields have no file name.</summary>
public sealed record MultipartPart(string Name, byte[] Data, string? FileName = null, string? ContentType = null)
{
    public static MultipartPart Text(string name, string value) => new(name, System.Text.Encoding.UTF8.GetBytes(value));
    public static MultipartPart File(string name, string fileName, string contentType, byte[] data) => new(name, data, fileName, contentType);
}

/// <summary>
/// What to send. Headers go out in the order given (after the client's own Host line; headers that describe
/// the body, such as Content-Type, follow the others). The body is, by precedence, the multipart
/// <see cref="Parts"/>, the url-encoded <see cref="Form"/> fields, or <see cref="Body"/>.
/// </summary>
public sealed class HttpRequest
{
    public string Method { get; set; } = "GET";
    public string Url { get; set; } = "";
    public List<KeyValuePair<string, string>> Headers { get; } = new();
    public List<KeyValuePair<string, string>> Form { get; } = new();
    public List<MultipartPart> Parts { get; } = new();
    public byte[]? Body { get; set; }
    public string? BodyContentType { get; set; }
    /// <summary>For the whole exchange, body included; zero or less waits forever.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);
    /// <summary>Redirects followed before giving up; 0 hands back the redirect answer itself.</summary>
    public int MaxRedirects { get; set; } = 10;

    /// <summary>A longer answer fails instead of being read; 0 reads any length.</summary>
    public long MaxResponseBytes { get; set; }
    /// <summary>False asks the server to close the connection after the answer.</summary>
    public bool KeepAlive { get; set; } = true;

    public HttpRequest() { }

    public HttpRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public static HttpRequest Get(string url) => new("GET", url);
    public static HttpRequest Post(string url) => new("POST", url);
    public static HttpRequest Put(string url) => new("PUT", url);
    public static HttpRequest Delete(string url) => new("DELETE", url);
    public static HttpRequest Head(string url) => new("HEAD", url);

    public HttpRequest AddHeader(string name, string value) { Headers.Add(new(name, value)); return this; }
    public HttpRequest AddField(string name, string value) { Form.Add(new(name, value)); return this; }
    public HttpRequest AddPart(MultipartPart part) { Parts.Add(part); return this; }

    public HttpRequest SetBody(byte[] body, string contentType)
    {
        Body = body;
        BodyContentType = contentType;
        return this;
    }

    public HttpRequest SetBody(string text, string contentType = "application/json") =>
        SetBody(System.Text.Encoding.UTF8.GetBytes(text), contentType);

    /// <summary>A copy taken when the request is sent, so later changes by the caller do not reach the worker.</summary>
    internal HttpRequest Snapshot()
    {
        var copy = new HttpRequest(Method, Url)
        {
            Body = Body, BodyContentType = BodyContentType, Timeout = Timeout, MaxRedirects = MaxRedirects, KeepAlive = KeepAlive, MaxResponseBytes = MaxResponseBytes,
        };
        copy.Headers.AddRange(Headers);
        copy.Form.AddRange(Form);
        copy.Parts.AddRange(Parts);
        return copy;
    }
}
