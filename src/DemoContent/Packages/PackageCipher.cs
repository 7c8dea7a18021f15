using System.Security.Cryptography;
using System.Text;

namespace DemoContent.Packages;

/// <summary>How the content host enciphers a package: AES-256 in CBC mode with PKCS7 padding, key and vector as ASCII text.</summary>
public static class PackageCipher
{
    public static byte[] Encrypt(byte[] plain, string key, string iv)
    {
        using var aes = Aes.Create();
        aes.Key = Ascii(key, 32, nameof(key));
        return aes.EncryptCbc(plain, Ascii(iv, 16, nameof(iv)), PaddingMode.PKCS7);
    }

    static byte[] Ascii(string text, int length, string name)
    {
        var bytes = Encoding.ASCII.GetBytes(text);
        if (bytes.Length != length) throw new ArgumentException($"The {name} must be {length} ASCII characters.", name);
        return bytes;
    }
}
