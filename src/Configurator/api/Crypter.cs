using System.Collections;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// A developer's string and file cipher: AES-256 in CBC mode with PKCS7 padding under the key and vector of
/// the configuration file ("CipherKey", 32 ASCII characters; "CipherVector", 16), set when the component
/// wakes. Until then, or with a key that is not ASCII or not of that length, every operation throws with a
/// message that says so. Nothing else in the program calls it.
/// </summary>
public class Crypter : Component
{
    public static string Key = RunWide.Value<string>(typeof(Crypter), nameof(Key), "");
    public static string IV = RunWide.Value<string>(typeof(Crypter), nameof(IV), "");
    public string TargetString = "", FinalString = "", DecryptString = "";

    protected override void Awake()
    {
        Key = ApiConfig.Settings.CipherKey;
        IV = ApiConfig.Settings.CipherVector;
    }

    static Aes NewCipher()
    {
        var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = AsciiBytes(Key, 32, "key");
        aes.IV = AsciiBytes(IV, 16, "initialisation vector");
        return aes;
    }

    static byte[] AsciiBytes(string text, int length, string what)
    {
        if (!Ascii.IsValid(text)) throw new ArgumentException("The cipher's " + what + " must be ASCII text");
        if (text.Length != length) throw new ArgumentException("The cipher's " + what + " must be " + length + " characters, not " + text.Length);
        return Encoding.ASCII.GetBytes(text);
    }

    public static byte[] Encrypt(byte[] plain)
    {
        using var aes = NewCipher();
        return aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7);
    }

    /// <summary>The text as ASCII bytes (other characters become '?'), encrypted, as Base64.</summary>
    public static string Encrypt(string text) => Convert.ToBase64String(Encrypt(Encoding.ASCII.GetBytes(text)));

    public static byte[] Decrypt(byte[] cipher)
    {
        using var aes = NewCipher();
        return aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7);
    }

    public static string Decrypt(string base64) => Encoding.ASCII.GetString(Decrypt(Convert.FromBase64String(base64)));

    static string TestAddress => ApiConfig.Settings.ContentHost + ApiConfig.Settings.CipherTestPath;

    static string EncryptedPath => Path.Combine(Files.PersistentDataPath, "images", ApiFactory.UrlToFilename(TestAddress) + ".encrypt");

    /// <summary>Fetches the test file and stores it encrypted under "images"; a failed download stores nothing.</summary>
    public IEnumerator DownloadAndEncrypted()
    {
        HttpResult? result = null;
        Http.Send(HttpRequest.Get(TestAddress), r => result = r);
        while (result == null) yield return null;
        if (!result.IsSuccess)
        {
            Obelisk.LogError("Cipher test file not fetched: " + (result.Error ?? "HTTP " + result.StatusCode), this);
            yield break;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(EncryptedPath)!);
        Files.WriteAllBytesAtomic(EncryptedPath, Encrypt(result.Bytes));
    }

    /// <summary>Reads the stored file, decrypts it and writes the plain bytes beside it as ".png".</summary>
    public IEnumerator LoadAndDecrypted()
    {
        var plain = Decrypt(File.ReadAllBytes(EncryptedPath));
        Files.WriteAllBytesAtomic(Path.ChangeExtension(EncryptedPath, ".png"), plain);
        yield break;
    }
}
