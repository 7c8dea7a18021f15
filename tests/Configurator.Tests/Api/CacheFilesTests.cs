/*
 * Checks how a URL becomes a cache file name and local path, and how the revision file beside it
 * decides whether the cached copy still counts. FileSystem builds the name from an MD5 hash and a
 * cleaned extension, and ResourceObject puts it under the normal or the permanent cache folder.
 * Everything is written below the test's own data folder.
 */
using System.Globalization;
using Platform;

/// <summary>Cache file names, local paths and revision files.</summary>
public sealed class CacheFilesTests : TempDataFolder
{
    /// <summary>
    /// The ending starts at the last dot, and a slash after that dot means there is none. "?" and
    /// "=" become "-", while "%", "&lt;", ":" and a backslash are dropped: "b.png?u=%2F..%2Fx" is
    /// cut to ".%2Fx" and gives ".2Fx". A dot at the very end gives "bundle", without a dot.
    /// </summary>
    [Theory]
    [InlineData("https://h/a/b.pack?x=1", ".pack-x-1")]
    [InlineData("https://h/a/b.", "bundle")]
    [InlineData("https://h/a/b", "")]
    [InlineData("https://h/a/b.tar.gz", ".gz")]
    [InlineData("https://h/a/b.png?u=%2F..%2Fx", ".2Fx")]
    [InlineData("dir/na me.by<t:e/s", "")]
    [InlineData("dir/name.by<t:\\es", ".bytes")]
    [InlineData("folder/name.bytes", ".bytes")]
    [InlineData("", "")]
    public void Extension(string url, string ending) => Assert.Equal(ending, FileSystem.GetExtension(url));

    [Fact]
    public void FileNameIsTheUpperCaseMd5OfUrlAndRevision()
    {
        var name = FileSystem.GetFileName("https://h/a/b.pack?x=1", 3);
        // The revision is part of the hashed text, so the same URL gets another name for each
        // revision.
        Assert.Equal(Util.CalcMD5("https://h/a/b.pack?x=1*revision=3") + ".pack-x-1", name);
        Assert.Matches("^[0-9A-F]{32}\\.pack-x-1$", name);
        Assert.Matches("^[0-9A-F]{32}bundle$", FileSystem.GetFileName("https://h/a/b.", 1));
    }

    [Fact]
    public void TrailingDotSharesTheFileOfTheUrlWithout()
    {
        using var log = new LogCapture();
        var dotted = new ResourceObject("https://h/pkg/7.", 1, false).GetLocalPath();
        // The revisions 1 and 9 differ on purpose: the local path does not depend on the revision
        // of the object.
        Assert.Equal(new ResourceObject("https://h/pkg/7", 9, false).GetLocalPath(), dotted);
        Assert.Contains("Removed dot https://h/pkg/7", log.Messages);
        Assert.StartsWith(Files.PersistentDataPath + "/cache/", dotted);
        Assert.StartsWith(Files.PersistentDataPath + "/cachePermament/", new ResourceObject("https://h/pkg/7", 1, true).GetLocalPath());
    }

    [Fact]
    public void PermanentCacheStaysInADataFolderWhosePathSaysCache()
    {
        // The data folder has "cache" in its own name, so swapping that word throughout the path
        // would change the folder as well.
        var data = Path.Combine(DataDir, "cache-home");
        Files.Configure(data);
        // The object carries revision 4, yet its file is named as for revision 1.
        Assert.Equal(data + "/cachePermament/" + FileSystem.GetFileName("https://h/pkg/7", 1),
            new ResourceObject("https://h/pkg/7", 4, true).GetLocalPath());
        Assert.Equal(data + "/cache/" + FileSystem.GetFileName("https://h/pkg/7", 1),
            new ResourceObject("https://h/pkg/7", 4, false).GetLocalPath());
    }

    /// <summary>
    /// The object asks for revision 12. A trailing blank is accepted, another number is logged as a
    /// difference, and text that is no number makes the copy invalid without throwing.
    /// </summary>
    [Theory]
    [InlineData("12 ", true, null)]
    [InlineData("12", true, null)]
    [InlineData("13", false, "Cache versions are different 12 vs 13")]
    [InlineData("1x", false, "Error while checking cache")]
    public void CacheValidReadsTheRevisionFile(string stored, bool valid, string? logged)
    {
        var r = new ResourceObject("https://h/pkg/1", 12, false);
        Directory.CreateDirectory(Path.GetDirectoryName(r.GetLocalPath())!);
        // Only the revision file is written, not the data, so the answer comes from this file
        // alone.
        File.WriteAllText(r.GetLocalPath() + ".cache", stored);
        using var log = new LogCapture();
        Assert.Equal(valid, r.CacheValid());
        if (logged != null) Assert.Contains(log.Messages, m => m.StartsWith(logged));
    }

    [Fact]
    public void SavedRevisionDecidesValidity()
    {
        var url = "https://h/pkg/2";
        Assert.False(new ResourceObject(url, 5, false).CacheValid());
        new ResourceObject(url, 5, false).SaveToCache(new byte[] { 1, 2, 3 });
        Assert.True(new ResourceObject(url, 5, false).CacheValid());
        Assert.False(new ResourceObject(url, 6, false).CacheValid());
        // Revision 6 is not valid but points at the bytes saved for 5, as a URL has one file for
        // its revisions.
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(new ResourceObject(url, 6, false).GetLocalPath()));
        Assert.Equal("5", File.ReadAllText(new ResourceObject(url, 5, false).GetLocalPath() + ".cache"));

        // Saving null changes nothing: revision 5 stays valid although 7 was given.
        new ResourceObject(url, 7, false).SaveToCache(null);
        Assert.True(new ResourceObject(url, 5, false).CacheValid());
    }

    [Fact]
    public void RevisionText()
    {
        Assert.Equal(123UL, new ResourceObject("u", "123", false).revision);
        var moment = new DateTime(2024, 3, 1, 10, 30, 0, DateTimeKind.Utc);
        // A date is read as UTC and becomes a Windows file time, the count of 100 ns steps since
        // 1601, so a later date gives a higher revision.
        Assert.Equal((ulong)moment.ToFileTimeUtc(), new ResourceObject("u", "2024-03-01 10:30:00", false).revision);
        // Text that is neither a number nor a date gives 0 and does not throw.
        Assert.Equal(0UL, new ResourceObject("u", "soon", false).revision);
        Assert.Equal("[ResourceObject] Url: u, Version: 123", new ResourceObject("u", 123, false).ToString());
    }
}
