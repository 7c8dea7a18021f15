/*
 * Checks how the picker turns a scroll offset into a page and back, then how the diameter list
 * uses it to choose a wheel size. The Panel helper stores a disk with the given sizes, wires a
 * scroll list, picker and configuration panel together and opens it. The tests then step or drag
 * and pump frames until the list has come to rest. The chosen size is read from the static
 * scaleDiskAction, as inches above 16.
 */
using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>The snapping picker's arithmetic and the fitted disk's diameter list built on it.</summary>
public sealed class SnapPickerTests : CarFixture
{
    /// <summary>
    /// Row 1 rests at 90 and a row is 64 high, so page 2 begins past 90 + 6.4 = 96.4: 96.3 is still
    /// page 1 and 96.5 is page 2. Max folds results below the first page into 0.
    /// </summary>
    [Theory]
    [InlineData(26f, 0)]
    [InlineData(90f, 1)]
    [InlineData(96.3f, 1)]   // the next page starts a tenth of a row past its rest
    [InlineData(96.5f, 2)]
    [InlineData(-40f, 0)]
    public void ThePageUnderTheCentre(float y, int page) => Assert.Equal(page, Math.Max(0, SnapPicker.PageAt(y)));

    /// <summary>
    /// Page p rests at 26 + 64 * p, so page 2 gives 154. Five entries need nine rows, as two empty
    /// ones stand at each end.
    /// </summary>
    [Fact]
    public void RestPositionsAndContentHeightFollowTheRowHeight()
    {
        Assert.Equal((26f, 154f), (SnapPicker.RestY(0), SnapPicker.RestY(2)));
        Assert.Equal(64f * 9, SnapPicker.ContentHeight(5));
        for (int p = 0; p < 10; p++) Assert.Equal(p, SnapPicker.PageAt(SnapPicker.RestY(p)));
    }

    (NewMenu.WheelConfiguration panel, SnapPicker picker, ScrollView scroll) Panel(int min, int max)
    {
        SettingsStore.SetString(PlayerPrefsKeys.SaveDiskJson, Newtonsoft.Json.JsonConvert.SerializeObject(new apiDisk.CarDisk { id = 7, minD = min, maxD = max }));
        var viewport = RectTransform.Create("Viewport", new SceneNode("Canvas"));
        var scroll = Kit.ScrollList(viewport, Color.Black, SnapPicker.ContentHeight(1));
        // Lets a drag carry the content past its ends, so that only the picker's snapping can
        // bring it back.
        scroll.MovementType = MovementType.Unrestricted;
        var picker = viewport.Node.AddComponent<SnapPicker>();
        picker.Bind(scroll);
        var panel = viewport.Node.AddComponent<NewMenu.WheelConfiguration>();
        panel.Bind(picker);
        // Means 18 inches and must be set before Open, which puts the list on the current size.
        scaleDiskAction.toynvalue = 2;
        panel.Open();
        return (panel, picker, scroll);
    }

    [Fact]
    public void TheListRunsLargestFirstBetweenEmptyRowsAndShowsTheCurrentDiameter()
    {
        var (panel, picker, scroll) = Panel(16, 20);
        var names = scroll.Content!.Node.Children.Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "Empty", "Empty", "20", "19", "18", "17", "16", "Empty", "Empty" }, names);
        // 18 is third in the list from 20 down, hence page 2.
        Assert.Equal((2, SnapPicker.RestY(2)), (picker.currentPage, scroll.Content.AnchoredPosition.Y));
        Assert.Equal("18\"", panel.selectedText!.Text);
    }

    [Fact]
    public void AStepUpChoosesOneInchMoreAndADragAboveTheFirstEntrySnapsBack()
    {
        var (panel, picker, scroll) = Panel(16, 20);
        picker.Step(-1);
        Engine.Frames(30);
        Assert.Equal(3, scaleDiskAction.toynvalue); // 19 inches
        Assert.Equal("19\"", panel.selectedText!.Text);

        picker.StartDrag(new Vector2(0, 300));
        // Far above the first row's rest at 26, so the release must settle on page 0.
        scroll.Content!.AnchoredPosition = new Vector2(0, -100);
        picker.EndDrag(new Vector2(0, 400));
        Engine.Frames(30);
        Assert.Equal((0, SnapPicker.RestY(0)), (picker.currentPage, scroll.Content.AnchoredPosition.Y));
        Assert.Equal(4, scaleDiskAction.toynvalue); // 20 inches, the largest
    }

    /// <summary>
    /// Steps both ways and a long drag must all end on page 0, the only entry.
    /// </summary>
    [Fact]
    public void ADiskOfOneSizeHasOneEntryTheListCannotLeave()
    {
        var (_, picker, scroll) = Panel(19, 19);
        Assert.Equal(1, picker.Count);
        picker.Step(1);
        picker.Step(-1);
        picker.StartDrag(Vector2.Zero);
        scroll.Content!.AnchoredPosition = new Vector2(0, 400);
        picker.EndDrag(new Vector2(0, 100));
        Engine.Frames(30);
        Assert.Equal((0, SnapPicker.RestY(0)), (picker.currentPage, scroll.Content.AnchoredPosition.Y));
    }
}
