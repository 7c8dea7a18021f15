/*
 * Runs the shared static helpers on fixed inputs and compares the results with literal values:
 * hashing, query strings, text splitting, number parsing, colour packing, map look-ups, texture
 * drawing and unit conversion. The tests build no scene and can run in any order. Theory methods
 * take their cases from the rows above them, so a new case is a new row. Only the platform test
 * writes static state, the current platform name, and it clears that name before reading it.
 */
using Platform;
using Tools;
using Tools.Extensions;

public sealed class SharedUtilitiesTests
{
    [Fact]
    public void Md5Forms()
    {
        // Util writes the digest in upper-case hex and StringTools in lower case, so the two
        // strings differ even for the same ASCII text.
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", Util.CalcMD5("abc"));
        // Outside ASCII every character hashes as '?'.
        Assert.Equal(Util.CalcMD5("a?"), Util.CalcMD5("aж"));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", StringTools.GetMd5Hash("abc"));
        // StringTools keeps the Cyrillic letter apart from '?', so for non-ASCII text the two
        // helpers give different digests, not just different letter case.
        Assert.NotEqual(StringTools.GetMd5Hash("a?"), StringTools.GetMd5Hash("aж"));
    }

    /// <summary>
    /// A row holds the address, names and values laid out flat, the names whose values must be
    /// escaped, and the result. An empty list still adds the '?', while a null list leaves the
    /// address alone. Escaping is by name: "5&amp;admin=1" under a listed id becomes
    /// "5%26admin%3D1", but "5&amp;x" under an unlisted one goes in raw.
    /// </summary>
    public static TheoryData<string, string[]?, string[]?, string> Queries => new()
    {
        { "a?b=1", new[] { "c", "2" }, null, "a?b=1&c=2" },
        { "a", new string[0], null, "a?" },
        { "a", null, null, "a" },
        { "api/x", new[] { "kuzov_id", "5", "lang_id", "1" }, null, "api/x?kuzov_id=5&lang_id=1" },
        { "api/x", new[] { "id", "5&admin=1", "q", "a b/c" }, new[] { "id", "q" }, "api/x?id=5%26admin%3D1&q=a%20b%2Fc" },
        { "api/x", new[] { "id", "5&x" }, null, "api/x?id=5&x" },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void PutUriArgs(string url, string[]? pairs, string[]? outside, string expected)
    {
        List<KeyValuePair<string, string>>? args = null;
        if (pairs != null)
        {
            args = new();
            // Takes two items a step, so a row's array needs an even length; an odd one would read
            // past its end.
            for (int i = 0; i < pairs.Length; i += 2) args.Add(new(pairs[i], pairs[i + 1]));
        }
        Assert.Equal(expected, Util.PutUriArgs(url, args, outside));
    }

    /// <summary>
    /// A quote mark of the other kind inside a quoted part is plain text, an unclosed quote runs to
    /// the end of the text, and a line break separates pieces as a space does.
    /// </summary>
    [Theory]
    [InlineData("set name \"a b\" 'c d'", new[] { "set", "name", "a b", "c d" })]
    [InlineData("   x   'y z'", new[] { "x", "y z" })]
    [InlineData("x \"it's\" y", new[] { "x", "it's", "y" })]
    [InlineData("x \"y z", new[] { "x", "y z" })]
    [InlineData("a\nb", new[] { "a", "b" })]
    public void SplitArgumentsKeepsQuotedPartsTogether(string text, string[] pieces) =>
        Assert.Equal(pieces, StringUtils.SplitArguments(text));

    [Fact]
    public void SplitWithoutQuotesTreatsDoubleQuotesAsText() =>
        Assert.Equal(new[] { "\"a", "b\"", "c d" }, StringUtils.SplitArgumentsWithoutquotes("\"a b\" 'c d'"));

    [Fact]
    public void LineAndPairSplitting()
    {
        // Only lines that split into exactly two pieces are kept: "b" has one and "d 1 2" has
        // three, so both are dropped. All three line-ending styles break a line.
        Assert.Equal(new[] { "a 1", "c \"x y\"" }, StringUtils.SplitByLines("a 1\r\nb\nc \"x y\"\rd 1 2"));
        // Both halves come back in lower case; text without a second piece gives two nulls rather
        // than an exception.
        Assert.Equal(("quality", "high"), StringUtils.SplitAndGetTwoArguments("Quality High"));
        Assert.Equal((null, null), StringUtils.SplitAndGetTwoArguments("x"));
        Assert.Equal("3", StringUtils.Between("Door[group]3[/group]", "[group]", "[/group]"));
    }

    [Fact]
    public void AllIndexesOfDoesNotOverlap()
    {
        // After the match at 0 the search goes on at 2, so the overlapping match at 1 is not
        // reported.
        Assert.Equal(new[] { 0, 2 }, StringUtils.AllIndexesOf("aaaa", "aa"));
        var e = Assert.Throws<ArgumentException>(() => StringUtils.AllIndexesOf("a", ""));
        Assert.Equal("value", e.ParamName);
    }

    [Theory]
    [InlineData("me@mail.ru", true)]
    [InlineData("m e@mail.ru", false)]
    [InlineData("me@mailru", false)]
    [InlineData("@a.b", false)]
    [InlineData("", false)]
    public void EmailCheck(string text, bool ok) => Assert.Equal(ok, StringTools.CheckCorrectEmail(text));

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("-2", -2f)]
    [InlineData("1,000.25", 1000.25f)]
    public void ParseFloatReadsInvariantNumbers(string text, float value)
    {
        Assert.True(Util.ParseFloat(text, out var v));
        Assert.Equal(value, v);
        // The fallback 7 equals none of the rows' values, so a failed parse cannot pass for a good
        // one.
        Assert.Equal(value, StringTools.ParseFloat(text, 7f));
    }

    [Fact]
    public void BadNumbersFail()
    {
        Assert.False(Util.ParseFloat("abc", out _));
        Assert.Equal(7f, StringTools.ParseFloat("abc", 7f));
    }

    [Fact]
    public void ColourPackingFloorsToSteps()
    {
        var c = new Color(1f, 0.5f, 0.2f, 1.5f);
        // Channels are clamped to 0..1, scaled by 255 and floored: 0.5 gives 127.5, then 0x7F; 0.2
        // gives 0x33; the alpha of 1.5 gives 0xFF. The constant is above int.MaxValue, hence the
        // unchecked cast.
        Assert.Equal(unchecked((int)0xFF7F33FF), Util.ColorToInt(c));
        Assert.Equal(new Color(1f, 127 / 255f, 51 / 255f, 1f), Util.ColorFromInt(Util.ColorToInt(c)));
        Assert.Equal(new Color(0, 0, 0, 0), Util.ColorFromInt(Util.ColorToInt(new Color(-1, -1, -1, -1))));
    }

    [Fact]
    public void RichTextColours()
    {
        Assert.Equal("<color=red>x</color>", TextUtil.Color("x", "red"));
        // A Color is written as six hex digits without its alpha, while a name is passed through
        // as it is.
        Assert.Equal("<color=#FF0000>x</color>", TextUtil.Color("x", Color.Red));
    }

    [Fact]
    public void ThePlatformNameIsAndroidSoRecordsTakeTheAndroidPackages()
    {
        Extensions.CurrentPlatform = ""; // an empty name fills again
        // Both sets of fields are filled with different values, so the result shows which set was
        // read.
        var oem = new OemWheelStruct { bundleOEM = "ios-package", udateOEM = 1, bundleOEMAndr = "android-package", udateOEMAndr = 2 };
        Assert.Equal(("android-package", 2ul), (oem.GetOEMWheelBundle(), oem.GetOEMWheelUdate()));
        Assert.Equal("ANDROID", Extensions.CurrentPlatform);
    }

    [Fact]
    public void KeyByValueAndTwoKeyMap()
    {
        var map = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 2 };
        Assert.True(map.TryGetKeyByValue(2, out var key));
        // Two keys hold the value 2; the first one met is returned.
        Assert.Equal("b", key);
        Assert.False(map.TryGetKeyByValue(9, out _));

        var multi = new MultiKeyDictionary<string, string, int>();
        Assert.False(multi.ContainsKey("a", "x"));
        // Reading the outer key creates its inner map, so a value can be stored without adding "a"
        // first.
        multi["a"]["x"] = 1;
        Assert.True(multi.ContainsKey("a", "x"));
        Assert.False(multi.ContainsKey("a", "y"));
    }

    [Fact]
    public void CircleFillsStrictlyInsideTheRadius()
    {
        var t = new Texture2D(5, 5).Circle(2, 2, 2, Color.Red);
        Assert.Equal(Color.Red, t.GetPixel(2, 2));
        // This pixel is about 1.41 from the centre, inside the radius of 2.
        Assert.Equal(Color.Red, t.GetPixel(1, 1));
        Assert.NotEqual(Color.Red, t.GetPixel(0, 2)); // distance exactly 2
    }

    [Fact]
    public void InchesToMetres()
    {
        Assert.Equal(0.4064f, MathTools.InchToMeter(16), 6);
        Assert.Equal(0f, MathTools.InchToMeter(0));
    }
}
