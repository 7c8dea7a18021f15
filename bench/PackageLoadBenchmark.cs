using System.Buffers;
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using DemoContent.Packages;
using Platform;

namespace Bench;

/// <summary>
/// Loading the demo car package from the cache against only reading and deciphering the same file (the
/// baseline). The first load is what the loader does in a new run: it reads the revision and digest files,
/// then the package's read form beside it (one read, checked against its version, the digest, the package
/// file's stamp and its checksum), and builds the template's nodes from it. The row without a read form is
/// the load that makes one: it reads, deciphers into a pooled buffer, unzips, parses the glTF and reads its
/// buffers and pictures, then builds the nodes. The second load is what the loader does when the same cache
/// file was parsed before in the run: it reads the revision and digest files, takes the parse kept in memory
/// and builds the nodes afresh. The glTF row is the template's parse by the glTF library alone (validation
/// off). The Ratio column is each over the baseline.
/// </summary>
[MemoryDiagnoser]
public class PackageLoadBenchmark
{
    string _path = "";
    byte[] _key = Array.Empty<byte>(), _iv = Array.Empty<byte>(), _glb = Array.Empty<byte>();
    const string Kept = "bench-car";

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        Log.ConsoleEnabled = false; // the car's records for the car subsystem are logged as unknown here; printing them is not loading
        // a throw-away key: the bench measures the cipher, not the configured secret
        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var iv = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        _key = System.Text.Encoding.ASCII.GetBytes(key);
        _iv = System.Text.Encoding.ASCII.GetBytes(iv);
        var plain = DemoPackages.Build("kuzov", 30111)!;
        using (var zip = new System.IO.Compression.ZipArchive(new MemoryStream(plain)))
        using (var glb = new MemoryStream())
        {
            zip.GetEntry("templates/0.glb")!.Open().CopyTo(glb);
            _glb = glb.ToArray();
        }
        var bytes = PackageCipher.Encrypt(plain, key, iv);
        _path = Path.Combine(Path.GetTempPath(), "bench-car-" + Environment.ProcessId);
        File.WriteAllBytes(_path, bytes);
        File.WriteAllText(_path + ".cache", "1");
        File.WriteAllText(_path + ".sha256", Convert.ToHexStringLower(SHA256.HashData(bytes)));
        var parsed = ContentPackage.LoadFromBytes(ReadDecrypt(), "car")!;
        ParsedPackages.Keep(Kept, parsed);
        PackageReadForm.Write(_path + PackageReadForm.Ending, parsed, _path, File.ReadAllText(_path + ".sha256"), "1");
        Console.WriteLine($"// package file: {bytes.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var f in new[] { _path, _path + ".cache", _path + ".sha256", _path + PackageReadForm.Ending }) File.Delete(f);
        ParsedPackages.Clear();
    }

    byte[] ReadDecrypt()
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        return aes.DecryptCbc(File.ReadAllBytes(_path), _iv, PaddingMode.PKCS7);
    }

    static int Build(ContentPackage package)
    {
        var template = package.LoadAsset<SceneNode>("30111")!;
        int nodes = template.SelfAndDescendants().Count();
        package.Unload(true);
        return nodes;
    }

    [Benchmark(Baseline = true, Description = "read + decipher")]
    public int ReadAndDecrypt() => ReadDecrypt().Length;

    [Benchmark(Description = "first load: revision + digest files + read form + nodes")]
    public int LoadFromReadForm()
    {
        if (File.ReadAllText(_path + ".cache") != "1") throw new InvalidDataException("not cached");
        var digest = File.ReadAllText(_path + ".sha256");
        var package = PackageReadForm.Read(_path + PackageReadForm.Ending, _path, digest, "car", out _, out var reason)
            ?? throw new InvalidDataException("the read form " + reason);
        return Build(package);
    }

    [Benchmark(Description = "first load without a read form: read + decipher + unzip + glTF + nodes")]
    public int LoadFromCache()
    {
        var cipher = File.ReadAllBytes(_path);
        var plain = ArrayPool<byte>.Shared.Rent(cipher.Length);
        try
        {
            using var aes = Aes.Create();
            aes.Key = _key;
            if (!aes.TryDecryptCbc(cipher, _iv, plain, out var length, PaddingMode.PKCS7)) throw new InvalidDataException("does not fit");
            var bytes = new ArraySegment<byte>(plain, 0, length);
            if (bytes.AsSpan().IndexOf("2018.3"u8) < 0) throw new InvalidDataException("not a package");
            return Build(ContentPackage.LoadFromBytes(bytes, "car")!);
        }
        finally { ArrayPool<byte>.Shared.Return(plain); }
    }

    [Benchmark(Description = "glTF parse alone (the library, no validation)")]
    public int GltfOnly() =>
        SharpGLTF.Schema2.ModelRoot.ParseGLB(_glb, new SharpGLTF.Schema2.ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip }).LogicalNodes.Count;

    [Benchmark(Description = "second load: revision + digest files + kept parse + nodes")]
    public int LoadAgain()
    {
        if (File.ReadAllText(_path + ".cache") != "1" || File.ReadAllText(_path + ".sha256").Length != 64) throw new InvalidDataException("not cached");
        return Build(ParsedPackages.Take(Kept, "car", out _)!);
    }
}
