using NewRequests;
using Platform.UI;
using TuningBrakes = Garage.GarageApiAnswers.TuningBrakes;

namespace NewMenu
{
    /// <summary>
    /// The brake catalogue of the brake stage: the caliper brands, then a brand's sets; a tap fits the set,
    /// and the fitted set's tile carries paint and where-to-buy.
    /// </summary>
    public class BrakesPanel : PartPanel<BrandBrakes, TuningBrakes>
    {
        public const string StageName = "Brakes", NeuralStageName = "NeuralBrake";
        public const string InstallFailed = "#_WheelCat_InstallFailed";

        public static BrakesPanel? Instance => Engine.FindFirst<BrakesPanel>();

        protected override string Stage => StageName;
        protected override string NeuralStage => NeuralStageName;

        protected override void RequestBrands(RequestSender<BrandBrakes>.Callback callback) =>
            CarRequests.BrakesBrands(int.TryParse(WheelPanel.GetKuzovId(), out var body) ? body : 0, callback);

        protected override void RequestItems(int brandId, RequestSender<TuningBrakes>.Callback callback) => CarRequests.Brakes(brandId, callback);
        protected override string ItemsFile(int brandId) => "UTunings/UTuningsList5_" + brandId + ".json";
        protected override (int id, int count, string title, string image) BrandOf(BrandBrakes b) => (b.id, b.cnt, b.title, b.image);
        protected override (int id, string title, string image) ItemOf(TuningBrakes b) => (b.id, b.title, b.image);

        /// <summary>The set on the car (in the try-on, on the try-on wheels); none while they wear their own brakes.</summary>
        public override TuningBrakes? Current() => GetBrakes();

        public static TuningBrakes? GetBrakes() =>
            (WheelStage.InNeural ? WheelStage.TryOn<TuningBrakes>(p => p.brakeJson) : CurrentCarKeys.Brakes) is { id: > 0 } set ? set : null;

        protected override void Install(TuningBrakes set, Action done, Action<string> failed)
        {
            if (InNeural && NeuralBottomPanel.Instance is { } tryOn) { tryOn.LoadBrake(set, done, failed); return; }
            if (BundleInstaller.Instance is { } installer) installer.LoadBrake(set, false, done, failed);
            else failed("no installer");
        }

        protected override BrandBrakes[] ShippedBrands() => PanelJsonGenerator.GetBrakeBrands();
        protected override TuningBrakes[] ShippedItems(int brandId) => PanelJsonGenerator.GetBrakes(brandId);
        protected override void InstallShipped(TuningBrakes set) => StreamingAssetsInstaller.LoadBrake(set, false);

        /// <summary>A failed set says so; the set fitted before keeps its marks.</summary>
        protected override void OnError(string error)
        {
            base.OnError(error);
            UI.Dialog.DialogBuilder.Instance?.ContinueCancelDialog(LanguagesManager.GetString(InstallFailed), () => UI.Dialog.DialogBuilder.Instance?.Close(), null, false);
        }

        protected override void Dress(MenuButton tile, TuningBrakes set)
        {
            if (!InNeural)
                ShowButton(tile, WhereToBuy, () => TransmitterToClient.Instance?.ShowMapByTuningBrand(BundleInstaller.Instance?.CurrentBrakes?.brand_id ?? set.brand_id));
            ShowButton(tile, Paint, () =>
            {
                MainPanel.Instance?.ClosePanel(false);
                BrakesPainter.Instance?.EnablePainter(true, true);
            });
            // in the scan there is no dealer: paint takes its place
            if (InNeural && tile.GetButtonObject(Paint)?.GetComponent<RectTransform>() is { } paint
                && tile.GetButtonObject(WhereToBuy)?.GetComponent<RectTransform>() is { } buy)
                paint.AnchoredPosition = buy.AnchoredPosition;
        }
    }
}
