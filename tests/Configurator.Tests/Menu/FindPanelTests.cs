/*
 * Types into the search field and reads back which main-panel tiles stay active. The constructor
 * puts four tiles with known findText on the panel from MenuRig and wires a FindPanel to an
 * InputField, so setting field.Text drives the filter. Shown() reduces the result to first letters
 * in panel order, which the tests compare. The clearing test steps the clock frame by frame, and
 * the last test drives a separate SearchPanel that reports its text through an event.
 */
using NewMenu;
using Platform;
using Platform.UI;

/// <summary>The tile search over the main panel's tiles.</summary>
public sealed class FindPanelTests : MenuRig
{
    readonly FindPanel find;
    readonly InputField field;

    public FindPanelTests()
    {
        Panel.CleanButtons();
        // The names need different first letters, as Shown() tells tiles apart by that letter
        // alone.
        foreach (var name in new[] { "Astor Vela", "Belmont Ridge", "Corvan Lynx", "Dunmore Falcon" })
            Panel.AddButton(Template, null, "", "", MenuButton.Type.Car, false).GetComponent<MenuButton>()!.findText = name;
        Panel.UpdateData(4);
        var box = RectTransform.Create("FindPanel", Canvas.Node);
        box.Node.AddComponent<CanvasGroup>();
        // The node stays off until FindPanelRect and inputText are set, so nothing that runs on
        // activation finds them empty.
        box.Node.SetActive(false);
        field = RectTransform.Create("Field", box.Node).Node.AddComponent<InputField>();
        find = box.Node.AddComponent<FindPanel>();
        find.FindPanelRect = box;
        find.inputText = field;
        box.Node.SetActive(true);
        Engine.Frames(1);
    }

    string Shown() => string.Join(",", Panel.panelButtons.Where(t => t.Node.ActiveSelf).Select(t => t.findText[..1]));

    /// <summary>
    /// "r r" finds nothing although every name holds an r: the query is matched as one piece, space
    /// included.
    /// </summary>
    [Theory]
    [InlineData("OR", "A,C,D")]
    [InlineData("r r", "")]
    [InlineData("lynx", "C")]
    [InlineData("", "A,B,C,D")]
    public void TypingShowsTheTilesHoldingTheQueryInAnyCaseAndKeepsTheirOrder(string query, string shown)
    {
        find.EnablePanel();
        field.Text = query;
        Assert.Equal(shown, Shown());
        // Splitting an empty string yields one element, so a result without tiles needs its own
        // case to give 0.
        Assert.Equal(shown.Length == 0 ? 0 : shown.Split(',').Length, Panel.allElements);
    }

    [Fact]
    public void ClearRemovesOneLetterAFifthOfASecondApartThenShowsEveryTile()
    {
        find.EnablePanel();
        field.Text = "sto";
        Assert.Equal("A", Shown());
        float start = Time.TimeSinceStart;
        find.CrossReset();
        var seen = new List<(float at, string text, string shown)>();
        bool typed = false;
        while (Time.TimeSinceStart - start <= 0.7f)
        {
            float t = Time.TimeSinceStart - start;
            // A sample is kept only when the text or the tiles change, so seen holds the steps and
            // the time each began.
            if (seen.Count == 0 || seen[^1].text != field.Text || seen[^1].shown != Shown()) seen.Add((t, field.Text, Shown()));
            // typing while the letters go does not filter
            if (t > 0.3f && !typed) { find.FilterElement("zzz"); typed = true; }
            Engine.Frame(1 / 60f);
        }
        // Letters go from the front. While "o" is left all four names would match, yet only A
        // shows until the step at 0.6 s, so the filter waits for the end.
        Assert.Equal(new[] { "to", "o", "", "" }, seen.Select(s => s.text));
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f }, seen.Select(s => MathF.Round(s.at * 10) / 10));
        Assert.Equal(new[] { "A", "A", "A", "A,B,C,D" }, seen.Select(s => s.shown));
        Assert.False(find.symbolDeleteProceed);
    }

    [Fact]
    public void ClosingTheBoxClearsTheQueryAndShowsEveryTile()
    {
        find.ShowPanel();
        field.Text = "belmont";
        Assert.Equal("B", Shown());
        // ShowPanel toggles: this second call closes the box.
        find.ShowPanel();
        Assert.False(find.isEnable);
        Assert.Equal(("", "A,B,C,D"), (field.Text, Shown()));
    }

    [Fact]
    public void ClearingTheTilesResetsTheFilter()
    {
        find.EnablePanel();
        field.Text = "corvan";
        Panel.CleanButtons();
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void TheSimpleSearchBoxReportsItsTextAndADroppedRequest()
    {
        var node = RectTransform.Create("Search", Canvas.Node).Node;
        node.SetActive(false);
        var input = RectTransform.Create("Field", node).Node.AddComponent<InputField>();
        var search = node.AddComponent<SearchPanel>();
        search.textField = input;
        search.rootCanvas = node.AddComponent<CanvasGroup>();
        node.SetActive(true);
        var requests = new List<string>();
        search.RequestChanged.AddListener(e => requests.Add(e.Request));
        search.Show();
        input.Text = "ab";
        search.DropRequest();
        search.Hide();
        Assert.Equal(new[] { "ab", "" }, requests);
        Assert.Equal((SearchPanel.PanelState.Hidden, "", false), (search.State, search.Request, search.rootCanvas.BlocksRaycasts));
    }
}
