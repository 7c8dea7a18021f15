/*
 * Checks which buttons, texts, size and scale PopupWindowManager gives its single window. The
 * constructor builds by hand the nodes a scene would supply and wires them to the component. Tests
 * open the window through the static calls, look at the same wired nodes, and invoke a button to
 * see which callback runs. One window is reused for each opening, so texts and scale have to be
 * set anew.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Configurator.Tests.Dialogs;

public sealed class PopupWindowManagerTests : TempDataFolder
{
    readonly PopupWindowManager popup;

    public PopupWindowManagerTests()
    {
        var canvas = new SceneNode("Canvas");
        canvas.AddComponent<Canvas>();
        popup = new SceneNode("Popups", canvas).AddComponent<PopupWindowManager>();
        // A sibling of the component's node, so hiding Root hides the window but leaves the
        // component active.
        var root = new SceneNode("Root", canvas);
        popup.Root = root;
        popup.Panel = RectTransform.Create("Panel", root);
        popup.Title = new SceneNode("Title", popup.Panel.Node).AddComponent<TextLabel>();
        popup.Content = new SceneNode("Content", popup.Panel.Node).AddComponent<TextLabel>();
        (popup.AcceptButton, popup.AcceptButtonText) = MakeButton("Accept");
        (popup.CancelButton, popup.CancelButtonText) = MakeButton("Cancel");
        (popup.OptionalButton, popup.OptionalButtonText) = MakeButton("Options");
        // Starts hidden, so a Root found active later was shown by the open call.
        root.SetActive(false);
    }

    (Button, TextLabel) MakeButton(string name)
    {
        var b = new SceneNode(name, popup.Panel!.Node).AddComponent<Button>();
        return (b, new SceneNode("Text", b.Node).AddComponent<TextLabel>());
    }

    /// <summary>
    /// The order is accept, cancel, optional; the expected arrays below follow it.
    /// </summary>
    bool[] Shown() => new[] { popup.AcceptButton!, popup.CancelButton!, popup.OptionalButton! }.Select(b => b.Node.ActiveSelf).ToArray();

    [Fact]
    public void ThreeActionsShowThreeButtonsAndEachRunsOnlyItsOwn()
    {
        var ran = new List<string>();
        PopupWindowManager.OpenWindow("T", "C", () => ran.Add("accept"), () => ran.Add("cancel"), () => ran.Add("options"),
            "Yes", "No", "", PopupWindowManager.WindowSize.Big);

        Assert.Equal(new[] { true, true, true }, Shown());
        Assert.Equal(("Yes", "No", "Options"), (popup.AcceptButtonText!.Text, popup.CancelButtonText!.Text, popup.OptionalButtonText!.Text));
        Assert.Equal(new Vector2(900, 600), popup.Panel!.Size);
        // The panel opens at scale zero and grows with the frames; 70 are enough to reach 1 to
        // three decimals.
        Assert.Equal(Vector3.Zero, popup.Panel.Node.LocalScale);
        Engine.Frames(70);
        Assert.Equal(1f, popup.Panel.Node.LocalScale.X, 3);

        popup.OptionalButton!.OnClick.Invoke();
        Assert.Equal(new[] { "options" }, ran);
        Assert.False(popup.Root!.ActiveSelf);
    }

    [Fact]
    public void WithoutAnAcceptActionTheOneButtonCancels()
    {
        int cancels = 0;
        // With no accept action, only the accept button shows. It keeps the accept caption "OK",
        // not "No", but runs the cancel action.
        PopupWindowManager.OpenWindow("T", "C", null, () => cancels++, null, "OK", "No", "", PopupWindowManager.WindowSize.Normal);
        Assert.Equal(new[] { true, false, false }, Shown());
        Assert.Equal("OK", popup.AcceptButtonText!.Text);
        Assert.Equal(new Vector2(600, 400), popup.Panel!.Size);
        popup.AcceptButton!.OnClick.Invoke();
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void AnInfoWindowHasNoButtonAndAReopeningShowsTheNewTexts()
    {
        PopupWindowManager.OpenInfoWindow("Wait", "Loading");
        Assert.Equal(new[] { false, false, false }, Shown());
        Assert.True(popup.Root!.ActiveSelf);
        Engine.Frames(20);

        // Opened over the info window without closing it first. The scale must drop back to zero
        // although 20 frames have already enlarged the panel.
        PopupWindowManager.OpenWindow("Second", "Text", () => { }, null, null, "A", "B", "", PopupWindowManager.WindowSize.Normal);
        Assert.Equal(("Second", "Text"), (popup.Title!.Text, popup.Content!.Text));
        Assert.Equal(Vector3.Zero, popup.Panel!.Node.LocalScale);

        PopupWindowManager.CloseWindows();
        Assert.False(popup.Root.ActiveSelf);
    }
}
