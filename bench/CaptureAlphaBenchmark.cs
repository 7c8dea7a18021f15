using BenchmarkDotNet.Attributes;
using Platform;

namespace Bench;

/// <summary>
/// The transparent capture's pixel work on a 1280 × 720 pair (the car over black and over white): recovering
/// alpha and colour, then scaling to the 900-wide picture, against a plain copy of the same two pixel arrays
/// (the baseline). The Ratio column is the target (at most 10).
/// </summary>
[MemoryDiagnoser]
public class CaptureAlphaBenchmark
{
    const int Width = 1280, Height = 720;
    Texture2D _black = null!, _white = null!;
    Color32[] _copyA = [], _copyB = [];

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        var random = new Random(7);
        var black = new Color32[Width * Height];
        var white = new Color32[Width * Height];
        for (int i = 0; i < black.Length; i++)
        {
            // an ellipse of car with soft edges, the rest background
            int x = i % Width, y = i / Width;
            float r = MathF.Pow((x - 640) / 500f, 2) + MathF.Pow((y - 360) / 220f, 2);
            byte a = r < 0.9f ? (byte)255 : r < 1 ? (byte)((1 - r) * 2550) : (byte)0;
            var c = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
            black[i] = new Color32((byte)(c.R * a / 255), (byte)(c.G * a / 255), (byte)(c.B * a / 255), 255);
            white[i] = new Color32((byte)(black[i].R + 255 - a), (byte)(black[i].G + 255 - a), (byte)(black[i].B + 255 - a), 255);
        }
        _black = new Texture2D(Width, Height);
        _black.SetPixels32(black);
        _white = new Texture2D(Width, Height);
        _white.SetPixels32(white);
        _copyA = new Color32[black.Length];
        _copyB = new Color32[black.Length];
    }

    [Benchmark(Baseline = true, Description = "copy of the pair's pixels")]
    public int Copy()
    {
        Array.Copy(_black.GetPixels32(), _copyA, _copyA.Length);
        Array.Copy(_white.GetPixels32(), _copyB, _copyB.Length);
        return _copyA.Length;
    }

    [Benchmark(Description = "alpha recovery")]
    public int RecoverOnly() => CarCaptureController.RecoverAlpha(_black, _white).Width;

    [Benchmark(Description = "scale to 900")]
    public int ScaleOnly() => CarCaptureController.ScaleTexture(_black, 900, 506).Width;

    [Benchmark(Description = "alpha recovery + scale to 900")]
    public int Recover()
    {
        var picture = CarCaptureController.RecoverAlpha(_black, _white);
        return CarCaptureController.ScaleTexture(picture, 900, 506).Width;
    }
}
