using System.Globalization;
using NewRequests;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The fitted disk: its maker's logo, picture, maker and model, paint and where-to-buy, and a snapping list of
    /// the sizes it comes in, largest first, whose centred entry is the wheel diameter.
    /// </summary>
    public class WheelConfiguration : ComponentSingleton<WheelConfiguration>
    {
        public int minDiam = 16, maxDiam = 20, currentDiam = 18;
        public SnapPicker? picker;
        public readonly List<(int page, int diameter, TextLabel text)> pageDiams = new();
        public Color selectionColor = new(0.3f, 0.55f, 0.85f);
        public Color idleColor = new(0.6f, 0.6f, 0.62f);
        public TextLabel? selectedText;
        /// <summary>Jumped to by the developer key "A".</summary>
        public int testdiam = 16;
        /// <summary>Logo, picture, maker and model text and the two action buttons.</summary>
        public WheelCard? card;
        public apiDisk.CarDisk? saveDisk;
        public List<apiDisk.CarDiskBrand> brands = new();
        public apiDisk.CarDisk[] requestWheel = Array.Empty<apiDisk.CarDisk>();
        int requestTicket;

        protected override void OnEnable() => Open();

        protected override void OnDisable()
        {
            brands.Clear();
            requestTicket++;
            if (card == null) return;
            WheelCard.Clear(card.Picture);
            card.Picture.Enabled = false;
            card.HideButtons();
        }

        /// <summary>
        /// Shows the stored disk at once and asks for its full record. The list is built from the stored record
        /// first, so that it still offers the sizes when the request fails.
        /// </summary>
        public void Open()
        {
            if (card != null)
            {
                WheelCard.Clear(card.Logo);
                card.Logo.Enabled = false;
                card.LogoLoader.SetActive(true);
            }
            saveDisk = WheelStage.InNeural ? WheelStage.TryOn<apiDisk.CarDisk>(p => p.diskJson) : CurrentCarKeys.Disk;
            SetRange(saveDisk);
            Rebuild();
            SetDiam(scaleDiskAction.toyN + 16);
            if (saveDisk == null) return;
            int ticket = ++requestTicket;
            CarRequests.GetWheel(saveDisk.id, answer => { if (ticket == requestTicket) OnWheelLoaded(answer); });
        }

        void SetRange(apiDisk.CarDisk? disk)
        {
            minDiam = disk is { minD: >= 16 } ? Math.Min(disk.minD, 32) : 16;
            maxDiam = disk is { maxD: > 0 } ? Math.Max(minDiam, Math.Min(disk.maxD, 32)) : 32;
        }

        public void OnWheelLoaded(RequestSender<apiDisk.CarDisk> answer)
        {
            if (!answer.RequestSuccess || answer.Data.Length == 0)
            {
                Log.Error("Fitted disk record not loaded" + (saveDisk != null ? ": " + saveDisk.id : ""));
                // the stored record still names the disk: the card shows it rather than the last disk and a spinner
                if (card != null)
                {
                    if (saveDisk != null) Describe(saveDisk, card);
                    else
                    {
                        card.LogoLoader.SetActive(false);
                        card.Title.Text = "";
                        card.HideButtons();
                    }
                }
                return;
            }
            var d = answer.Data[0];
            currentDiam = SettingsStore.GetInt(PlayerPrefsKeys.IntKeyDisk) + 16;
            requestWheel = answer.Data;
            if (card != null) Describe(d, card);
            // the list the stored record built stays when the full record offers the same sizes: rebuilding it
            // would stop a size the user is moving to
            var (min, max) = (minDiam, maxDiam);
            SetRange(d);
            if ((min, max) == (minDiam, maxDiam) && pageDiams.Count > 0) return;
            Rebuild();
            SetDiam(scaleDiskAction.toyN + 16);
        }

        void Describe(apiDisk.CarDisk d, WheelCard c)
        {
            bool logoShown = false;
            if (d.mader_id == WheelStage.OemMaker && CurrentCarKeys.Car is { marks_id: not 0 } car && WheelCard.BrandLogo(car.marks_id) is { } logo)
            {
                WheelCard.Show(c.Logo, c.LogoLoader, logo);
                logoShown = true;
            }
            if (!logoShown && d.mader_logo.Length > 0) WheelCard.Load(c.Logo, c.LogoLoader, d.mader_logo);
            else if (!logoShown) c.LogoLoader.SetActive(false);

            if (DiskPainterController.Instance?.InstallDisk(BundleInstaller.Instance?.InstalledDisk, true) == true)
                WheelCard.Offer(c.PaintButton, () => DiskPainterController.Instance?.EnablePainter(true, false));
            else WheelCard.Hide(c.PaintButton);

            // maker 0 is the body's own record the installer writes: it has no dealers either
            int maker = d.mader_id;
            if (maker is not 0 and not WheelStage.OemMaker && !WheelStage.InNeural)
                WheelCard.Offer(c.WhereToBuyButton, () => TransmitterToClient.Instance?.ShowMapByTuningBrand(maker));
            else WheelCard.Hide(c.WhereToBuyButton);

            WheelCard.Clear(c.Picture);
            c.Picture.Enabled = true;
            c.PictureLoader.SetActive(true);
            WheelCard.Load(c.Picture, c.PictureLoader, d.image.src);
            c.Title.Text = d.mader_name + "  " + d.model;
        }

        /// <summary>Keeps the disk makers and shows the logo of the fitted disk's maker.</summary>
        public void OnLoadedWheelBrands(RequestSender<apiDisk.CarDiskBrand> answer)
        {
            brands = answer.Data.ToList();
            if (card == null || saveDisk == null) return;
            var maker = saveDisk.mader_id.ToString(CultureInfo.InvariantCulture);
            if (brands.FirstOrDefault(b => b.id == maker) is { } brand) WheelCard.Load(card.Logo, card.LogoLoader, brand.image);
        }

        /// <summary>The stored body's id, "0" when it cannot be read.</summary>
        public static string GetKuzovId() => WheelPanel.GetKuzovId();

        void Rebuild()
        {
            var content = picker?.scroll?.Content;
            if (picker == null || content == null) return;
            foreach (var row in content.Node.Children.ToList()) Engine.DestroyImmediate(row);
            pageDiams.Clear();
            selectedText = null;
            int count = maxDiam - minDiam + 1;
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, SnapPicker.ContentHeight(count));
            for (int i = 0; i < 2; i++) Kit.ListRow(picker.scroll!, "Empty", SnapPicker.Space);
            for (int d = maxDiam; d >= minDiam; d--)
            {
                var name = d.ToString(CultureInfo.InvariantCulture);
                var row = Kit.ListRow(picker.scroll!, name, SnapPicker.Space);
                var label = Kit.Label(RectTransform.CreateStretched("Text", row.Node), name + "\"", 26, TextAnchor.MiddleCenter);
                label.Color = idleColor;
                pageDiams.Add((maxDiam - d, d, label));
            }
            for (int i = 0; i < 2; i++) Kit.ListRow(picker.scroll!, "Empty", SnapPicker.Space);
            picker.Count = count;
        }

        /// <summary>Centres and highlights the entry of a diameter; none of that size changes nothing.</summary>
        public void SetDiam(int diam)
        {
            var entry = pageDiams.FirstOrDefault(p => p.diameter == diam);
            if (entry.text == null || picker == null) return;
            picker.Show(entry.page);
            Select(entry.page);
        }

        public void Bind(SnapPicker snap)
        {
            picker = snap;
            snap.PageChanged += Select;
            snap.Chosen += page =>
            {
                Select(page);
                int diameter = maxDiam - page;
                if (diameter == scaleDiskAction.toyN + 16) return;
                CarContainer.Instance?.PlayDiskInstallClip();
                scaleDiskAction.toyN = diameter - 16;
            };
        }

        void Select(int page)
        {
            if (selectedText != null) selectedText.Color = idleColor;
            var entry = pageDiams.FirstOrDefault(p => p.page == page);
            selectedText = entry.text;
            if (selectedText != null) selectedText.Color = selectionColor;
        }

        object? shownDisk;
        int shownIndex = -1;

        /// <summary>A new disk opens the panel afresh, a diameter set elsewhere moves the list, unless the list itself is moving.</summary>
        protected override void Update()
        {
            var disk = BundleInstaller.Instance?.CurrentDisk;
            if (picker != null && !picker.Busy && (disk != shownDisk || scaleDiskAction.toyN != shownIndex))
            {
                bool newDisk = disk != shownDisk && disk != null;
                shownDisk = disk;
                shownIndex = scaleDiskAction.toyN;
                if (newDisk || pageDiams.Count == 0) Open();
                else SetDiam(shownIndex + 16);
            }
            if (!WheelStage.SizeKeysFree) return;
            // the list never shows a size the wheels lack: a key moves both
            if (Input.GetKeyDown(Key.A)) Resize(testdiam);
            if (Input.GetKeyDown(Key.S)) Resize(16);
        }

        void Resize(int diam)
        {
            if (pageDiams.All(p => p.diameter != diam)) return;
            if (diam != scaleDiskAction.toyN + 16) scaleDiskAction.toyN = diam - 16;
            shownIndex = scaleDiskAction.toyN;
            SetDiam(shownIndex + 16);
        }
    }
}
