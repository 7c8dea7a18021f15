using System.Collections.Concurrent;
using System.Numerics;
using Platform.UI;

namespace Platform;

public enum VideoAspectRatio { FitInside, FitOutside, Stretch }

/// <summary>
/// Plays one clip (a file or an address) over a camera's view. A worker thread decodes frames ahead into a
/// small queue; each frame the main thread takes the frame due at <see cref="Time"/> into <see cref="Texture"/>,
/// which a full-screen surface shows in front of everything the camera draws, filled and cropped with
/// <see cref="VideoAspectRatio.FitOutside"/>. The clock runs on frame time, so playback keeps the same
/// pace headless; the sound, when the clip has some, plays through an <see cref="AudioSource"/>.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Makes the decoder of a clip; tests give their own.</summary>
    public static Func<IVideoSource> Sources { get; set; } = () => new FfmpegVideoSource();

    /// <summary>Whether clips can be decoded here; false without ffmpeg.</summary>
    public static Func<bool> Available { get; set; } = () => FfmpegVideoSource.Available;

    const int Ahead = 6;

    public string Url = "";
    public bool IsLooping;
    public VideoAspectRatio AspectRatio = VideoAspectRatio.FitOutside;
    /// <summary>The camera the picture covers; the surface draws above every canvas of a lower order.</summary>
    public Camera? TargetCamera;
    public int SortOrder = 90;
    public float TargetCameraAlpha = 1;

    public event Action<VideoPlayer>? LoopPointReached;
    public event Action<VideoPlayer, string>? ErrorReceived;
    public event Action<VideoPlayer>? Prepared;

    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public double Time { get; private set; }
    public double Length => _info?.Length ?? 0;
    public VideoInfo? Info => _info;
    public Texture2D? Texture { get; private set; }
    /// <summary>Frames shown so far.</summary>
    public int FramesShown { get; private set; }

    VideoInfo? _info;
    IVideoSource? _source;
    CancellationTokenSource? _cancel;
    BlockingCollection<Color32[]>? _frames;
    readonly ConcurrentBag<Color32[]> _spare = new();
    bool _decoderDone, _playWhenPrepared, _preparing;
    int _nextFrame;
    AudioSource? _sound;
    SceneNode? _surface;
    Image? _picture;
    Vector2 _croppedFor;

    /// <summary>Probes the clip and starts decoding ahead on a worker thread; <see cref="Prepared"/> or <see cref="ErrorReceived"/> follows on the main thread.</summary>
    public void Prepare()
    {
        if (IsPrepared || _preparing) return;
        _preparing = true;
        var cancel = _cancel = new CancellationTokenSource();
        var source = _source = Sources();
        var url = Url;
        var frames = _frames = new BlockingCollection<Color32[]>(Ahead);
        var wav = Path.Combine(Path.GetTempPath(), "video-sound-" + Guid.NewGuid().ToString("N") + ".wav");
        Task.Run(() =>
        {
            VideoInfo info;
            try { info = source.Open(url); }
            catch (Exception e)
            {
                MainThread.Post(() => Failed("cannot open " + url + ": " + e.Message));
                return;
            }
            AudioClip? clip = null;
            try { if (source.ExtractAudio(wav, cancel.Token)) clip = AudioClip.FromWav(wav); }
            catch (Exception e) when (e is not OperationCanceledException) { Log.Warning("[VideoPlayer] no sound for " + url + ": " + e.Message); }
            catch (OperationCanceledException) { return; }
            MainThread.Post(() => OnPrepared(info, clip));
            Decode(source, info, frames, cancel.Token);
        });
    }

    void Decode(IVideoSource source, VideoInfo info, BlockingCollection<Color32[]> frames, CancellationToken cancel)
    {
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                if (!_spare.TryTake(out var pixels) || pixels.Length != info.Width * info.Height) pixels = new Color32[info.Width * info.Height];
                if (!source.ReadFrame(pixels, cancel)) break;
                frames.Add(pixels, cancel);
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e) { MainThread.Post(() => Log.Error("[VideoPlayer] decoding " + Url + " stopped: " + e.Message)); }
        finally { if (!cancel.IsCancellationRequested) frames.CompleteAdding(); }
    }

    void OnPrepared(VideoInfo info, AudioClip? clip)
    {
        if (!IsAlive || _cancel == null) return;
        _preparing = false;
        _info = info;
        IsPrepared = true;
        Texture = new Texture2D(Math.Max(1, info.Width), Math.Max(1, info.Height)) { Name = "Video", WrapMode = WrapMode.Clamp };
        if (clip != null)
        {
            _sound = Node.AddComponent<AudioSource>();
            _sound.Clip = clip;
        }
        Prepared?.Invoke(this);
        if (_playWhenPrepared) Play();
    }

    void Failed(string message)
    {
        if (!IsAlive) return;
        _preparing = false;
        Log.Error("[VideoPlayer] " + message);
        ErrorReceived?.Invoke(this, message);
    }

    public void Play()
    {
        if (!IsPrepared) { _playWhenPrepared = true; Prepare(); return; }
        if (IsPlaying) return;
        IsPlaying = true;
        ShowSurface();
        if (_sound != null) { _sound.Time = (float)Time; _sound.Play(); }
    }

    public void Stop()
    {
        IsPlaying = false;
        _playWhenPrepared = false;
        _sound?.Stop();
        Release();
        Time = 0;
        _nextFrame = 0;
        IsPrepared = false;
        _preparing = false;
        HideSurface();
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _info == null || _frames == null) return;
        Time += Platform.Time.DeltaTime;
        Color32[]? latest = null;
        // every frame due by now is taken; only the latest is shown
        while (_nextFrame / Math.Max(1, _info.FrameRate) <= Time && _frames.TryTake(out var frame))
        {
            if (latest != null) _spare.Add(latest);
            latest = frame;
            _nextFrame++;
        }
        if (latest != null && Texture != null)
        {
            var old = Texture.GetPixels32();
            Texture.SetPixels32(latest);
            Texture.Apply();
            _spare.Add(old);
            FramesShown++;
        }
        _decoderDone = _frames.IsCompleted;
        UpdateCrop();
        if (Time < Length && !(_decoderDone && _nextFrame > 0 && Time >= _nextFrame / _info.FrameRate)) return;
        if (IsLooping) { Restart(); return; }
        IsPlaying = false;
        _sound?.Stop();
        LoopPointReached?.Invoke(this);
    }

    void Restart()
    {
        Release();
        Time = 0;
        _nextFrame = 0;
        IsPrepared = false;
        _playWhenPrepared = true;
        IsPlaying = false;
        Prepare();
    }

    void Release()
    {
        _cancel?.Cancel();
        var source = _source;
        _source = null;
        _cancel = null;
        _frames = null;
        if (source != null) Task.Run(source.Dispose);
    }

    // ---- the surface: a full-screen picture in front of the camera's view --------------------------------

    void ShowSurface()
    {
        if (_surface != null && _surface.IsAlive) { _surface.SetActive(true); return; }
        // a root canvas of its own: an overlay sized to the screen whatever node the player is on
        _surface = new SceneNode("VideoPlayerSurface");
        var canvas = _surface.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        _surface.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(Screen.Width, Screen.Height);
        var rect = RectTransform.CreateStretched("Picture", _surface);
        _picture = rect.Node.AddComponent<Image>();
        _picture.RaycastTarget = false;
        _picture.Color = new Color(1, 1, 1, TargetCameraAlpha);
        _croppedFor = default;
        UpdateCrop();
    }

    void HideSurface() { if (_surface != null && _surface.IsAlive) _surface.SetActive(false); }

    void UpdateCrop()
    {
        if (_picture == null || Texture == null) return;
        var screen = new Vector2(Screen.Width, Screen.Height);
        if (screen == _croppedFor && _picture.Sprite?.Texture == Texture) return;
        _croppedFor = screen;
        _picture.Sprite = Sprite.Create(Texture, CropRect(Texture.Width, Texture.Height, screen.X, screen.Y, AspectRatio), new Vector2(0.5f));
        _picture.PreserveAspect = AspectRatio == VideoAspectRatio.FitInside;
    }

    /// <summary>The part of a <paramref name="w"/>×<paramref name="h"/> frame shown on a screen of that size: fit-outside keeps the middle that fills it.</summary>
    public static Rect CropRect(int w, int h, float screenW, float screenH, VideoAspectRatio mode)
    {
        if (mode != VideoAspectRatio.FitOutside || screenW <= 0 || screenH <= 0) return new Rect(0, 0, w, h);
        float screen = screenW / screenH, frame = w / (float)h;
        if (frame > screen)
        {
            float cw = h * screen;
            return new Rect((w - cw) / 2, 0, cw, h);
        }
        float ch = w / screen;
        return new Rect(0, (h - ch) / 2, w, ch);
    }

    protected internal override void OnDestroy()
    {
        IsPlaying = false;
        Release();
        if (_surface != null && _surface.IsAlive) Engine.Destroy(_surface);
        if (_sound != null && _sound.IsAlive) Engine.Destroy(_sound);
    }
}
