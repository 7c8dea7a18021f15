/*
 * Builds the form fields that GarageRequestsMaker posts for a user's saved cars. The add form is
 * gathered by Make, which reads the live scene objects first and falls back to SettingsStore for
 * slider values, then adds optional groups only where their data exists. The update form is that
 * same map plus "ucar_id", while delete and list build their own small maps. Nothing is cached, so
 * each call reflects the scene and the store at that moment, and the scene is only read.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Platform.UI;

namespace Garage
{
    /// <summary>
    /// The forms of the garage requests. Each returns a new map whose insertion order is the form's field
    /// order; numbers are written with the invariant culture, colours as six upper-case hex digits.
    /// </summary>
    public static class GarageApiRequestArgsMaker
    {
        /// <summary>
        /// The mode names the form may carry. Make checks a disk material's name against the
        /// values, so a mode missing here is sent as "Unknown".
        /// </summary>
        public static readonly IReadOnlyDictionary<DiskPaintMode, string> DiskPaintModeStringsMatching = new Dictionary<DiskPaintMode, string>
        {
            [DiskPaintMode.Unknown] = "Unknown", [DiskPaintMode.Chrome] = "Chrome", [DiskPaintMode.Glossy] = "Glossy", [DiskPaintMode.Matte] = "Matte",
            [DiskPaintMode.Metallic] = "Metallic", [DiskPaintMode.Carbon] = "Carbon", [DiskPaintMode.Carbon2] = "Carbon2", [DiskPaintMode.MatteChrome] = "MatteChrome",
        };

        /// <summary>The add form of the car on stage; null when it cannot be made (a disk with no id and no factory wheel, or an error, logged).</summary>
        public static Dictionary<string, string>? MakeArgsForAddUCar()
        {
            // An exception anywhere in Make, for example from malformed stored JSON, discards the
            // partly filled map, so the caller gets a whole form or null.
            try
            {
                return Make();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error("Error while make Args! " + e.Message);
                return null;
            }
        }

        /// <summary>
        /// Null when the add form is null. The added "ucar_id" is also what makes
        /// GarageRequestsMaker.SendCar choose the update address over the add one.
        /// </summary>
        public static Dictionary<string, string>? MakeArgsForUpdateUCar(int updatableCarId)
        {
            var args = MakeArgsForAddUCar();
            if (args != null) args["ucar_id"] = Num(updatableCarId);
            return args;
        }

        public static Dictionary<string, string> MakeArgsForDeleteUCar(int removableCarId) => new() { ["ucar_id"] = Num(removableCarId) };

        public static Dictionary<string, string> MakeArgsForGetUCars() => new();

        static Dictionary<string, string>? Make()
        {
            var args = new Dictionary<string, string>();
            var container = CarContainer.Instance;
            var wheels = instalDisksScena2.Instance;
            // These seven values come from the slider when it exists, otherwise from the float
            // saved under the key.
            args["toneGlass"] = Num(Value(container?.sliderTonirovo4ka, PlayerPrefsKeys.Tonirovka));
            args["suspension"] = Num(Value(container?.posadkaSlider, PlayerPrefsKeys.Posadka));
            args["suspension_rear"] = Num(Value(container?.posadkaSliderRear, PlayerPrefsKeys.PosadkaBack));
            args["offset_front"] = Num(Value(wheels?.viletDiskFront, PlayerPrefsKeys.ViletFront));
            args["offset_rear"] = Num(Value(wheels?.viletDiskBack, PlayerPrefsKeys.ViletBack));
            args["razval"] = Num(Value(wheels?.razval, PlayerPrefsKeys.Razval));
            args["razval_rear"] = Num(Value(wheels?.razvalBack, PlayerPrefsKeys.RazvalBack));

            var body = CurrentCarKeys.Car;
            var disk = Util.GetFromPrefs<apiDisk.CarDisk>(PlayerPrefsKeys.SaveDiskJson);
            if (disk != null)
            {
                // A saved disk with id 0 stands for the body's factory wheel: with disk.id 0 and
                // OEM_wheel_id 512, 512 is sent. With no body or factory wheel the id stays 0 and
                // the whole form is given up.
                var id = disk.id != 0 ? disk.id : body?.OEMWheel?.OEM_wheel_id ?? 0;
                if (id == 0) return null;
                args["wheel_id"] = Num(id);
                args["wheel_diam"] = Num(scaleDiskAction.GetCurrentDiam());
            }
            else
            {
                // No saved disk is not a failure: -1 goes out for both fields and the form
                // continues.
                args["wheel_id"] = "-1";
                args["wheel_diam"] = "-1";
            }
            if (body is { isTuning: true })
            {
                args["kuzov_id"] = Num(body.id);
                args["tuning_id"] = Num(body.tuningId);
            }
            else
            {
                // Only null moves on to the next source, so a 0 from the container is kept and the
                // body's id is not tried.
                args["kuzov_id"] = Num(container?.GetCurrentCarId() ?? body?.id ?? 0);
                args["tuning_id"] = "0";
            }

            var painter = CarPainter.Instance;
            args["material"] = Num((int)(painter?.currentPaintMode ?? PaintMode.Glossy));
            args["color"] = Rgb(painter?.lastColor ?? Color.White);
            if (BundleInstaller.Instance?.CurrentKuzov is { isnew: 1 })
            {
                var paint = Util.GetFromPrefs<PaintSave>(PlayerPrefsKeys.PainterSave) ?? new PaintSave();
                args["colors"] = Base64Json(new PaintSaveHex(paint));
                args["interiorPresetsData"] = Base64Json(UserInteriorPresets.FromStore());
            }
            var texture = SettingsStore.GetString(PlayerPrefsKeys.Texture);
            args["texture"] = string.IsNullOrEmpty(texture) ? "none" : texture;

            if (DiskPainterController.Instance is { Painters.Count: > 0 } disks)
            {
                var rear = disks.Painters[2]; // front, front, rear, rear: a rear disk
                // Counts the parts written, not the kinds visited, so the indexes have no gaps: if
                // the second kind is absent, the third gets index 1.
                int i = 0;
                for (var kind = DiskPart.DiskPartEnum.Cap_Logo; kind <= DiskPart.DiskPartEnum.Mini_Bolts; kind++)
                {
                    if (!rear.MyParts.TryGetValue(kind, out var parts) || parts.Count == 0) continue;
                    var material = parts[0].Node.GetComponent<MeshRenderer>()?.SharedMaterial;
                    // Without a material or its "_Color" property the part is sent as magenta,
                    // FF00FF.
                    var colour = material != null && material.HasProperty("_Color") ? material.Color : new Color(1, 0, 1, 1);
                    // The match is exact and case-sensitive: "Chrome" passes, "chrome" becomes
                    // "Unknown".
                    var mode = material != null && DiskPaintModeStringsMatching.Values.Contains(material.Name) ? material.Name : "Unknown";
                    args[$"wheel_paints[{Num(i)}][part]"] = kind.ToString();
                    args[$"wheel_paints[{Num(i)}][color]"] = Rgb(colour);
                    args[$"wheel_paints[{Num(i)}][mode]"] = mode;
                    i++;
                }
            }

            if (Util.GetFromPrefs<GarageApiAnswers.TuningBrakes>(PlayerPrefsKeys.Brakes) is { } brakes)
            {
                args["brake_id"] = Num(brakes.id);
                if (JsonConvert.DeserializeObject<BrakesPaint>(SettingsStore.GetString(PlayerPrefsKeys.BrakesColor)) is { } calipers)
                {
                    // The part numbers start at 1 but the field indexes at 0, so brake_paints[0]
                    // carries part 1. Both entries share SupportMaterial as their mode.
                    var entries = new[] { (1, calipers.SupportColor), (2, calipers.SupportLogoColor) };
                    for (int i = 0; i < entries.Length; i++)
                    {
                        args[$"brake_paints[{Num(i)}][part]"] = Num(entries[i].Item1);
                        args[$"brake_paints[{Num(i)}][color]"] = Rgb(entries[i].Item2);
                        args[$"brake_paints[{Num(i)}][mode]"] = Num(calipers.SupportMaterial);
                    }
                }
            }
            if (Util.GetFromPrefs<Tire>(PlayerPrefsKeys.Tire) is { } tire)
            {
                args["tire_id"] = Num(tire.id);
                // The second colour counts only when the first is stored: red and green give
                // "FF0000,00FF00", red alone "FF0000".
                if (StoredColor(PlayerPrefsKeys.TireColor) is { } first)
                    args["tire_color"] = Rgb(first) + (StoredColor(PlayerPrefsKeys.TireColor2) is { } second ? "," + Rgb(second) : "");
            }
            // HasKey keeps an unset profile out of the form instead of sending the store's default
            // number.
            if (SettingsStore.HasKey(PlayerPrefsKeys.TireProfile)) args["tire_type"] = Num(SettingsStore.GetInt(PlayerPrefsKeys.TireProfile));
            if (Util.GetFromPrefs<TextureElement>(PlayerPrefsKeys.NewTexture) is { } wrap) args["vinyl_id"] = Num(wrap.id);
            if (SettingsStore.HasKey(PlayerPrefsKeys.Stickers)) args["sticker"] = SettingsStore.GetString(PlayerPrefsKeys.Stickers);
            return args;
        }

        /// <summary>
        /// A slider that exists wins even at 0; the stored value is read only when there is none.
        /// </summary>
        static float Value(Slider? slider, string key) => slider != null ? slider.Value : SettingsStore.GetFloat(key);

        static Color? StoredColor(string key) =>
            SettingsStore.HasKey(key) ? JsonConvert.DeserializeObject<Color>(SettingsStore.GetString(key), new EngineValueConverter()) : null;

        static string Base64Json(object o) => Convert.ToBase64String(Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(o)));

        /// <summary>
        /// "R" writes a float so that it parses back to the same value, with a point in every
        /// locale: 0.5 gives "0.5".
        /// </summary>
        public static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        public static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

        /// <summary>RRGGBB: six upper-case hex digits, each channel round(value × 255) clamped to 0..255.</summary>
        public static string Rgb(Color c) => PaintSaveHex.Hex(c)[..6];
    }
}
