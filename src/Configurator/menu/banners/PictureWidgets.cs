using NewRequests;

/// <summary>A model of the package-based filling of a holder's renderers.</summary>
public class BannerModel
{
    public int id;
    public string banner = "";
    public uint udate;
}

/// <summary>
/// The holder of picture widgets: it lets the widgets under it load one at a time, in the order they were
/// queued, so their advert requests never run side by side.
/// </summary>
public class NY12Pictures : Component
{
    public Queue<WidgetLoader> Widgets = new();
    public bool IsLoading;
    public MeshRenderer[] rerderers = Array.Empty<MeshRenderer>();
    public BannerModel[] data = Array.Empty<BannerModel>();

    WidgetLoader? _current;

    public void AddWidget(WidgetLoader widget) => Widgets.Enqueue(widget);

    /// <summary>
    /// The advert service answers a user with a valid JWT: a guest's widgets wait in the queue rather than
    /// send a token refresh at every scene start, which for a stale session would end it.
    /// </summary>
    static bool SignedIn => SettingsStore.HasKey(PlayerPrefsKeys.JwtToken) && !ApiConfig.IsJWTOutOfDate(SettingsStore.GetString(PlayerPrefsKeys.JwtToken));

    public void WidgetFinish()
    {
        IsLoading = false;
        _current = null;
    }

    protected override void Update()
    {
        // a widget destroyed while it waited can no longer finish: the queue goes on without it
        if (IsLoading && _current != null && !_current.IsAlive && !_current.Pending) WidgetFinish();
        if (IsLoading || Widgets.Count == 0 || !SignedIn) return;
        var next = Widgets.Dequeue();
        if (!next) return;
        _current = next;
        IsLoading = true;
        next.CheckNewRequest();
    }
}

/// <summary>
/// An advert picture on a scene renderer: it asks the advert service for its slot's campaign, puts the
/// campaign picture on its renderer's material and reports the view, then lets its holder go on.
/// </summary>
public class WidgetLoader : Component
{
    public string WidgetCode = "";
    public MeshRenderer? rend;
    public string _urlImage = "";
    public Texture2D? texLoadImage;
    public string campaign = "";
    public byte[]? bytes;

    /// <summary>An answer of this widget is still on its way and finishes the holder when it comes, whether or not the widget is still there.</summary>
    internal bool Pending;
    NY12Pictures? holder;

    protected override void Start()
    {
        holder = Node.GetComponentInParent<NY12Pictures>();
        holder?.AddWidget(this);
    }

    public void CheckNewRequest()
    {
        Pending = true;
        CarRequests.Advert(WidgetCode, result =>
        {
            Pending = false;
            if (!result.IsSuccess)
            {
                Log.Warning("[Widgets] no campaign for " + WidgetCode + ": " + result.StatusCode);
                Finish();
                return;
            }
            AdvertElement? element = null;
            try { element = Newtonsoft.Json.JsonConvert.DeserializeObject<AdvertElement>(result.Text); }
            catch (Newtonsoft.Json.JsonException e) { Log.Error("[Widgets] campaign of " + WidgetCode + " not read: " + e.Message); }
            if (element == null) { Finish(); return; }
            campaign = element.campaign;
            if (IsAlive) SetImage(element.contentUrl);
            else Finish();
        });
    }

    public void SetImage(string url)
    {
        _urlImage = url ?? "";
        StartTask(LoadImage());
    }

    public System.Collections.IEnumerator LoadImage()
    {
        if (_urlImage.Length == 0) { Finish(); yield break; }
        HttpResult? result = null;
        // not pending: this wait ends with the widget, and the holder then goes on without it
        Http.Send(HttpRequest.Get(_urlImage), r => result = r);
        yield return Wait.Until(() => result != null);
        var texture = new Texture2D(2, 2) { Name = "Widget " + WidgetCode };
        if (result!.State != HttpResultState.Finished)
        {
            Log.Error(result.Url + " response is null");
            Finish();
        }
        else if (!result.IsSuccess)
        {
            Log.Error("request " + _urlImage + " failed");
            Finish();
        }
        else if (!texture.LoadImage(result.Bytes))
        {
            Log.Error("banner texture " + _urlImage + " is null");
            Finish();
        }
        else
        {
            texLoadImage = texture;
            if (rend?.Material is { } material)
            {
                material.MainTexture = texture;
                material.Color = Color.White;
            }
            Pending = true;
            CarRequests.AdvertAction(campaign, CarRequests.AdvertActionType.VIEW, _ => { Pending = false; Finish(); });
        }
    }

    public void Finish() => holder?.WidgetFinish();
}
