using System.Security.Cryptography;
using System.Text;

/// <summary>Deciphers an AES-256-CBC payload (PKCS7) with a key and initialisation vector set from configuration.</summary>
public static class MeshLink
{
    /// <summary>32 ASCII characters.</summary>
    public static string Key = "";
    /// <summary>16 ASCII characters.</summary>
    public static string IV = "";

    public static byte[] Decrypt2(byte[] bytes)
    {
        if (Key.Length != 32 || IV.Length != 16)
            throw new InvalidOperationException("MeshLink key or initialisation vector is not configured");
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(Key);
        aes.IV = Encoding.ASCII.GetBytes(IV);
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes.DecryptCbc(bytes, aes.IV, PaddingMode.PKCS7);
    }
}
