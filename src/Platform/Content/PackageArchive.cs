using System.Buffers;
using System.IO.Compression;

namespace Platform;

/// <summary>A package that cannot be read; the message is the reason that gets logged.</summary>
internal sealed class PackageFormatException(string reason) : Exception(reason);

/// <summary>
/// Reads the zip archive of a package without trusting it: entry names are checked before anything else,
/// and every entry is inflated into a buffer capped by what is left of the package's decompression budget
/// (a multiple of the file's size), whatever sizes the archive declares. Nothing is ever written to disk.
/// </summary>
internal sealed class PackageArchive : IDisposable
{
    public const int MaxEntries = 4096;
    /// <summary>Decompressed bytes allowed per byte of package, plus a fixed allowance for tiny packages.</summary>
    public const int MaxExpansion = 64;
    public const long FixedAllowance = 4L << 20;
    public const long AbsoluteCap = 1L << 30;

    readonly ZipArchive _zip;
    readonly Dictionary<string, ZipArchiveEntry> _entries = new(StringComparer.Ordinal);
    long _budget;

    PackageArchive(ZipArchive zip, long budget)
    {
        _zip = zip;
        _budget = budget;
    }

    public static PackageArchive Open(byte[] bytes) => Open(new ArraySegment<byte>(bytes));

    public static PackageArchive Open(ArraySegment<byte> bytes)
    {
        if (bytes.Count < 22) throw new PackageFormatException("file too short for an archive");
        ZipArchive zip;
        try { zip = new ZipArchive(new MemoryStream(bytes.Array!, bytes.Offset, bytes.Count, writable: false), ZipArchiveMode.Read); }
        catch (InvalidDataException e) { throw new PackageFormatException("not a readable archive: " + e.Message); }

        var archive = new PackageArchive(zip, Math.Min(AbsoluteCap, (long)bytes.Count * MaxExpansion + FixedAllowance));
        try
        {
            if (zip.Entries.Count > MaxEntries) throw new PackageFormatException($"too many entries ({zip.Entries.Count})");
            foreach (var e in zip.Entries)
            {
                var reason = CheckName(e.FullName);
                if (reason != null) throw new PackageFormatException($"entry \"{Printable(e.FullName)}\" {reason}");
                if (!archive._entries.TryAdd(e.FullName, e)) throw new PackageFormatException($"entry \"{Printable(e.FullName)}\" appears twice");
            }
        }
        catch
        {
            archive.Dispose();
            throw;
        }
        return archive;
    }

    /// <summary>Why a name is refused, or null. Names are relative, '/'-separated and never climb out.</summary>
    internal static string? CheckName(string name)
    {
        if (name.Length == 0 || name.Length > 512) return "has a bad name length";
        if (name.StartsWith('/') || name.Contains('\\') || name.Contains(':') || name.Any(char.IsControl)) return "has an unsafe path";
        foreach (var part in name.Split('/'))
            if (part == "..") return "climbs out of the package";
        return null;
    }

    static string Printable(string s) => new(s.Take(80).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    public bool Contains(string name) => _entries.ContainsKey(name);

    public IEnumerable<string> Names => _entries.Keys;

    /// <summary>The entry's bytes, at most <paramref name="maxSize"/> and never beyond the remaining budget.</summary>
    public byte[] Read(string name, long maxSize = AbsoluteCap)
    {
        if (!_entries.TryGetValue(name, out var entry)) throw new PackageFormatException($"entry \"{Printable(name)}\" is missing");
        long cap = Math.Min(maxSize, _budget);
        if (entry.Length > cap) throw new PackageFormatException($"entry \"{Printable(name)}\" is too large ({entry.Length} bytes)");

        // The declared length only sizes the first buffer; the read below stops at the cap, not at the claim.
        var buffer = new byte[(int)Math.Min(entry.Length, cap)];
        int total = 0;
        try
        {
            using var s = entry.Open();
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total >= cap)
                    {
                        if (s.ReadByte() < 0) break;
                        throw new PackageFormatException($"entry \"{Printable(name)}\" inflates beyond its limit");
                    }
                    Array.Resize(ref buffer, (int)Math.Min(cap, Math.Max(4096, (long)buffer.Length * 2)));
                }
                int n = s.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            throw new PackageFormatException($"entry \"{Printable(name)}\" is corrupt: {e.Message}");
        }
        if (total != entry.Length) throw new PackageFormatException($"entry \"{Printable(name)}\" is {total} bytes, not the {entry.Length} it declares");
        _budget -= total;
        if (total != buffer.Length) Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>
    /// As <see cref="Read"/>, into a buffer rented from <see cref="ArrayPool{T}.Shared"/> that the caller returns;
    /// the entry's bytes are the first <paramref name="length"/>. Large entries then cost no fresh allocation.
    /// </summary>
    public byte[] ReadPooled(string name, out int length)
    {
        if (!_entries.TryGetValue(name, out var entry)) throw new PackageFormatException($"entry \"{Printable(name)}\" is missing");
        if (entry.Length > _budget) throw new PackageFormatException($"entry \"{Printable(name)}\" is too large ({entry.Length} bytes)");
        // one byte beyond the declared length shows an entry that inflates to more than it claims
        var buffer = ArrayPool<byte>.Shared.Rent((int)entry.Length + 1);
        int total = 0;
        try
        {
            using var s = entry.Open();
            int n;
            while (total < buffer.Length && (n = s.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw new PackageFormatException($"entry \"{Printable(name)}\" is corrupt: {e.Message}");
        }
        if (total != entry.Length)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw new PackageFormatException($"entry \"{Printable(name)}\" is {(total > entry.Length ? "larger than" : $"{total} bytes, not")} the {entry.Length} it declares");
        }
        _budget -= total;
        length = total;
        return buffer;
    }

    public void Dispose() => _zip.Dispose();
}
