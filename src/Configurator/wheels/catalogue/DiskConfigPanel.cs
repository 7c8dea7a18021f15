using System.Collections;
using System.Globalization;
using Platform.UI;

namespace NewMenu
{
    /// <summary>A disk card: previous, next and restore, where-to-buy and the disk painter.</summary>
    public class DiskConfigPanel : Component
    {
        public SceneNode? PrevButton, NextButton, RestoreButton;
        public Button? WhereToBuy, OpenPainter;
        public RectTransform? MyRect;
        public TextLabel? PrevButtonText, NextButtonText, TitleText, BodyText;
        public ImageCachable? Image;
        public bool CanPaint;

        protected override void Awake()
        {
            MyRect = Node.GetComponent<RectTransform>();
            PrevButtonText = PrevButton?.GetComponentInChildren<TextLabel>();
            NextButtonText = NextButton?.GetComponentInChildren<TextLabel>();
            OpenPainter?.OnClick.AddListener(() => DiskPainterController.Instance?.EnablePainter(true, false));
        }

        /// <summary>Where-to-buy asks the host for the map of dealers of <paramref name="wheelId"/> and reports the tap.</summary>
        public void SetupWhereToBuy(int wheelId)
        {
            if (WhereToBuy == null) return;
            WhereToBuy.OnClick.AddListener(() => TransmitterToClient.Instance?.ShowMapByTuningBrand(wheelId));
            var sender = WhereToBuy.Node.AddComponent<AnalyticsEventSender>();
            (sender.actionType, sender.eventType) = (AnalyticsActionType.Click, AnalyticsEventType.WhereToBuyDisk);
            sender.attributes["WheelId"] = wheelId.ToString(CultureInfo.InvariantCulture);
        }

        public void SetCanPaint(bool paintable) => CanPaint = paintable;

        public void AvailableChanged() { }
    }

    /// <summary>
    /// Shows a disk card with the logo of the fitted disk's maker, looked up among the body's disk brands; a
    /// body kit's car without a stored disk shows the logo stored under "BrandLogo".
    /// </summary>
    public class ActivateNewDiskConfig : Component
    {
        public const string BrandLogoKey = "BrandLogo";

        /// <summary>The card's template.</summary>
        public SceneNode? DiskConfigPanel;
        public SceneNode? panel;
        public Image? BrandImage;
        public Sprite? transparent;
        public apiDisk.CarDiskBrand[] Brands = Array.Empty<apiDisk.CarDiskBrand>();

        ImageCachable? Cached => BrandImage?.Node.GetComponent<ImageCachable>();

        protected override void OnEnable()
        {
            if (BrandImage != null) BrandImage.Sprite = transparent;
            if (DiskConfigPanel != null)
            {
                panel = Engine.Instantiate(DiskConfigPanel, Node);
                panel.LocalScale = System.Numerics.Vector3.One;
                if (panel.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new System.Numerics.Vector2(50, 0);
                panel.SetActive(true);
            }
            StartTask(ShowBrand());
        }

        protected override void OnDisable()
        {
            if (panel != null) Engine.Destroy(panel);
            panel = null;
        }

        IEnumerator ShowBrand()
        {
            int maker = CurrentCarKeys.Disk?.mader_id ?? 0;
            var body = CurrentCarKeys.Car;
            var request = ApiFactory.WheelBrandsRequestByDiameter(out _, body?.id ?? 0, 0, 16, 24, 0);
            yield return request.MakeRequest();
            if (request.Data.Length > 0) Brands = request.Data;
            if (maker != 0)
            {
                var id = maker.ToString(CultureInfo.InvariantCulture);
                foreach (var brand in Brands)
                    if (brand.id == id && Cached is { } cached) cached.urlImage = brand.image;
            }
            else if (body is { isTuning: true } && SettingsStore.GetString(BrandLogoKey) is { Length: > 0 } logo && Cached is { } cached)
                cached.urlImage = logo;
            yield return null;
        }
    }

    /// <summary>Kinds of the disk catalogue's tiles and its one-brand panel; they add nothing of their own.</summary>
    public class DiskOneBrandPanel : ComponentSingleton<DiskOneBrandPanel> { }

    public class DiskBrandButton : MenuButton { }

    public class DiskButton : MenuButton { }
}
