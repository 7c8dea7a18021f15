using Platform;
using Platform.UI;

/// <summary>
/// The older body painter's row on an older-format car: it closes through its own button, makes way for a rim
/// painter or a tab of the bottom panel, and closes an open rim painter when it opens.
/// </summary>
public sealed class OlderPainterCloseTests : ShippedMainScene
{
    static SceneNode Row => CarPainter.Instance!.FirstColorPicker!;

    static void LoadOlderCar()
    {
        var older = ShippedCar.Body();
        older.isnew = 0;
        CurrentCarKeys.SaveCar(older);
        LoadSettled();
    }

    static void ClickCarPaint()
    {
        var paint = UiElementManager.Instance!.GetUiElement("CarPaint")!;
        Assert.Equal("Default", paint.CurrentState);
        paint.UiElementStates.First(s => s.name == paint.CurrentState).OnClickEvent!.Invoke();
        Engine.Frames(2);
        Assert.True(Row.ActiveInHierarchy);
    }

    static bool RimPainterOpen => DiskPainterController.Instance!.IsOpen;

    [Fact]
    public void TheRowClosesThroughItsButtonAndMakesWayForOtherPaintersAndTabs()
    {
        LoadOlderCar();
        ClickCarPaint();
        var close = Row.SelfAndDescendants().Single(n => n.Name == "CloseOlderPainter");
        Assert.True(close.ActiveInHierarchy);
        // the close button lies inside its row, on screen
        var rowRect = Row.GetComponent<RectTransform>()!.ScreenRect;
        var closeRect = close.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(closeRect.X >= rowRect.X && closeRect.Y >= rowRect.Y && closeRect.XMax <= rowRect.XMax && closeRect.YMax <= rowRect.YMax,
            $"{closeRect} outside {rowRect}");
        close.GetComponent<Button>()!.OnClick.Invoke();
        Engine.Frames(2);
        Assert.False(Row.ActiveInHierarchy);

        // a rim painter opened from its card closes the row; the row opened again closes the rim painter
        ClickCarPaint();
        DiskPainterController.Instance!.EnablePainter(true, false);
        Engine.Frames(30);
        Assert.True(RimPainterOpen);
        Assert.False(Row.ActiveInHierarchy);
        ClickCarPaint();
        Engine.Frames(30);
        Assert.False(RimPainterOpen);
        Assert.True(Row.ActiveInHierarchy);

        // a tab of the bottom panel opened over it closes it
        NewMenu.MainPanel.Instance!.OpenToHalf();
        Engine.Frames(2);
        Assert.False(Row.ActiveInHierarchy);
    }

    [Fact]
    public void ClosedThroughItsButtonTheRowGivesTheBottomPanelBackVisibleAndTouchable()
    {
        LoadOlderCar();
        ClickCarPaint();
        UserInput.Click(Row.SelfAndDescendants().Single(n => n.Name == "CloseOlderPainter"));
        Assert.False(Row.ActiveInHierarchy);
        var group = NewMenu.MainPanel.Instance!.PanelRect!.Node.GetComponent<CanvasGroup>()!;
        // the row faded the panel out when it opened; closed, the panel fades back in rather than staying invisible.
        // The wait ends when the fade is done, or when the alpha has stood still for a second of frames
        float last = -1;
        int still = 0;
        Pump.Until(() =>
        {
            still = group.Alpha == last ? still + 1 : 0;
            last = group.Alpha;
            return group.Alpha >= 1f || still > 60;
        });
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));
    }

    [Fact]
    public void TheFinishLabelShowsTheTranslatedNameFromTheFirstOpeningAndAroundTheCycle()
    {
        LoadOlderCar();
        ClickCarPaint();
        var label = CarPainter.Instance!.t!;
        var plus = Row.SelfAndDescendants().Single(n => n.Name == "Plus");
        var seen = new List<string> { label.Text };
        for (int i = 0; i < 9; i++)
        {
            UserInput.Click(plus);
            seen.Add(label.Text);
        }
        Assert.Equal(LanguagesManager.GetString("#_Glosy"), seen[0]);
        Assert.Equal(seen[0], seen[^1]);
        Assert.All(seen, text => Assert.False(text.StartsWith('#') || text == text.ToLowerInvariant(), "label " + text + " in " + string.Join(", ", seen)));
    }
}
