using System.Buffers;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// The named decryption routines a configuration may choose as the newest key generation of packages.
/// Only routines registered here in code can be chosen: a configured name never loads a type.
/// </summary>
public static class BundleDecryptors
{
    static readonly Dictionary<string, Func<byte[], byte[]>> Routines = new(StringComparer.Ordinal);

    public static void Register(string name, Func<byte[], byte[]> routine)
    {
        lock (Routines) Routines[name] = routine;
    }

    public static void Unregister(string name)
    {
        lock (Routines) Routines.Remove(name);
    }

    /// <summary>The routine of that name; null for an empty or unknown name.</summary>
    public static Func<byte[], byte[]>? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Routines) return Routines.GetValueOrDefault(name);
    }

    /// <summary>AES-256-CBC with PKCS7 padding; key and vector are ASCII texts of 32 and 16 characters.</summary>
    public static byte[] AesCbc(byte[] data, string key, string iv)
    {
        using var aes = Cipher(key, iv, out var v);
        return aes.DecryptCbc(data, v, PaddingMode.PKCS7);
    }

    /// <summary>
    /// As <see cref="AesCbc"/>, into a buffer rented from <see cref="ArrayPool{T}.Shared"/> (the plaintext is its
    /// first <paramref name="length"/> bytes); the caller returns it. Packages are large, and a fresh buffer for
    /// each attempt is garbage at once.
    /// </summary>
    public static byte[] AesCbcPooled(byte[] data, string key, string iv, out int length)
    {
        using var aes = Cipher(key, iv, out var v);
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(16, data.Length));
        try
        {
            if (!aes.TryDecryptCbc(data, v, buffer, out length, PaddingMode.PKCS7)) throw new CryptographicException("The plaintext does not fit.");
            return buffer;
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    static Aes Cipher(string key, string iv, out byte[] vector)
    {
        var k = Encoding.ASCII.GetBytes(key ?? "");
        vector = Encoding.ASCII.GetBytes(iv ?? "");
        if (k.Length != 32 || vector.Length != 16) throw new CryptographicException("The package key is not configured.");
        var aes = Aes.Create();
        aes.Key = k;
        return aes;
    }
}
