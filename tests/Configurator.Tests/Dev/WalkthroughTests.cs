using NewMenu;
using Platform;
using Tests;

/// <summary>The walk-throughs' rules without a server: the menu-type table, the next-tile search and a time limit on the test clock.</summary>
public sealed class WalkthroughRulesTests : DevWorld
{
    [Theory]
    [InlineData("CarsBrands", -1, CarMenuType.KuzovMenuType.Stock, CarMenuType.CarPanelMenuType.CarBrands)]
    [InlineData("CarsCuzovs", -1, CarMenuType.KuzovMenuType.Stock, CarMenuType.CarPanelMenuType.Kuzovs)]
    [InlineData("ConceptBrands", -1, CarMenuType.KuzovMenuType.Concept, CarMenuType.CarPanelMenuType.CarBrands)]
    [InlineData("ConceptCuzovs", -1, CarMenuType.KuzovMenuType.Concept, CarMenuType.CarPanelMenuType.Kuzovs)]
    [InlineData("Exterior", 0, CarMenuType.KuzovMenuType.Tuning, CarMenuType.CarPanelMenuType.CarBrands)]
    [InlineData("Exterior", 1, CarMenuType.KuzovMenuType.Tuning, CarMenuType.CarPanelMenuType.TuningBrands)]
    [InlineData("Exterior", 2, CarMenuType.KuzovMenuType.Tuning, CarMenuType.CarPanelMenuType.Kuzovs)]
    public void EachCatalogueStageHasItsMenuType(string stage, int tuningState, CarMenuType.KuzovMenuType kuzov, CarMenuType.CarPanelMenuType panel) =>
        Assert.Equal(new CarMenuType(kuzov, panel), CarMenuType.Of(stage, tuningState));

    [Theory]
    [InlineData("Tuning", -1)]
    [InlineData("Exterior", 3)]
    [InlineData("", -1)]
    public void AnyOtherStageIsOutOfRange(string stage, int tuningState) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CarMenuType.Of(stage, tuningState));

    [Fact]
    public void TheTypeReadsAsItsTwoNames() =>
        Assert.Equal("[KuzovMenuType: Stock; CarPanelMenuType: Kuzovs]", new CarMenuType(CarMenuType.KuzovMenuType.Stock, CarMenuType.CarPanelMenuType.Kuzovs).ToString());

    static List<MenuButton> Tiles(params string[] ids) => ids.Select(id => { var t = new SceneNode("T" + id).AddComponent<MenuButton>(); t.id = id; return t; }).ToList();

    [Theory]
    [InlineData("b", "c")]
    [InlineData("d", null)]    // the last tile: nothing follows
    [InlineData("x", null)]    // not in the list
    public void TheNextTileIsTheFirstAfterTheStoredOne(string target, string? next) =>
        Assert.Equal(next, CarsTests.NextAfter(Tiles("a", "b", "c", "d"), t => t.id, target)?.id);

    [Fact]
    public void ACarThatNeverInstallsEndsItsStepAtTheTimeLimitOnTheTestClock()
    {
        new SceneNode("Installer").AddComponent<BundleInstaller>();
        var walk = new SceneNode("Walk").AddComponent<CarsTests>();
        walk.TimeLimit = 5;
        var tile = Tiles("7")[0];
        var result = new TestResult { IsOk = true };
        string reason = "";
        var handle = walk.StartTask(walk.Load(tile, result, r => reason = r));
        Engine.Frames(5 * 60, 1f / 60f);
        Assert.False(handle.IsDone);
        Engine.Frames(60, 1f / 60f);
        Assert.True(handle.IsDone);
        Assert.False(result.IsOk);
        Assert.Contains("no install within 5 s", reason);
        Assert.Contains(Logged.Messages, m => m.EndsWith("Too long loading"));
    }

    [Fact]
    public void TheDiskWalkReportsEveryPartAGroupLacksAndEveryMissingObjectItUses()
    {
        var disks = new SceneNode("Disks");
        foreach (var (group, parts) in new[] { ("diskFL", new[] { "Lip", "Pinstripe" }), ("diskFR", new[] { "Lip" }) })
        {
            var g = new SceneNode(group, disks);
            foreach (var p in parts) new SceneNode(p, new SceneNode("mesh", g));
        }
        Assert.Equal(new[] { "diskFR: Pinstripe" }, DisksPaintTest.MissingParts(disks));
        var walk = new SceneNode("Paint").AddComponent<DisksPaintTest>();
        Assert.False(walk.CheckReadyToTests());
        Assert.Contains(Logged.Messages, m => m.Contains("DisksPaintTest is not ready: no the disk paint button, no the disk painter's screen"));
        var logo = DisksPaintTest.PartColor(DiskPart.DiskPartEnum.Cap_Logo);   // hue 0.4: green with some blue
        Assert.Equal((0f, 1f, 0.4f), (logo.R, logo.G, MathF.Round(logo.B, 3)));
    }
}
