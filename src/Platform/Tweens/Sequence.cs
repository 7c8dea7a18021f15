namespace Platform.Tweens;

/// <summary>
/// A timeline of tweens, callbacks and intervals played as one tween. Entries are placed at a time:
/// <see cref="Append(Tween)"/> at the current end, <see cref="Join"/> at the start of the last entry placed,
/// <see cref="Insert"/> at a given time. Entries that start at the same time run in the order they were
/// added, and a frame that jumps over several entries plays them in time order, so a tween appended after
/// another reads its start value where the first one ended.
/// <para>
/// The sequence's own ease (linear unless set) bends its whole timeline. On a restart loop every entry plays
/// again (start values read once, at the first pass); on a backward yoyo pass the tweens play backwards and
/// callbacks do not run.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Entry
    {
        public float At;
        /// <summary>Length of an interval; a tween's length is its span.</summary>
        public float Length;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
        public float Last = float.NaN;
    }

    readonly List<Entry> _entries = new();
    float _lastAt;
    int _loop = -1;
    bool _loopReversed;
    float _pos = float.NegativeInfinity;

    internal Sequence() : base(Ease.Linear) { }

    /// <summary>The end of the last entry.</summary>
    public override float Duration
    {
        get
        {
            float end = 0;
            foreach (var e in _entries) end = Math.Max(end, e.At + (e.Tween?.Span ?? e.Length));
            return end;
        }
    }

    public Sequence Append(Tween tween) => Insert(Duration, tween);
    public Sequence Join(Tween tween) => Insert(_lastAt, tween);

    public Sequence Insert(float at, Tween tween)
    {
        if (tween == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        tween.Parent = this;
        Add(new Entry { At = Math.Max(0, at), Tween = tween });
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        Add(new Entry { At = Math.Max(0, at), Callback = callback });
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Add(new Entry { At = Duration, Length = Math.Max(0, seconds) });
        return this;
    }

    /// <summary>Moves every entry <paramref name="seconds"/> later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        var s = Math.Max(0, seconds);
        foreach (var e in _entries) e.At += s;
        _lastAt += s;
        return this;
    }

    void Add(Entry entry)
    {
        // keep time order, stable for equal times
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].At > entry.At) i--;
        _entries.Insert(i, entry);
        _lastAt = entry.At;
    }

    internal override void Apply(float p, int loop, bool reversed)
    {
        var duration = Duration;
        if (loop != _loop)
        {
            if (_loop >= 0)
            {
                if (_loopReversed) RenderAt(0, true);
                else StepForwardTo(duration);
            }
            if (!reversed) ResetForLoop();
            _loop = loop;
            _loopReversed = reversed;
        }
        var pos = duration * Easing.Evaluate(Ease, p);
        if (!reversed) StepForwardTo(pos);
        else RenderAt(pos, true);
    }

    /// <summary>
    /// Renders every start and end passed since the last frame on the way, so that a long frame keeps the
    /// order of completions, callbacks and starts.
    /// </summary>
    void StepForwardTo(float pos)
    {
        if (pos > _pos)
        {
            var marks = new SortedSet<float>();
            foreach (var e in _entries)
            {
                if (e.At > _pos && e.At < pos) marks.Add(e.At);
                var end = e.At + (e.Tween?.Span ?? 0f);
                if (e.Tween != null && end > _pos && end < pos) marks.Add(end);
            }
            foreach (var m in marks) RenderAt(m, false);
        }
        RenderAt(pos, false);
        _pos = pos;
    }

    internal override void ResetForLoop()
    {
        base.ResetForLoop();
        _pos = float.NegativeInfinity;
        foreach (var e in _entries)
        {
            e.Fired = false;
            e.Last = float.NaN;
            e.Tween?.ResetForLoop();
        }
    }

    void RenderAt(float pos, bool reversed)
    {
        if (!reversed)
        {
            for (int i = 0; i < _entries.Count && IsActive; i++)
            {
                var e = _entries[i];
                if (e.Callback != null)
                {
                    if (!e.Fired && pos >= e.At) { e.Fired = true; e.Callback(); }
                    continue;
                }
                if (e.Tween == null || pos < e.At) continue;
                RenderChild(e, Math.Min(pos - e.At, e.Tween.Span));
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (e.Tween == null || !e.Tween.Started) continue;
                RenderChild(e, Math.Clamp(pos - e.At, 0f, e.Tween.Span));
            }
        }
    }

    static void RenderChild(Entry e, float local)
    {
        var tween = e.Tween!;
        if (local == e.Last || !tween.IsActive) return;
        if (tween.TargetIsDead) { tween.Remove(); return; }
        e.Last = local;
        tween.Render(local, false);
    }
}
