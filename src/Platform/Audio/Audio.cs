namespace Platform;

/// <summary>A sound file and its length in seconds.</summary>
public sealed class AudioClip
{
    public string Name { get; init; } = "";
    public string Path { get; init; } = "";
    public float Length { get; init; }

    /// <summary>A clip of a PCM WAV file, its length read from the header; null (and an error line) when it is not one.</summary>
    public static AudioClip? FromWav(string path)
    {
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            if (new string(reader.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
            reader.ReadInt32();
            if (new string(reader.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
            int byteRate = 0;
            while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
            {
                var id = new string(reader.ReadChars(4));
                int size = reader.ReadInt32();
                if (id == "fmt ")
                {
                    var fmt = reader.ReadBytes(size);
                    byteRate = BitConverter.ToInt32(fmt, 8);
                }
                else if (id == "data")
                {
                    if (byteRate <= 0) throw new InvalidDataException("no format before the data");
                    return new AudioClip { Name = System.IO.Path.GetFileNameWithoutExtension(path), Path = path, Length = size / (float)byteRate };
                }
                else reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
            throw new InvalidDataException("no data chunk");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"[Audio] {path} is not a playable sound: {e.Message}");
            return null;
        }
    }
}

/// <summary>What the host provides to make sounds; none when headless or without an audio device.</summary>
public interface IAudioBackend
{
    object? Load(AudioClip clip);
    void Play(object sound, float from);
    void Stop(object sound);
    void Unload(object sound);
    /// <summary>Playback speed and pitch together, 1 as recorded.</summary>
    void SetPitch(object sound, float pitch);
}

/// <summary>
/// Plays one clip. Its clock runs on frame time whether or not a device makes the sound, so the state
/// (time, playing) is the same headless, without an audio device and with one.
/// </summary>
public sealed class AudioSource : Component
{
    public static IAudioBackend? Backend { get; set; }

    AudioClip? _clip;
    object? _sound;

    float _pitch = 1;

    public bool Loop;
    public bool Mute;
    public float Time { get; set; }

    /// <summary>Playback speed and pitch together (1 as recorded); the clock runs at it too.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.05f, 8f);
            if (_sound != null) Backend?.SetPitch(_sound, _pitch);
        }
    }
    public bool IsPlaying { get; private set; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            Stop();
            Release();
            _clip = value;
        }
    }

    public void Play()
    {
        if (_clip == null) return;
        IsPlaying = true;
        if (Backend != null && !Mute && (_sound ??= Backend.Load(_clip)) is { } s)
        {
            Backend.SetPitch(s, _pitch);
            Backend.Play(s, Time);
        }
    }

    public void Stop()
    {
        if (IsPlaying && _sound != null) Backend?.Stop(_sound);
        IsPlaying = false;
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _clip == null) return;
        Time += Platform.Time.DeltaTime * _pitch;
        if (Time < _clip.Length) return;
        if (Loop)
        {
            Time %= Math.Max(_clip.Length, 1e-3f);
            // the device's sound has played to its end: it starts again with the clock
            if (_sound != null && !Mute) Backend?.Play(_sound, Time);
            return;
        }
        Time = _clip.Length;
        Stop();
    }

    protected internal override void OnDestroy() { Stop(); Release(); }

    void Release()
    {
        if (_sound != null) Backend?.Unload(_sound);
        _sound = null;
    }
}
