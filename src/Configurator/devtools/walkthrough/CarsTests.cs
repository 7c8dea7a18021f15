using System.Collections;
using NewMenu;
using Newtonsoft.Json;

namespace Tests;

/// <summary>Which catalogue and which level of it a stage shows.</summary>
public readonly record struct CarMenuType(CarMenuType.KuzovMenuType Kuzov, CarMenuType.CarPanelMenuType Panel)
{
    public enum KuzovMenuType { Unknown = 0, Stock = 1, Concept = 2, Tuning = 3 }

    public enum CarPanelMenuType { Unknown = 0, CarBrands = 1, TuningBrands = 2, Kuzovs = 3 }

    public override string ToString() => string.Format("[{0}: {1}; {2}: {3}]", "KuzovMenuType", Kuzov, "CarPanelMenuType", Panel);

    /// <summary>The type of a stage; the body-kit stage's level comes from its panel. Any other stage is out of range.</summary>
    public static CarMenuType Of(string? stage, int tuningPanelState) => stage switch
    {
        "CarsBrands" => new(KuzovMenuType.Stock, CarPanelMenuType.CarBrands),
        "CarsCuzovs" => new(KuzovMenuType.Stock, CarPanelMenuType.Kuzovs),
        "ConceptBrands" => new(KuzovMenuType.Concept, CarPanelMenuType.CarBrands),
        "ConceptCuzovs" => new(KuzovMenuType.Concept, CarPanelMenuType.Kuzovs),
        "Exterior" when tuningPanelState is >= 0 and < 3 => new(KuzovMenuType.Tuning, (CarPanelMenuType)(tuningPanelState + 1)),
        _ => throw new ArgumentOutOfRangeException(nameof(stage), stage + " / " + tuningPanelState, "Not a car catalogue stage"),
    };
}

/// <summary>
/// The catalogue walk-through: from the stored current car, taps the tile of the next body on screen, waits
/// until it installs (or its time limit passes), and goes on, climbing to the next brand when a list ends.
/// A car that fails is tried at most <see cref="MaxTries"/> times, then skipped with its reason. Cars come
/// anew: the package cache is cleared before each one. The pop-up that asks to accept a car's agreement is
/// answered with its continue button, as the developer who starts the walk would.
/// </summary>
public class CarsTests : WalkThrough
{
    public enum LoadNextCarResultState { Undefinded = 0, CantStart = 1, LoadingError = 2, Success = 3 }

    public sealed class LoadNextCarResult { public LoadNextCarResultState State; }

    /// <summary>A key the search treats as the stored car's, to step past a car that keeps failing.</summary>
    string? skipFrom;

    static MainPanel? Panel => MainPanel.Instance;
    static string Stage => NewMenu.PanelManager.Instance?.currentStage ?? "";

    public static List<MenuButton> Tiles() =>
        Panel?.panelButtons.Where(t => t && t.Node.ActiveInHierarchy).ToList() ?? new();

    public CarMenuType GetCurrentCarPanelMenuType() => CarMenuType.Of(Stage, TuningPanel.Instance is { } kits ? (int)kits.CurrentPanelState : -1);

    public void CurrentStage() => Logger.Log(string.Format("CurrentCarPanelMenuType: {0}", GetCurrentCarPanelMenuType()));

    public void TestCurrentCar() => throw new NotImplementedException();

    sealed class StoredCar { public string id = "", name = "", marks_id = ""; }

    static StoredCar? Car() => Read<StoredCar>(PlayerPrefsKeys.SaveCarJson);

    static TuningsButtonsPanel.TuningAerodynamics? Kit() => Read<TuningsButtonsPanel.TuningAerodynamics>(CurrentCarKeys.SaveTuning);

    static T? Read<T>(string key) where T : class
    {
        var json = SettingsStore.GetString(key);
        if (json.Length == 0) return null;
        try { return JsonConvert.DeserializeObject<T>(json); }
        catch (JsonException) { return null; }
    }

    /// <summary>The key of a tile and the target the stored records give, for a menu type.</summary>
    public static (Func<MenuButton, string> key, string? target) KeyAndTarget(CarMenuType type)
    {
        var car = Car();
        var kit = Kit();
        return (type.Kuzov, type.Panel) switch
        {
            (CarMenuType.KuzovMenuType.Stock, CarMenuType.CarPanelMenuType.CarBrands) => (t => (t.buttonObject as CarsButtonsPanel.CarBrand)?.id ?? "", car?.marks_id),
            (CarMenuType.KuzovMenuType.Stock or CarMenuType.KuzovMenuType.Concept, CarMenuType.CarPanelMenuType.Kuzovs) => (t => t.id, car?.id),
            (CarMenuType.KuzovMenuType.Concept, CarMenuType.CarPanelMenuType.CarBrands) => (t => (t.buttonObject as ConceptsPanel.ConceptMarks)?.id.ToString() ?? "", car?.marks_id),
            (CarMenuType.KuzovMenuType.Tuning, CarMenuType.CarPanelMenuType.CarBrands) => (t => (t.buttonObject as TuningsButtonsPanel.TuningBrand)?.id ?? "", kit?.kuzovs.FirstOrDefault()?.marka_id.ToString()),
            (CarMenuType.KuzovMenuType.Tuning, CarMenuType.CarPanelMenuType.TuningBrands) => (t => t.findText, kit?.brand_name),
            (CarMenuType.KuzovMenuType.Tuning, CarMenuType.CarPanelMenuType.Kuzovs) => (t => t.id, kit?.id.ToString()),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type.ToString(), "No tile key for this menu"),
        };
    }

    /// <summary>The first tile after a tile whose key is the target whose key is not; none when nothing follows a match.</summary>
    public static MenuButton? NextAfter(IReadOnlyList<MenuButton> tiles, Func<MenuButton, string> key, string? target)
    {
        bool matched = false;
        foreach (var tile in tiles)
        {
            var k = key(tile);
            if (k == target) matched = true;
            else if (matched) return tile;
        }
        return null;
    }

    public MenuButton? GetNextButtonInList(CarMenuType? type = null)
    {
        var (key, target) = KeyAndTarget(type ?? GetCurrentCarPanelMenuType());
        if (skipFrom != null && (type ?? GetCurrentCarPanelMenuType()).Panel == CarMenuType.CarPanelMenuType.Kuzovs) target = skipFrom;
        return NextAfter(Tiles(), key, target);
    }

    public static string GetCurrentCarInfo(MenuButton? tile)
    {
        if (tile != null) return "[Name: " + tile.findText + ", ID: " + tile.id + "]";
        if (Kit() is { } kit) return string.Format("[Name: {0}, ID: {1}]", kit.title, kit.id);
        return Car() is { } car ? "[Name: " + car.name + ", ID: " + car.id + "]" : "ERROR_CAR_INFO";
    }

    public void LoadNextCar() => Run(LoadNextCarTask(new LoadNextCarResult()));

    public void TestNextCars() => Run(TestNextCarsTask());

    static void Back() => TopPanelBackButton.Instance?.button?.OnClick.Invoke();

    public IEnumerator TestNextCarsTask() => Walk("TestNextCars", "cars", Step, Pause);

    IEnumerator Step(StepOutcome outcome)
    {
        var result = new LoadNextCarResult();
        yield return LoadNextCarTask(result);
        outcome.Value = result.State == LoadNextCarResultState.CantStart || result.State == LoadNextCarResultState.Undefinded && Finished ? Outcome.Stop
            : result.State == LoadNextCarResultState.Success ? Outcome.Success : Outcome.Skip;
    }

    IEnumerator Pause()
    {
        yield return Wait.Seconds(1);
        if (!IsFastMode) yield return Wait.Seconds(4);
    }

    /// <summary>Set when the last step found no next car at all: the walk is over.</summary>
    bool Finished;

    public IEnumerator LoadNextCarTask(LoadNextCarResult result)
    {
        Logger.Log("LoadNextCar");
        result.State = LoadNextCarResultState.Undefinded;
        Finished = false;
        // each car is downloaded anew: a cached package would pass without its download being tried
        CacheManager.Instance?.ClearCache();
        Panel?.OpenToHalf();
        if (Car() == null) { Logger.LogError("Need SaveCarJson in PP"); result.State = LoadNextCarResultState.CantStart; yield break; }
        CarMenuType type;
        try { type = GetCurrentCarPanelMenuType(); }
        catch (ArgumentOutOfRangeException) { type = default; }
        if (type.Panel != CarMenuType.CarPanelMenuType.Kuzovs)
        {
            Logger.LogError("Load initial car and open it on cars or tunings panel");
            result.State = LoadNextCarResultState.CantStart;
            yield break;
        }
        var found = new MenuButton?[1];
        yield return FindNext(found);
        var next = found[0];
        if (next == null) { Logger.Log("nextButton is null. Finish."); Finished = true; yield break; }
        var info = GetCurrentCarInfo(next);
        var key = next.id;
        Logger.Log("Start loading car " + info + ") ");
        var loaded = new TestResult();
        string reason = "";
        yield return Load(next, loaded, r => reason = r);
        if (loaded.IsOk)
        {
            result.State = LoadNextCarResultState.Success;
            Logger.Log("Car " + info + " loading successful");
            Succeeded(info);
            skipFrom = null;
            Panel?.ClosePanel(true);
            yield break;
        }
        result.State = LoadNextCarResultState.LoadingError;
        Logger.LogError("Car " + info + " loading error");
        // the stored car stays the one before: step past this one from now on
        if (FailedTooOften(key, "Car " + info, reason)) skipFrom = key;
    }

    IEnumerator TapAndWait(MenuButton tile) { Tap(tile); yield return Wait.Seconds(1); }

    IEnumerator BackAndWait() { Back(); yield return Wait.Seconds(1); }

    void ReadType() => Logger.Log(string.Format("{0}: {1}", "currentCarPanelMenuType", GetCurrentCarPanelMenuType()));

    IEnumerator FindNext(MenuButton?[] found)
    {
        found[0] = GetNextButtonInList();
        if (found[0] != null) yield break;
        var kind = GetCurrentCarPanelMenuType().Kuzov;
        ReadType();
        yield return BackAndWait();
        ReadType();
        if (kind != CarMenuType.KuzovMenuType.Tuning)
        {
            if (GetNextButtonInList() is not { } brand) yield break;
            yield return TapAndWait(brand);
            ReadType();
            yield return WaitForTiles();
            found[0] = Tiles().FirstOrDefault();
            skipFrom = null;
            yield break;
        }
        if (GetNextButtonInList() is { } tuningBrand)
        {
            yield return TapAndWait(tuningBrand);
            ReadType();
            yield return WaitForTiles();
            found[0] = Tiles().FirstOrDefault();
            yield break;
        }
        yield return BackAndWait();
        ReadType();
        if (GetNextButtonInList() is not { } carBrand) yield break;
        yield return TapAndWait(carBrand);
        ReadType();
        yield return WaitForTiles();
        if (Tiles().FirstOrDefault() is not { } first) yield break;
        yield return TapAndWait(first);
        ReadType();
        yield return WaitForTiles();
        found[0] = Tiles().FirstOrDefault();
    }

    // a list fills after its answer arrives: wait for named tiles, within the time limit
    IEnumerator WaitForTiles()
    {
        float end = Time.UnscaledTime + TimeLimit;
        while (Time.UnscaledTime < end && (Tiles().Count == 0 || Tiles().Any(t => t.id.Length == 0 && t.findText.Length == 0))) yield return Wait.Seconds(0.25f);
    }

    /// <summary>The id of what is stored now for a tile's kind: the body kit for a kit tile, else the car.</summary>
    static string? StoredKey(MenuButton tile) =>
        tile.buttonObject is TuningsButtonsPanel.TuningAerodynamics ? Kit()?.id.ToString(System.Globalization.CultureInfo.InvariantCulture) : Car()?.id;

    /// <summary>Taps the tile and waits until the car is on (its body stored, its wheels installed) or the time limit passes.</summary>
    public IEnumerator Load(MenuButton tile, TestResult result, Action<string> reason)
    {
        result.IsOk = false;
        using var watch = new InstallWatch();
        {
            var key = tile.id;
            Tap(tile);
            yield return Wait.Seconds(0.5f);
            float end = Time.UnscaledTime + TimeLimit;
            Logger.Log("Wait car loading...");
            while (true)
            {
                if (Time.UnscaledTime >= end) { Logger.LogError("Too long loading"); reason("no install within " + TimeLimit + " s"); yield break; }
                if (watch.Value == false) { reason("its wheels did not install"); yield break; }
                if (StoredKey(tile) == key && watch.Value == true) { result.IsOk = true; yield break; }
                if (Engine.FindFirst<PopupWindowManager>() is { AcceptButton: { } accept } && accept.Node.ActiveInHierarchy) accept.OnClick.Invoke();
                if (UI.Dialog.DialogBuilder.Instance?.newDialogWindow is { } dialog && dialog.Node.ActiveInHierarchy)
                {
                    var continueText = LanguagesManager.GetString("#_Continue");
                    foreach (var button in dialog.Node.GetComponentsInChildren<Platform.UI.Button>().ToList())
                    {
                        if (button.Node.GetComponentInChildren<Platform.UI.TextLabel>()?.Text != continueText) continue;
                        button.OnClick.Invoke();
                        yield return Wait.Seconds(1);
                        if (!tile) { Logger.LogError("menuButton==null"); reason("its tile went away"); yield break; }
                        Tap(tile);
                    }
                }
                yield return Wait.Seconds(0.5f);
            }
        }
    }
}
