using Platform.UI;

public static partial class DevScreens
{
    /// <summary>The test components: the two walk-throughs with their toggles, and the request and scraping tests of the test configuration.</summary>
    static void TestsPage(SceneNode page, SceneNode services)
    {
        var cars = services.AddComponent<Tests.CarsTests>();
        var disks = services.AddComponent<Tests.DisksPaintTest>();
        var fetch = services.AddComponent<NewRequests.test>();
        var timed = services.AddComponent<TestRxRequests>();
        var parameters = services.AddComponent<TestParams>();
        var jwt = services.AddComponent<Tests.JwtTests123>();
        var proxies = services.AddComponent<ParseAndSend>();
        var shop = services.AddComponent<TestParser>();
        var carPackage = services.AddComponent<LoadCarTest>();
        var registry = services.AddComponent<TestBundleLoader>();
        var status = Text(page, "TestStatus", 8, Height - PageTop - 34, Width - 16, 24, 13);
        fetch.text = status;

        Kit.TranslatedLabel(At(page, "CarsTitle", 8, 4, 370, 20), "#_Dev_Tests_Cars", 14).RaycastTarget = false;
        Button(page, "NextCar", "#_Dev_Tests_NextCar", 8, 28, 180, cars.LoadNextCar);
        Button(page, "WalkCars", "#_Dev_Tests_WalkCars", 196, 28, 180, cars.TestNextCars);
        Toggle(page, "CarsAutomatic", "#_Dev_Tests_Automatic", 8, 64, cars.IsAutomatic, v => cars.IsAutomatic = v);
        Toggle(page, "CarsFast", "#_Dev_Tests_Fast", 196, 64, cars.IsFastMode, v => cars.IsFastMode = v);

        Kit.TranslatedLabel(At(page, "DisksTitle", 394, 4, 370, 20), "#_Dev_Tests_Disks", 14).RaycastTarget = false;
        Button(page, "PaintDisk", "#_Dev_Tests_PaintDisk", 394, 28, 122, disks.TestPaintCurrentDisks);
        Button(page, "NextDisk", "#_Dev_Tests_NextDisk", 520, 28, 122, disks.LoadNextDisks);
        Button(page, "WalkDisks", "#_Dev_Tests_WalkDisks", 646, 28, 122, disks.TestNextDisks);
        Toggle(page, "DisksAutomatic", "#_Dev_Tests_Automatic", 394, 64, disks.IsAutomatic, v => disks.IsAutomatic = v);
        Toggle(page, "DisksFast", "#_Dev_Tests_Fast", 582, 64, disks.IsFastMode, v => disks.IsFastMode = v);

        Kit.TranslatedLabel(At(page, "RequestsTitle", 8, 112, 600, 20), "#_Dev_Tests_Requests", 14).RaycastTarget = false;
        (string key, Action action)[] requests =
        {
            ("#_Dev_Tests_Download", fetch.ButtonDownload), ("#_Dev_Tests_Timed", timed.TestUNITYRequest1),
            ("#_Dev_Tests_Post", () => _ = timed.TestTcpClientRequest()), ("#_Dev_Tests_Params", () => parameters.SetParams()),
            ("#_Dev_Tests_Jwt", () => { jwt.TestParseJWT(); jwt.TestActionWithToken(); }),
            ("#_Dev_Tests_Proxies", () => _ = proxies.ParseProxies()), ("#_Dev_Tests_Message", () => _ = proxies.SendToTelegram("test")),
            ("#_Dev_Tests_Probe", () => _ = proxies.Probe()), ("#_Dev_Tests_Shop", () => _ = shop.Walk(shop.getLink)),
            ("#_Dev_Tests_CarPackage", () => carPackage.TestLoad()),
            ("#_Dev_Tests_TimedRx", () => timed.TestRxRequest1()), ("#_Dev_Tests_TimedCatalogue", () => timed.TestRegularRequest1(() => Log.Info("Request Finished! Text received: " + timed.sw.ElapsedMilliseconds))),
            ("#_Dev_Tests_Template", () => fetch.GetCarcase(fetch.bundleName, true, 0)), ("#_Dev_Tests_Profile", parameters.UpdateProfile),
            ("#_Dev_Tests_Advert", () => jwt.TestActionWithToken2()),
            ("#_Dev_Tests_Registry", () =>
            {
                var storage = ApiConfig.Settings.Tests.ContentStorage;
                registry.bundleName = storage.Length == 0 ? null : storage.TrimEnd('/') + "/" + fetch.bundleName;
                registry.Load();
            }),
        };
        for (int i = 0; i < requests.Length; i++)
            Button(page, "Request" + i, requests[i].key, 8 + (i % 4) * 190, 136 + (i / 4) * 36, 184, requests[i].action);

        var mode = services.AddComponent<TestSwitch>();
        var (switchButton, _, switchCaption) = Kit.Button(At(page, "ApiSwitch", 8, 300, 240, 30), TabOff, "", 14);
        mode.ButtonSwitchText = switchCaption;
        mode.TestLabel = Text(page, "ApiMode", 260, 306, 300, 20, 14);
        switchButton.OnClick.AddListener(mode.SwitchTest);
    }

    static void Toggle(SceneNode parent, string name, string key, float x, float y, bool start, Action<bool> set)
    {
        bool value = start;
        var (button, image, caption) = Kit.Button(At(parent, name, x, y, 180, 30), value ? TabOn : TabOff, "", 13);
        Kit.Translate(caption, key);
        button.OnClick.AddListener(() => { value = !value; image.Color = value ? TabOn : TabOff; set(value); });
    }
}
