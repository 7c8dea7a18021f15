/*
 * Holds the records for car parts, their brands and categories, and stickers, as read from server
 * answers and kept in local saves. Most are plain fields whose names are the JSON keys, with
 * defaults that leave text and arrays non-null when a key is absent. Part records also name the
 * asset bundle to load: several return bundleAndr directly, while SalonData picks by platform.
 */
using Newtonsoft.Json;

#pragma warning disable IDE1006 // fields are named after their JSON keys

/// <summary>Holder of the wheel-disk records; the component itself has no content.</summary>
public class apiDisk : Component
{
    /// <summary>The wheel disk record, stored as "saveDiskJson".</summary>
    public class CarDisk
    {
        public int id;
        public int mader_id;
        public string mader_name = "";
        public string mader_logo = "";
        public string bundle = "";
        public string bundleAndr = "";
        public bool iscustom;
        public string metod = "";
        public string forged = "";
        public string model = "";
        public string colname = "";
        public string colname2 = "";
        public bool isconf;
        public ulong udate;
        public int minD, maxD;
        public int minW, maxW;
        public int price;
        public int promotion;
        public int forceDiameter;
        public int has_description;
        public JsonImage image = new();
        public bool isFake;
        public bool NoSize;
        /// <summary>The menu object that shows this disk.</summary>
        [JsonIgnore] public SceneNode? menuObject;

        /// <summary>
        /// Returns the Android name on every platform and does not look at bundle. Being a method,
        /// it stays out of the saved JSON without an attribute.
        /// </summary>
        public string GetBundle() => bundleAndr;
    }

    public class CarDiskBrand
    {
        /// <summary>
        /// Id, count and date are text here, though TireBrand keeps its id and count as numbers;
        /// the JSON reader turns a bare number into text for such fields.
        /// </summary>
        public string id = "", cnt = "", title = "", udate = "", image = "";
    }
}

/// <summary>A tire, stored as "saveTire".</summary>
public class Tire
{
    public int id, topic_id, brand_id;
    public string brand_name = "";
    public int[] tyres_type = Array.Empty<int>();
    public int is_paint;
    public string artikul = "", title = "", description = "", bundle = "", bundleAndr = "";
    public ulong udate;
    public string image = "";
    public int promotion;

    public string GetBundle() => bundleAndr;
    /// <summary>
    /// Tests the field that GetBundle returns, so true means there is a bundle name. Without
    /// JsonIgnore this get-only property would be written into the saved tire.
    /// </summary>
    [JsonIgnore] public bool IsValid => !string.IsNullOrEmpty(bundleAndr);
}

public class TireBrand
{
    public int id;
    public string title = "", udate = "";
    public int cnt;
    public string image = "";
}

public class BrandBrakes
{
    public int id;
    public string title = "", udate = "";
    public int cnt;
    public string image = "";
    /// <summary>
    /// Starts as an empty array, so it can be walked before any models are filled in.
    /// </summary>
    public Brakes[] Models = Array.Empty<Brakes>();
}

/// <summary>A suspension, stored as "CustomSuspension".</summary>
public class SuspensionJson
{
    public int id;
    public string title = "", bundle = "", bundleAndr = "";
    public ulong udate;
    public string image = "";

    public string GetBundle() => bundleAndr;
    [JsonIgnore] public bool IsValid => !string.IsNullOrEmpty(bundleAndr);
}

/// <summary>A vinyl wrap, stored as "newTexture".</summary>
public class TextureElement
{
    public int id, topic_id, topic_vinyl_id, brand_id;
    public string brand_name = "", brand_logo = "", title = "", description = "", bundle = "", bundleAndr = "", udate = "";
    public int promotion;
    public string image = "";

    public string GetBundle() => bundleAndr;
    [JsonIgnore] public bool IsValid => !string.IsNullOrEmpty(bundleAndr);
}

public class TextureBrand
{
    public int id;
    public string title = "", udate = "";
    public int cnt;
    public string image = "";
}

public class TextureCategories
{
    public int id;
    public string title = "", img = "";
    public int cnt;
}

/// <summary>A sticker set.</summary>
public class StickerCategoryJson
{
    public int id;
    public string title = "", image = "";
    public int udate;
    public short sort_id;
}

/// <summary>One sticker; its "udate" is a 16-bit number.</summary>
public class StickerJson
{
    public int id, topic_id;
    public string image = "", mainTex = "", roughTex = "", bundle = "", bundleAndr = "";
    public int paintable, aspect;
    /// <summary>
    /// Holds -32768 to 32767; a number outside that range makes the JSON reader fail, and
    /// AnswerReader then returns null for the whole text.
    /// </summary>
    public short udate;
    public int sort_id;

    /// <summary>
    /// A property here, not a method as in the other records, so it needs JsonIgnore to stay out of
    /// the JSON and is read without parentheses.
    /// </summary>
    [JsonIgnore] public string GetBundle => bundleAndr;
}

/// <summary>The interior package of a body kit.</summary>
public class SalonData
{
    public string bundleIOS = "", udateIOS = "", bundleAndr = "", udateAndr = "";

    /// <summary>
    /// The match is exact: "ANDROID" selects bundleAndr and udateAndr, and any other value selects
    /// the iOS pair.
    /// </summary>
    static bool OnAndroid => Extensions.CurrentPlatform == "ANDROID";

    public bool IsValid() => !string.IsNullOrEmpty(GetBundle());
    /// <summary>
    /// The fallback covers an explicit JSON null, which would overwrite the field's empty default.
    /// </summary>
    public string GetBundle() => (OnAndroid ? bundleAndr : bundleIOS) ?? "";
    public string GetUDate() => (OnAndroid ? udateAndr : udateIOS) ?? "";
    /// <summary>
    /// Name and date come from the same platform because both getters test OnAndroid. It builds the
    /// object even for an empty name, which IsValid detects beforehand.
    /// </summary>
    public ResourceObject GetResource() => new(GetBundle(), GetUDate(), false);
}

/// <summary>The answer of "app.json".</summary>
public class KuzovCountJson
{
    public int cars, wheels, tuning;
}

/// <summary>The envelope of the wheel-detection answer.</summary>
public class ResponseData
{
    /// <summary>
    /// Stays null when the key is absent or null, so test it before use.
    /// </summary>
    public WheelData? item;
}
