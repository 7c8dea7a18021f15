using System.Security.Cryptography;
using System.Text;
using DemoContent.Catalogue;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;

namespace CatalogueServer;

/// <summary>
/// The generated demo catalogue folder beside the program, served from memory: its file names are indexed at
/// start, each file is read once on its first request (texts with the host placeholder replaced by the
/// server's URL) and answered with its ETag afterwards. Only indexed names are served, so no request path
/// reaches the file system.
/// </summary>
public sealed class DemoFiles
{
    /// <summary>The folder's name beside the program, where the build writes it.</summary>
    public const string FolderName = "demo-catalogue";

    readonly Dictionary<string, Lazy<ServedFile>> _files = new(StringComparer.Ordinal);
    readonly Dictionary<string, Lazy<ServedFile>>.AlternateLookup<ReadOnlySpan<char>> _bySpan;
    readonly string _root;
    readonly Func<string> _baseUrl;

    public DemoFiles(string root, Func<string> baseUrl)
    {
        _root = Path.GetFullPath(root);
        _baseUrl = baseUrl;
        _bySpan = _files.GetAlternateLookup<ReadOnlySpan<char>>();
        foreach (var file in Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(_root, file).Replace(Path.DirectorySeparatorChar, '/');
            _files[relative] = new Lazy<ServedFile>(() => Load(relative));
        }
    }

    public int Count => _files.Count;

    /// <summary>The file at <paramref name="relative"/> ("json/data/36/UMarksList.json"), or null.</summary>
    public ServedFile? Get(ReadOnlySpan<char> relative)
    {
        if (!_bySpan.TryGetValue(relative, out var key, out var lazy)) return null;
        // before the server knows its own URL, a text cannot be completed: made afresh, not kept
        return lazy.IsValueCreated || _baseUrl().Length > 0 ? lazy.Value : Load(key);
    }

    /// <summary>The file's bytes as they stand (the packages, which the host enciphers itself), or null.</summary>
    public byte[]? ReadBytes(string relative) =>
        _files.ContainsKey(relative) ? File.ReadAllBytes(Path.Combine(_root, relative)) : null;

    ServedFile Load(string relative)
    {
        var bytes = File.ReadAllBytes(Path.Combine(_root, relative));
        var type = Path.GetExtension(relative).ToLowerInvariant() switch
        {
            ".json" => "application/json; charset=utf-8",
            ".png" => "image/png",
            ".html" => "text/html; charset=utf-8",
            ".txt" => "text/plain; charset=utf-8",
            ".mp4" => "video/mp4",
            _ => "application/octet-stream",
        };
        if (type.Contains("charset", StringComparison.Ordinal))
            bytes = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace(CatalogueGenerator.HostPlaceholder, _baseUrl()));
        return new ServedFile(bytes, type);
    }
}

/// <summary>Bytes answered as they stand with a strong ETag; a matching "If-None-Match" gets 304 and no body.</summary>
public sealed class ServedFile : IResult
{
    public byte[] Body { get; }
    public string ContentType { get; }
    public string ETag { get; }
    readonly StringValues _etag, _type;

    public ServedFile(byte[] body, string contentType)
    {
        Body = body;
        ContentType = contentType;
        ETag = "\"" + Convert.ToHexStringLower(SHA256.HashData(body), 0, 12) + "\"";
        _etag = ETag;
        _type = contentType;
    }

    public Task ExecuteAsync(HttpContext http)
    {
        var response = http.Response;
        response.Headers.ETag = _etag;
        if (Matches(http.Request.Headers.IfNoneMatch))
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }
        response.Headers.ContentType = _type;
        response.ContentLength = Body.Length;
        return response.Body.WriteAsync(Body, http.RequestAborted).AsTask();
    }

    bool Matches(StringValues ifNoneMatch)
    {
        foreach (var value in ifNoneMatch)
        {
            if (value == null) continue;
            foreach (var tag in value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                if (tag == "*" || (tag.StartsWith("W/", StringComparison.Ordinal) ? tag[2..] : tag) == ETag) return true;
        }
        return false;
    }
}
