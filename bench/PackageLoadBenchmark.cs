using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using DemoContent.Packages;
using Platform;

namespace Bench;

/// <summary>
/// Loading the demo car package from the cache — read, decrypt, find the version text, unzip, parse the
/// glTF, build the template's nodes — against only reading and decrypting the same file. The Ratio column
/// is the full load over the baseline; megabytes per second are the file's size over the mean time.
/// </summary>
[MemoryDiagnoser]
public class PackageLoadBenchmark
{
    string _path = "";
    byte[] _key = Array.Empty<byte>(), _iv = Array.Empty<byte>();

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
        var bytes = PackageCipher.Encrypt(DemoPackages.Build("kuzov", 30111)!, key, iv);
        _path = Path.Combine(Path.GetTempPath(), "bench-car-" + Environment.ProcessId);
        File.WriteAllBytes(_path, bytes);
        Console.WriteLine($"// package file: {bytes.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    byte[] ReadDecrypt()
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        return aes.DecryptCbc(File.ReadAllBytes(_path), _iv, PaddingMode.PKCS7);
    }

    [Benchmark(Baseline = true, Description = "read + decrypt")]
    public int ReadAndDecrypt() => ReadDecrypt().Length;

    [Benchmark(Description = "read + decrypt + unzip + glTF + nodes")]
    public int LoadFromCache()
    {
        var plain = ReadDecrypt();
        if (plain.AsSpan().IndexOf("2018.3"u8) < 0) throw new InvalidDataException("not a package");
        var package = ContentPackage.LoadFromBytes(plain, "car")!;
        var template = package.LoadAsset<SceneNode>("30111")!;
        int nodes = template.SelfAndDescendants().Count();
        package.Unload(true);
        return nodes;
    }
}
