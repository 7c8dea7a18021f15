using System.Numerics;
using NewMenu;
using NewMenu.Catalogue;
using Platform;
using Platform.UI;

/// <summary>
/// The fitted disk's diameter lists under the mouse, in the Disks stage against the real local server: a click
/// on an entry and the wheel choose a size as a finger's tap and flick do, and the list beside the car and the
/// small list on the fitted disk's tile always show the wheels' size.
/// </summary>
public sealed class DiameterListMouseTests : MenuServerWorld
{
    public DiameterListMouseTests(CatalogueServerFixture server) : base(server)
    {
        Engine.FindFirst<StageTabRow>()!.TabOf(WheelPanel.Stage)!.GetComponent<Button>()!.OnClick.Invoke();
        Pump.Until(() => Stages.currentStage == WheelPanel.Stage && !Stages.isBusy && Tiles.Count > 0 && List.pageDiams.Count > 0, 20);
        UserInput.Idle(1); // the stage's panels fade in
    }

    static NewMenu.PanelManager Stages => NewMenu.PanelManager.Instance!;
    static WheelConfiguration List => WheelConfiguration.Instance!;
    static int Fitted => scaleDiskAction.toyN + 16;

    static TextLabel Entry(IEnumerable<PageDiam> entries, int diameter) => entries.Single(p => p.diameter == diameter).text;
    static TextLabel Entry(int diameter) => List.pageDiams.Single(p => p.diameter == diameter).text;
    static Vector2 At(TextLabel entry) => UserInput.Centre(entry.Node);

    static void Settled(SnapPicker picker) => Pump.Until(() => !picker.Busy, 10);

    /// <summary>The wheels and the store have the size, and the list rests on its entry, highlighted.</summary>
    static void AssertChosen(int diameter)
    {
        var picker = List.picker!;
        int page = List.pageDiams.Single(p => p.diameter == diameter).page;
        Assert.Equal(diameter, Fitted);
        Assert.Equal(diameter - 16, SettingsStore.GetInt(PlayerPrefsKeys.WheelDiameter));
        Assert.Equal(scaleDiskAction.ScaleOf(diameter - 16), WheelHelper.FindWheels()[0]!.LocalScale);
        Assert.Equal((page, SnapPicker.RestY(page)), (picker.currentPage, picker.scroll!.Content!.AnchoredPosition.Y));
        Assert.Equal(diameter + "\"", List.selectedText!.Text);
    }

    [Fact]
    public void AClickOnAnEntryBringsItToTheCentreAndFitsItsSize()
    {
        Assert.Equal(new[] { 23, 22, 21 }, List.pageDiams.Select(p => p.diameter));
        Assert.Equal(22, Fitted);
        var picker = List.picker!;
        foreach (int diameter in new[] { 21, 23 })
        {
            UserInput.Click(At(Entry(diameter)));
            Settled(picker);
            AssertChosen(diameter);
        }
        // the centred entry and the empty rows below the last one choose nothing
        UserInput.Click(At(Entry(23)));
        UserInput.Click(At(Entry(21)) - new Vector2(0, 2 * (At(Entry(22)).Y - At(Entry(21)).Y)));
        Settled(picker);
        AssertChosen(23);
    }

    [Fact]
    public void TheFittedDisksRecordArrivingWhileAnEntryMovesToTheCentreKeepsThatChoice()
    {
        // the stage asked for the disk's full record when it opened; on a loaded machine it lands mid-move
        RequestSender<apiDisk.CarDisk>? late = null;
        NewRequests.CarRequests.GetWheel(CurrentCarKeys.Disk!.id, answer => late = answer);
        Pump.Until(() => late != null);
        Assert.True(late!.RequestSuccess);
        var picker = List.picker!;
        UserInput.Click(At(Entry(21)));
        Assert.True(picker.Busy);
        List.OnWheelLoaded(late);
        Settled(picker);
        AssertChosen(21);
    }

    [Theory]
    [InlineData(new[] { -1f }, 21)]
    [InlineData(new[] { 1f }, 23)]
    [InlineData(new[] { -1f, -1f, -1f }, 21)]        // past the last entry: the last one
    [InlineData(new[] { -0.3f }, 22)]                // a touchpad's nudge: back to the nearest, the fitted one
    [InlineData(new[] { -0.4f, -0.4f }, 21)]
    public void AfterTheWheelTheListSnapsToTheNearestEntryAndFitsIt(float[] turns, int diameter)
    {
        Assert.Equal(22, Fitted);
        UserInput.Wheel(At(Entry(22)), turns);
        Settled(List.picker!);
        AssertChosen(diameter);
    }

    [Fact]
    public void TheFittedTilesListAndTheListBesideTheCarShowTheSameSize()
    {
        var wheels = WheelPanel.Instance!;
        var brand = wheels.wheelBrands.First(b => b.id != WheelPanel.OemMaker.ToString());
        Tiles.Single(t => t.name == brand.title).Button!.OnClick.Invoke();
        Pump.Until(() => Tiles.Count > 0 && Tiles.All(t => t.buttonObject is apiDisk.CarDisk), 20);
        var tile = Tiles.First(t => !CatalogueList.IsMarked(t) && t.buttonObject is apiDisk.CarDisk { minD: var min, maxD: var max } && max - min >= 2);
        var disk = (apiDisk.CarDisk)tile.buttonObject!;
        tile.Button!.OnClick.Invoke();
        Pump.Until(() => CatalogueList.IsMarked(tile) && wheels.sizeChanger is { init: true }
            && List.pageDiams.Select(p => p.diameter).SequenceEqual(wheels.sizeChanger.pageDiams.Select(p => p.diameter)), 30);
        UserInput.Idle(0.5f);
        var changer = wheels.sizeChanger!;

        var lists = new[] { (List.picker!, Rows: (Func<IEnumerable<(int page, int diameter, TextLabel text)>>)(() => List.pageDiams), Shown: (Func<TextLabel?>)(() => List.selectedText)),
            (changer.picker!, () => changer.pageDiams.Select(p => (p.page, p.diameter, p.text)), () => changer.selectedText) };
        void AssertBothShow(int diameter)
        {
            foreach (var (picker, _, _) in lists) Settled(picker);
            UserInput.Idle(0.1f);
            Assert.Equal(diameter, Fitted);
            foreach (var (picker, rows, shown) in lists)
            {
                int page = rows().Single(p => p.diameter == diameter).page;
                Assert.Equal((page, SnapPicker.RestY(page)), (picker.currentPage, picker.scroll!.Content!.AnchoredPosition.Y));
                Assert.Equal(diameter + "\"", shown()!.Text);
            }
        }

        // the big list's step, a click on its entry next to the centred one, and one on the tile's list
        bool smaller = Fitted - 1 >= disk.minD;
        int first = smaller ? Fitted - 1 : Fitted + 1;
        var step = Engine.Find("WheelConfiguration")!.GetComponentsInChildren<Button>().Single(b => b.Node.Name == (smaller ? "MoveDown" : "MoveUp"));
        UserInput.Click(step.Node);
        AssertBothShow(first);
        int second = first + 1 <= disk.maxD ? first + 1 : first - 1;
        UserInput.Click(At(Entry(second)));
        AssertBothShow(second);
        int third = first;
        UserInput.Click(At(Entry(changer.pageDiams, third)));
        AssertBothShow(third);
    }
}
