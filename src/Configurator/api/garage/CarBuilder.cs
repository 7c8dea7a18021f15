using System.Globalization;
using System.Text;
using Garage;
using Newtonsoft.Json;

namespace UI.Garage
{
    /// <summary>
    /// Turns a saved garage car back into the car on stage: writes its keys into the settings store, asks the
    /// installer for the body or body kit and, once mounted, restores paint, ride height, offsets, camber,
    /// tint and texture, then the disk and, once that is mounted, brakes, tire and wrap. The installer calls
    /// <see cref="PaintDisk"/> when a disk it mounted for the garage is on. Data of the server that does not
    /// decode is logged and skipped; the rest of the car is still restored.
    /// </summary>
    public class CarBuilder : ComponentSingleton<CarBuilder>
    {
        public GarageApiAnswers.GetUCarsAnswer? saveParams;
        /// <summary>True from the start of a rebuild until the body is mounted; a second rebuild meanwhile is ignored.</summary>
        public bool isLoad;

        /// <summary>Caliper colours and finish from a saved car's brake paints.</summary>
        public readonly record struct BrakesPaints(Color supportColor, Color supportLogoColor, int materialColor)
        {
            /// <summary>Null (logged) when the list has no caliper entry or an entry does not parse.</summary>
            public static BrakesPaints? From(List<GarageApiAnswers.BrakePaint> paints)
            {
                try
                {
                    var body = paints.FirstOrDefault(p => p.part == "1");
                    var logo = paints.FirstOrDefault(p => p.part == "2");
                    if (body == null || logo == null)
                    {
                        Log.Error(string.Format("Incorrect data in brake_paints field: {0}", JsonConvert.SerializeObject(paints)));
                        return null;
                    }
                    return new BrakesPaints(ParseColor(body.color), ParseColor(logo.color), int.Parse(body.mode, CultureInfo.InvariantCulture));
                }
                catch (Exception e) when (e is FormatException or OverflowException)
                {
                    Log.Error(string.Format("Error parse BrakePaint params: {0}", e.Message));
                    return null;
                }
            }

            public override string ToString() => string.Format("[supportColor: {0}, supportLogoColor: {1}, materialColor: {2}]", supportColor, supportLogoColor, materialColor);
        }

        /// <summary>"#" + the text as a colour; transparent black when it does not parse.</summary>
        public static Color ParseColor(string? hex) => Color.TryParseHtml("#" + hex, out var c) ? c : new Color(0, 0, 0, 0);

        public virtual void BuildCar(GarageApiAnswers.GetUCarsAnswer p)
        {
            if (isLoad) return;
            var installer = BundleInstaller.Instance;
            if (installer == null)
            {
                Obelisk.LogError("No installer in the scene; the saved car cannot be rebuilt", this);
                return;
            }
            ApiConfig.SystemVersion = p.kuzov.isnew == 1 ? ApiConfig.SystemGlobalVersion.TV_2 : ApiConfig.SystemGlobalVersion.TV_1;
            try
            {
                NewMenu.PanelManager.Instance?.ShowPanelStageTopStay("CarsBrands");
            }
            catch (Exception e) { Obelisk.LogError("Catalogue stage not shown: " + e.Message, this); }
            instalDisksScena2.Instance?.stopRot();

            SettingsStore.SetFloat(PlayerPrefsKeys.Razval, 0);
            SettingsStore.SetFloat(PlayerPrefsKeys.RazvalBack, 0);
            isLoad = true;
            SettingsStore.SetInt(PlayerPrefsKeys.ModelId, p.kuzov_id);
            SettingsStore.Save();
            saveParams = p;

            try
            {
                Mount(p, installer);
            }
            catch (Exception e) when (e is NullReferenceException or ArgumentException or InvalidOperationException)
            {
                // a record the server sent incomplete: the builder must not stay locked for the next load
                Obelisk.LogError("The saved car cannot be rebuilt: " + e.Message, this);
                isLoad = false;
            }
        }

        void Mount(GarageApiAnswers.GetUCarsAnswer p, BundleInstaller installer)
        {
            var kit = p.tuning_aerodynamics;
            if (p.tuning_id > 0 && p.tuning_id == kit.id)
            {
                if (kit.kuzovs is not { Length: > 0 })
                {
                    // a kit that names no body cannot be mounted; nothing more is written
                    Obelisk.LogError("Saved body kit " + kit.id + " lists no bodies", this);
                    isLoad = false;
                    return;
                }
                kit.OEMWheel.bundleOEM = p.wheel.bundle;
                kit.OEMWheel.bundleOEMAndr = p.wheel.bundleAndr;
                kit.OEMWheel.OEM_wheel_id = p.wheel.id;
                kit.OEMWheel.OEM_wheel_maxD = p.wheel.maxD;
                kit.OEMWheel.OEM_wheel_minD = p.wheel.minD;
                kit.OEMWheel.udateOEM = p.wheel.udate;
                p.kuzov.isTuning = true;
                installer.LoadTuning(kit, BuildOther, _ => isLoad = false, false);
                p.kuzov.bundle = kit.bundle;
                p.kuzov.bundleAndr = kit.bundleAndr;
                p.kuzov.parketnik = kit.parketnik;
                p.kuzov.interior = kit.interior;
                p.kuzov.udate = kit.udate.ToString(CultureInfo.InvariantCulture);
                p.kuzov.id = kit.kuzovs[0].kuzov_id;
                p.kuzov.tuningId = kit.id;
                CurrentCarKeys.SaveCar(p.kuzov);
            }
            else
            {
                p.kuzov.id = p.kuzov_id;
                if (p.wheel_diam >= 16) SettingsStore.SetInt(PlayerPrefsKeys.WheelDiameter, p.wheel_diam - 16);
                installer.LoadCar(p.kuzov, true, BuildOther, _ => isLoad = false, false);
                CurrentCarKeys.SaveCar(p.kuzov);
                if (p.kuzov.marks_id != 0) SettingsStore.SetInt(PlayerPrefsKeys.CurrentCarId, p.kuzov.marks_id - 1);
            }
            if (p.kuzov.marks_id != 0) SettingsStore.SetInt(CurrentCarKeys.BrandId, p.kuzov.marks_id);
            SettingsStore.Save();
        }

        /// <summary>The body is mounted: its paint and adjustments, then the disk.</summary>
        public void BuildOther()
        {
            isLoad = false;
            var p = saveParams;
            var installer = BundleInstaller.Instance;
            if (p == null || installer == null) return;

            if (installer.CurrentKuzov is { isnew: not 0 })
            {
                if (Decode<PaintSaveHex>(p.colors, "colors") is { } hex)
                {
                    var paint = new PaintSave { bodyIndex = hex.bodyIndex };
                    foreach (var e in hex.paintSaveElements)
                        paint.paintSaveElements.Add(new PaintSaveElement { Id = e.Id, M = e.M, C1 = ParseColor(e.C1), C2 = ParseColor(e.C2) });
                    Util.SaveToPrefs(PlayerPrefsKeys.PainterSave, paint);
                    // a car already scanned shows the record at once; saving first would overwrite it with the old paint
                    if (Test2Pokraschik.Instance is { painterGroups.Count: > 0 } hub)
                    {
                        hub.LoadColors(paint, false, false);
                        hub.SaveColors();
                    }
                }
                Decode<UserInteriorPresets>(p.interiorPresetsData, "interiorPresetsData")?.WriteToStore();
            }
            else
            {
                var mode = Enum.TryParse<PaintMode>(p.material, true, out var m) && Enum.IsDefined(m) ? m : PaintMode.Glossy;
                if (CarPainter.Instance is { } painter)
                {
                    painter.lastColor = ParseColor(p.color);
                    painter.SetMode(mode);
                }
            }

            var container = CarContainer.Instance;
            var wheels = instalDisksScena2.Instance;
            // the sliders' own listeners store what they are set to; the saved values are written after them
            SetSlider(container?.posadkaSlider, p.suspension);
            SetSlider(container?.posadkaSliderRear, p.suspension_rear);
            SetSlider(wheels?.viletDiskFront, p.offset_front);
            SetSlider(wheels?.viletDiskBack, p.offset_rear);
            // a camber of exactly 0 is set as 0.01, so the slider's listeners still apply it
            SetSlider(wheels?.razval, p.razval == 0 ? 0.01f : p.razval);
            SetSlider(wheels?.razvalBack, p.razval_rear == 0 ? 0.01f : p.razval_rear);
            SettingsStore.SetFloat(PlayerPrefsKeys.Posadka, p.suspension);
            SettingsStore.SetFloat(PlayerPrefsKeys.PosadkaBack, p.suspension_rear);
            SettingsStore.SetFloat(PlayerPrefsKeys.Razval, p.razval);
            SettingsStore.SetFloat(PlayerPrefsKeys.RazvalBack, p.razval_rear);

            RestoreTexture(p.texture);

            SetSlider(container?.sliderTonirovo4ka, p.toneGlass);
            SettingsStore.SetInt(CurrentCarKeys.SaveDiskDiam, p.wheel_diam - 16);

            SettingsStore.DeleteKey(PlayerPrefsKeys.DiskPaint);
            if (p.wheel.id != 0)
            {
                Util.SaveToPrefs(PlayerPrefsKeys.SaveDiskJson, p.wheel);
                if (p.wheel_diam > 15) SettingsStore.SetInt(PlayerPrefsKeys.IntKeyDisk, p.wheel_diam - 16);
                installer.LoadDisk(p.wheel, true, LoadWheelParts, null, true);
            }
            else if (installer.CurrentKuzov is { } body && body.OEMWheel.isValid())
            {
                // the server sends an empty disk record for a disk it no longer has (or none was saved): the body's
                // own disk goes on, and the other parts are still the car's
                Obelisk.LogError("The saved car's disk record is empty; the body's own disk is fitted, its brakes, tire and wrap are restored", this);
                var oem = BundleInstaller.CreateDiskFromOemDisk(body);
                installer.LoadDisk(oem, true, () =>
                {
                    CurrentCarKeys.Disk = oem;
                    SettingsStore.Save();
                    LoadWheelParts();
                }, _ => LoadWheelParts(), false);
            }
            else
            {
                Obelisk.LogError("The saved car's disk record is empty; its brakes, tire and wrap are restored without a disk", this);
                // the disk of the car shown before is not this car's
                SettingsStore.DeleteKey(PlayerPrefsKeys.SaveDiskJson);
                LoadWheelParts();
            }

            if (!string.IsNullOrEmpty(p.sticker)) SettingsStore.SetString(PlayerPrefsKeys.Stickers, p.sticker);
            SettingsStore.Save();
        }

        void LoadWheelParts()
        {
            LoadBrakes();
            LoadTires();
            LoadTextures();
        }

        /// <summary>The saved body texture on the older painter, or none: the texture shown before must not stay.</summary>
        void RestoreTexture(string name)
        {
            var painter = CarPainter.Instance;
            if (name is "none" or "0" or "")
            {
                if (painter != null) painter.SetTexture(null);
                SettingsStore.DeleteKey(PlayerPrefsKeys.Texture);
                return;
            }
            var texture = BuiltInTextures.All.FirstOrDefault(t => t.Name == name);
            if (texture == null)
            {
                Obelisk.LogError($"The saved body texture \"{name}\" is not among the textures; the body stays without one", this);
                if (painter != null) painter.SetTexture(null);
                SettingsStore.DeleteKey(PlayerPrefsKeys.Texture);
                return;
            }
            if (painter != null) painter.SetTexture(texture);
            SettingsStore.SetString(PlayerPrefsKeys.Texture, name);
        }

        static void SetSlider(Platform.UI.Slider? slider, float value)
        {
            if (slider != null) slider.Value = value;
        }

        /// <summary>Base64 of UTF-8 JSON; null (logged) when empty or it does not decode.</summary>
        T? Decode<T>(string base64, string field) where T : class
        {
            if (string.IsNullOrEmpty(base64)) return null;
            try
            {
                return JsonConvert.DeserializeObject<T>(new UTF8Encoding(false, true).GetString(Convert.FromBase64String(base64)));
            }
            catch (Exception e) when (e is FormatException or JsonException or DecoderFallbackException)
            {
                Obelisk.LogError($"The saved car's \"{field}\" does not decode ({e.Message}); the rest of the car is restored", this);
                return null;
            }
        }

        void LoadBrakes()
        {
            var p = saveParams!;
            SettingsStore.DeleteKey(PlayerPrefsKeys.Brakes);
            Color body = new(0, 0, 0, 0), logo = new(0, 0, 0, 0);
            int finish = 0;
            if (p.brake_paints.Count > 0)
            {
                body = ParseColor(p.brake_paints[0].color);
                int.TryParse(p.brake_paints[0].mode, NumberStyles.Integer, CultureInfo.InvariantCulture, out finish);
            }
            if (p.brake_paints.Count > 1) logo = ParseColor(p.brake_paints[1].color);
            if (p.brake_paints.Count > 0) Util.SaveToPrefs(PlayerPrefsKeys.BrakesColor, new BrakesPaint(body, logo, finish));

            if (p.tuning_brakes.id == 0) return;
            var installer = BundleInstaller.Instance!;
            bool painted = p.brake_paints.Count > 0;
            installer.LoadBrake(p.tuning_brakes, false, () =>
            {
                // the fitted calipers have stored their own look; the saved paint goes on them and over that record
                if (!painted || BrakesPainter.Instance is not { } painter) return;
                var paints = BrakesPaints.From(p.brake_paints) ?? new BrakesPaints(body, logo, finish);
                painter.SetColors(paints.supportColor, paints.supportLogoColor, paints.materialColor, true);
                painter.SetColors(paints.supportColor, paints.supportLogoColor, paints.materialColor, false);
            }, null);
            if (!string.IsNullOrEmpty(p.tuning_brakes.title)) Util.SaveToPrefs(PlayerPrefsKeys.Brakes, p.tuning_brakes);
        }

        void LoadTires()
        {
            var p = saveParams!;
            if (SettingsStore.HasKey(PlayerPrefsKeys.Tire))
            {
                SettingsStore.DeleteKey(PlayerPrefsKeys.Tire);
                SettingsStore.DeleteKey(PlayerPrefsKeys.TireProfile);
            }
            if (p.tuning_tire.id == 0) return;
            BundleInstaller.Instance!.LoadTire(p.tuning_tire, p.tire_type, false, () =>
            {
                var pieces = p.tire_color.Split(',');
                var second = pieces.Length > 1 ? ParseColor(pieces[1]) : new Color(0, 0, 0, 0);
                TiresPainter.Instance?.SetColors(ParseColor(pieces[0]), second);
            }, null);
        }

        void LoadTextures()
        {
            var p = saveParams!;
            SettingsStore.DeleteKey(PlayerPrefsKeys.NewTexture);
            if (p.tuning_vinyl.id != 0) BundleInstaller.Instance!.LoadNewTexture(p.tuning_vinyl, null, null);
        }

        /// <summary>Repaints the mounted rims from the saved car's rim paints and stores them as the disk's paint.</summary>
        public virtual void PaintDisk()
        {
            var p = saveParams;
            if (p == null) return;
            SettingsStore.DeleteKey(PlayerPrefsKeys.DiskPaint);
            var info = new DiskPaintInfo();
            foreach (var w in p.wheel_paints)
            {
                var part = Enum.TryParse<DiskPart.DiskPartEnum>(w.part, out var pe) ? pe : DiskPart.DiskPartEnum.Unknown;
                var mode = Enum.TryParse<DiskPaintMode>(w.mode, out var me) ? me : DiskPaintMode.Unknown;
                info.paints.Add(new DiskPaintInfo.DiskPaintColors { part = part, mode = mode, color = Util.ColorToInt(ParseColor(w.color)) });
            }
            foreach (var part in DiskPainterController.Instance?.AllParts ?? new List<DiskPart>())
            {
                if (!part || !part.Node.ActiveInHierarchy) continue;
                foreach (var w in p.wheel_paints)
                {
                    if (w.part.Length == 0 || !part.Node.Name.Contains(w.part, StringComparison.Ordinal)) continue;
                    // the finish first: a new finish is a new material, which then takes the colour
                    if (Enum.TryParse<DiskPaintMode>(w.mode, out var mode) && mode != DiskPaintMode.Unknown) part.SetMode(mode);
                    part.SetColor(ParseColor(w.color));
                }
            }
            Util.SaveToPrefs(PlayerPrefsKeys.DiskPaint, info);
            SettingsStore.SetInt(PlayerPrefsKeys.ModelId, p.kuzov_id);
            Util.SaveToPrefs(PlayerPrefsKeys.SaveDiskJson, p.wheel);
            SettingsStore.Save();
        }
    }
}
