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
        var k = Encoding.ASCII.GetBytes(key ?? "");
        var v = Encoding.ASCII.GetBytes(iv ?? "");
        if (k.Length != 32 || v.Length != 16) throw new CryptographicException("The package key is not configured.");
        using var aes = Aes.Create();
        aes.Key = k;
        return aes.DecryptCbc(data, v, PaddingMode.PKCS7);
    }
}
