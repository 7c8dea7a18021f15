using NewMenu;
using Platform;
using Platform.UI;

/// <summary>The profile a tire goes on with, and the pickers of the wheel catalogues on a bare canvas.</summary>
public sealed class WheelPickersTests : CarFixture
{
    [Theory]
    [InlineData(new[] { 1, 2 }, null, 0, 1)]
    [InlineData(new[] { 1, 2 }, 2, 0, 2)]
    [InlineData(new int[0], null, 1, 0)]
    [InlineData(new[] { 0, 3 }, 1, 2, 3)] // 1 is not offered, the body's 2 neither, 3 comes before 0
    [InlineData(new[] { 0, 3 }, 1, 3, 3)]
    [InlineData(new[] { 0 }, 2, 1, 0)]
    public void TheProfileATireGoesOnWith(int[] offered, int? stored, int body, int profile) =>
        Assert.Equal(profile, TiresPanel.ChooseProfile(offered, stored ?? 0, body));

    static SnapPicker Picker()
    {
        var holder = RectTransform.Create("Picker", new SceneNode("Canvas"));
        holder.SizeDelta = new System.Numerics.Vector2(170, SnapPickerView.Height);
        return SnapPickerView.Create(holder, Color.Black, steps: true);
    }

    static float Y(SnapPicker picker) => picker.scroll!.Content!.AnchoredPosition.Y;

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, 2, 2, 154f)]
    [InlineData(new[] { 1, 3 }, 3, 1, 90f)]
    public void TheProfilePickerListsTheTiresProfilesAndRestsOnTheStoredOne(int[] offered, int stored, int page, float y)
    {
        CurrentCarKeys.Tire = new Tire { id = 5, tyres_type = offered, bundleAndr = "x" };
        SettingsStore.SetInt(PlayerPrefsKeys.TireProfile, stored);
        var holder = RectTransform.Create("Scroll", new SceneNode("Canvas"));
        holder.SizeDelta = new System.Numerics.Vector2(76, 116);
        var profiles = holder.Node.AddComponent<TiresScrollTypes>();
        if (profiles.picker == null) Engine.Frames(1);
        var picker = profiles.picker!;
        profiles.Build(); // shown twice: still one page a profile
        Assert.Equal(offered, profiles.pageDiams.Select(p => p.tyreType));
        Assert.Equal((page, y), (picker.currentPage, Y(picker)));
        Assert.Equal(stored, SettingsStore.GetInt(PlayerPrefsKeys.TireProfile));
        // a profile the tire lacks selects nothing
        profiles.SelectTireType(offered.Length == 2 ? 2 : 9);
        Assert.Equal(y, Y(picker));
    }

    [Theory]
    // a disk made 17..21: entries 21 down to 17; the car's 22 is out of its range and goes to 21
    [InlineData(17, 21, 22, false, false, 21)]
    [InlineData(17, 20, 18, false, false, 18)]
    // a disk just fitted from the list filtered to 19 starts at 19
    [InlineData(17, 21, 22, true, true, 19)]
    public void TheDiameterChangerListsTheDisksSizesAndStartsWhereTheRulesSay(int minD, int maxD, int car, bool filter, bool newLoad, int start)
    {
        var wheels = new SceneNode("Wheels").AddComponent<WheelPanel>();
        wheels.isFilter = filter;
        wheels.diametrFilter = filter ? 19 : 16;
        scaleDiskAction.toynvalue = car - 16;
        SettingsStore.SetString(PlayerPrefsKeys.SaveDiskJson, Newtonsoft.Json.JsonConvert.SerializeObject(new apiDisk.CarDisk { id = 3, minD = minD, maxD = maxD }));
        var picker = Picker();
        var changer = picker.Node.AddComponent<SelectedWheelDiameterChanger>();
        changer.Bind(picker);
        changer.NewLoad = newLoad;
        // outside a menu stage the changer would ask for the disk's full record first
        changer.requestWheel = new[] { WheelPanel.GetWheel()! };
        changer.UpdateDisk();
        Assert.Equal(Enumerable.Range(0, maxD - minD + 1).Select(i => maxD - i), changer.pageDiams.Select(p => p.diameter));
        Assert.Equal(64f * (maxD - minD + 5), picker.scroll!.Content!.SizeDelta.Y);
        Assert.Equal((start, start), (scaleDiskAction.toyN + 16, wheels.PreviousSize));
        Assert.Equal(SnapPicker.RestY(maxD - start), Y(picker));
        Assert.True(changer.init);
        Assert.False(changer.NewLoad);
    }

    [Fact]
    public void ResetToAllLeavesTheFilterOffWithoutAskingForBrands()
    {
        var wheels = new SceneNode("Wheels").AddComponent<WheelPanel>();
        wheels.isFilter = true;
        wheels.diametrFilter = 20;
        var picker = Picker();
        var filter = picker.Node.AddComponent<WheelScrollFilter>();
        filter.Bind(picker);
        filter.currentDiam = 20;
        filter.Build();
        Assert.Equal(14, filter.pageDiams.Count); // 28 down to 16, and "ALL"
        Assert.Equal(8, picker.currentPage);
        filter.ResetToAll();
        Assert.Equal((false, 16, 13, 15), (wheels.isFilter, wheels.diametrFilter, picker.currentPage, filter.currentDiam));
    }
}
