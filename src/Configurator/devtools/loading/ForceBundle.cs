using System.Collections;
using System.Globalization;
using Garage;
using Newtonsoft.Json;

/// <summary>
/// Forced loading: puts any package of the bundle storage on the car by its file name, bypassing the
/// catalogue. Each kind builds the smallest record its loader accepts, points both package addresses at
/// "Bundles/" + the name, and hands it to the normal installer. The storage's package list
/// ("Bundles/getBundles.php", one name a line) is offered as buttons; each loads its package as the kind its
/// name starts with, a car body when the name tells none.
/// </summary>
public class ForceBundle : Component
{
    public const string Folder = "Bundles/", ListName = "getBundles.php", TestWrapPath = "Materials/testuv";

    public bool for175;
    public string inputId = "";
    public string[] allBundles = new string[100];
    public bool testTextureInstalled;
    /// <summary>The package names of the last list, in order; the screen draws one button each.</summary>
    public readonly List<string> Names = new();
    /// <summary>Raised after the list changes.</summary>
    public event Action? ListChanged;

    /// <summary>The bundle storage: the catalogue host of the API mode in force.</summary>
    public static string StorageHost => (ApiConfig.GetOldApiBaseUri() ?? "").TrimEnd('/') + "/";

    public static string Address(string name) => StorageHost + Folder + name;

    static BundleInstaller? Installer => BundleInstaller.Instance;

    protected override void Start() => Refresh();

    public void Refresh() => StartTask(GetAllBundlesList());

    public void ChangeBooleanType(bool toggleValue) => for175 = toggleValue;

    public void SetString(string input) => inputId = input ?? "";

    /// <summary>The names of a package list: every line but empty ones and the list's own name.</summary>
    public static List<string> ParseList(string? body) =>
        (body ?? "").Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0 && l != ListName).ToList();

    public IEnumerator GetAllBundlesList()
    {
        Names.Clear();
        ListChanged?.Invoke();
        HttpResult? result = null;
        Http.Send(HttpRequest.Get(StorageHost + Folder + ListName), r => result = r);
        while (result == null) yield return null;
        if (!result.IsSuccess) { Log.Error("[ForceBundle] The package list did not load: " + result.Error); yield break; }
        var lines = (result.Text ?? "").Split('\n');
        allBundles = lines.Take(Math.Max(100, lines.Length)).Concat(Enumerable.Repeat("", Math.Max(0, 100 - lines.Length))).ToArray();
        Names.AddRange(ParseList(result.Text));
        ListChanged?.Invoke();
    }

    /// <summary>A list button: the name becomes the input and loads as the kind its prefix names.</summary>
    public void LoadListed(string name)
    {
        inputId = name;
        var kind = name.Contains('/') ? name[..name.LastIndexOf('/')] : "";
        switch (kind)
        {
            case "disk": ForceDiskLoad(); break;
            case "tire": ForceTireLoad(); break;
            case "brake": ForceBrakesLoad(); break;
            case "vinyl": ForceTextureLoad(); break;
            case "suspension": ForceSuspLoad(); break;
            case "scenes": ForceSceneLoad(); break;
            case "sticker": ForceStickerLoad(); break;
            default: ForceCarLoad(); break;
        }
    }

    static T? Stored<T>(string key) where T : class
    {
        var json = SettingsStore.GetString(key);
        if (json.Length == 0) return null;
        try { return JsonConvert.DeserializeObject<T>(json); }
        catch (JsonException e) { Log.Error("[ForceBundle] " + key + " cannot be read: " + e.Message); return null; }
    }

    // the numeric id the brake and suspension records need: the whole name, or the id after the kind
    static int? IdOf(string name)
    {
        var digits = name.Contains('/') ? name[(name.LastIndexOf('/') + 1)..] : name;
        return int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    IEnumerator Next(Action load) { load(); yield return null; }

    /// <summary>The body record the car is built from: the stored body (or a new one) with the stored tire.</summary>
    public CarsButtonsPanel.CarKuzov CarRecord()
    {
        var kuzov = Stored<CarsButtonsPanel.CarKuzov>(PlayerPrefsKeys.SaveCarJson) ?? new CarsButtonsPanel.CarKuzov();
        kuzov.bundle = kuzov.bundleAndr = Address(inputId);
        kuzov.udate = "";
        kuzov.Tyre = Stored<Tire>(PlayerPrefsKeys.Tire) ?? new Tire();
        if (for175) kuzov.isnew = 1;
        return kuzov;
    }

    public void ForceCarLoad() => StartTask(Next(() =>
    {
        var kuzov = CarRecord();
        SettingsStore.DeleteKey(PlayerPrefsKeys.PainterSave);
        Installer?.LoadCar(kuzov, true, null, null, true);
    }));

    public void ForceDiskLoad() => StartTask(Next(() =>
    {
        var disk = Stored<apiDisk.CarDisk>(PlayerPrefsKeys.SaveDiskJson) ?? new apiDisk.CarDisk();
        disk.bundle = disk.bundleAndr = Address(inputId);
        disk.udate = 0;
        Installer?.LoadDisk(disk, true, null, null, false);
    }));

    public void ForceTireLoad() => StartTask(Next(() =>
    {
        var tire = new Tire { id = 123, is_paint = 1, tyres_type = new[] { 0, 1, 2, 3 } };
        tire.bundle = tire.bundleAndr = Address(inputId);
        Installer?.LoadTire(tire, 0, false, null, null);
    }));

    public void ForceBrakesLoad()
    {
        if (IdOf(inputId) is not { } id) { Log.Warning("[ForceBundle] A brake package needs a number: " + inputId); return; }
        StartTask(Next(() =>
        {
            var brakes = new GarageApiAnswers.TuningBrakes { id = id };
            brakes.bundle = brakes.bundleAndr = Address(inputId);
            Installer?.LoadBrake(brakes, false, null, null);
        }));
    }

    public void ForceTextureLoad() => StartTask(Next(() => Installer?.LoadNewTexture(Wrap(Address(inputId)), null, null)));

    public void ForceSuspLoad()
    {
        if (IdOf(inputId) is not { } id) { Log.Warning("[ForceBundle] A suspension package needs a number: " + inputId); return; }
        StartTask(Next(() =>
        {
            var susp = new SuspensionJson { id = id };
            susp.bundle = susp.bundleAndr = Address(inputId);
            Installer?.LoadSuspension(susp, false, null, null);
        }));
    }

    public void ForceSceneLoad() => StartTask(Next(() =>
    {
        if (NewMenu.ScenesPanel.Instance is { } scenes) scenes.LoadSceneBundle(Address(inputId), 123, false);
        else Log.Warning("[ForceBundle] No scenes panel in this scene");
    }));

    public void ForceStickerLoad()
    {
        var sticker = new StickerJson { id = 0, paintable = 1, aspect = 1, image = "" };
        sticker.bundle = sticker.bundleAndr = Address(inputId);
        if (ProjectorSystem.Instance is not { } decals) { Log.Warning("[ForceBundle] No decal editor in this scene"); return; }
        if (!decals.AddLayer(sticker)) return;
        decals.SelectLayer(null, false, false);
    }

    static TextureElement Wrap(string address)
    {
        var wrap = new TextureElement { id = 123 };
        wrap.bundle = wrap.bundleAndr = address;
        return wrap;
    }

    /// <summary>Puts the test wrap on, or takes it off again.</summary>
    public void TestTextureLoad()
    {
        if (!testTextureInstalled) Installer?.LoadNewTexture(Wrap(StorageHost + TestWrapPath), () => testTextureInstalled = true, null);
        else
        {
            CarPainter.Instance?.RemoveNewTexture();
            testTextureInstalled = false;
        }
    }
}
