/*
 * Runs the real installer and main scene against a local catalogue server and checks what ends up
 * on the car and what is written to the settings store. Each test starts the server's test world,
 * puts any stored records in place, loads the main scene and then pumps frames until the downloads
 * and callbacks have settled. The rule under test is that a record is stored only after its
 * package has loaded and held the part. Stored records matter because the next start rebuilds the
 * car from them.
 */
using DemoContent.Catalogue;
using DemoContent.Shipped;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform;

/// <summary>
/// The main road against the real local server: a demo body with its factory disk installs into the main
/// scene and is recorded; the next start with the same data folder restores it from the cache alone.
/// </summary>
public sealed class CarAssemblyServerTests : ShippedServerWorld
{
    public CarAssemblyServerTests(CatalogueServerFixture server) : base(server) { }

    /// <summary>
    /// Counts the package downloads the server has seen so far. Taken before and after a restart,
    /// equal counts show that everything came from the cache.
    /// </summary>
    int PackageRequests() => server.RequestLines.Count(l => l.Contains("/storage/bundles/"));

    /// <summary>A demo body with a default tire, as the catalogue serves it from this server.</summary>
    CarsButtonsPanel.CarKuzov DemoBody() => Demo<CarsButtonsPanel.CarKuzov>(CatalogueGenerator.Build().kuzovs.First(k => k.Tyre.id != 0));


    /// <summary>
    /// Yields an empty string while there is no container or no car, so the polling conditions
    /// simply stay false during a scene load instead of throwing.
    /// </summary>
    static string CarName() => CarContainer.Instance?.currentCar?.Node.Name ?? "";

    /// <summary>
    /// True when every hub exists and carries a child whose name starts with "disk", and the
    /// recorded disk has the given id. Both halves are needed: the record alone does not prove that
    /// the meshes are on the hubs, and the meshes do not tell which disk it is.
    /// </summary>
    static bool DisksOn(int diskId) =>
        DisksObject.Instance?.Wheels is { } hubs && hubs.All(h => h != null && h.Children.Any(c => c.Name.StartsWith("disk", StringComparison.Ordinal)))
        && CurrentCarKeys.Disk?.id == diskId;

    [Fact]
    public void ABodyWithItsFactoryDiskInstallsIsRecordedAndComesBackFromTheCacheAtTheNextStart()
    {
        // Keeps the data folder, because the second start must be given the same one to find the
        // cache and the stored records.
        var data = server.StartTest();
        MainScene.Load();
        Engine.Frames(2);
        Assert.StartsWith(ShippedContent.BodyId + " ", CarName()); // the shipped car shows first

        var kuzov = DemoBody();
        bool done = false, installed = false;
        // Once a successful install has been reported, a later event with false does not clear it.
        // The wait below needs this as well as the completion callback and an empty download list,
        // since the factory disk is fetched too.
        BundleInstaller.Instance!.OnCarInstalled += ok => installed |= ok;
        BundleInstaller.Instance.LoadCar(kuzov, true, () => done = true, e => Assert.Fail("install failed: " + e), true);
        Pump.Until(() => done && installed && BundleDownloader.Single!.Objects.Count == 0, 30);

        Assert.StartsWith(kuzov.id + " ", CarName());
        Assert.True(DisksOn(kuzov.OEMWheel.OEM_wheel_id));
        var car = CurrentCarKeys.Car!;
        Assert.Equal((kuzov.id, 0, 0), (car.id, car.Tyre.id, car.Vinyl.id));
        Assert.Equal(kuzov.id, JsonConvert.DeserializeObject<CarsButtonsPanel.CarKuzov>(SettingsStore.GetString(CurrentCarKeys.SaveKuzov))!.id);
        Assert.Equal(kuzov.Tyre.id, CurrentCarKeys.Tire!.id);
        Assert.Equal(kuzov.tyres_type, CurrentCarKeys.TireProfile);
        // The disk size is kept as the difference from 16, so a factory diameter of 18 would be
        // stored as 2.
        Assert.Equal(kuzov.OEMWheel.OEM_wheel_diameter - 16, scaleDiskAction.toyN);

        // second start: a new world on the same data folder
        int requests = PackageRequests();
        server.Restart(data);
        MainScene.Load();
        // Waits for the body, its disks, the end of the preload and an empty download list.
        // Comparing the request counts earlier could miss a download that was still to come.
        Pump.Until(() => CarName().StartsWith(kuzov.id + " ", StringComparison.Ordinal) && DisksOn(kuzov.OEMWheel.OEM_wheel_id)
            && instalDisksScena2.Instance!.PreloadCar == null && BundleDownloader.Single!.Objects.Count == 0, 30);
        Assert.Equal(requests, PackageRequests());
        Assert.Equal(kuzov.id, CurrentCarKeys.Car!.id);
    }

    [Fact]
    public void ABodyWhosePackageDoesNotLoadIsNotRecordedAndReachesTheErrorCallback()
    {
        server.StartTest();
        MainScene.Load();
        Engine.Frames(2);
        // Taken after the shipped car has appeared, so that whatever its start writes is already
        // in the snapshot.
        var before = (SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson), SettingsStore.GetString(CurrentCarKeys.SaveKuzov));
        // A marker value for the tire record: a failed body install must not overwrite or remove
        // the records of other parts either.
        SettingsStore.SetString(PlayerPrefsKeys.Tire, "kept");

        var kuzov = DemoBody();
        // Both address fields are replaced, so the load fails whichever of the two the installer
        // reads.
        kuzov.bundle = kuzov.bundleAndr = server.Host.Url + "/storage/bundles/nothing/1";
        string? error = null;
        bool completed = false;
        BundleInstaller.Instance!.LoadCar(kuzov, true, () => completed = true, e => error = e, true);
        Pump.Until(() => error != null || completed, 30);
        // Two further frames give a record written late, after the error callback, the chance to
        // show up in the checks.
        Engine.Frames(2);

        Assert.False(completed);
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(before, (SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson), SettingsStore.GetString(CurrentCarKeys.SaveKuzov)));
        Assert.Equal("kept", SettingsStore.GetString(PlayerPrefsKeys.Tire));
        Assert.StartsWith(ShippedContent.BodyId + " ", CarName());
    }

    string Url(string kind, int id) => $"{server.Host.Url}/storage/bundles/{kind}/{id}";

    /// <summary>A part kind: its key, its own package, and a load of the record pointed at any package.</summary>
    sealed record PartKind(string Key, string Kind, int Id, Action<BundleInstaller, string, Action, Action<string>> Load);

    [Fact]
    public void APartIsRecordedOnlyWhenItsPackageLoadedAndHeldThePart()
    {
        server.StartTest();
        MainScene.Load();
        // Lets the car of the first start finish loading, since its own writes to the same keys
        // would disturb the records checked below.
        Pump.Until(() => instalDisksScena2.Instance!.PreloadCar == null && BundleDownloader.Single!.Objects.Count == 0, 30);
        var c = CatalogueGenerator.Build();
        var (disk, brake, tire, wrap) = (c.disks[0], c.brakes[0], c.tires[0], c.textures[0]);
        // Makes the record of type T from a catalogue entry and then sets both address fields by
        // reflection. T must have public fields with exactly these names, or GetField gives null
        // and the call throws. The class constraint matters too: with a struct, SetValue would
        // change a boxed copy and r would keep its old address.
        T Pointed<T>(object record, string url) where T : class
        {
            var r = Demo<T>(record);
            foreach (var field in new[] { "bundle", "bundleAndr" }) typeof(T).GetField(field)!.SetValue(r, url);
            return r;
        }
        // Each entry pairs a settings key with the installer method that should write it. The
        // suspension record is built by hand from the demo package's id, whereas the other four
        // come from the catalogue.
        var kinds = new[]
        {
            new PartKind(PlayerPrefsKeys.SaveDiskJson, "disk", disk.id, (i, url, ok, err) => i.LoadDisk(Pointed<apiDisk.CarDisk>(disk, url), false, ok, err, false)),
            new PartKind(PlayerPrefsKeys.Brakes, "brake", brake.id, (i, url, ok, err) => i.LoadBrake(Pointed<Garage.GarageApiAnswers.TuningBrakes>(brake, url), false, ok, err)),
            new PartKind(PlayerPrefsKeys.Tire, "tire", tire.id, (i, url, ok, err) => i.LoadTire(Pointed<Tire>(tire, url), 1, false, ok, err)),
            new PartKind(PlayerPrefsKeys.NewTexture, "vinyl", wrap.id, (i, url, ok, err) => i.LoadNewTexture(Pointed<TextureElement>(wrap, url), ok, err)),
            new PartKind(PlayerPrefsKeys.CustomSuspension, "suspension", DemoContent.Packages.DemoPackages.SuspensionId,
                (i, url, ok, err) => i.LoadSuspension(new SuspensionJson { id = DemoContent.Packages.DemoPackages.SuspensionId, bundle = url, bundleAndr = url, udate = 1 }, false, ok, err)),
        };
        // The record that stands in the store before each load. Its id must differ from the ids of
        // the parts under test, or an unchanged record would look like a new one.
        const string Before = "{\"id\":999}";

        // Five kinds with three addresses each make 15 loads, one after the other in the same
        // scene. The foreign case uses a disk package, except for the disk itself, which gets a
        // brake package.
        foreach (var part in kinds)
            foreach (var (source, url) in new[]
                     {
                         ("own", Url(part.Kind, part.Id)),
                         ("missing", Url(part.Kind, 999999)),
                         // another kind's package loads but holds nothing of this kind
                         ("foreign", part.Kind == "disk" ? Url("brake", brake.id) : Url("disk", disk.id)),
                     })
            {
                // Written again for every load, because a successful one replaces it with the
                // part's own record.
                SettingsStore.SetString(part.Key, Before);
                bool completed = false;
                string? error = null;
                part.Load(BundleInstaller.Instance!, url, () => completed = true, e => error = e);
                Pump.Until(() => completed || error != null, 30);
                Engine.Frames(2);

                string label = part.Kind + " from its " + source + " package";
                bool own = source == "own";
                // Exactly one outcome is allowed: the part's own package completes without an
                // error, and the other two report an error and do not complete.
                Assert.True(completed == own && (error == null) == own, $"{label}: completed {completed}, error '{error}'");
                Assert.True(own || error != "", label + ": an empty error");
                int stored = JObject.Parse(SettingsStore.GetString(part.Key))["id"]!.Value<int>();
                // A brake loaded from its own package stores the brake's id; from a missing or
                // foreign package the id 999 must still be there.
                Assert.True(stored == (own ? part.Id : 999), $"{label}: stored id {stored}");
            }
    }

    [Fact]
    public void AStoredBodyWithTheShippedDiskGetsThatDiskOnceItIsBack()
    {
        server.StartTest();
        ShippedMainScene.StartedBefore();
        var kuzov = DemoBody();
        kuzov.isnew = 1;
        // The body and disk records must be in the store before the scene loads, since the start
        // reads them to decide which car to restore.
        SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, JsonConvert.SerializeObject(kuzov));
        SettingsStore.SetString(PlayerPrefsKeys.SaveDiskJson, JsonConvert.SerializeObject(ShippedCar.Disk()));
        // Opened before the load, so that errors logged during the start itself are caught.
        using var log = new LogCapture();

        MainScene.Load();
        Pump.Until(() => CarName().StartsWith(kuzov.id + " ", StringComparison.Ordinal) && instalDisksScena2.Instance!.PreloadCar == null
            && BundleDownloader.Single!.Objects.Count == 0, 30);

        Assert.True(DisksOn(ShippedCar.DiskId), "the shipped disk is not on the four hubs");
        // a normal start logs no error
        Assert.Empty(log.Errors);
    }
}
