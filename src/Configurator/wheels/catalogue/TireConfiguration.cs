using NewMenu;
using NewRequests;
using Platform.UI;

/// <summary>
/// The fitted tire: maker's logo, picture, title, paint and where-to-buy. The car's own tires show the car
/// brand's logo (or the OEM maker's) and the title "OEM TIRES".
/// </summary>
public class TireConfiguration : Component
{
    public const string OemTitle = "OEM TIRES";

    public WheelCard? card;
    /// <summary>Copied under <see cref="ScrollParent"/> for a catalogue tire, when the scene gives one.</summary>
    public SceneNode? ScrollTemplate, ScrollParent, SpawnedScroll;
    public List<TireBrand> TireBrands = new();
    Tire? tire;
    int ticket;

    Image? TireImage => card?.Picture;
    Image? BrandImage => card?.Logo;

    protected override void OnEnable() => Open();

    protected override void OnDisable()
    {
        ticket++;
        Engine.Destroy(SpawnedScroll);
        SpawnedScroll = null;
        if (card != null) WheelCard.Hide(card.PaintButton);
    }

    public void Open()
    {
        int current = ++ticket;
        Engine.Destroy(SpawnedScroll);
        SpawnedScroll = null;
        if (card == null) return;
        WheelCard.Hide(card.PaintButton);
        foreach (var (image, loader) in new[] { (card.Picture, card.PictureLoader), (card.Logo, card.LogoLoader) })
        {
            WheelCard.Clear(image);
            loader.SetActive(true);
        }
        tire = WheelStage.InNeural ? WheelStage.TryOn<Tire>(p => p.tireJson) : CurrentCarKeys.Tire;
        if (WheelStage.InNeural && tire == null)
        {
            card.Title.Text = OemTitle;
            WheelCard.Hide(card.WhereToBuyButton);
            ShowBoth(WheelCard.OemLogo);
        }
        else if (tire is { brand_id: not 0 }) Catalogue(tire, card, current);
        else
        {
            // no tire stored, or the car's own (no maker, no catalogue picture): the car's logo stands for it
            OwnTires(card, current);
            if (tire is { is_paint: 1 }) WheelCard.Offer(card.PaintButton, PainTireUI);
        }
    }

    void Catalogue(Tire t, WheelCard c, int current)
    {
        c.Title.Text = t.title;
        CarRequests.TiresBrands(answer => { if (current == ticket) OnLoadedTiresBrands(answer); });
        WheelCard.Load(c.Picture, c.PictureLoader, t.image);
        if (ScrollTemplate != null && ScrollParent != null)
        {
            SpawnedScroll = Engine.Instantiate(ScrollTemplate, ScrollParent);
            SpawnedScroll.SetActive(true);
            SpawnedScroll.SetAsLastSibling();
        }
        if (t.is_paint == 1) WheelCard.Offer(c.PaintButton, PainTireUI);
        int brand = t.brand_id;
        if (!WheelStage.InNeural) WheelCard.Offer(c.WhereToBuyButton, () => TransmitterToClient.Instance?.ShowMapByTuningBrand(brand));
        else WheelCard.Hide(c.WhereToBuyButton);
    }

    void OwnTires(WheelCard c, int current)
    {
        c.Title.Text = OemTitle;
        WheelCard.Hide(c.WhereToBuyButton);
        if (CurrentCarKeys.Car is { marks_id: not 0 } car && WheelCard.BrandLogo(car.marks_id) is { } logo)
        {
            ShowBoth(logo);
            return;
        }
        int kuzov = int.TryParse(WheelPanel.GetKuzovId(), out var id) ? id : 0;
        CarRequests.WheelBrandsRequestByDiameter(kuzov, 0, answer => { if (current == ticket) OnLoadedWheelBrands(answer); }, 16, 24);
    }

    void ShowBoth(Sprite? logo)
    {
        if (card == null || logo == null) return;
        WheelCard.Show(card.Picture, card.PictureLoader, logo);
        WheelCard.Show(card.Logo, card.LogoLoader, logo);
    }

    public void OnLoadedTiresBrands(RequestSender<TireBrand> answer)
    {
        TireBrands = answer.Data.ToList();
        if (card == null || tire == null) return;
        if (TireBrands.FirstOrDefault(b => b.id == tire.brand_id) is { } brand) WheelCard.Load(card.Logo, card.LogoLoader, brand.image);
        else card.LogoLoader.SetActive(false);
    }

    /// <summary>
    /// The car's own tires take the picture of the OEM disk maker, when the body's list has it; with none the
    /// images stay empty, without a spinner (another maker's logo would say the tires are that maker's).
    /// </summary>
    public void OnLoadedWheelBrands(RequestSender<apiDisk.CarDiskBrand> answer)
    {
        if (card == null) return;
        var oem = answer.Data.FirstOrDefault(b => b.id == WheelStage.OemMaker.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (oem != null && oem.image.Length > 0)
        {
            WheelCard.Load(card.Picture, card.PictureLoader, oem.image);
            WheelCard.Load(card.Logo, card.LogoLoader, oem.image);
            return;
        }
        card.PictureLoader.SetActive(false);
        card.LogoLoader.SetActive(false);
    }

    public void PainTireUI() => TiresPainter.Instance?.EnablePainter(true, true);
}
