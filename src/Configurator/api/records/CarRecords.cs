/*
 * Gives the catalogue's JSON its shape: Json.NET fills these public fields by name, so renaming
 * one cuts it off from its key. Initial values stand in for keys an answer leaves out, but an
 * explicit null in the JSON overwrites them. CarKuzov is also saved to the settings store and read
 * back by ReceiverFromClient to choose the API generation. OemWheelStruct adds a choice by
 * platform between two sets of bundle fields.
 */
using Newtonsoft.Json;

#pragma warning disable IDE1006, CS8981 // names are the JSON keys and the system's own

/// <summary>Holder of the car records of the catalogue; the component itself has no content.</summary>
public class CarsButtonsPanel : Component
{
    /// <summary>
    /// The id is text here and in CarModel but a number in CarKuzov, so comparing across them needs
    /// a conversion.
    /// </summary>
    public class CarBrand
    {
        public string id = "";
        public string image = "";
        public string name = "";
        public ulong udate;
        public string useclass = "";
        public int cnt;
    }

    public class CarModel
    {
        public string id = "";
        public string name = "";
        public string is3D = "";
    }

    /// <summary>A model with its bodies: the answer of the brand body lists.</summary>
    public class CarModelBody
    {
        public string id = "";
        public string name = "";
        public string marks_id = "";
        public int promotion;
        /// <summary>
        /// An answer without bodies leaves an empty array, so a loop over it simply does nothing.
        /// </summary>
        public CarKuzov[] kuzovs = Array.Empty<CarKuzov>();
        public OemWheelStruct OEMWheel = new();
        /// <summary>The menu object that shows this model.</summary>
        [JsonIgnore] public SceneNode? menuObject;
    }

    /// <summary>The car body record, stored as "saveCarJson" without its default tire and wrap.</summary>
    public class CarKuzov
    {
        public int marks_id;
        public int id;
        public string name = "";
        public string bundle = "";
        public string bundleAndr = "";
        /// <summary>
        /// ReceiverFromClient.GetCurrentKuzovSystem reads this from the saved body: 1 means API
        /// generation 2, anything else generation 1.
        /// </summary>
        public int isnew;
        public int has_description;
        public OemWheelStruct OEMWheel = new();
        /// <summary>
        /// When the saved JSON has no such key, a body read back holds a fresh Tire and not null.
        /// </summary>
        public Tire Tyre = new();
        public TextureElement Vinyl = new();
        public string image = "";
        public string udate = "";
        /// <summary>
        /// A bool here but an int in KuzovClient, as is interior, so copying between the two
        /// records needs a test such as "== 1".
        /// </summary>
        public bool parketnik;
        public int price;
        public int promotion;
        public bool interior;
        public int tuningId;
        /// <summary>1 when dealers sell the body: its tile then shows where to buy it.</summary>
        public int has_buy;
        public bool isTuning;
        public bool FirstTime;
        public int engine_sound_id;
        public int drive_id;
        public int speed_id;
        public int chassis_id;
        public int tyres_type;
        public int rDiamOff;
        public int has_stickers;

        /// <summary>
        /// Returns bundleAndr on every platform, unlike OemWheelStruct.GetOEMWheelBundle, which
        /// chooses.
        /// </summary>
        public string GetBundle() => bundleAndr;
    }

    /// <summary>The body inside a single-body answer.</summary>
    public class KuzovClient
    {
        public int marks_id;
        public string name = "";
        public string bundle = "";
        public string bundleAndr = "";
        public int parketnik;
        public int interior;
        public string image = "";
        public string udate = "";
        public int engine_sound_id, drive_id, speed_id, chassis_id, tyres_type, isnew, has_description, rDiamOff, has_stickers, has_buy;
    }

    /// <summary>The answer of the single-body request.</summary>
    public class CarKuzovClient
    {
        /// <summary>
        /// KuzovClient has no id field of its own; the body's id is found only here, beside it.
        /// </summary>
        public int kuzov_id;
        public KuzovClient kuzov = new();
        public int wheel_id;
        public Wheel wheel = new();
        public Tire Tyre = new();
        public TextureElement Vinyl = new();
    }

    /// <summary>The factory wheel inside the single-body answer.</summary>
    public class Wheel
    {
        public int id;
        public int mader_id;
        public string mader_name = "";
        public string bundle = "";
        public string bundleAndr = "";
        public int iscustom;
        public ulong udate;
        public int minD, maxD;
        public JsonImage image = new();
        public int OEM_wheel_diameter;
    }

    /// <summary>
    /// All fields are text, height included, so it must be parsed before any arithmetic.
    /// </summary>
    public class CarKuzovClearence
    {
        public string id = "", kuzov_id = "", title = "", height = "";
    }

    /// <summary>
    /// Inside CarsButtonsPanel this name hides the top-level brandlogo. The two differ in udate,
    /// text here and a number there, so they cannot stand in for each other.
    /// </summary>
    public class brandlogo
    {
        public int id;
        public string src = "";
        public string title = "";
        public int width, height;
        public string udate = "";
    }
}

/// <summary>The factory wheel of a body.</summary>
public class OemWheelStruct
{
    public int OEM_wheel_id;
    public int OEM_wheel_minD;
    public int OEM_wheel_maxD;
    public string bundleOEM = "";
    public ulong udateOEM;
    public string bundleOEMAndr = "";
    public ulong udateOEMAndr;
    public int OEM_wheel_diameter;
    public brandlogo brandlogo = new();

    /// <summary>
    /// An exact match on "ANDROID"; any other platform name takes the fields without the Andr
    /// ending.
    /// </summary>
    static bool OnAndroid => Extensions.CurrentPlatform == "ANDROID";

    /// <summary>
    /// Depends on the platform: a wheel with only bundleOEM filled is valid elsewhere but not on
    /// Android.
    /// </summary>
    public bool isValid() => GetOEMWheelBundle().Length > 0;

    /// <summary>
    /// JSON may set the field to null; turning that into empty text keeps the length test in
    /// isValid from failing.
    /// </summary>
    public string GetOEMWheelBundle() => (OnAndroid ? bundleOEMAndr : bundleOEM) ?? "";

    /// <summary>
    /// Makes the same platform choice as GetOEMWheelBundle, so the number belongs to the bundle
    /// returned there.
    /// </summary>
    public ulong GetOEMWheelUdate() => OnAndroid ? udateOEMAndr : udateOEM;
}

/// <summary>
/// The type OemWheelStruct uses, as it stands outside CarsButtonsPanel; udate must be a whole
/// number that is not negative.
/// </summary>
public class brandlogo
{
    public int id;
    public string src = "";
    public string title = "";
    public int width, height;
    public ulong udate;
}

/// <summary>
/// Width and height are text here, while both brandlogo records hold them as numbers.
/// </summary>
public class JsonImage
{
    public string id = "", src = "", title = "", width = "", height = "", udate = "";
}
