using NewRequests;

namespace NewMenu
{
    /// <summary>
    /// The tire catalogue of the tire stage: the tire brands, then a brand's tires; a tap puts the tire on with
    /// a profile it comes in, and the fitted tire's tile carries the profile picker, paint and where-to-buy.
    /// </summary>
    public class TiresPanel : PartPanel<TireBrand, Tire>
    {
        public const string StageName = "Tires", NeuralStageName = "NeuralTire", Scroll = "Scroll";

        public static TiresPanel? Instance => Engine.FindFirst<TiresPanel>();

        protected override string Stage => StageName;
        protected override string NeuralStage => NeuralStageName;

        protected override void RequestBrands(RequestSender<TireBrand>.Callback callback) => CarRequests.TiresBrands(callback);
        protected override void RequestItems(int brandId, RequestSender<Tire>.Callback callback) => CarRequests.TiresModels(brandId, callback);
        protected override string ItemsFile(int brandId) => "UTunings/UTuningsList20_" + brandId + ".json";
        protected override (int id, int count, string title, string image) BrandOf(TireBrand b) => (b.id, b.cnt, b.title, b.image);
        protected override (int id, string title, string image) ItemOf(Tire t) => (t.id, t.title, t.image);

        /// <summary>The brand list's back arrow leads to the car brands.</summary>
        protected override Action? BrandListBack => () =>
        {
            oldBrandsLine = 0;
            Stages?.ShowPanelStage(CarBrands.BrandsStage, false, false);
        };

        /// <summary>The tire on the car (in the try-on, on the try-on wheels), none when it can't be read.</summary>
        public override Tire? Current() => GetTire();

        public static Tire? GetTire() =>
            (WheelStage.InNeural ? WheelStage.TryOn<Tire>(p => p.tireJson) : CurrentCarKeys.Tire) is { id: > 0 } tire ? tire : null;

        /// <summary>The stored profile, 0 when none is stored; in the try-on the try-on wheels' own.</summary>
        public static int GetTireProfile() =>
            WheelStage.InNeural && WheelChanger.Instance is { } rig ? rig.tireProfile : SettingsStore.GetInt(PlayerPrefsKeys.TireProfile, 0);

        /// <summary>
        /// The profile a tire goes on with: the stored one when the tire comes in it, else the body's own, else
        /// the first of low, medium, high and street the tire offers; street when it offers none of them.
        /// </summary>
        public static int ChooseProfile(IReadOnlyCollection<int> offered, int stored, int body)
        {
            if (offered.Contains(stored)) return stored;
            if (offered.Contains(body)) return body;
            foreach (var p in new[] { 1, 2, 3, 0 })
                if (p != body && offered.Contains(p)) return p;
            return 0;
        }

        protected override void Install(Tire tire, Action done, Action<string> failed)
        {
            if (InNeural && NeuralBottomPanel.Instance is { } tryOn) { tryOn.LoadTire(tire, done, failed); return; }
            int profile = ChooseProfile(tire.tyres_type, GetTireProfile(), CarBrands.GetKuzov()?.tyres_type ?? 0);
            if (BundleInstaller.Instance is { } installer) installer.LoadTire(tire, profile, false, done, failed);
            else failed("no installer");
        }

        protected override TireBrand[] ShippedBrands() => PanelJsonGenerator.GetTireBrands();
        protected override Tire[] ShippedItems(int brandId) => PanelJsonGenerator.GetTires(brandId);
        protected override void InstallShipped(Tire tire) =>
            StreamingAssetsInstaller.LoadTire(tire, ChooseProfile(tire.tyres_type, GetTireProfile(), CarBrands.GetKuzov()?.tyres_type ?? 0), false);

        protected override void Dress(MenuButton tile, Tire tire)
        {
            if (!InNeural && !vistavka) ShowButton(tile, WhereToBuy, () => TransmitterToClient.Instance?.ShowMapByTuningBrand(tire.brand_id));
            tile.GetButtonObject(Scroll)?.SetActive(true);
            if (GetTire() is { is_paint: 1 }) ShowButton(tile, Paint, () => TiresPainter.Instance?.EnablePainter(true, true));
        }
    }
}
