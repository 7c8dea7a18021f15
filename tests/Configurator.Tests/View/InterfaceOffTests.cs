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

    /// <summary>A screen point on a tappable car part (a door, the hood, the boot) with no interface over it, and that part.</summary>
    static (System.Numerics.Vector2 at, ColliderEvent part) PartOnScreen()
    {
        var camera = Extensions.ActiveCamera!;
        int mask = 1 << Layers.NameToLayer(CarContainer.ColliderEventLayer);
        for (int y = 100; y < 620; y += 20)
            for (int x = 100; x < 1180; x += 20)
            {
                var at = new System.Numerics.Vector2(x, y);
                if (Physics.Raycast(camera.ScreenPointToRay(at), out var hit, 1000, mask) && hit.Collider.GetComponent<ColliderEvent>() is { } part
                    && EventSystem.Current.RaycastAll(at).Count == 0)
                    return (at, part);
            }
        throw new Xunit.Sdk.XunitException("no car part on screen clear of the interface");
    }

    [Fact]
    public void TheClickThatBringsTheInterfaceBackOpensNoPartOfTheCar()
    {
        HideByItsButton();
        var (at, part) = PartOnScreen();
        int taps = 0;
        part.OnClick.Add(() => taps++);
        UserInput.Click(at);
        UserInput.Idle(1f);
        Assert.Equal((1f, true, 0), (Group.Alpha, Group.BlocksRaycasts, taps));

        // the same click with the interface shown does open it
        var (again, shown) = PartOnScreen();
        shown.lastClickTime = float.NegativeInfinity;
        if (shown != part) shown.OnClick.Add(() => taps++);
        UserInput.Click(again);
        Assert.Equal(1, taps);
    }
}
