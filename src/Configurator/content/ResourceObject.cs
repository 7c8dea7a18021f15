using System.Globalization;
using System.Security.Cryptography;

/// <summary>
/// One downloadable item: its address, its revision and whether it lives in the permanent cache. It names
/// the item's cache file and the revision file beside it. Two objects with equal fields are still distinct keys.
/// </summary>
public class ResourceObject
{
    public string url;
    public ulong revision;
    public bool permamentCache;

    public ResourceObject(string url, ulong revision, bool permamentCache)
    {
        this.url = url;
        this.revision = revision;
        this.permamentCache = permamentCache;
    }

    /// <summary>The revision as a number, else as a date and time (its file time, UTC), else 0.</summary>
    public ResourceObject(string url, string revision, bool permamentCache)
    {
        this.url = url;
        this.permamentCache = permamentCache;
        this.revision = ParseRevision(revision);
    }

    public static ulong ParseRevision(string? text)
    {
        if (ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date))
        {
            try { return (ulong)date.ToFileTimeUtc(); }
            catch (ArgumentOutOfRangeException) { return 0; } // before 1601
        }
        return 0;
    }

    /// <summary>
    /// The cached bytes' path. The name is always made with revision 1, so one URL has one cache file and a
    /// new revision overwrites it; the real revision lives only in the revision file.
    /// </summary>
    public string GetLocalPath()
    {
        var u = url;
        if (u.EndsWith('.'))
        {
            u = u[..^1];
            Log.Info(string.Format("Removed dot {0}", u));
        }
        return FileSystem.GetLocalName(FileSystem.GetFileName(u, 1), permamentCache);
    }

    string DiskPath => GetLocalPath().Replace("file://", "");

    /// <summary>True when the revision file exists and holds this object's revision. Never throws.</summary>
    public bool CacheValid()
    {
        try
        {
            var revisionFile = DiskPath + ".cache";
            if (!File.Exists(revisionFile)) return false;
            var stored = Convert.ToUInt64(File.ReadAllText(revisionFile), CultureInfo.InvariantCulture);
            if (stored == revision) return true;
            Log.Warning(string.Format("Cache versions are different {0} vs {1}", revision, stored));
            return false;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Error while checking cache {0}", e.Message));
            return false;
        }
    }

    /// <summary>The ending of the file beside the cached bytes that holds their SHA-256 (lower-case hex).</summary>
    public const string DigestEnding = ".sha256";

    /// <summary>
    /// Writes the bytes, their digest, then the revision file; each replaces its old file only when complete,
    /// and the revision file comes last, so an interrupted write never reads as cached. Failures reach the caller.
    /// </summary>
    public void SaveToCache(byte[]? data)
    {
        if (data == null) return;
        var path = DiskPath;
        Files.WriteAllBytesAtomic(path, data);
        Files.WriteAllTextAtomic(path + DigestEnding, Digest(data));
        Files.WriteAllTextAtomic(path + ".cache", revision.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Whether <paramref name="data"/>, read from the cache, are the bytes that were cached: damage that still
    /// parses would otherwise be drawn. A missing or unreadable digest file counts as a mismatch.
    /// </summary>
    public bool CachedBytesIntact(byte[] data) =>
        StoredDigest() is { } stored && string.Equals(stored, Digest(data), StringComparison.OrdinalIgnoreCase);

    /// <summary>The digest stored beside the cached bytes; null when there is none or it cannot be read.</summary>
    public string? StoredDigest()
    {
        try { return File.ReadAllText(DiskPath + DigestEnding).Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static string Digest(byte[] data) => Convert.ToHexStringLower(SHA256.HashData(data));

    public static void SaveToCache(ResourceObject resource, byte[]? data) => resource.SaveToCache(data);

    public override string ToString() => string.Format("[ResourceObject] Url: {0}, Version: {1}", url, revision);
}
