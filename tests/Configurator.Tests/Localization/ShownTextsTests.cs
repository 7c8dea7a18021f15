using Platform;
using Platform.UI;

/// <summary>Every text the main scene's windows show is translated: none is a raw key.</summary>
public sealed class ShownTextsTests : ShippedMainScene
{
    public ShownTextsTests()
    {
        LoadSettled();
    }

    /// <summary>The texts on screen: every enabled label of an active node, on every canvas.</summary>
    static List<string> RawKeysShown() =>
        Engine.FindAll<TextLabel>().Select(l => l.Text).Where(t => t.Contains("#_", StringComparison.Ordinal)).ToList();

    [Fact]
    public void TheStartScreenAndItsWindowsShowNoRawKey()
    {
        var opens = new (string name, Action open, Action close)[]
        {
            ("start screen", () => { }, () => { }),
            ("feedback form", () => FeedBackPanel.Live!.Show(), () => FeedBackPanel.Live!.Hide()),
            ("car feedback form", () => FeedBackPanel2.Live!.Show2(), () => FeedBackPanel2.Live!.Hide()),
            ("account window", () => UserPanel.Live!.Open(), () => UserPanel.Live!.Close()),
            ("graphics page", () => OptionsPanelController.Instance!.ShowGraphics(), () => OptionsPanelController.Instance!.Close()),
        };
        foreach (var (name, open, close) in opens)
        {
            open();
            Engine.Frames(2);
            Assert.True(RawKeysShown().Count == 0, name + " shows " + string.Join(", ", RawKeysShown()));
            close();
        }
    }
}
