/*
 * Checks how rich text becomes styled spans, how spans are broken into lines, and how a TextLabel
 * places those lines and finds links in them. RichText.Parse takes the text with a base colour,
 * size and bold flag, TextLayout.Build measures and wraps the spans, and TextLabel.GetLayout joins
 * both steps for a component. Ui.NewCanvas selects the fixed character metric that makes the
 * widths predictable.
 */
using System.Numerics;
using Platform;
using Platform.UI;

public class UiTextTests
{
    [Fact]
    public void WrapsAtSpacesWithTheFixedMetric()
    {
        Ui.NewCanvas();
        // 20 px font: 10 px per character, 24 px per line
        var spans = RichText.Parse("Hello world and a verylongword", Color.White, 20, false);
        // "world and a" needs 110 of the 100 available, so "a" moves down. The 12-letter word is
        // wider than a whole line and is cut after 10 letters; spaces at a break are dropped.
        var layout = TextLayout.Build(spans, 100, wrap: true, baseSize: 20);
        Assert.Equal(new[] { "Hello", "world and", "a", "verylongwo", "rd" }, layout.Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
        Assert.Equal(5 * 24, layout.Height, 3);
        Assert.Equal(100, layout.Width);

        var oneLine = TextLayout.Build(spans, 100, wrap: false, baseSize: 20);
        Assert.Single(oneLine.Lines);
        Assert.Equal(300, oneLine.Width);
        // The empty line between two newlines counts as a line of its own.
        Assert.Equal(3, TextLayout.Build(RichText.Parse("a\n\nb", Color.White, 20, false), 100, true, 20).Lines.Count);
    }

    [Theory]
    [InlineData("<color=#FF0000>red</color> plain", "red|plain", "FF0000|FFFFFF")]
    [InlineData("<color=blue>b</color>", "b", "0000FF")]
    [InlineData("<color=#00FF0080>half</color>", "half", "00FF00")]
    [InlineData("<b>bold</b>", "bold", "FFFFFF")]
    [InlineData("a <wrong>tag</wrong>", "a <wrong>tag</wrong>", "FFFFFF")]
    [InlineData("x </color> y", "x </color> y", "FFFFFF")]
    [InlineData("<color=nonsense>z</color>", "<color=nonsense>z</color>", "FFFFFF")]
    public void RichTextTagsStyleTheirSpans(string text, string pieces, string colours)
    {
        var spans = RichText.Parse(text, Color.White, 20, false);
        // Pieces are compared trimmed and blank spans are skipped, unless a blank one is the sole
        // span. Unknown, unmatched or unreadable tags must survive as literal text.
        Assert.Equal(pieces.Split('|'), spans.Select(s => s.Text.Trim()).Where(t => t.Length > 0 || spans.Count == 1));
        Assert.Equal(colours.Split('|'), spans.Where(s => s.Text.Trim().Length > 0).Select(s => s.Color.ToHex()));
    }

    [Fact]
    public void SizeBoldAndLinkTagsNest()
    {
        var spans = RichText.Parse("<size=30>big <b>bold <link=\"more\">here</link></b></size> <size=50%>s</size>", Color.White, 20, false);
        // The spans are "big ", "bold ", "here", the space between the size tags, and "s"; 50% is
        // taken of the base size 20.
        Assert.Equal(new[] { 30f, 30f, 30f, 20f, 10f }, spans.Select(s => s.Size));
        Assert.Equal(new[] { false, true, true, false, false }, spans.Select(s => s.Bold));
        Assert.Equal("more", spans[2].Link);
        Assert.Equal("big bold here s", RichText.Strip("<size=30>big <b>bold <link=\"more\">here</link></b></size> <size=50%>s</size>"));
        // the line takes the height of its largest size
        Assert.Equal(36, TextLayout.Build(spans, 1000, true, 20).Height, 3);
    }

    sealed class Shouting : TextLabel
    {
        /// <summary>
        /// Upper-casing also changes the markup to &lt;B&gt;, so the label must read Text through
        /// the override and the parser must accept tags in either case.
        /// </summary>
        public override string Text { get => base.Text.ToUpperInvariant(); set => base.Text = value; }
    }

    [Fact]
    public void LabelsAlignLinesFindLinksAndLetSubclassesChangeTheText()
    {
        var canvas = Ui.NewCanvas();
        var label = Ui.Box(canvas.Node, "label", 0, 0, 200, 100).Node.AddComponent<TextLabel>();
        label.FontSize = 20;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Text = "go <link=shop>shop</link>";
        var layout = label.GetLayout();
        var origin = label.LineOrigin(layout, layout.Lines[0]);
        // 7 characters = 70 wide, centred in 200; one 24 high line centred in 100 (local space, pivot at the corner)
        Assert.Equal(new Vector2(65, 62), origin);
        // "go " takes 30 from the line start at 65, so the link covers x 95 to 135.
        Assert.Equal("shop", label.FindLink(new Vector2(100 + 5, 50)));
        Assert.Null(label.FindLink(new Vector2(70, 50)));
        Assert.Equal(new Vector2(70, 24), label.PreferredSize);

        var shouting = Ui.Box(canvas.Node, "s", 0, 0, 200, 100).Node.AddComponent<Shouting>();
        shouting.Text = "<b>привет</b>";
        Assert.Equal("ПРИВЕТ", string.Concat(shouting.GetLayout().Lines[0].Runs.Select(r => r.Text)));
        Assert.True(shouting.GetLayout().Lines[0].Runs[0].Style.Bold);
    }
}
