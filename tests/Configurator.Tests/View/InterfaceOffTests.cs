using Platform;
using Platform.UI;

/// <summary>"Hide UI" in the main scene: the interface goes, and a click or Escape brings it back.</summary>
public sealed class InterfaceOffTests : ShippedMainScene
{
    public InterfaceOffTests()
    {
        LoadSettled();
    }

    static CanvasGroup Group => Engine.Find("MainCanvas")!.GetComponent<CanvasGroup>()!;

    static void HideByItsButton()
    {
        var element = UiElementManager.Instance!.GetUiElement("Uioff")!;
        element.UiButton!.OnClick.Invoke();
        Assert.True(Engine.FindFirst<InterfaceOff>()!.IsHidden, "by invoke");
        UserInput.Idle(1f);
        Assert.Equal((0f, false), (Group.Alpha, Group.BlocksRaycasts));
    }

    [Fact]
    public void AClickOrEscapeBringsTheInterfaceBack()
    {
        foreach (var comeBack in new Action[] { () => UserInput.Click(new System.Numerics.Vector2(640, 360)), () => UserInput.Press(Key.Escape) })
        {
            HideByItsButton();
            comeBack();
            UserInput.Idle(1f);
            Assert.Equal((1f, true), (Group.Alpha, Group.BlocksRaycasts));
        }
    }
}
