/*
 * Checks how resources are found by path, first among objects registered in memory and then among
 * files below a configured root. The constructor fills a temporary folder and makes it the root.
 * Dispose takes back the root and the registrations, because both live in static state that later
 * tests would see.
 */
using Platform;

public sealed class ResourcesTests : IDisposable
{
    readonly TempFolder _dir = new();

    public ResourcesTests()
    {
        Resources.ConfigureRoot(_dir.Path);
        Directory.CreateDirectory(_dir.File("Langs"));
        File.WriteAllText(_dir.File("Langs/English.LANG.txt"), "_hello = \"Hi\";");
        File.WriteAllText(_dir.File("LangsList.json"), "[]");
        // This file exists right beside the root, so a null for the "../" cases shows that the
        // path was refused and not merely missing.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_dir.Path)!, "outside.txt"), "no");
    }

    public void Dispose()
    {
        Resources.ConfigureRoot(null);
        Resources.ClearRegistered();
        _dir.Dispose();
    }

    [Theory]
    [InlineData("LangsList.json", "[]")]
    [InlineData("LangsList", "[]")]
    [InlineData("Langs/English.LANG", "_hello = \"Hi\";")]
    [InlineData("/Langs/English.LANG.txt", null)]
    [InlineData("Langs/Missing", null)]
    [InlineData("../outside", null)]
    [InlineData("Langs/../../outside.txt", null)]
    [InlineData("", null)]
    public void LoadsFilesByPathWithOrWithoutExtension(string path, string? expected)
    {
        Assert.Equal(expected, Resources.LoadText(path));
        Assert.Equal(expected != null, Resources.Exists(path));
        Assert.Equal(expected, Resources.LoadBytes(path) is { } b ? System.Text.Encoding.UTF8.GetString(b) : null);
    }

    [Fact]
    public void RegisteredObjectsComeFirstAndAreTyped()
    {
        var template = new object();
        Resources.Register("Templates/Tile", template);
        Resources.Register("LangsList", "[\"en\"]");

        Assert.Same(template, Resources.Load<object>("Templates/Tile"));
        Assert.Null(Resources.Load<string>("Templates/Tile"));
        Assert.Equal("[\"en\"]", Resources.LoadText("LangsList"));
        // Registrations match the exact path. With the extension added, the registered entry is
        // missed and the file is read.
        Assert.Equal("[]", Resources.Load<string>("LangsList.json"));

        Assert.True(Resources.Unregister("LangsList"));
        Assert.Equal("[]", Resources.LoadText("LangsList"));
    }
}
