/*
 * Fills the card of the fitted calipers whenever the component is enabled. Open resets the card
 * and takes one of two ways: with a stored set, or in the neural stage, it requests the caliper
 * brands and OnLoadedBrakesBrands draws the set; otherwise it shows the car brand's own logo, or
 * requests the disk brands and lets ShowOemMaker pick the factory maker. The request callbacks
 * compare a ticket number, so an answer to an earlier opening is dropped.
 */
using System.Globalization;
using NewRequests;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The fitted calipers: maker's logo, picture, maker and model, paint and where-to-buy. The car's own
    /// calipers show the OEM maker's picture and the title "OEM Brakes".
    /// </summary>
    public class BrakesConfiguration : Component
    {
        public const string OemTitle = "OEM Brakes";

        public WheelCard? card;
        public List<BrandBrakes> brands = new();
        public Garage.GarageApiAnswers.TuningBrakes? savedBrakes;
        int ticket;

        protected override void OnEnable() => Open();

        protected override void OnDisable()
        {
            // Makes the comparison fail for answers still on their way, so they cannot draw on a
            // disabled card.
            ticket++;
            brands.Clear();
            if (card == null) return;
            card.HideButtons();
            card.Logo.Enabled = card.Picture.Enabled = false;
        }

        public void Open()
        {
            if (card == null) return;
            // The callbacks capture this copy: if a second Open raises the ticket from 1 to 2, the
            // answer holding 1 is ignored.
            int current = ++ticket;
            foreach (var (image, loader) in new[] { (card.Picture, card.PictureLoader), (card.Logo, card.LogoLoader) })
            {
                WheelCard.Clear(image);
                image.Enabled = true;
                loader.SetActive(true);
            }
            card.HideButtons();
            // The neural stage goes this way even without a stored key, because its set comes from
            // the try-on.
            if (SettingsStore.HasKey(PlayerPrefsKeys.Brakes) || WheelStage.InNeural)
            {
                CarRequests.BrakesBrands(0, answer => { if (current == ticket) OnLoadedBrakesBrands(answer); });
                return;
            }
            if (GetKuzov() is not { } body) return;
            card.Title.Text = OemTitle;
            // A logo found in the resources settles the card at once and spares the request.
            if (body.marks_id != 0 && OemLogoSetup(body.marks_id)) return;
            int kuzov = body.id;
            // A known car brand without a resource logo asks with 1 and the range 16 to 17, an
            // unknown one with 0 and 16 to 24.
            if (body.marks_id != 0) CarRequests.WheelBrandsRequestByDiameter(kuzov, 1, answer => { if (current == ticket) OnWheelLoadedOem(answer); }, 16, 17);
            else CarRequests.WheelBrandsRequestByDiameter(kuzov, 0, answer => { if (current == ticket) OnWheelLoaded(answer); }, 16, 24);
        }

        /// <summary>The stored body; none when it cannot be read.</summary>
        public static CarsButtonsPanel.CarKuzov? GetKuzov() => CurrentCarKeys.Car;

        public void OnWheelLoaded(RequestSender<apiDisk.CarDiskBrand> answer) => ShowOemMaker(answer);

        public void OnWheelLoadedOem(RequestSender<apiDisk.CarDiskBrand> answer) => ShowOemMaker(answer);

        void ShowOemMaker(RequestSender<apiDisk.CarDiskBrand> answer)
        {
            if (card == null) return;
            card.Title.Text = OemTitle;
            // Brand ids are strings here, so the number is turned into culture-independent text
            // before comparing.
            var oem = answer.Data.FirstOrDefault(b => b.id == WheelStage.OemMaker.ToString(CultureInfo.InvariantCulture));
            if (oem == null)
            {
                // a failed or makerless answer ends the wait all the same: the card shows the factory logo or nothing
                if (!ShowBoth(WheelCard.OemLogo)) StopLoaders();
                return;
            }
            WheelCard.Load(card.Logo, card.LogoLoader, oem.image);
            WheelCard.Load(card.Picture, card.PictureLoader, oem.image);
        }

        /// <summary>Shows the car brand's resource logo on both images; false when there is none.</summary>
        public bool OemLogoSetup(int id)
        {
            if (card == null) return false;
            card.Title.Text = OemTitle;
            return ShowBoth(WheelCard.BrandLogo(id));
        }

        void StopLoaders()
        {
            card?.LogoLoader.SetActive(false);
            card?.PictureLoader.SetActive(false);
        }

        /// <summary>
        /// On false nothing was drawn and the loaders still run, so the caller has to stop them or
        /// find another picture.
        /// </summary>
        bool ShowBoth(Sprite? logo)
        {
            if (card == null || logo == null) return false;
            WheelCard.Show(card.Logo, card.LogoLoader, logo);
            WheelCard.Show(card.Picture, card.PictureLoader, logo);
            return true;
        }

        public void OnLoadedBrakesBrands(RequestSender<BrandBrakes> answer)
        {
            brands = answer.Data.ToList();
            if (card == null) return;
            bool neural = WheelStage.InNeural;
            savedBrakes = neural ? WheelStage.TryOn<Garage.GarageApiAnswers.TuningBrakes>(p => p.brakeJson) : CurrentCarKeys.Brakes;
            // Also reached when the key exists but yields no set; the card then falls back to the
            // factory look.
            if (savedBrakes == null)
            {
                if (!ShowBoth(WheelCard.OemLogo)) StopLoaders();
                card.Title.Text = OemTitle;
                return;
            }
            // The button handlers capture this local, so a later change of savedBrakes does not
            // alter the brand they open.
            var brakes = savedBrakes;
            var c = card;
            if (brands.FirstOrDefault(b => b.id == brakes.brand_id) is { } brand)
            {
                WheelCard.Load(c.Logo, c.LogoLoader, brand.image);
                WheelCard.Load(c.Picture, c.PictureLoader, brakes.image, () =>
                {
                    WheelCard.Offer(c.PaintButton, () => BrakesPainter.Instance?.EnablePainter(true, true));
                    if (neural)
                    {
                        WheelCard.Hide(c.WhereToBuyButton);
                        // With where-to-buy hidden, paint moves into its place and leaves no gap.
                        c.PaintButton.GetComponent<RectTransform>()!.AnchoredPosition = c.WhereToBuyButton.GetComponent<RectTransform>()!.AnchoredPosition;
                    }
                    else WheelCard.Offer(c.WhereToBuyButton, () => TransmitterToClient.Instance?.ShowMapByTuningBrand(brakes.brand_id));
                });
            }
            // Set outside the brand match, so the name appears even when the brand is not in the
            // list.
            c.Title.Text = brakes.brand_name + " " + brakes.title;
        }
    }
}
