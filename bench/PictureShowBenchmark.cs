using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using DemoContent.Catalogue;
using Platform;
using SkiaSharp;

namespace Bench;

/// <summary>
/// Showing a cached tile picture (a demo body's 512 × 320 PNG): reading the cache file, decoding it into a
/// texture and making its sprite, as the picture components do on a cache hit, against SkiaSharp decoding
/// the same bytes, already in memory, into RGBA pixels alone (the baseline). The Ratio column is the cost
/// of the cache path over the decode.
/// </summary>
[MemoryDiagnoser]
public class PictureShowBenchmark
{
    string _path = "";
    byte[] _png = [];
    int[] _pixels = [];
    SKImageInfo _info;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        var body = CatalogueGenerator.Build().kuzovs[0];
        _png = SkiaPictures.Car(body.id, body.OEMWheel.OEM_wheel_id);
        _path = Path.Combine(Path.GetTempPath(), "bench-picture-" + Environment.ProcessId + ".png");
        File.WriteAllBytes(_path, _png);
        _info = new SKImageInfo(SkiaPictures.CarWidth, SkiaPictures.CarHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        _pixels = new int[_info.Width * _info.Height];
        Console.WriteLine($"// picture file: {_png.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    [Benchmark(Baseline = true, Description = "SkiaSharp decode of the bytes")]
    public int Decode()
    {
        using var data = SKData.CreateCopy(_png);
        using var codec = SKCodec.Create(data);
        var handle = GCHandle.Alloc(_pixels, GCHandleType.Pinned);
        try { return (int)codec.GetPixels(_info, handle.AddrOfPinnedObject()); }
        finally { handle.Free(); }
    }

    [Benchmark(Description = "cached picture: read + decode + texture + sprite")]
    public int ShowCached()
    {
        var texture = PictureCache.ReadCached(_path, this)!;
        return PictureCache.CornerSprite(texture).Texture.Width;
    }
}
