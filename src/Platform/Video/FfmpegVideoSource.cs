using System.Runtime.InteropServices;
using FFMpegCore;
using FFMpegCore.Pipes;

namespace Platform;

/// <summary>
/// Decodes a clip with the system's ffmpeg through FFMpegCore: the length and size from ffprobe, the frames
/// as raw RGBA through a pipe (flipped by ffmpeg, so each frame is already in texture row order), the sound
/// as a PCM WAV file.
/// </summary>
public sealed class FfmpegVideoSource : IVideoSource
{
    string _url = "";
    VideoInfo? _info;
    Task? _run;
    readonly TaskCompletionSource<Stream> _pipe = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly CancellationTokenSource _stop = new();

    /// <summary>Whether ffmpeg and ffprobe are found on <paramref name="searchPath"/> (the PATH variable's form).</summary>
    public static bool FindOnPath(string? searchPath)
    {
        if (string.IsNullOrEmpty(searchPath)) return false;
        bool has(string dir, string name) => File.Exists(Path.Combine(dir, name)) || File.Exists(Path.Combine(dir, name + ".exe"));
        var dirs = searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return dirs.Any(d => has(d, "ffmpeg")) && dirs.Any(d => has(d, "ffprobe"));
    }

    /// <summary>Whether this machine can decode video at all.</summary>
    public static bool Available => FindOnPath(Environment.GetEnvironmentVariable("PATH"));

    static bool IsAddress(string url) => Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    static FFMpegArguments Input(string url) => IsAddress(url) ? FFMpegArguments.FromUrlInput(new Uri(url)) : FFMpegArguments.FromFileInput(url);

    public VideoInfo Open(string url)
    {
        _url = url;
        // the decoder starts while ffprobe reads the header, so the two processes' start-ups overlap; the
        // frames wait in the pipe until the size is known
        Start();
        try
        {
            var analysis = IsAddress(url) ? FFProbe.Analyse(new Uri(url)) : FFProbe.Analyse(url);
            var video = analysis.PrimaryVideoStream ?? throw new InvalidDataException("no video stream in " + url);
            double rate = video.AverageFrameRate > 0 ? video.AverageFrameRate : video.RealFrameRate > 0 ? video.RealFrameRate : 25;
            if (video.Width is not > 0 || video.Height is not > 0) throw new InvalidDataException("no picture size in " + url);
            _info = new VideoInfo(video.Width.Value, video.Height.Value, rate, analysis.Duration.TotalSeconds, analysis.PrimaryAudioStream != null);
            return _info;
        }
        catch
        {
            _done.TrySetResult();
            _stop.Cancel();
            throw;
        }
    }

    void Start()
    {
        var sink = new StreamPipeSink(async (stream, cancel) =>
        {
            _pipe.TrySetResult(stream);
            // the pipe stays open while the reader pulls frames from it
            await Task.WhenAny(_done.Task, Task.Delay(Timeout.Infinite, cancel)).ConfigureAwait(false);
        });
        _run = Input(_url)
            .OutputToPipe(sink, o => o.WithVideoCodec("rawvideo").ForceFormat("rawvideo").WithCustomArgument("-pix_fmt rgba -vf vflip -an"))
            .CancellableThrough(_stop.Token)
            .ProcessAsynchronously(false)
            .ContinueWith(t => _pipe.TrySetException(t.Exception ?? new Exception("ffmpeg ended before its first frame")), TaskScheduler.Default);
    }

    public bool ReadFrame(Color32[] pixels, CancellationToken cancel)
    {
        if (_info == null) throw new InvalidOperationException("Open the clip first.");
        if (_run == null) Start();
        Stream stream;
        try { stream = _pipe.Task.Wait(Timeout.Infinite, cancel) ? _pipe.Task.Result : throw new OperationCanceledException(); }
        catch (AggregateException) { return false; }
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan(0, _info.Width * _info.Height));
        int read = 0;
        while (read < bytes.Length)
        {
            cancel.ThrowIfCancellationRequested();
            int n;
            // ffmpeg closes its end of the pipe once the clip is out
            try { n = stream.Read(bytes[read..]); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { return false; }
            if (n <= 0) return false;
            read += n;
        }
        return true;
    }

    public bool ExtractAudio(string wavPath, CancellationToken cancel)
    {
        if (_info is not { HasAudio: true }) return false;
        return Input(_url)
            .OutputToFile(wavPath, true, o => o.WithAudioCodec("pcm_s16le").WithCustomArgument("-vn"))
            .CancellableThrough(cancel)
            .ProcessSynchronously(false).Success;
    }

    public void Dispose()
    {
        _done.TrySetResult();
        _stop.Cancel();
        try { _run?.Wait(2000); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
