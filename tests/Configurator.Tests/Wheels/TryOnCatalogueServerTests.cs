using NewMenu;
using NewMenu.Catalogue;
using Platform;
using Platform.UI;

/// <summary>
/// The wheel catalogues inside the try-on of a wheel scan, entered by its buttons on the simulated device
/// against the real local server: the tabs open the try-on stages, whose picks dress the try-on wheels and
/// leave the user's stored car alone.
/// </summary>
public sealed class TryOnCatalogueServerTests : MenuServerWorld, IDisposable
{
    public TryOnCatalogueServerTests(CatalogueServerFixture server) : base(server)
    {
        Pump.Until(() => WheelPanel.GetKuzovId() != "0" && Tiles.Count > 0 && !Stages.isBusy, 20);
    }

    static NewMenu.PanelManager Stages => NewMenu.PanelManager.Instance!;
    static WheelChanger Rig => MainController.Instance!.WheelManager!;

    /// <summary>"Neural" on the top strip, then the scan button once the car's side is found: the try-on's disk brands come up.</summary>
    void EnterTryOn()
    {
        var origin = EnableAr.Instance!.arScriptOnObject!.Session!;
        // headless, the drawn frame is empty: the photo is the simulated camera's picture of the room
        MainController.CaptureOverride = (w, h) => ArRoom.Render(origin.camera!, origin.Node, w, h);
        var neural = UiElementManager.Instance!.GetUiElement("Neural")!;
        neural.UiElementStates.First(s => s.name == neural.CurrentState).OnClickEvent!.Invoke();
        Pump.Until(() => Engine.FindFirst<NeuralScanButton>() is { } b && b.Node.ActiveInHierarchy, 30);
        Engine.FindFirst<NeuralScanButton>()!.Node.GetComponent<Button>()!.OnClick.Invoke();
        Pump.Until(() => Stages.currentStage == WheelPanel.NeuralStage && Tiles.Count > 0 && !Stages.isBusy && Rig.wheels.Count > 0, 30);
    }

    void OpenTab(string tab, string stage)
    {
        Engine.FindFirst<StageTabRow>()!.TabOf(tab)!.GetComponent<Button>()!.OnClick.Invoke();
        Pump.Until(() => Stages.currentStage == stage && Tiles.Count > 0 && !Stages.isBusy, 20);
    }

    /// <summary>Opens the first brand whose list holds an item that <paramref name="fits"/>; gives that item's tile.</summary>
    MenuButton OpenBrandWith(Func<object?, bool> fits, Func<object?, bool> isItem)
    {
        int brands = Tiles.Count;
        for (int i = 0; i < brands; i++)
        {
            Tiles[i].Button!.OnClick.Invoke();
            Pump.Until(() => Tiles.Count > 0 && Tiles.All(t => t.name.Length > 0 && isItem(t.buttonObject)) && !Stages.isBusy, 20);
            if (Tiles.FirstOrDefault(t => fits(t.buttonObject) && !CatalogueList.IsMarked(t) && t.Button!.Interactable) is { } tile) return tile;
            TopPanelBackButton.Instance!.button!.OnClick.Invoke();
            Pump.Until(() => Tiles.Count == brands && Tiles.All(t => !isItem(t.buttonObject)) && !Stages.isBusy, 20);
        }
        throw new InvalidOperationException("no brand lists an item to try on");
    }

    public static TheoryData<string, string, string> Parts => new()
    {
        { WheelPanel.Stage, WheelPanel.NeuralStage, PlayerPrefsKeys.SaveDiskJson },
        { TiresPanel.StageName, TiresPanel.NeuralStageName, PlayerPrefsKeys.Tire },
        { BrakesPanel.StageName, BrakesPanel.NeuralStageName, PlayerPrefsKeys.Brakes },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void APartPickedFromATabInTheTryOnGoesOnTheTryOnWheelsAndTheStoredCarKeepsItsOwn(string tab, string stage, string key)
    {
        EnterTryOn();
        var panel = NeuralBottomPanel.Instance!;
        string stored = SettingsStore.GetString(key);
        // the disk tab is taken from another try-on stage, the others from the try-on's disks
        if (tab == WheelPanel.Stage) OpenTab(TiresPanel.StageName, TiresPanel.NeuralStageName);
        OpenTab(tab, stage);
        // in the try-on only the wheel tabs stand
        var cars = Engine.FindFirst<StageTabRow>()!.TabOf(CarBrands.BrandsStage)!;
        Pump.Until(() => !cars.ActiveSelf, 5);

        var tile = OpenBrandWith(o => o is apiDisk.CarDisk or Tire or Garage.GarageApiAnswers.TuningBrakes, o => o is apiDisk.CarDisk or Tire or Garage.GarageApiAnswers.TuningBrakes);
        tile.Button!.OnClick.Invoke();
        Pump.Until(() => CatalogueList.IsMarked(tile), 30);

        Assert.Equal(stored, SettingsStore.GetString(key));
        string json = stage switch { WheelPanel.NeuralStage => panel.diskJson, TiresPanel.NeuralStageName => panel.tireJson, _ => panel.brakeJson };
        Assert.Equal(tile.id, Newtonsoft.Json.Linq.JObject.Parse(json)["id"]!.ToString());
        Assert.All(Rig.wheels, w => Assert.True(stage switch
        {
            WheelPanel.NeuralStage => w.Disk != null && w.Disk.IsAlive,
            TiresPanel.NeuralStageName => Rig.TireMaterial != null,
            _ => w.Brake != null && w.Brake.IsAlive && Rig.brakeTemplate != null,
        }));
        // in the try-on there are no dealers
        Assert.False(tile.GetButtonObject(CatalogueList.WhereToBuy) is { ActiveSelf: true });
    }

    [Fact]
    public void ATryOnDisksSizeListIsItsOwnAndTheBackArrowBringsTheBrandsBack()
    {
        EnterTryOn();
        int brands = Tiles.Count;
        var car = CurrentCarKeys.Disk!;
        // a disk none of whose sizes the car's wheels have
        var tile = OpenBrandWith(o => o is apiDisk.CarDisk d && (d.maxD < car.minD || d.minD > car.maxD), o => o is apiDisk.CarDisk);
        var disk = (apiDisk.CarDisk)tile.buttonObject!;
        tile.Button!.OnClick.Invoke();
        Pump.Until(() => CatalogueList.IsMarked(tile) && WheelPanel.Instance!.sizeChanger is { init: true }, 30);

        var changer = WheelPanel.Instance!.sizeChanger!;
        Assert.Equal(Enumerable.Range(disk.minD, disk.maxD - disk.minD + 1).Reverse(), changer.pageDiams.Select(p => p.diameter));
        Assert.InRange(Rig.currentSize, disk.minD, disk.maxD);
        Assert.Equal(car.id, CurrentCarKeys.Disk!.id);

        TopPanelBackButton.Instance!.button!.OnClick.Invoke();
        Pump.Until(() => Tiles.Count == brands && Tiles.All(t => t.buttonObject is apiDisk.CarDiskBrand) && !Stages.isBusy, 20);
        Assert.Equal(WheelPanel.NeuralStage, Stages.currentStage);
    }

    [Fact]
    public void ATryOnTiresProfilePickerListsItsProfilesAndDressesTheTryOnWheelsOnly()
    {
        EnterTryOn();
        OpenTab(TiresPanel.StageName, TiresPanel.NeuralStageName);
        var tile = OpenBrandWith(o => o is Tire t && t.tyres_type.Length > 1, o => o is Tire);
        var tire = (Tire)tile.buttonObject!;
        tile.Button!.OnClick.Invoke();
        Pump.Until(() => CatalogueList.IsMarked(tile) && tile.GetButtonObject(TiresPanel.Scroll) is { ActiveSelf: true }, 30);
        var picker = tile.GetButtonObject(TiresPanel.Scroll)!.GetComponent<TiresScrollTypes>()!;
        Assert.Equal(tire.tyres_type.OrderBy(p => p), picker.pageDiams.Select(p => p.tyreType));

        int stored = SettingsStore.GetInt(PlayerPrefsKeys.TireProfile, -1);
        var other = picker.pageDiams.First(p => p.tyreType != Rig.tireProfile);
        picker.SelectElement(other.page);
        Assert.Equal(other.tyreType, Rig.tireProfile);
        Assert.All(Rig.wheels, w => Assert.True(w.Tire != null && w.Tire.IsAlive));
        Assert.Equal(stored, SettingsStore.GetInt(PlayerPrefsKeys.TireProfile, -1));
    }

    [Fact]
    public void ADiameterFilterLeftSetInDisksIsDroppedOnTheWayIntoTheTryOn()
    {
        var wheels = WheelPanel.Instance!;
        Stages.ShowPanelStage(WheelPanel.Stage, false, true);
        Pump.Until(() => Tiles.Count > 0 && !Stages.isBusy, 20);
        var filter = wheels.diameterFilter!.GetComponent<WheelScrollFilter>()!;
        filter.Apply(filter.pageDiams.Single(p => p.diameter == 19).page);
        Pump.Until(() => wheels.isFilter && !Stages.isBusy, 20);

        EnterTryOn();
        Assert.False(wheels.isFilter);
        // the try-on's brands cover every diameter, and the scan's own first entry is not one of them
        var expected = DemoContent.Catalogue.CatalogueViews.DiskBrands(demo, CurrentCarKeys.Car!.id, false, null, null).Skip(1).Select(b => b.title);
        Assert.Equal(expected, Tiles.Select(t => t.name));
    }

    public new void Dispose()
    {
        MainController.CaptureOverride = null;
        base.Dispose();
    }
}
