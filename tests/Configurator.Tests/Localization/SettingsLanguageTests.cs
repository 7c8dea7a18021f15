/*
 * Drives the settings page of the main scene through its real buttons, clicks and keys, against
 * the demo server of the fixture. Page and Shown read what is on screen, and the tests change the
 * language, open the account window or press Escape and compare the result. A few frames are run
 * after opening a page so that it settles before it is read.
 */
using ServerAPI;
using Platform;
using Platform.UI;

/// <summary>"Settings" in the main scene: the language picker on the graphics page changes every open screen at once,
/// and the page's "Account" button opens the account window.</summary>
public sealed class SettingsLanguageTests(CatalogueServerFixture server) : MenuServerWorld(server)
{
    /// <summary>
    /// Looked up anew on each use among the direct children of MainCanvas; First throws if the page
    /// is missing.
    /// </summary>
    static SceneNode Page => Engine.Find("MainCanvas")!.Children.First(c => c.Name == "GraphicsPanel");

    /// <summary>
    /// Finds the text by its key but returns what the label beside it displays, so a comparison
    /// sees the translation.
    /// </summary>
    static string Shown(string key) => Page.GetComponentsInChildren<LangText>().First(l => l.Text == key).GetComponent<TextLabel>()!.Text;

    [Fact]
    public void APickedLanguageShowsAtOnceOnTheOpenPageAndOverItsDialog()
    {
        // Fixes the starting language without saving it, so the English texts expected below do
        // not depend on an earlier choice.
        LanguagesManager.Instance!.ChangeLanguage(Language.EN, false);
        UiElementManager.Instance!.GetUiElement("Settings")!.UiButton!.OnClick.Invoke();
        // The settings button may leave another page in front, so the graphics page is opened
        // explicitly if it is not active.
        if (!Page.ActiveSelf) OptionsPanelController.Instance!.ShowGraphics();
        Engine.Frames(2);
        var picker = Page.GetComponentInChildren<LanguagesPanel>()!;
        Assert.Equal(new[] { "English", "Русский" }, picker.LangButtons.Select(b => b.lang!.Text));
        Assert.Equal("Language", Shown(ViewKeys.Language));
        UserInput.Click(picker.LangButtons[1].Node);
        Assert.Equal(Language.RU, LanguagesManager.Instance.current!.shortName);
        Assert.Equal(("Язык", "Графика"), (Shown(ViewKeys.Language), Shown(ViewKeys.Graphics)));
        Assert.Equal(new[] { false, true }, picker.LangButtons.Select(b => b.back!.ActiveSelf));

        // a dialog on its own canvas follows as well
        var dialog = UI.Dialog.DialogBuilder.Instance!.OkDialog("")!;
        // Ties the message to a key. Text passed in directly would have no key to be translated
        // again by.
        Kit.Translate(dialog.Message!, StringKeys.Success);
        LanguagesManager.Instance.ChangeLanguage(Language.EN, true);
        Assert.Equal(("Done", "Language"), (dialog.Message!.Text, Shown(ViewKeys.Language)));
    }

    [Fact]
    public void TheAccountButtonOfTheGraphicsPageOpensTheAccountWindow()
    {
        var demo = server.Host.Settings.Auth.DemoUser!;
        // Logs in the demo user first; the window is then expected to open on its account panel.
        Pump.Run(AccountManager.Instance!.Auth(new AnswerContainer<AccountRequestAnswers.AuthAnswer>(), demo.Email, demo.Password));
        OptionsPanelController.Instance!.ShowGraphics();
        Engine.Frames(2);
        UserInput.Click(Page.Children.First(c => c.Name == "ButtonAccount"));
        var panel = UserPanel.Live!;
        Assert.Equal((true, false, panel.AccountPanel.Panel), (panel.IsOpen, Page.ActiveSelf, panel.CurrentPanel));
    }

    [Fact]
    public void EscapeClosesTheOpenGraphicsPageAndLeavesTheListBehindItWhereItWas()
    {
        Pump.Until(() => Tiles.Count > 0);
        UserInput.Click(Tiles[0].Node);
        // Waits until the list has gone down one level and is at rest: back button shown, panels
        // idle and all tiles named. A snapshot taken sooner could record half-filled tiles.
        Pump.Until(() => NewMenu.TopPanelBackButton.Instance is { IsShown: true } && NewMenu.PanelManager.Instance?.isBusy != true
            && Tiles.Count > 0 && Tiles.All(t => t.name != ""));
        // ToList fixes the names now. A lazy query would read the tiles again at the final
        // comparison and match itself.
        var shown = Tiles.Select(t => t.name).ToList();
        UiElementManager.Instance!.GetUiElement("Settings")!.UiButton!.OnClick.Invoke();
        if (!Page.ActiveSelf) OptionsPanelController.Instance!.ShowGraphics();
        Engine.Frames(2);

        // the page on top takes Escape: it closes, and the list under it is not sent back a level
        UserInput.Press(Key.Escape);
        Engine.Frames(2);
        Assert.False(Page.ActiveSelf);
        Assert.True(NewMenu.TopPanelBackButton.Instance!.IsShown);
        Assert.Equal(shown, Tiles.Select(t => t.name));
    }
}
