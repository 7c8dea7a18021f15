/// <summary>
/// The least of the parts loader that the host bridge needs: the flags that tell it a host request was carried
/// out, and the requests themselves, which for now are logged and counted until the loader proper replaces
/// this class.
/// </summary>
public class CarPartsLoader : ComponentSingleton<CarPartsLoader>
{
    public class GarageCarLoadParams
    {
        public int GarageCellId;
    }

    public bool carLoaded, tuningLoaded, multipleLoaded, wheelLoaded, tireLoaded, brakesLoaded, textureLoaded;

    /// <summary>The two AR requests wait until the start logo has shown: <see cref="CanOpenAr"/> clears these.</summary>
    public bool openAr = true, openWheelAr = true;

    /// <summary>Each request as "Method(arguments)", in the order received.</summary>
    public readonly List<string> Requests = new();

    void Record(string call)
    {
        Requests.Add(call);
        Log.Info("[CarPartsLoader] " + call);
    }

    public void LoadCarById(int id) => Record($"LoadCarById({id})");
    public void LoadTuningById(int id) => Record($"LoadTuningById({id})");
    public void LoadCarByIdWIthDiskId(int kuzovId, int wheelId, int wheelSize, string isTuning) =>
        Record($"LoadCarByIdWIthDiskId({kuzovId}, {wheelId}, {wheelSize}, {isTuning})");
    public void LoadWheelsById(int id) => Record($"LoadWheelsById({id})");
    public void LoadTireById(int id) => Record($"LoadTireById({id})");
    public void LoadBrakesById(int id) => Record($"LoadBrakesById({id})");
    public void LoadNewTextureById(int id) => Record($"LoadNewTextureById({id})");
    public void OpenAr() => Record("OpenAr()");
    public void OpenWheelAr() => Record("OpenWheelAr()");

    /// <summary>From the next frame on the two AR requests may be looked at; the start logo calls it on its first frame.</summary>
    public void CanOpenAr()
    {
        openAr = false;
        openWheelAr = false;
        Log.Error("CAN OPEN AR");
    }

    /// <summary>
    /// Whether the garage load waiting under "ParamsForLoadSavedSlot" brings the car, so that the start-up
    /// restore and the shipped car stand down for it. There is no garage car builder yet, so no garage load
    /// can be carried out: a waiting one is dropped here with an error line and the last car or the shipped
    /// car shows. This is the one place that decides; the loader proper answers true while its load of the
    /// slot may still succeed.
    /// </summary>
    public static bool GarageLoadTakesOver()
    {
        if (!SettingsStore.HasKey(PlayerPrefsKeys.ParamsForLoadSavedSlot)) return false;
        DropGarageLoad("there is no garage car builder to build it");
        return false;
    }

    static void DropGarageLoad(string reason)
    {
        var slot = "an unreadable slot";
        try
        {
            if (Newtonsoft.Json.JsonConvert.DeserializeObject<GarageCarLoadParams>(SettingsStore.GetString(PlayerPrefsKeys.ParamsForLoadSavedSlot)) is { } p)
                slot = "slot " + p.GarageCellId;
        }
        catch (Newtonsoft.Json.JsonException) { }
        SettingsStore.DeleteKey(PlayerPrefsKeys.ParamsForLoadSavedSlot);
        SettingsStore.Save();
        Obelisk.LogError($"The garage load of {slot} cannot be carried out: {reason}; it is dropped", typeof(CarPartsLoader));
    }

    public System.Collections.IEnumerator GarageCarLoad()
    {
        Record("GarageCarLoad()");
        GarageLoadTakesOver();
        yield break;
    }
}
