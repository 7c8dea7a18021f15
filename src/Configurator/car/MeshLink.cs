/// <summary>Deciphers an AES-256-CBC payload (PKCS7) with the second key generation of the configuration, the one packages use.</summary>
public static class MeshLink
{
    public static byte[] Decrypt2(byte[] bytes) => BundleLoader.Decrypt2(bytes);
}
