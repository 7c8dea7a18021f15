using System.Collections;
using System.Globalization;
using Garage;

public partial class BundleInstaller
{
    /// <summary>Fetches the body kits of a brand and body for the "loadTuning" restore and hands the list (none on failure) to the callback.</summary>
    public static Func<int, int, Action<TuningsButtonsPanel.TuningAerodynamics[]?>, IEnumerator> TuningsRequest = RunWide.Value<Func<int, int, Action<TuningsButtonsPanel.TuningAerodynamics[]?>, IEnumerator>>(typeof(BundleInstaller), nameof(TuningsRequest), RequestTunings);

    static IEnumerator RequestTunings(int brand, int body, Action<TuningsButtonsPanel.TuningAerodynamics[]?> done)
    {
        var request = ApiFactory.Tunings(out bool cached, brand, body, 0, true, 0);
        if (!cached) yield return request.MakeRequest();
        done(request.Data.Length > 0 ? request.Data : null);
    }

    bool restoreLoading;

    /// <summary>
    /// Brings back the last car on the main scene's first frame: body, disk, brakes, tire, suspension and
    /// wrap, each waiting for the one before. Host and garage requests take precedence; items equal to the
    /// preloaded car's defaults are skipped.
    /// </summary>
    public IEnumerator RestoreLastCar()
    {
        if (CarPartsLoader.GarageLoadTakesOver()) yield break;

        bool fromClient = false, loadOverride = false;
        foreach (var key in new[] { PlayerPrefsKeys.NeedToLoadCarId, PlayerPrefsKeys.NeedToLoadTuningId, PlayerPrefsKeys.NeedToLoadMultiple })
        {
            if (!SettingsStore.HasKey(key)) continue;
            fromClient = true;
            SettingsStore.DeleteKey(PlayerPrefsKeys.SaveDiskJson);
            SettingsStore.Save();
        }

        if (CurrentCarKeys.LoadTuning is { } kit)
        {
            yield return LoadTuningById(kit.Brand, kit.Kuzov, kit.Tuning);
            loadOverride = true;
            SettingsStore.DeleteKey(PlayerPrefsKeys.LoadTuning);
            SettingsStore.Save();
        }

        var preload = instalDisksScena2.Instance?.PreloadCar;
        // Every completion and error only clears the flag, so a failed download never stalls the chain.
        Action done = () => restoreLoading = false;
        Action<string> failed = _ => restoreLoading = false;

        bool bodyFromStore = false;
        if (!loadOverride && !fromClient && Read<CarsButtonsPanel.CarKuzov>(PlayerPrefsKeys.SaveCarJson) is { } car && !ShippedCar.IsShippedBody(car, preload))
        {
            bodyFromStore = true;
            car.FirstTime = true;
            restoreLoading = true;
            LoadCar(car, false, done, failed, true);
        }
        while (restoreLoading) yield return Frame;
        isBuilder = false;
        // the shipped disk and tire, when stored, go on the body brought back; the shipped car stands in for one that failed
        if (!ShippedCar.ShowInsteadOfStored() && bodyFromStore) ShippedCar.MountShippedParts();

        if (!loadOverride && Read<apiDisk.CarDisk>(PlayerPrefsKeys.SaveDiskJson) is { } disk && disk.id != preload?.DefaultDiskId)
        {
            SettingsStore.SetInt(CurrentCarKeys.SaveDiskDiam, CurrentCarKeys.WheelDiameter);
            SettingsStore.Save();
            restoreLoading = true;
            LoadDisk(disk, false, done, failed, false);
        }
        while (restoreLoading) yield return Frame;

        if (Read<GarageApiAnswers.TuningBrakes>(PlayerPrefsKeys.Brakes) is { } brakes && brakes.id != preload?.DefaultBrakeId)
        {
            restoreLoading = true;
            LoadBrake(brakes, true, done, failed);
        }
        while (restoreLoading) yield return Frame;

        if (Read<Tire>(PlayerPrefsKeys.Tire) is { } tire && tire.id != preload?.DefaulTireId)
        {
            restoreLoading = true;
            LoadTire(tire, CurrentCarKeys.TireProfile, true, done, failed);
        }
        while (restoreLoading) yield return Frame;

        if (Read<SuspensionJson>(PlayerPrefsKeys.CustomSuspension) is { } susp)
        {
            restoreLoading = true;
            LoadSuspension(susp, true, done, failed);
        }
        while (restoreLoading) yield return Frame;

        if (Read<TextureElement>(PlayerPrefsKeys.NewTexture) is { } wrap && wrap.id != preload?.DefaultVynilId)
        {
            restoreLoading = true;
            LoadNewTexture(wrap, done, failed);
        }

        var wheels = instalDisksScena2.Instance;
        if (wheels != null)
        {
            wheels.PreloadCar = null;
            wheels.LoadWheels();
        }
        GC.Collect();
        ReleaseUnusedAssets();
    }

    /// <summary>The stored record, or none when the key is absent or does not read.</summary>
    static T? Read<T>(string key) where T : class
    {
        if (!SettingsStore.HasKey(key)) return null;
        try { return Util.GetFromPrefs<T>(key); }
        catch (Exception) { return null; }
    }

    IEnumerator LoadTuningById(int brand, int body, int id)
    {
        TuningsButtonsPanel.TuningAerodynamics[]? answer = null;
        yield return TuningsRequest(brand, body, a => answer = a);
        if (answer == null || answer.Length == 0)
        {
            Obelisk.LogError(string.Format("Unable to load brand and id tuning {0}, {1}", brand, id), this);
            yield break;
        }
        var kit = answer.FirstOrDefault(t => t.id == id);
        if (kit != null) LoadTuning(kit, null, null, true);
    }
}
