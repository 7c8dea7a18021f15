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

    public bool carLoaded, tuningLoaded, multipleLoaded, wheelLoaded, tireLoaded, brakesLoaded, textureLoaded, openAr, openWheelAr;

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

    public System.Collections.IEnumerator GarageCarLoad()
    {
        Record("GarageCarLoad()");
        yield break;
    }
}
