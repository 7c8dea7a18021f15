using Platform.UI;

/// <summary>
/// A card for one body kit with its dealers button; the button shows the dealers of the kit's maker and reports
/// it to analytics. Placed by no scene (the kit tiles carry their own dealers button); kept for a kit card.
/// </summary>
public class TuningConfigPanel : Component
{
    public RectTransform? MyRect;
    public Image? Image;
    public Button? WhereToBuyButton;
    public SceneNode? RestoreButton, requestDiskButton;
    public TuningsButtonsPanel.TuningAerodynamics MyTuningAerodynamics = new();

    protected override void Start()
    {
        if (WhereToBuyButton == null) return;
        WhereToBuyButton.OnClick.AddListener(() => TransmitterToClient.Instance?.ShowMapByTuningBrand(MyTuningAerodynamics.brand_id));
        var sender = WhereToBuyButton.Node.AddComponent<AnalyticsEventSender>();
        sender.actionType = AnalyticsActionType.Click;
        sender.eventType = AnalyticsEventType.WhereToBuyTuning;
        sender.attributes["BrandId"] = MyTuningAerodynamics.brand_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
