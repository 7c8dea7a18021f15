using Garage;
using Newtonsoft.Json;

/// <summary>
/// The exhibition catalogue: lists read from the JSON files shipped under "json" in the shipped-content
/// folder instead of the web API, and the three built-in cars.
/// </summary>
public static class PanelJsonGenerator
{
    /// <summary>The shape {"Data": [...]} that the request sender reads.</summary>
    public class DataFile<T>
    {
        public T[] Data = Array.Empty<T>();
    }

    public class ItemsFile<T>
    {
        public T[] items = Array.Empty<T>();
    }

    static string JsonPath(string file) => Path.Combine(Files.StreamingAssetsPath, "json", file);

    /// <summary>The parsed file; an empty set (logged) when it is missing or broken.</summary>
    static T Read<T>(string file) where T : new()
    {
        var path = JsonPath(file);
        try
        {
            return JsonConvert.DeserializeObject<T>(File.ReadAllText(path)) ?? new T();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Error("[PanelJsonGenerator] > Cannot read " + path + ": " + e.Message);
            return new T();
        }
    }

    /// <summary>
    /// The picture shipped under "images/exhibition/logos" for a tile named <paramref name="name"/>: the
    /// exhibition's lists carry no links, as it runs without network. Read once per file; none when absent.
    /// </summary>
    public static Platform.UI.Sprite? ShippedLogo(string name)
    {
        var path = Path.Combine(Files.StreamingAssetsPath, "images", "exhibition", "logos", name + ".png");
        if (ShippedLogos.TryGetValue(path, out var known)) return known;
        Platform.UI.Sprite? sprite = null;
        try
        {
            var texture = new Texture2D(2, 2) { Name = "Exhibition " + name };
            if (name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && File.Exists(path) && texture.LoadImage(File.ReadAllBytes(path)))
                sprite = Platform.UI.Sprite.FromTexture(texture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[PanelJsonGenerator] > Picture " + path + " not read: " + e.Message);
        }
        ShippedLogos[path] = sprite;
        return sprite;
    }

    /// <summary>The pictures read, by path (a new shipped folder reads its own).</summary>
    static readonly Dictionary<string, Platform.UI.Sprite?> ShippedLogos = new();

    public static apiDisk.CarDiskBrand[] GetDiskBrands() => Read<DataFile<apiDisk.CarDiskBrand>>("diskBrands.json").Data;

    public static apiDisk.CarDisk[] GetDisks(string brand) =>
        Read<ItemsFile<apiDisk.CarDisk>>("disks.json").items
            .Where(d => d.mader_id.ToString(System.Globalization.CultureInfo.InvariantCulture) == brand).ToArray();

    public static BrandBrakes[] GetBrakeBrands() => Read<DataFile<BrandBrakes>>("brakeBrands.json").Data;

    public static GarageApiAnswers.TuningBrakes[] GetBrakes(int brand) => Read<DataFile<GarageApiAnswers.TuningBrakes>>($"brakeBrands_{brand}.json").Data;

    public static TireBrand[] GetTireBrands() => Read<DataFile<TireBrand>>("tireBrands.json").Data;

    public static Tire[] GetTires(int brand) => Read<DataFile<Tire>>($"tireBrands_{brand}.json").Data;

    public static TextureBrand[] GetVinylBrands() => Read<DataFile<TextureBrand>>("vinylBrands.json").Data;

    public static TextureCategories[] GetVinylCats(int brand) => Read<DataFile<TextureCategories>>($"vinylBrands_{brand}.json").Data;

    public static TextureElement[] GetVinyls(int brand, int cat) => Read<DataFile<TextureElement>>($"vinylBrands_{brand}_{cat}.json").Data;

    public static NewMenu.ScenesPanel.SceneContainer[] GetScenes() => Read<DataFile<NewMenu.ScenesPanel.SceneContainer>>("scenes.json").Data;

    /// <summary>The exhibition's three body kits, each as the JSON of its record.</summary>
    public static string[] GetCars() => BuiltInCars().Select(c => JsonConvert.SerializeObject(c)).ToArray();

    sealed record Car(int Id, string Artikul, string Title, int Package, bool Parketnik, ulong Udate, int SpeedId, int TyresType,
        (int marka, int model, int kuzov) Body, (int id, int minD, int maxD, int diameter) Oem, (int package, ulong udate) OemPackage,
        (int id, string title, int[] types, int isPaint, int package, string packageAndr, ulong udate) Tyre);

    static readonly Car[] Cars =
    {
        new(14680, "STELLARD_NOVE_TURBO_S_2017_SCL", "STELLARD NOVE TURBO S", 14680, false, 1580286193, 2, 0,
            (77, 1409, 7888), (14294, 19, 28, 22), (14294, 1577084273), (14687, "Venom", new[] { 0, 1, 2 }, 1, 14687, "14687", 1580286193)),
        new(15119, "VALMORA_ORSA", "VALMORA ORSA", 15119, true, 1580284902, 2, 1,
            (54, 3185, 25699), (14484, 19, 28, 25), (14419, 1579597592), (15370, "ORSA", new[] { 0, 1, 2, 3 }, 0, 15365, "", 1582027394)),
        new(15163, "KOJIRO GTX", "KOJIRO GTX TEMPESTA", 14708, false, 1580286193, 1, 1,
            (70, 1079, 5206), (14301, 21, 22, 22), (14276, 1561994613), (15364, "Tempesta", new[] { 0, 1, 2, 3 }, 1, 15364, "", 1582027394)),
    };

    const string BrandName = "TARNVALE SCL";
    const string ContentHost = "http://content.tarnvale.test";
    const string ImageHost = "http://images.tarnvale.test";

    static IEnumerable<TuningsButtonsPanel.TuningAerodynamics> BuiltInCars() => Cars.Select(c => new TuningsButtonsPanel.TuningAerodynamics
    {
        id = c.Id,
        topic_id = 2,
        brand_id = 2063,
        brand_name = BrandName,
        artikul = c.Artikul,
        title = c.Title,
        description = "",
        bundle = ContentHost + "/storage/tuning/apps/31/" + c.Package,
        bundleAndr = ContentHost + "/storage/tuningAndr/apps/31/" + c.Package,
        parketnik = c.Parketnik,
        interior = true,
        udate = c.Udate,
        drive_id = 2,
        speed_id = c.SpeedId,
        tyres_type = c.TyresType,
        isnew = 1,
        has_description = 0,
        kuzovs = new[] { new TuningsButtonsPanel.Kuzov { marka_id = c.Body.marka, model_id = c.Body.model, kuzov_id = c.Body.kuzov } },
        image = ImageHost + "/thumbs/tuning/" + c.Id + ".png",
        OEMWheel = new OemWheelStruct
        {
            OEM_wheel_id = c.Oem.id,
            OEM_wheel_minD = c.Oem.minD,
            OEM_wheel_maxD = c.Oem.maxD,
            OEM_wheel_diameter = c.Oem.diameter,
            bundleOEM = ContentHost + "/storage/disks/apps/31/" + c.OemPackage.package,
            bundleOEMAndr = ContentHost + "/storage/disksAndr/apps/31/" + c.OemPackage.package,
            udateOEM = c.OemPackage.udate,
            udateOEMAndr = 0,
            brandlogo = new brandlogo { id = 0, title = BrandName, width = 0, height = 0, udate = 0, src = ImageHost + "/thumbs/brands/2063.png" },
        },
        Tyre = new Tire
        {
            id = c.Tyre.id,
            topic_id = 20,
            brand_id = 2063,
            brand_name = BrandName,
            artikul = "",
            title = c.Tyre.title,
            description = "",
            tyres_type = c.Tyre.types,
            is_paint = c.Tyre.isPaint,
            bundle = ContentHost + "/storage/tuning/apps/31/" + c.Tyre.package,
            bundleAndr = c.Tyre.packageAndr.Length == 0 ? "" : ContentHost + "/storage/tuningAndr/apps/31/" + c.Tyre.packageAndr,
            udate = c.Tyre.udate,
            promotion = 0,
        },
        Vinyl = new TextureElement(),
        Salon = new SalonData(),
    });
}
