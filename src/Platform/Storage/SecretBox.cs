using System.Security.Cryptography;
using System.Text;

namespace Platform;

/// <summary>
/// Seals text values with AES-GCM under a per-installation key kept in its own owner-only file. A sealed
/// value is "enc1:" + Base64 of nonce, cipher text and tag; the value's key name is the associated data, so a
/// sealed value moved to another key does not open.
/// </summary>
internal sealed class SecretBox(string keyPath)
{
    const string Prefix = "enc1:";
    const int KeyBytes = 32, NonceBytes = 12, TagBytes = 16;

    byte[]? _key;

    public static bool IsSealed(string value) => value.StartsWith(Prefix, StringComparison.Ordinal);

    public string Seal(string name, string plain)
    {
        var key = Key(create: true)!;
        var data = Encoding.UTF8.GetBytes(plain);
        var packed = new byte[NonceBytes + data.Length + TagBytes];
        var nonce = packed.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagBytes);
        aes.Encrypt(nonce, data, packed.AsSpan(NonceBytes, data.Length), packed.AsSpan(NonceBytes + data.Length), Encoding.UTF8.GetBytes(name));
        return Prefix + Convert.ToBase64String(packed);
    }

    /// <summary>The plain text, or null when the key file is gone or the value was changed or belongs elsewhere.</summary>
    public string? Open(string name, string value)
    {
        try
        {
            var key = Key(create: false);
            if (key == null) return null;
            var packed = Convert.FromBase64String(value[Prefix.Length..]);
            if (packed.Length < NonceBytes + TagBytes) return null;
            var data = new byte[packed.Length - NonceBytes - TagBytes];
            using var aes = new AesGcm(key, TagBytes);
            aes.Decrypt(packed.AsSpan(0, NonceBytes), packed.AsSpan(NonceBytes, data.Length), packed.AsSpan(NonceBytes + data.Length), data,
                Encoding.UTF8.GetBytes(name));
            return Encoding.UTF8.GetString(data);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    byte[]? Key(bool create)
    {
        if (_key != null) return _key;
        if (File.Exists(keyPath))
        {
            var bytes = File.ReadAllBytes(keyPath);
            if (bytes.Length == KeyBytes) return _key = bytes;
            // a damaged key opens nothing it sealed: kept aside for inspection, and a new one seals from now on
            var aside = $"{keyPath}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            Log.Error($"[SettingsStore] {keyPath} does not hold a {KeyBytes}-byte key; moved it to {aside}");
            File.Move(keyPath, aside, overwrite: true);
        }
        if (!create) return null;
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        // written whole to a temporary owner-only file first, so no reader ever sees half a key
        var temp = keyPath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var f = new FileStream(temp, options)) f.Write(key);
        try { File.Move(temp, keyPath, overwrite: false); }
        catch (IOException) when (File.Exists(keyPath))
        {
            // another process made one meanwhile: use that
            File.Delete(temp);
            return Key(create: false);
        }
        return _key = key;
    }
}
