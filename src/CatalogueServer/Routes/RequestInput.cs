using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace CatalogueServer;

/// <summary>Input the server refuses: answered with its status (400, or 413 for sizes) and message in the envelope.</summary>
public sealed class BadInputException(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}

/// <summary>
/// Reads forms, JSON bodies and query fields within limits that fit what the client sends (a handful of short
/// fields), turning every malformed input into a <see cref="BadInputException"/> before a route acts on it.
/// </summary>
public static class RequestInput
{
    public const int MaxJsonBytes = 64 * 1024;

    static readonly FormOptions Limits = new()
    {
        ValueCountLimit = 64,
        KeyLengthLimit = 256,
        ValueLengthLimit = 16 * 1024,
        MultipartBodyLengthLimit = 1024 * 1024,
        MultipartHeadersLengthLimit = 4 * 1024,
        BufferBody = false,
    };

    /// <summary>The form's fields (empty when the body is no form).</summary>
    public static async Task<Dictionary<string, string>> Form(HttpRequest r) => (await ReadForm(r, Limits)).fields;

    /// <summary>
    /// A multipart form with one file: its text fields in the order sent and the file's bytes (null when
    /// absent), within the larger limits of a form that carries a picture.
    /// </summary>
    public static async Task<(Dictionary<string, string> fields, byte[]? file)> FormWithFile(HttpRequest r, string fileField, FormOptions limits)
    {
        var (fields, form) = await ReadForm(r, limits);
        if (form?.Files.GetFile(fileField) is not { } file) return (fields, null);
        var bytes = new byte[file.Length];
        await using (var s = file.OpenReadStream()) await s.ReadExactlyAsync(bytes);
        return (fields, bytes);
    }

    /// <summary>A multipart form with several files: its text fields and each named file's bytes (null when absent).</summary>
    public static async Task<(Dictionary<string, string> fields, byte[]?[] files)> FormWithFiles(HttpRequest r, string[] fileFields, FormOptions limits)
    {
        var (fields, form) = await ReadForm(r, limits);
        var files = new byte[]?[fileFields.Length];
        for (int i = 0; i < fileFields.Length; i++)
        {
            if (form?.Files.GetFile(fileFields[i]) is not { } file) continue;
            files[i] = new byte[file.Length];
            await using var s = file.OpenReadStream();
            await s.ReadExactlyAsync(files[i]!);
        }
        return (fields, files);
    }

    static async Task<(Dictionary<string, string> fields, IFormCollection? form)> ReadForm(HttpRequest r, FormOptions limits)
    {
        if (!r.HasFormContentType) return (new(), null);
        // the form reader would read an unknown charset as UTF-8: a form in a charset of its own is refused
        if (Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(r.ContentType, out var type) && type.Charset.HasValue && !KnownCharset(type))
            throw new BadInputException(StatusCodes.Status400BadRequest, "Unknown charset of the form");
        r.HttpContext.Features.Set<IFormFeature>(new FormFeature(r, limits));
        IFormCollection form;
        try { form = await r.ReadFormAsync(); }
        catch (InvalidDataException e) when (e.Message.Contains(" limit ", StringComparison.Ordinal))
        {
            throw new BadInputException(StatusCodes.Status413PayloadTooLarge, "Form too large: " + e.Message);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or InvalidOperationException or FormatException)
        {
            // an unknown charset, a multipart body without a usable boundary, a body cut short
            throw new BadInputException(StatusCodes.Status400BadRequest, "Malformed form: " + e.Message);
        }
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in form)
        {
            CheckText(key, "A form key");
            fields[key] = CheckText(value.ToString(), "Form field \"" + key + "\"");
        }
        return (fields, form);
    }

    // asked as the form reader will ask it: UTF-7 is a known name whose encoding the runtime refuses to give
    static bool KnownCharset(Microsoft.Net.Http.Headers.MediaTypeHeaderValue type)
    {
        try { return type.Encoding != null; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { return false; }
    }

    /// <summary>The body as a JSON object, read up to <see cref="MaxJsonBytes"/>.</summary>
    public static async Task<JObject> JsonObject(HttpRequest r)
    {
        if (r.ContentLength > MaxJsonBytes) throw TooLarge();
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await r.Body.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + n > MaxJsonBytes) throw TooLarge();
            buffer.Write(chunk, 0, n);
        }
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
            return JToken.Parse(text) as JObject ?? throw new BadInputException(StatusCodes.Status400BadRequest, "Body must be a JSON object");
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            throw new BadInputException(StatusCodes.Status400BadRequest, "Body is not JSON");
        }

        static BadInputException TooLarge() => new(StatusCodes.Status413PayloadTooLarge, $"Body over {MaxJsonBytes} bytes");
    }

    /// <summary>A text field of a JSON object: null when absent or null, refused when it is anything but a text.</summary>
    public static string? JsonText(JObject body, string key) => body[key] switch
    {
        null or { Type: JTokenType.Null } => null,
        { Type: JTokenType.String } v => CheckText((string)v!, "\"" + key + "\""),
        _ => throw new BadInputException(StatusCodes.Status400BadRequest, $"\"{key}\" must be a text"),
    };

    /// <summary>A query field's text, refused when it holds a NUL.</summary>
    public static string Query(HttpRequest r, string key) => CheckText(r.Query[key].ToString(), "Query field \"" + key + "\"");

    /// <summary>The text as given; a NUL in it is refused, since no field of the client carries one.</summary>
    static string CheckText(string text, string what) =>
        text.Contains('\0') ? throw new BadInputException(StatusCodes.Status400BadRequest, what + " holds a NUL character") : text;
}
