/*
 * Drives a colour picker with simulated clicks, drags and keys, and checks that its colour,
 * handles, hex text and change event agree. NewPicker builds one on a fresh canvas, and the tests
 * take screen positions from the laid-out rectangles instead of fixed numbers. Listeners are
 * attached after the starting colour is set, so the lists hold only what the tested input raised.
 * The last test checks the colour conversion by itself.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using Xunit;

public class ColorPickerTests
{
    /// <summary>A 200x250 picker at (100, 20): square x 100..268, y 75..270; strip x 276..300; hex field below.</summary>
    static ColorPicker NewPicker()
    {
        var canvas = Ui.NewCanvas();
        var root = Ui.Box(canvas.Node, "picker", 100, 20, 200, 250);
        return ColorPicker.Build(root, 14, Color.Gray, Color.White);
    }

    [Fact]
    public void DragsOnSquareAndStripPickAndRaiseOnlyChanges()
    {
        var picker = NewPicker();
        picker.SetColorWithoutNotify(new Color(1, 0, 0));
        var seen = new List<Color>();
        picker.OnColorChanged.AddListener(seen.Add);

        var sq = picker.Square!.RectTransform;
        var a = Ui.BottomLeft(sq);
        var b = Ui.TopRight(sq);
        Ui.Click(b.X - 1, b.Y - 1);
        Assert.Single(seen);
        Ui.Click(b.X - 1, b.Y - 1);                  // the same point again: no event
        Assert.Single(seen);
        // Ends 50 px beyond the lower left corner, so both saturation and brightness must stop at
        // 0.
        Ui.Drag(new Vector2(b.X, b.Y - 1), new Vector2(a.X - 50, a.Y - 50));
        Assert.Equal(Color.Black, picker.Color);     // dragged past the corner: clamped to black
        Assert.Equal(Color.Black, seen[^1]);

        Ui.Click(a.X + (b.X - a.X) * 0.5f, a.Y + (b.Y - a.Y) * 0.5f);
        Assert.Equal(0.5f, picker.Saturation, 1);
        Assert.Equal(0.5f, picker.Brightness, 1);
        // Black and grey carry no hue of their own, so the picker has to remember it; deriving it
        // from the colour would lose it on the way through black.
        Assert.Equal(0f, picker.Hue);                // grey-ish red: the hue stayed

        var hue = picker.HueStrip!.RectTransform;
        var h0 = Ui.BottomLeft(hue);
        var h1 = Ui.TopRight(hue);
        Ui.Click((h0.X + h1.X) / 2, h0.Y + (h1.Y - h0.Y) * 2 / 3f);   // two thirds up: blue
        var c = picker.Color;
        Assert.True(c.B > c.R && c.B > c.G, c.ToString());
        Assert.Equal(c, seen[^1]);
        Assert.Equal(c.ToHex(), picker.HexField!.Text);
        var corner = picker.Square.Sprite!.Texture.GetPixel(31, 31);  // the square is redrawn for the new hue
        Assert.True(corner.B > 0.9f && corner.R < 0.1f && corner.G < 0.1f, corner.ToString());
    }

    /// <summary>
    /// Six digits give an opaque colour and eight include alpha. A leading # is accepted but not
    /// shown again.
    /// </summary>
    [Theory]
    [InlineData("#00FF00", "00FF00", true)]
    [InlineData("336699CC", "336699CC", true)]
    [InlineData("zzzzzz", "FF0000", false)]   // no colour: the old text comes back, no event
    [InlineData("12345", "FF0000", false)]
    public void HexFieldTakesColoursWhenTheEditEnds(string typed, string shown, bool raised)
    {
        var picker = NewPicker();
        picker.SetColorWithoutNotify(Color.Red);
        Assert.Equal("FF0000", picker.HexField!.Text);
        var seen = new List<Color>();
        picker.OnColorChanged.AddListener(seen.Add);

        var field = picker.HexField.RectTransform;
        var p = (Ui.BottomLeft(field) + Ui.TopRight(field)) / 2;
        Ui.Click(p.X, p.Y);
        Assert.True(picker.HexField.IsFocused);
        // Nine presses are more than the six characters shown, so the field is empty before
        // typing.
        for (int i = 0; i < 9; i++) Ui.Keys("", Key.Backspace);
        Ui.Keys(typed);
        // Enter ends the edit, which is when the text is taken or put back.
        Ui.Keys("", Key.Enter);
        Assert.Equal(shown, picker.HexField.Text);
        Assert.Equal(raised, seen.Count == 1);
        if (raised) Assert.Equal(shown, picker.Color.ToHex(shown.Length == 8));
    }

    [Fact]
    public void SetWithoutNotifyMovesTheHandlesSilently()
    {
        var picker = NewPicker();
        var seen = 0;
        picker.OnColorChanged.AddListener(_ => seen++);
        picker.SetColorWithoutNotify(new Color(0, 0, 1, 0.5f));
        Assert.Equal(0, seen);
        // Pure blue has full saturation and brightness, which puts the handle in the top right
        // corner. Its hue of 240 degrees is 240 / 360 = 2/3 of the strip.
        Assert.Equal(new Vector2(1, 1), picker.SquareHandle!.AnchorMin);
        Assert.Equal(2 / 3f, picker.HueHandle!.AnchorMin.Y, 4);
        // Alpha 0.5 is 127.5 of 255 and is rounded up to 128, hex 80.
        Assert.Equal("0000FF80", picker.HexField!.Text);
        picker.Color = new Color(0, 0, 1, 0.5f);     // same colour: no event
        Assert.Equal(0, seen);
        picker.Color = Color.Green;
        Assert.Equal(1, seen);
    }

    /// <summary>
    /// Hue is a fraction of the circle: green 120 / 360 = 1/3, magenta 300 / 360 = 5/6. Grey has no
    /// hue, and the expected value for it is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0.5f, 0f, 1 / 3f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f, 5 / 6f, 1f, 1f)]
    public void HsvRoundTrips(float r, float g, float b, float h, float s, float v)
    {
        ColorPicker.RgbToHsv(new Color(r, g, b), out var hh, out var ss, out var vv);
        Assert.Equal(h, hh, 4);
        Assert.Equal(s, ss, 4);
        Assert.Equal(v, vv, 4);
        // Feeds the computed values back, not the expected ones, so the two conversions must undo
        // each other.
        var back = ColorPicker.HsvToRgb(hh, ss, vv);
        Assert.Equal(r, back.R, 4);
        Assert.Equal(g, back.G, 4);
        Assert.Equal(b, back.B, 4);
    }
}
