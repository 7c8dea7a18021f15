using Platform;
using Platform.UI;
using UI.Dialog;

/// <summary>Messages of the account window and the feedback form in the main scene: shown above the panel that asked
/// for them, and gone with that panel when it closes.</summary>
public sealed class DialogsOnTopTests(CatalogueServerFixture server) : MenuServerWorld(server)
{
    static List<DialogWindow> Open() => Engine.FindAll<DialogWindow>().Where(d => d.ClosingInProcess == null).ToList();

    /// <summary>The dialog's button is what a click at its centre reaches, in front of everything else on screen.</summary>
    static void AssertOnTop(DialogWindow dialog)
    {
        Engine.Frames(30); // faded in
        var button = dialog.Buttons.Single();
        var top = EventSystem.Current.RaycastAll(UserInput.Centre(button.Node)).First();
        Assert.True(top.Node == button.Node || top.Node.IsChildOf(button.Node), "a click lands on " + top.Node.Name);
    }

    static void Type(InputField field, string text) => field.Text = text;

    [Fact]
    public void AWrongPasswordIsShownAboveTheLogInAndClosesWithIt()
    {
        // the graphics page open first, as "Settings" leaves it; the log-in asked for then comes in front of it
        UiElementManager.Instance!.GetUiElement("Settings")!.UiButton!.OnClick.Invoke();
        AccountManager.Instance!.LogOut();
        var panel = UserPanel.Live!;
        panel.Open();
        Engine.Frames(2);
        Type(panel.AuthPanel.TextEmail!, "demo@tarnvale.test");
        Type(panel.AuthPanel.TextPassword!, "not-the-password");
        UserInput.Click(panel.AuthPanel.ButtonLogin!.Node);
        Pump.Until(() => Open().Count == 1);
        Assert.Equal(StringKeys.Account_EmailOrPasswordAreIncorrect, panel.LastMessageKey);
        AssertOnTop(Open()[0]);

        // closing the window (here by "Settings", which toggles it) takes its message along
        panel.Close();
        Pump.Until(() => Engine.FindAll<DialogWindow>().Count == 0);
    }

    [Fact]
    public void TheFeedbackErrorClosesWithTheFormAndItsDoneOutlivesIt()
    {
        var form = FeedBackPanel.Live!;
        form.Show();
        Engine.Frames(2);
        // an address longer than the server takes: the form stays, with its error over it
        Type(form.Email!, new string('d', 250) + "@tarnvale.test");
        Type(form.Text!, "The wing does not fit");
        UserInput.Click(form.SendButton!.Node);
        Pump.Until(() => !form.Sending && Open().Count == 1);
        Assert.Equal(StringKeys.Error, form.LastMessageKey);
        AssertOnTop(Open()[0]);
        form.Hide();
        Pump.Until(() => Engine.FindAll<DialogWindow>().Count == 0);

        form.Show();
        Type(form.Email!, "driver@tarnvale.test");
        UserInput.Click(form.SendButton!.Node);
        Pump.Until(() => !form.Sending && Open().Count == 1);
        Assert.Equal((StringKeys.Success, false), (form.LastMessageKey, form.IsOpen));
        Engine.Frames(40);
        AssertOnTop(Assert.Single(Open()));
    }
}

/// <summary>The two confirmation dialogs put their buttons in one order: going back on the left, going on on the right.</summary>
public sealed class ConfirmationButtonOrderTests : ShippedMainScene
{
    public ConfirmationButtonOrderTests()
    {
        LoadSettled();
    }

    static float X(SceneNode node) => UserInput.Centre(node).X;

    [Fact]
    public void CancelIsLeftOfContinueInBoth()
    {
        var dialog = DialogBuilder.Instance!.ContinueCancelDialog("?", null, null, true)!;
        PopupWindowManager.OpenWindow("?", "?", () => { }, () => { }, null, "OK", "Cancel", "", PopupWindowManager.WindowSize.Normal);
        Engine.Frames(30);
        var popup = Engine.FindFirst<PopupWindowManager>()!;
        Assert.True(X(dialog.Buttons[0].Node) < X(dialog.Buttons[1].Node), X(dialog.Buttons[0].Node) + " " + X(dialog.Buttons[1].Node));
        Assert.True(X(popup.CancelButton!.Node) < X(popup.AcceptButton!.Node), X(popup.CancelButton!.Node) + " " + X(popup.AcceptButton!.Node));
    }
}
