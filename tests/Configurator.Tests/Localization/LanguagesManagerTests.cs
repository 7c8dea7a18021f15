/*
 * Checks LanguagesManager and the parts that depend on it: the start language, server ids, labels
 * that follow a change, and the picker. StartManager starts a manager that cannot reach a server,
 * so a test supplies the language list itself through ApplyLangsList whenever it needs one. The
 * chosen language lives in SettingsStore under SavedLanguage, which outlasts a manager and decides
 * the next start. Translations come from the shipped language tables; Kazakh serves as the
 * language that does not load.
 */
using Platform;
using Platform.UI;

namespace Configurator.Tests.Localization;

public sealed class LanguagesManagerTests : TempDataFolder
{
    /// <summary>A manager whose language list cannot be fetched (nothing listens on the address), started.</summary>
    static LanguagesManager StartManager(Action<LanguagesManager>? setUp = null)
    {
        var settings = CatalogueServerFixture.ShippedSettings();
        settings.UseSingleHost("https://127.0.0.1:1");
        ApiConfig.Configure(settings);
        var node = new SceneNode("Languages");
        // The node stays inactive until setUp has run, so that the manager starts with the changed
        // fields and not with its defaults. The frame after activation lets it start.
        node.SetActive(false);
        var m = node.AddComponent<LanguagesManager>();
        // An hour between retries keeps a second fetch from happening during a test.
        m.ListRetrySeconds = 3600;
        setUp?.Invoke(m);
        node.SetActive(true);
        Engine.Frame(1f / 60f);
        return m;
    }

    /// <summary>
    /// The second key is in capitals on purpose: it must still be matched to Language.RU.
    /// </summary>
    static List<ClientLang> ServerList() =>
    [
        new() { id = 1, skey = "en" }, new() { id = 2, skey = "RU" }, new() { id = 11, skey = "it" },
    ];

    [Fact]
    public void GetLangIdAnswersTheSavedLanguagesServerId()
    {
        DeviceInfo.Language = SystemLanguage.English;
        var m = StartManager();
        // Starting the manager has already saved a language, so the key is deleted to reach the
        // case where nothing is saved.
        SettingsStore.DeleteKey(PlayerPrefsKeys.SavedLanguage);
        Assert.Equal(0, m.GetLangId()); // ids are 0 until the list arrives
        m.ApplyLangsList(ServerList());

        Assert.Equal(2, m.GetLangId()); // nothing saved: RU
        SettingsStore.SetInt(PlayerPrefsKeys.SavedLanguage, (int)Language.IT);
        Assert.Equal(11, m.GetLangId());
        SettingsStore.SetInt(PlayerPrefsKeys.SavedLanguage, (int)Language.FR); // not listed: the saved value
        Assert.Equal(14, m.GetLangId());
    }

    [Fact]
    public void DemoServersListGivesTheIdsThatRegistrationSends()
    {
        var m = StartManager();
        m.ApplyLangsList(DemoContent.Catalogue.CatalogueGenerator.Build().langs.Select(l => new ClientLang { id = l.id, skey = l.skey }).ToList());
        // Registration takes its language id from ApiLanguages and the manager takes it from the
        // server list. The two must agree for each device language, or a user would be registered
        // under another language.
        foreach (var (device, language) in new[] { (SystemLanguage.English, Language.EN), (SystemLanguage.Russian, Language.RU) })
            Assert.Equal(Zult.API.ApiLanguages.GetApiLangId(device), m.langs.First(l => l.shortName == language).id);
    }

    [Theory]
    [InlineData(SystemLanguage.Russian, Language.RU)]
    [InlineData(SystemLanguage.German, Language.EN)] // no entry: the default language
    public void StartsInTheSavedLanguageElseTheDeviceOne(SystemLanguage device, Language expected)
    {
        DeviceInfo.Language = device;
        Assert.Equal(expected, StartManager().current!.shortName);
        // The default of -1 tells "nothing saved" apart from any language whose value is 0.
        Assert.Equal((int)expected, SettingsStore.GetInt(PlayerPrefsKeys.SavedLanguage, -1));

        // Resets the engine but keeps the settings. With the device now English, the Russian row
        // can only pass through the saved value; the German row gives EN either way.
        Engine.Reset();
        DeviceInfo.Language = SystemLanguage.English;
        Assert.Equal(expected, StartManager().current!.shortName);
    }

    [Fact]
    public void GetStringWithoutManagerOrLanguageGivesTheKey()
    {
        Assert.Equal("#_Error", LanguagesManager.GetString("#_Error"));
        var m = StartManager(m => m.langs = [new LangInfo(Language.KK, "Kazakh")]); // nothing loads: no current language
        Assert.Null(m.current);
        Assert.Equal("#_Error", LanguagesManager.GetString("#_Error"));
    }

    [Fact]
    public void LabelsFollowTheLanguageChange()
    {
        DeviceInfo.Language = SystemLanguage.English;
        var m = StartManager();
        var label = new SceneNode("Caption").AddComponent<LangString>();
        label.Text = "#_Continue";
        var plain = new SceneNode("Plain").AddComponent<LangString>();
        plain.characterToUp = true;
        plain.Text = "#_Cancel";
        // language texts refresh under the main canvas only
        var main = new SceneNode("MainCanvas").AddComponent<Canvas>();
        // Builds a label whose text is set by the LangText on the same node. A null canvas gives a
        // node without a parent.
        TextLabel Caption(string name, Canvas? canvas)
        {
            var node = new SceneNode(name, canvas?.Node);
            var text = node.AddComponent<TextLabel>();
            var langText = node.AddComponent<LangText>();
            langText.Text = "#_Error";
            langText.Refresh();
            return text;
        }
        var inMain = Caption("InMain", main);
        Extensions.MainCanvas = main;
        var inOther = Caption("InOther", new SceneNode("OtherCanvas").AddComponent<Canvas>());
        var loose = Caption("Loose", null);
        int callbacks = 0;
        m.OnChangeLanguage.Add(() => callbacks++);
        Assert.Equal(("Continue", "CANCEL", "Error"), (label.Text, plain.Text, inMain.Text));

        // The second argument decides whether the choice is saved: this call stores RU, while the
        // later change to EN with false leaves RU stored.
        m.ChangeLanguage(Language.RU, true);
        Assert.Equal(("Продолжить", "ОТМЕНА", "Ошибка"), (label.Text, plain.Text, inMain.Text));
        // every open screen follows, whichever canvas it stands on
        Assert.Equal(("Ошибка", "Ошибка"), (inOther.Text, loose.Text));
        Assert.Equal((int)Language.RU, SettingsStore.GetInt(PlayerPrefsKeys.SavedLanguage));

        // a plain text lasts until the next change; a language that did not load changes nothing
        label.Text = "free text";
        m.ChangeLanguage(Language.KK, true);
        Assert.Equal("free text", label.Text);
        m.ChangeLanguage(Language.EN, false);
        Assert.Equal("Continue", label.Text);
        // RU and EN count, the failed change to KK does not.
        Assert.Equal(2, callbacks);
        Assert.Equal((int)Language.RU, SettingsStore.GetInt(PlayerPrefsKeys.SavedLanguage));
    }

    [Fact]
    public void AFailedListLetsSetLangIdGoOnAndTheLaterListApplyIt()
    {
        DeviceInfo.Language = SystemLanguage.Russian;
        var m = StartManager();
        Assert.Equal(Language.RU, m.current!.shortName);
        // The id arrives before any list, so it cannot be resolved yet. The manager started in
        // Russian, which makes the switch to English visible as the fallback.
        m.SetLangId(2);
        Pump.Until(() => m.current?.shortName == Language.EN); // the list failed: the default language
        // The id still counts as not set up, which is why the later list can apply it: 2 is RU in
        // ServerList.
        Assert.False(m.setupedId);
        Assert.Equal((int)Language.RU, SettingsStore.GetInt(PlayerPrefsKeys.SavedLanguage)); // shown, not saved

        m.ApplyLangsList(ServerList());
        Engine.Frames(2);
        Assert.Equal(Language.RU, m.current!.shortName);
        Assert.Equal(2, m.GetLangId());
    }

    [Theory]
    [InlineData("{\"items\":[{\"id\":2,\"skey\":\"ru\",\"title\":\"Russian\"}]}", 1)]
    [InlineData("{\"items\":[]}", 0)]
    [InlineData("{\"items\":", -1)]
    [InlineData("{\"data\":{}}", -1)]
    [InlineData("<html>busy</html>", -1)]
    [InlineData("[1,2]", -1)]
    public void LanguageListIsReadOnlyFromTheItemsEnvelope(string text, int count)
    {
        // The -1 stands for a null result, text that is no usable list, as opposed to an empty
        // list, which is valid and gives 0.
        var items = LanguagesManager.ParseLangsList(text);
        Assert.Equal(count, items?.Count ?? -1);
    }

    [Fact]
    public void PickerOffersTheLoadedLanguagesAndMarksTheChosenOne()
    {
        DeviceInfo.Language = SystemLanguage.English;
        // Three languages are offered but Kazakh does not load, so the picker below shows two
        // buttons.
        var m = StartManager(m => m.langs = [new(Language.EN, "English"), new(Language.KK, "Kazakh"), new(Language.RU, "Русский")]);
        var template = new SceneNode("Template");
        var button = template.AddComponent<LanguageButton>();
        button.btn = template.AddComponent<Button>();
        button.lang = new SceneNode("Label", template).AddComponent<TextLabel>();
        button.back = new SceneNode("Back", template);
        var grid = new SceneNode("Grid").AddComponent<GridLayoutGroup>();
        var panelNode = new SceneNode("Picker");
        // The panel is kept inactive until its template and grid are set, because it makes its
        // buttons from them when it starts.
        panelNode.SetActive(false);
        var panel = panelNode.AddComponent<LanguagesPanel>();
        panel.Btn = button;
        panel.ButtonsParent = grid;
        panelNode.SetActive(true);

        Assert.Equal(new[] { "English (EN)", "Русский (RU)" }, panel.LangButtons.Select(b => b.Node.Name));
        Assert.Equal("English", panel.LangButtons[0].lang!.Text); // each language by its own name
        panel.LangButtons[1].btn!.OnClick.Invoke();
        Assert.Equal(Language.RU, m.current!.shortName);
        // The back node is active on the chosen button only, so the mark has moved from English to
        // Russian.
        Assert.Equal(new[] { false, true }, panel.LangButtons.Select(b => b.back!.ActiveSelf));
    }
}
