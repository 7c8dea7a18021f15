namespace Platform;

/// <summary>
/// The legacy clip player: named clips played one at a time on its node and the nodes below it, each by
/// its wrap mode (<see cref="AnimationWrapMode.Once"/> stops at the end and keeps the end pose, loop and
/// ping-pong go on until stopped, clamp-forever holds the end pose and counts as playing). Clips queued with
/// <see cref="PlayQueued"/> start when the one before them ends.
/// </summary>
public sealed class AnimationPlayer : Component
{
    AnimationClip? _current;
    float _time;
    readonly Queue<AnimationClip> _queue = new();
    [NonCopied] Dictionary<string, SceneNode?> _bindings = new();

    public List<AnimationClip> Clips { get; set; } = new();
    /// <summary>The clip of <see cref="Play()"/> without a name, and of <see cref="PlayAutomatically"/>.</summary>
    public string? DefaultClip { get; set; }
    /// <summary>Plays the default clip on the first frame.</summary>
    public bool PlayAutomatically { get; set; }
    /// <summary>Multiplies the frame time; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;
    public bool UnscaledTime { get; set; }

    /// <summary>True from a successful <c>Play</c> until the clip stops by its wrap mode or <see cref="Stop"/>.</summary>
    public bool IsPlaying => _current != null;
    public string? CurrentClipName => _current?.Name;
    /// <summary>Seconds into the current clip.</summary>
    public float Time => _time;

    public bool IsPlayingClip(string name) => _current != null && _current.Name == name;

    public AnimationClip? GetClip(string name) => Clips.FirstOrDefault(c => c.Name == name);

    public void AddClip(AnimationClip clip)
    {
        Clips.RemoveAll(c => c.Name == clip.Name);
        Clips.Add(clip);
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && !IsPlaying) Play();
    }

    public bool Play() => DefaultClip != null ? Play(DefaultClip) : Clips.Count > 0 && Play(Clips[0].Name);

    /// <summary>Plays the named clip from its start (its end when played backwards); false, with a log line, when it has no such clip.</summary>
    public bool Play(string name)
    {
        var clip = Find(name);
        if (clip == null) return false;
        _queue.Clear();
        Begin(clip);
        return true;
    }

    /// <summary>Plays the named clip after the current one (and any queued before it), or now when nothing plays.</summary>
    public bool PlayQueued(string name)
    {
        var clip = Find(name);
        if (clip == null) return false;
        if (_current == null) Begin(clip);
        else _queue.Enqueue(clip);
        return true;
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop()
    {
        _current = null;
        _queue.Clear();
    }

    AnimationClip? Find(string name)
    {
        var clip = GetClip(name);
        if (clip == null) Log.Warning($"[Animation] {Node.Path}: no clip \"{name}\"");
        return clip;
    }

    void Begin(AnimationClip clip)
    {
        _current = clip;
        _time = Speed < 0 ? clip.Duration : 0f;
        clip.Sample(Node, _time, _bindings);
    }

    protected internal override void Update() => Advance(UnscaledTime ? Platform.Time.UnscaledDeltaTime : Platform.Time.DeltaTime);

    /// <summary>Moves the current clip on by <paramref name="dt"/> seconds and poses the nodes.</summary>
    public void Advance(float dt)
    {
        if (_current is not { } clip) return;
        var length = clip.Duration;
        _time += dt * Speed;
        var t = _time;
        var ended = false;
        switch (clip.WrapMode)
        {
            case AnimationWrapMode.Once:
            case AnimationWrapMode.ClampForever:
                if (_time >= length || _time <= 0 && Speed < 0)
                {
                    _time = t = Math.Clamp(_time, 0f, length);
                    ended = clip.WrapMode == AnimationWrapMode.Once;
                }
                break;
            case AnimationWrapMode.Loop:
                if (length > 0) t = _time - MathF.Floor(_time / length) * length;
                break;
            case AnimationWrapMode.PingPong:
                if (length > 0)
                {
                    var pass = MathF.Floor(_time / length);
                    t = _time - pass * length;
                    if (((int)pass & 1) == 1) t = length - t;
                }
                break;
        }
        clip.Sample(Node, t, _bindings);
        if (!ended) return;
        _current = null;
        if (_queue.Count > 0) Begin(_queue.Dequeue());
    }
}
