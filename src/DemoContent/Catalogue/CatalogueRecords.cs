// The demo catalogue in the shape the client reads: field names are the JSON keys of the client's records.
// Links between records (a body's model, a disk's maker) are extra keys that the client ignores.
#pragma warning disable IDE1006 // the JSON keys are the field names
namespace DemoContent.Catalogue;

/// <summary>
/// Root of the catalogue: records refer to one another by id, and CatalogueViews joins them by
/// comparing those ids. Lists start empty so that the views can enumerate them unchecked. Records
/// are serialized by reflection, so renaming a field changes the JSON.
/// </summary>
public sealed class DemoCatalogue
{
    /// <summary>
    /// CatalogueWriter fills the version file from CatalogueGenerator.Version, so changing this
    /// value alone does not alter what VersionOf reads.
    /// </summary>
    public int version;
    public List<MarkJson> marks = new();
    public List<ModelJson> models = new();
    public List<KuzovJson> kuzovs = new();
    /// <summary>
    /// KuzovClient looks up a body's factory wheel here with First, so a body whose OEM_wheel_id is
    /// missing from this list makes it throw.
    /// </summary>
    public List<DiskJson> disks = new();
    public List<DiskBrandJson> diskBrands = new();
    public List<TireJson> tires = new();
    public List<TireBrandJson> tireBrands = new();
    public List<BrakeBrandJson> brakeBrands = new();
    public List<BrakeJson> brakes = new();
    public List<TuningBrandJson> tuningBrands = new();
    public List<TuningJson> tunings = new();
    public List<ConceptMarkJson> conceptMarks = new();
    public List<ModelJson> conceptModels = new();
    /// <summary>
    /// Kept apart from kuzovs so that ModelBodies does not list these bodies and AppCounts does not
    /// count them.
    /// </summary>
    public List<KuzovJson> conceptKuzovs = new();
    public List<TextureBrandJson> textureBrands = new();
    public List<TextureCategoryJson> textureCategories = new();
    public List<TextureJson> textures = new();
    public List<StickerTopicJson> stickerTopics = new();
    public List<StickerJson> stickers = new();
    public List<SceneJson> scenes = new();
    public List<BannerJson> banners = new();
    public List<LangJson> langs = new();
    public UpdateStampsJson updateStamps = new();
}

/// <summary>
/// The id is text but has to parse as an integer without leading zeros: "07" becomes 7, is compared
/// as "7", and misses models whose marks_id is "07".
/// </summary>
public sealed class MarkJson { public string id = "", image = "", name = "", useclass = ""; public ulong udate; public int cnt; }

public sealed class ModelJson { public string id = "", name = "", is3D = "1", marks_id = ""; public int promotion; }

public sealed class ImageJson { public string id = "", src = "", title = "", width = "", height = "", udate = ""; }

public sealed class LogoJson { public int id; public string src = "", title = ""; public int width, height; public ulong udate; }

public sealed class OemWheelJson
{
    public int OEM_wheel_id, OEM_wheel_minD, OEM_wheel_maxD;
    public string bundleOEM = ""; public ulong udateOEM;
    public string bundleOEMAndr = ""; public ulong udateOEMAndr;
    public int OEM_wheel_diameter;
    public LogoJson brandlogo = new();
}

public sealed class KuzovJson
{
    public int marks_id, id;
    public int model_id;
    public string name = "", bundle = "", bundleAndr = "";
    /// <summary>
    /// OfGeneration overwrites isnew with 1 for application 36, so the value set here shows only in
    /// answers for application 32.
    /// </summary>
    public int isnew, has_description;
    public OemWheelJson OEMWheel = new();
    public TireJson Tyre = new();
    public TextureJson Vinyl = new();
    public string image = "", udate = "";
    /// <summary>
    /// Lists carry this as true or false, while KuzovClient rewrites it, like interior, to 1 or 0.
    /// </summary>
    public bool parketnik;
    public int price, promotion;
    public bool interior;
    public int tuningId;
    public bool isTuning, FirstTime;
    public int engine_sound_id, drive_id, speed_id, chassis_id, tyres_type, rDiamOff, has_stickers;
    /// <summary>1 when the body has a dealer to buy it from.</summary>
    public int has_buy;
}

public sealed class DiskJson
{
    public int id, mader_id;
    public string mader_name = "", mader_logo = "", bundle = "", bundleAndr = "";
    /// <summary>
    /// False marks a factory disk: the oem filter in CatalogueViews keeps just those.
    /// </summary>
    public bool iscustom;
    public string metod = "", forged = "", model = "", colname = "", colname2 = "";
    public bool isconf;
    public ulong udate;
    /// <summary>
    /// The diameter range is inclusive, and DiskBrands tests for overlap: a disk of 17 to 20
    /// matches a request for 20 to 22 but not one for 21 to 22.
    /// </summary>
    public int minD, maxD, minW, maxW, price, promotion, forceDiameter, has_description;
    public ImageJson image = new();
    public bool isFake, NoSize;
    /// <summary>Bodies this disk is the factory wheel of (empty for aftermarket disks).</summary>
    public List<int> oemFor = new();
}

/// <summary>
/// Numbers are text here, cnt included. DiskBrands recounts cnt for the requested body and takes
/// the name and picture from the disk when the maker has no record.
/// </summary>
public sealed class DiskBrandJson { public string id = "", cnt = "", title = "", udate = "", image = ""; }

public sealed class TireJson
{
    public int id, topic_id, brand_id;
    public string brand_name = "";
    /// <summary>
    /// A list here, whereas the body and kit records hold a single number under the same key.
    /// </summary>
    public List<int> tyres_type = new();
    public int is_paint;
    public string artikul = "", title = "", description = "", bundle = "", bundleAndr = "";
    public ulong udate;
    public string image = "";
    public int promotion;
}

public sealed class TireBrandJson { public int id; public string title = "", udate = ""; public int cnt; public string image = ""; }

public sealed class BrakeBrandJson { public int id; public string title = "", udate = ""; public int cnt; public string image = ""; }

/// <summary>
/// Kits tests brand and body separately, so they may match different entries: a kit for body 10 of
/// brand 1 and body 20 of brand 2 passes for brand 1 with body 20.
/// </summary>
public sealed class KuzovRefJson { public int marka_id, model_id, kuzov_id; }

public sealed class BrakeJson
{
    public int id, topic_id, brand_id;
    public string brand_name = "", artikul = "", title = "", description = "", bundle = "", bundleAndr = "";
    public ulong udate;
    public List<KuzovRefJson> kuzovs = new();
    public string image = "";
    public int prices_topic_id, promotion;
}

/// <summary>
/// KitBrands parses id as an integer, recounts cnt and copies the record field by field, so a new
/// field must be added there too.
/// </summary>
public sealed class TuningBrandJson { public string id = "", name = "", title = "", udate = "", useclass = "", image = ""; public int cnt; }

/// <summary>A body kit: a whole body model of its own, installed in place of the body it names in <see cref="kuzovs"/>.</summary>
public sealed class TuningJson
{
    public int id, topic_id, brand_id;
    public string brand_name = "", artikul = "", title = "", description = "", bundle = "", bundleAndr = "";
    public bool parketnik, interior;
    public ulong udate;
    public int price, promotion, engine_sound_id, drive_id, speed_id, chassis_id, tyres_type, isnew, rDiamOff, has_stickers, has_description;
    /// <summary>
    /// Also decides the generation: a kit naming the shipped body gets isnew 1 in both
    /// applications.
    /// </summary>
    public List<KuzovRefJson> kuzovs = new();
    public string image = "";
    public OemWheelJson OEMWheel = new();
    public TireJson Tyre = new();
}

public sealed class TextureBrandJson { public int id; public string title = "", udate = ""; public int cnt; public string image = ""; }

public sealed class TextureCategoryJson { public int id; public string title = "", img = ""; public int cnt; public int brand_id; }

public sealed class TextureJson
{
    /// <summary>
    /// Lists are filed by brand_id and topic_vinyl_id together. If the category belongs to another
    /// brand, the texture gets its item file but appears in no list.
    /// </summary>
    public int id, topic_id, topic_vinyl_id, brand_id;
    public string brand_name = "", brand_logo = "", title = "", description = "", bundle = "", bundleAndr = "", udate = "";
    public int promotion;
    public string image = "";
}

public sealed class StickerTopicJson { public int id; public string title = "", image = ""; public int udate; public short sort_id; }

public sealed class StickerJson
{
    public int id, topic_id;
    public string image = "", mainTex = "", roughTex = "", bundle = "", bundleAndr = "";
    public int paintable, aspect;
    /// <summary>
    /// A short, so it holds at most 32767, unlike the ulong stamps of other records.
    /// </summary>
    public short udate;
    public int sort_id;
}

public sealed class SceneJson { public string id = "", title = ""; public int buttons; public string bundle = "", bundleAndr = "", image = "", udate = ""; }

public sealed class BannerJson
{
    public int id;
    /// <summary>
    /// For kost.txt the writer puts banner into the ios and android keys, ignoring the values set
    /// here.
    /// </summary>
    public string web = "", banner = "", ios = "", android = "";
    public ulong udate, udate_ios, udate_android, udate_web;
}

/// <summary>
/// The skey names the rules page, so it must be unique or pages overwrite each other: "en" gives
/// rules.html, "ru" gives rules-ru.html. Languages other than "ru" get the English text.
/// </summary>
public sealed class LangJson { public int id; public string skey = "", title = ""; }

/// <summary>
/// Written as one object under "items", not as an array, and without the status block.
/// </summary>
public sealed class UpdateStampsJson { public long update_kuzovs, update_wheels, update_tuning, update_brakes, update_stickers; }
