namespace Platform;

/// <summary>What a video file or address holds: its picture size, frame rate and length.</summary>
public sealed record VideoInfo(int Width, int Height, double FrameRate, double Length, bool HasAudio);

/// <summary>
/// A decoder of one clip. <see cref="Open"/> and <see cref="ReadFrame"/> run on a worker thread: frames come
/// as RGBA texels, row 0 at the bottom (the texture layout), in presentation order.
/// </summary>
public interface IVideoSource : IDisposable
{
    /// <summary>Probes the clip; throws when it is no playable video.</summary>
    VideoInfo Open(string url);

    /// <summary>Fills <paramref name="pixels"/> with the next frame; false at the end of the clip.</summary>
    bool ReadFrame(Color32[] pixels, CancellationToken cancel);

    /// <summary>The clip's sound as a PCM WAV file written to <paramref name="wavPath"/>; false when it has none.</summary>
    bool ExtractAudio(string wavPath, CancellationToken cancel);
}
