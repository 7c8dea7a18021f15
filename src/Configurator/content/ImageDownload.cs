using Platform.UI;

/// <summary>Downloads one picture by URL with no headers and no cache; the caller reads <see cref="texture"/>.</summary>
public class ImageDownload : ComponentSingleton<ImageDownload>
{
    /// <summary>The last picture downloaded; a request that gave none keeps the previous one.</summary>
    public Texture2D? texture;

    public float LoadProgress => 0f;

    /// <summary>Sends the GET; <paramref name="call"/> runs when it has ended, whatever the outcome.</summary>
    public void GetTextureByUrl(string url, Action<ImageDownload> call, object? button = null) =>
        Http.Send(HttpRequest.Get(url), result => OnRequestFinished(result, call));

    void OnRequestFinished(HttpResult result, Action<ImageDownload> call)
    {
        switch (result.State)
        {
            case HttpResultState.Finished when result.IsSuccess:
                if (PictureCache.Decode(result.Bytes, out var error) is { } decoded) texture = decoded;
                else Log.Error("Unable to decode image " + ApiRequestUtil.LogSafeUrl(result.Url) + ": " + error);
                break;
            case HttpResultState.Finished:
                Log.Warning(string.Format("Request finished Successfully, but the server sent an error. Status Code: {0}-{1} Message: {2}",
                    result.StatusCode, result.StatusMessage, result.Text));
                break;
            default:
                RequestEnd.LogFailure(result);
                break;
        }
        call(this);
    }
}

/// <summary>The log lines of a request that ended without an answer.</summary>
public static class RequestEnd
{
    public static void LogFailure(HttpResult result)
    {
        switch (result.State)
        {
            case HttpResultState.Aborted:
                Log.Warning("Request Aborted!");
                break;
            case HttpResultState.ConnectionTimedOut:
                Log.Error("Connection Timed Out!");
                break;
            case HttpResultState.TimedOut:
                Log.Error("Processing the request Timed Out!");
                break;
            case HttpResultState.Error:
                Log.Error("Request Finished with Error! " + (result.Error ?? "") + "\n" + (result.Exception?.StackTrace ?? "No Exception"));
                break;
        }
    }
}

/// <summary>Shows a built-in sprite: the transparent one first, then the one at <see cref="ImagePath"/>; unloads both when disabled.</summary>
public class ResourceImage : Component
{
    public const string TransparentPath = "Transparent";

    public Image? ImageComponent;
    public string ImagePath = "";
    ResourceContainer<Sprite>? _transparent, _image;

    protected override void OnEnable()
    {
        if (ImageComponent == null) return;
        _transparent = new ResourceContainer<Sprite>(TransparentPath);
        _image = new ResourceContainer<Sprite>(ImagePath);
        ImageComponent.Sprite = _transparent.Resource;
        if (_image.Resource is { } sprite) ImageComponent.Sprite = sprite;
    }

    protected override void OnDisable()
    {
        if (ImageComponent != null) ImageComponent.Sprite = null;
        _transparent?.Unload();
        _image?.Unload();
        _transparent = _image = null;
    }
}
