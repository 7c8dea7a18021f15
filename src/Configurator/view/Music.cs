/// <summary>
/// A background-music player: one clip at a time through the audio source on its node, with an on/off switch
/// and a current-track index (-1: none).
/// </summary>
public class MusicControlv2 : Component
{
    public AudioClip[] music = [];
    protected AudioSource? source;
    protected int _currentTrack = -1;
    protected bool _enabled;

    protected override void Awake() => source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();

    public int CurrentTrack
    {
        get => _currentTrack;
        set
        {
            if (music.Length == 0) { _currentTrack = -1; return; }
            // the remainder keeps the sign, so -1 stays "no track"
            int next = value % music.Length;
            if (next == _currentTrack) return;
            _currentTrack = next;
            AudioTrackChanged(next);
        }
    }

    public new bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled) return;
            _enabled = value;
            MusicEnableChanged(value);
        }
    }

    public virtual void MusicEnableChanged(bool active)
    {
        if (active) NextTrack();
        else Stop();
    }

    public virtual void Stop() => CurrentTrack = -1;

    public virtual void AudioTrackChanged(int id)
    {
        if (source == null) return;
        source.Stop();
        if (id < 0 || music.Length == 0) return;
        source.Clip = music[id];
        source.Time = 0;
        source.Play();
    }

    public virtual void NextTrack()
    {
        if (_enabled) CurrentTrack = _currentTrack + 1;
    }

    /// <summary>Plays track <paramref name="id"/> (a track button), switching the music on first when it is off.</summary>
    public void PlayTrack(int id)
    {
        _enabled = true;
        CurrentTrack = id;
    }
}

/// <summary>The player with one highlighted button per track; it starts on its first frame with the first track.</summary>
public class MusicControlv2UI : MusicControlv2
{
    public StatedButton?[] musicButtons = [];
    public bool EnableByDefault = true;

    protected override void Start()
    {
        Enabled = EnableByDefault;
        CurrentTrack = -1;
        CurrentTrack = 0;
    }

    public override void AudioTrackChanged(int id)
    {
        Log.Debug($"Audio track changed {id}");
        base.AudioTrackChanged(id);
        EnableButton(id);
    }

    public void EnableButton(int id)
    {
        for (int i = 0; i < musicButtons.Length; i++)
            if (musicButtons[i] is { } button && button.IsAlive) button.SetState(i == id);
    }
}

/// <summary>The older player: a picture per track, a play/mute switch and a next-track button.</summary>
public class MusicControl : Component
{
    public AudioClip[] audioClip = [];
    public SceneNode? imageMute, imagePlay, NunberButton;
    public SceneNode?[] imageNTrack = [];
    AudioSource? audioSource;
    int i;
    bool mute = true;

    public int NextIndex => i;
    public bool Muted => mute;

    protected override void Awake() => audioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();

    public void NextTrack()
    {
        // indexed by the clips there are, not by a fixed count of seven
        int count = audioClip.Length;
        if (count == 0 || audioSource == null) return;
        if (i >= count) i = 0;
        audioSource.Stop();
        audioSource.Clip = audioClip[i];
        audioSource.Time = 0;
        Picture(i == 0 ? count - 1 : i - 1)?.SetActive(false);
        Picture(i)?.SetActive(true);
        audioSource.Play();
        mute = false;
        i = i == count - 1 ? 0 : i + 1;
    }

    SceneNode? Picture(int index) => index >= 0 && index < imageNTrack.Length ? imageNTrack[index] : null;

    public void StopPlay()
    {
        if (mute)
        {
            mute = false;
            imageMute?.SetActive(false);
            imagePlay?.SetActive(true);
            NunberButton?.SetActive(true);
            NextTrack();
            return;
        }
        audioSource?.Stop();
        imageMute?.SetActive(true);
        imagePlay?.SetActive(false);
        NunberButton?.SetActive(false);
        mute = true;
    }

    public void EnableMusic(bool enable)
    {
        if (enable) NextTrack();
        else audioSource?.Stop();
        imageMute?.SetActive(enable);
        imagePlay?.SetActive(!enable);
        NunberButton?.SetActive(!enable);
        // muted exactly while the music is off
        mute = !enable;
    }
}
