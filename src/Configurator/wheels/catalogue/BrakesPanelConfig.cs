using System.Collections;
using Platform.UI;

/// <summary>
/// The card of the fitted caliper set on a configuration screen: its title, picture, paint and where-to-buy,
/// or an "OEM Brakes" card without either while the car wears its own calipers. Rebuilt on every enabling.
/// </summary>
public class BrakesPanelConfig : Component
{
    public const string OemTitle = "OEM Brakes", BuyButton = "ButtonBuy", PaintButton = "ButtonPaint";

    public RectTransform? BrandsFrame, BrakesFrame;
    /// <summary>The card: a text label as its second child, a cached picture on its root, "ButtonBuy" and "ButtonPaint".</summary>
    public SceneNode? buttonBrakesConfig;
    public SceneNode? BackButtonToConfig, BackButtonToBrands, BrandLogo, BrakesLogo;
    public SceneNode? config;

    protected override void OnEnable()
    {
        if (config != null) Engine.DestroyImmediate(config);
        config = null;
        StartTask(CreateBrakesBrands());
    }

    IEnumerator CreateBrakesBrands()
    {
        BuildCard();
        yield break;
    }

    void BuildCard()
    {
        if (buttonBrakesConfig != null && BrakesFrame != null)
        {
            var card = Engine.Instantiate(buttonBrakesConfig, BrakesFrame.Node);
            card.LocalScale = System.Numerics.Vector3.One;
            card.SetActive(true);
            config = card;
            var label = card.ChildCount > 1 ? card.GetChild(1).GetComponent<TextLabel>() : null;
            var picture = card.GetComponent<ImageCachable>();
            var buy = card.Find(BuyButton);
            var paint = card.Find(PaintButton);
            if (CurrentCarKeys.Brakes is { } brakes)
            {
                if (label != null) label.Text = brakes.title;
                if (picture != null) picture.urlImage = brakes.image;
                int brand = brakes.brand_id;
                OneTap(buy, () => TransmitterToClient.Instance?.ShowMapByTuningBrand(brand));
                OneTap(paint, () => BrakesPainter.Instance?.EnablePainter(true, true));
            }
            else
            {
                if (label != null) label.Text = OemTitle;
                if (picture != null && OemPicture() is { } url) picture.urlImage = url;
                buy?.SetActive(false);
                paint?.SetActive(false);
            }
        }
        foreach (var hidden in new[] { BrandLogo, BrandsFrame?.Node, BackButtonToBrands }) hidden?.SetActive(false);
        foreach (var shown in new[] { BrakesLogo, BrakesFrame?.Node, BackButtonToConfig }) shown?.SetActive(true);
    }

    static void OneTap(SceneNode? node, Action tap)
    {
        if (node?.GetComponent<Button>() is not { } button) return;
        node.SetActive(true);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(tap);
    }

    /// <summary>
    /// The fixed factory-calipers picture of the one body the settings name, on the catalogue host; none for
    /// every other body, or when the settings name none.
    /// </summary>
    public static string? OemPicture()
    {
        var settings = ApiConfig.Settings;
        if (settings.OemBrakesBodyId == 0 || settings.OemBrakesPicture.Length == 0) return null;
        if (CurrentCarKeys.Car?.id != settings.OemBrakesBodyId) return null;
        var host = ApiConfig.CurrentApiMode == ApiConfig.ApiMode.Test ? settings.CatalogueHostTest : settings.CatalogueHostRelease;
        return host.TrimEnd('/') + "/" + settings.OemBrakesPicture.TrimStart('/');
    }
}

/// <summary>
/// Puts the logo of the fitted caliper set's brand into one image, or the fixed factory picture while the car
/// wears its own calipers. It looks twice after each enabling: on enabling and on the next frame.
/// </summary>
public class ActivateNewBrakesConfig : Component
{
    public Image? BrandImage;
    public BrandBrakes[] brands = Array.Empty<BrandBrakes>();
    public Garage.GarageApiAnswers.TuningBrakes? cBrakes;
    public int count;

    ImageCachable? Cached => BrandImage?.Node.GetComponent<ImageCachable>();

    protected override void OnEnable()
    {
        cBrakes = CurrentCarKeys.Brakes;
        count = 0;
        StartTask(GetBrakesBrand());
    }

    protected override void Update()
    {
        if (count != 0) return;
        count++;
        StartTask(GetBrakesBrand());
    }

    IEnumerator GetBrakesBrand()
    {
        if (cBrakes == null)
        {
            if (BrakesPanelConfig.OemPicture() is { } url && Cached is { } cached) cached.urlImage = url;
            yield break;
        }
        var request = ApiFactory.BrakesBrands(out bool cachedAnswer, 0, 0);
        if (!cachedAnswer) yield return request.MakeRequest();
        if (request.Answer == null || request.Data.Length == 0)
        {
            Log.Error(string.Format("request.Data == null {0}", request.Answer == null ? "" : Newtonsoft.Json.JsonConvert.SerializeObject(request.Answer)));
            yield break;
        }
        brands = request.Data;
        foreach (var brand in brands)
        {
            if (brand.id != cBrakes.brand_id) continue;
            LoadLogo(brand.image);
            yield return null;
        }
    }

    void LoadLogo(string url)
    {
        if (Cached is { } cached) cached.urlImage = url;
        if (BrandImage != null) BrandImage.Color = Color.White;
    }
}
