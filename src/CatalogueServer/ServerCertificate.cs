using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace CatalogueServer;

/// <summary>
/// The server's self-signed certificate for 127.0.0.1, made on the first start in the data folder and
/// reused afterwards, so a client can pin it by its SHA-256 once.
/// </summary>
public static class ServerCertificate
{
    public const string FileName = "server-certificate.pfx";
    /// <summary>The certificate's SHA-256 as text beside it, for a client's "PinnedCertificateSha256".</summary>
    public const string HashFileName = "server-certificate.sha256";

    public static X509Certificate2 LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (File.Exists(path))
        {
            try
            {
                var existing = X509CertificateLoader.LoadPkcs12FromFile(path, null);
                if (existing.HasPrivateKey && existing.NotAfter > DateTime.Now.AddDays(1)) return WithHashFile(existing, dataDir);
            }
            catch (CryptographicException) { /* unreadable: make a new one below */ }
        }

        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new("1.3.6.1.5.5.7.3.1") }, false));
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddYears(5));
        var pfx = made.Export(X509ContentType.Pkcs12);

        Directory.CreateDirectory(dataDir);
        // the file holds the private key: owner-only from its first byte, not made so afterwards
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var f = new FileStream(temp, options)) f.Write(pfx);
        File.Move(temp, path, overwrite: true);
        return WithHashFile(X509CertificateLoader.LoadPkcs12(pfx, null), dataDir);
    }

    static X509Certificate2 WithHashFile(X509Certificate2 cert, string dataDir)
    {
        var path = Path.Combine(dataDir, HashFileName);
        var hash = Sha256(cert);
        if (!File.Exists(path) || File.ReadAllText(path).Trim() != hash) File.WriteAllText(path, hash + "\n");
        return cert;
    }

    /// <summary>Upper-case hex SHA-256 of the certificate's DER bytes: the value a client pins.</summary>
    public static string Sha256(X509Certificate2 cert) => Convert.ToHexString(cert.GetCertHash(HashAlgorithmName.SHA256));
}
