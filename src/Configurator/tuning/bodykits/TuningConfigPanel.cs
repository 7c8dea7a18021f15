using Platform.UI;

/// <summary>A card for one body kit with its dealers button; the button shows the dealers of the kit's maker.</summary>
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
        WhereToBuyButton.OnClick.AddListener(() =>
            Log.Info("event.WhereToBuyTuning BrandId=" + MyTuningAerodynamics.brand_id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
