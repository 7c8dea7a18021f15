using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using DemoContent.Catalogue;
using Platform;

namespace Bench;

/// <summary>
/// Decoding the demo advert clip (640 × 360, 6 s, 150 frames) through the video player's pipe, every frame
/// read as RGBA texels, against ffmpeg decoding the same clip to nothing (the baseline). The Ratio column is
/// the cost of the pipe and the copies over the decoding itself.
/// </summary>
public class VideoDecodeBenchmark
{
    string _clip = "";
    Color32[] _pixels = [];

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bench-video-" + Environment.ProcessId);
        if (!DemoAdverts.WriteClips(dir, Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf")))
            throw new InvalidOperationException("ffmpeg is needed for this benchmark");
        _clip = Path.Combine(dir, DemoAdverts.Campaigns[0].File);
        _pixels = new Color32[DemoAdverts.ClipWidth * DemoAdverts.ClipHeight];
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(_clip)!, true);

    [Benchmark(Baseline = true, Description = "ffmpeg decoding to nothing")]
    public int FfmpegAlone()
    {
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-i", _clip, "-pix_fmt", "rgba", "-f", "null", "-" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }

    [Benchmark(Description = "the player's pipe, every frame as texels")]
    public int ThroughThePipe()
    {
        using var source = new FfmpegVideoSource();
        source.Open(_clip);
        int frames = 0;
        while (source.ReadFrame(_pixels, CancellationToken.None)) frames++;
        return frames;
    }
}
