/*
 * Checks which settings keys BundleInstaller writes, keeps and deletes when a body or a part is
 * installed. A body goes through two steps: LoadCarPrefabInstall mounts it and handles the keys of
 * the previous car's parts, then CompleteMountedCar stores the body record. The helpers fill the
 * store with old values and take snapshots of it, so that the tests can compare the state before
 * and after. Part completions are checked by reopening the store and reading the ids back.
 */
using Newtonsoft.Json;
using Platform;

/// <summary>What installing a part writes to and deletes from the settings store.</summary>
public sealed class InstallerTests : CarFixture
{
    readonly BundleInstaller installer;

    /// <summary>
    /// The car container and the wheel scene are in place before the installer is added. The store
    /// is still empty then, so the start-up restore has nothing to do, and tests fill the store
    /// afterwards.
    /// </summary>
    public InstallerTests()
    {
        new SceneNode("CarHolder").AddComponent<CarContainer>();
        WheelScene();
        installer = Installer(isnew: 1);
    }

    /// <summary>
    /// An install that drops values must remove these keys and one that keeps values must leave
    /// them. "saveTexture" shares that fate but is added separately where it is needed.
    /// </summary>
    static readonly string[] PartKeys =
    {
        "saveTire", "TireColor", "TireColor2", "Brakes", "BrakesColor", "newTexture", "PainterSave",
        "InteriorPreset", "InteriorPresetSlot_0", "InteriorPresetSlot_1", "InteriorPresetSlot_2",
    };

    /// <summary>
    /// The tire and wrap ids are not zero, so a test can see them being cleared in the stored
    /// record. The tyres_type of 3 is what a dropping install leaves in "tireProfile".
    /// </summary>
    static CarsButtonsPanel.CarKuzov Kuzov(int oemMin = 17, int oemMax = 19, int oemDiameter = 18) => new()
    {
        id = 1234,
        isnew = 1,
        tyres_type = 3,
        OEMWheel = new OemWheelStruct { OEM_wheel_id = 77, OEM_wheel_minD = oemMin, OEM_wheel_maxD = oemMax, OEM_wheel_diameter = oemDiameter },
        Tyre = new Tire { id = 5, bundle = "t", bundleAndr = "t" },
        Vinyl = new TextureElement { id = 6, bundle = "v", bundleAndr = "v" },
    };

    /// <summary>
    /// The 9 differs from the tyres_type of Kuzov, which lets a test tell a kept profile from a
    /// rewritten one. "SaveKuzov" is left out, so a test that expects it relies on the installer to
    /// write it.
    /// </summary>
    static void StoreEverything()
    {
        foreach (var key in PartKeys) SettingsStore.SetString(key, "old");
        SettingsStore.SetString("saveTexture", "old");
        SettingsStore.SetString("saveDiskJson", "old");
        SettingsStore.SetString("saveCarJson", "old");
        SettingsStore.SetInt("tireProfile", 9);
    }

    /// <summary>
    /// Each key is read both as text and as a number, so a change of either kind shows. A missing
    /// key becomes "-", which makes its absence part of the comparison.
    /// </summary>
    static Dictionary<string, string> Snapshot() =>
        PartKeys.Concat(new[] { "saveTexture", "saveDiskJson", "saveCarJson", "tireProfile", "SaveKuzov" })
            .ToDictionary(k => k, k => SettingsStore.HasKey(k) ? SettingsStore.GetString(k) + "|" + SettingsStore.GetInt(k) : "-");

    /// <summary>
    /// Each row holds a label for failure messages, the dropValues flag, the keys that must remain
    /// and the keys that must be gone.
    /// </summary>
    public static TheoryData<string, bool, string[], string[]> BodyInstalls => new()
    {
        // the previous car's parts go with dropped values; the disk record and the body record stay until the body completes
        { "drop", true, new[] { "saveDiskJson", "saveCarJson", "tireProfile", "SaveKuzov" }, PartKeys.Append("saveTexture").ToArray() },
        // kept values keep everything, the body texture too: the body coming back at a start keeps its look
        { "keep", false, PartKeys.Concat(new[] { "saveTexture", "saveDiskJson", "saveCarJson", "tireProfile", "SaveKuzov" }).ToArray(), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(BodyInstalls))]
    public void ABodyInstallDeletesExactlyThePartKeysOfItsMode(string label, bool dropValues, string[] kept, string[] deleted)
    {
        StoreEverything();
        // CompleteMountedCar is not called here, so the check covers the mounting step alone.
        installer.LoadCarPrefabInstall(Body(), Kuzov(), dropValues, loadOemDisk: false);
        Assert.All(kept, k => Assert.True(SettingsStore.HasKey(k), label + " keeps " + k));
        Assert.All(deleted, k => Assert.False(SettingsStore.HasKey(k), label + " deletes " + k));
        Assert.Equal(dropValues ? 3 : 9, SettingsStore.GetInt("tireProfile"));
    }

    [Fact]
    public void TheBodyRecordIsStoredWithoutItsTireAndWrapAndTheDroppedPaintGoes()
    {
        SettingsStore.SetString("PainterSave", "old");
        SettingsStore.SetFloat("savePovorot", 3);
        var kuzov = Kuzov();
        installer.LoadCarPrefabInstall(Body(), kuzov, true, false);
        installer.CompleteMountedCar(kuzov, true);

        var stored = JsonConvert.DeserializeObject<CarsButtonsPanel.CarKuzov>(SettingsStore.GetString("saveCarJson"))!;
        // The tire and wrap are blanked in the stored record only: their ids become 0 and the
        // bundle name becomes empty.
        Assert.Equal((1234, 0, 0, ""), (stored.id, stored.Tyre.id, stored.Vinyl.id, stored.Vinyl.bundleAndr));
        Assert.Equal((5, 6), (kuzov.Tyre.id, kuzov.Vinyl.id)); // the caller's record keeps them
        Assert.False(SettingsStore.HasKey("PainterSave"));
        Assert.False(SettingsStore.HasKey("savePovorot"));
    }

    [Theory]
    [InlineData(false, false, 0)]  // the OEM disk loads with the car: the diameter change stores index 0 itself
    [InlineData(true, true, 0)]    // the stored disk stays: index 0 is stored
    public void TheOemDiskIndexOfASixteenInchWheel(bool firstTime, bool diskStored, int expected)
    {
        if (diskStored) SettingsStore.SetString("saveDiskJson", "{}");
        var kuzov = Kuzov(15, 17, 16);
        // Both bundle fields get the same value, so the result does not depend on which of them is
        // used.
        kuzov.OEMWheel.bundleOEM = kuzov.OEMWheel.bundleOEMAndr = "http://127.0.0.1:9/disk/77";
        kuzov.FirstTime = firstTime;
        installer.LoadCarPrefabInstall(Body(), kuzov, true, true);
        // The index counts up from 16 inches, so a 16 inch wheel gives 0. A missing key is
        // reported as -1, because a plain 0 could not be told from a stored index 0.
        Assert.Equal(expected, SettingsStore.HasKey("intKeyDisk") ? SettingsStore.GetInt("intKeyDisk") : -1);
    }

    [Fact]
    public void ABodyWithoutItsNodesIsShownButLeavesTheStoreAsItWasAndSaysWhatIsMissing()
    {
        StoreEverything();
        var before = Snapshot();
        using var log = new LogCapture();
        var kuzov = Kuzov();
        installer.LoadCarPrefabInstall(Body(posadka: false, hubs: false), kuzov, true, false);
        // The completion reports failure through its return value, and the snapshot below shows
        // that neither step touched the store.
        Assert.False(installer.CompleteMountedCar(kuzov, true));

        Assert.Equal(before, Snapshot());
        Assert.NotNull(CarContainer.Instance!.currentCar);
        // A single log entry has to name both the missing ride-height tag and a missing hub.
        Assert.Contains(log.Errors, e => e.Contains("[ BundleInstaller ]") && e.Contains("\"podveska\"") && e.Contains("hub tagged \"BR\""));
    }

    /// <summary>
    /// The four ids differ, so an item stored under another part's key would be noticed.
    /// </summary>
    [Fact]
    public void PartCompletionsStoreTheirItemUnderTheKeysTheNextStartReads()
    {
        installer.LoadTireAfterInstall(new Tire { id = 11 });
        installer.LoadBrakeAfterInstall(new Garage.GarageApiAnswers.TuningBrakes { id = 12 });
        installer.LoadNewTextureAfterInstall(new TextureElement { id = 13 });
        installer.LoadSuspensionAfterInstall(new SuspensionJson { id = 14 });

        SettingsStore.Close(); // the next start reads the file afresh
        static int Id(string key) => Newtonsoft.Json.Linq.JObject.Parse(SettingsStore.GetString(key)).Value<int>("id");
        Assert.Equal((11, 12, 13, 14), (Id("saveTire"), Id("Brakes"), Id("newTexture"), Id("CustomSuspension")));
    }
}
