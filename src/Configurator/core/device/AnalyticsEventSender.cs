public enum AnalyticsActionType
{
    None = 0,
    Enable = 1,
    Disable = 2,
    Start = 3,
    Click = 4,
    Quit = 5,
}

public enum AnalyticsEventType
{
    None = 0,
    CarSelect = 1,
    DiskSelect = 2,
    TuningSelect = 3,
    ConceptSelect = 4,
    MaterialSelect = 5,
    BrakesSelect = 6,
    SceneSelect = 7,
    TextureSelect = 8,
    CleanCache = 9,
    ChangeQuality = 10,
    ChangeResolution = 11,
    EnableAr = 12,
    DiskPaint = 13,
    CarPaint = 14,
    TakeScreenshot = 15,
    WhereToBuyDisk = 16,
    WhereToBuyTuning = 17,
    WhereToBuyBrakes = 18,
}

/// <summary>Sends "event." + its event type to the analytics service at the moment its action type names.</summary>
public class AnalyticsEventSender : Component
{
    public AnalyticsActionType actionType;
    public AnalyticsEventType eventType;
    public Dictionary<string, object?> attributes = new();

    protected override void Awake() => GetComponent<Platform.UI.Button>()?.OnClick.AddListener(OnClick);

    protected override void OnEnable() => SendOn(AnalyticsActionType.Enable);

    protected override void OnDisable() => SendOn(AnalyticsActionType.Disable);

    protected override void Start() => SendOn(AnalyticsActionType.Start);

    protected override void OnApplicationQuit() => SendOn(AnalyticsActionType.Quit);

    /// <summary>The click of the button on its node.</summary>
    public void OnClick() => SendOn(AnalyticsActionType.Click);

    void SendOn(AnalyticsActionType moment)
    {
        if (actionType == moment && moment != AnalyticsActionType.None) Send();
    }

    public void Send() => Send(eventType, attributes);

    /// <summary>"event." + <paramref name="type"/> with <paramref name="attributes"/>, for code that reports without a sender on its node.</summary>
    public static void Send(AnalyticsEventType type, IDictionary<string, object?> attributes)
    {
        if (Analytics.CustomEvent("event." + type, attributes)) Log.Warning("Analytics Event Send Ok");
    }
}
