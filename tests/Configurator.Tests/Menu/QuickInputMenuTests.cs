using System.Numerics;
using NewMenu;
using Platform;
using Platform.UI;

/// <summary>Input faster than the screen: a double-click on a brand tile, and key taps faster than the frames in the search box.</summary>
public sealed class QuickInputMenuTests : MenuServerWorld
{
    public QuickInputMenuTests(CatalogueServerFixture server) : base(server) { }

    static string Stage => NewMenu.PanelManager.Instance!.currentStage;

    void BrandRow() => Pump.Until(() => Stage == CarBrands.BrandsStage && Tiles.Count == demo.marks.Count && !Panel.setupPanel && Panel.H >= 140, 60);

    bool BodiesShown(string brandId) =>
        Stage == CarBrands.BodiesStage && Tiles.Count == demo.kuzovs.Count(k => k.marks_id.ToString() == brandId) && Tiles.All(t => t.name.Length > 0);

    static bool PopupOpen() => Engine.FindAll<PopupWindowManager>(true).Single().Root!.ActiveSelf;

    static void Press(Vector2 at, bool held) => UserInput.Step(at, held);

    [Fact]
    public void TheSecondClickOfADoubleClickOnABrandIsNotATapOnTheBodyThatLandsUnderIt()
    {
        var brand = demo.marks[0];
        BrandRow();
        Panel.FullOpenButton!.OnClick.Invoke();
        BrandRow();
        var at = UserInput.Centre(Tiles[0].Node);
        // the brand's bodies are in the request cache, so they fill the grid while the double-click goes on
        UserInput.Click(at);
        Pump.Until(() => BodiesShown(brand.id), 60);
        TopPanelBackButton.Instance!.button!.OnClick.Invoke();
        BrandRow();
        UserInput.Idle(1);

        float first = Time.UnscaledTime;
        UserInput.Click(at);
        Pump.Until(() => BodiesShown(brand.id), 60);
        Assert.True(Time.UnscaledTime - first < 0.3f, "the bodies took longer than a double-click");
        var under = EventSystem.Current.RaycastAll(at).Select(h => h.Node.GetComponentInParent<MenuButton>()).FirstOrDefault(t => t != null);
        Assert.NotNull(under);
        Assert.Contains(under, Tiles);
        UserInput.Click(at);
        UserInput.Idle(0.2f);
        Assert.False(PopupOpen(), "the second click of the double-click offered the body under the pointer");

        // once the list has settled, a click on the same tile offers its body
        UserInput.Idle(0.5f);
        UserInput.Click(at);
        Pump.Until(PopupOpen);
    }

    /// <summary>The brand row, then the search button and a click into its field: the field, holding the keyboard.</summary>
    InputField OpenSearch()
    {
        BrandRow();
        UserInput.Click(Engine.Find("SearchButton")!);
        var field = Engine.Find("FindPanel")!.GetComponentInChildren<InputField>(true)!;
        UserInput.Idle(0.5f);
        UserInput.Click(field.Node);
        Assert.True(field.IsFocused, "the search field did not take the keyboard");
        return field;
    }

    [Fact]
    public void EveryBackspaceTapInTheSearchBoxRemovesALetterHoweverTheTapsFallOnTheFrames()
    {
        var field = OpenSearch();
        Input.BeginFrame(new InputFrame { MousePosition = UserInput.Centre(field.Node), TypedText = "abcdef" });
        Engine.Frame(UserInput.Frame);
        Assert.Equal("abcdef", field.Text);

        // five taps 50 ms apart on slow frames: the first still held when its frame begins, the second released
        // and pressed again before the next, two inside one frame, the last pressed and released within one
        var none = Array.Empty<Key>();
        Frame(new[] { Key.Backspace }, Key.Backspace);
        Frame(none, Key.Backspace);
        Frame(none, Key.Backspace, Key.Backspace);
        Frame(none);
        Frame(new[] { Key.Backspace }, Key.Backspace);
        Frame(none);
        Assert.Equal("a", field.Text);
    }

    [Fact]
    public void AQueryThatLeavesNoTileSaysSoInThePanelAndTheMessageGoesWithTheQuery()
    {
        var field = OpenSearch();
        static TextLabel? Message() => Engine.FindAll<TextLabel>().FirstOrDefault(l => l.Node.Name == NewMenu.Catalogue.CatalogueList.MessageName && l.Node.ActiveInHierarchy);

        Input.BeginFrame(new InputFrame { MousePosition = UserInput.Centre(field.Node), TypedText = demo.marks[0].name[..2] });
        Engine.Frame(UserInput.Frame);
        Assert.NotEmpty(Tiles.Where(t => t.Node.ActiveSelf));
        Assert.Null(Message());

        Input.BeginFrame(new InputFrame { MousePosition = UserInput.Centre(field.Node), TypedText = "zzq" });
        Engine.Frame(UserInput.Frame);
        Assert.Empty(Tiles.Where(t => t.Node.ActiveSelf));
        Assert.Equal(LanguagesManager.GetString(FindPanel.NothingFoundKey), Message()?.Text);
        Assert.DoesNotContain("#", Message()!.Text);

        UserInput.Click(Engine.Find("SearchButton")!);
        UserInput.Idle(0.5f);
        Assert.Null(Message());
        Assert.Equal(demo.marks.Count, Tiles.Count(t => t.Node.ActiveSelf));
    }

    /// <summary>A frame as the host reads it: the keys still held at its start and every press since the last one.</summary>
    static void Frame(Key[] held, params Key[] presses)
    {
        var f = new InputFrame();
        f.KeysHeld.UnionWith(held);
        foreach (var k in presses) f.Press(k);
        Input.BeginFrame(f);
        Engine.Frame(UserInput.Frame);
    }
}
