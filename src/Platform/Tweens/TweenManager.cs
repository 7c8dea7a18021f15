namespace Platform.Tweens;

/// <summary>
/// Advances every stand-alone tween of the world once per frame, as a late frame system (after the tasks,
/// before late updates). Reached through <c>Engine.Service&lt;TweenManager&gt;()</c>; a world reset drops it
/// with its tweens. Tweens made during the tick first advance on the next frame.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    readonly List<Tween> _tweens = new();

    public bool Early => false;

    /// <summary>Live stand-alone tweens (those inside sequences not counted).</summary>
    public int Count => _tweens.Count(t => t.IsActive && t.Parent == null);

    internal void Add(Tween tween) => _tweens.Add(tween);

    public void Tick()
    {
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        var count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent != null || t.IsPaused) continue;
            if (t.TargetIsDead) { t.Remove(); continue; }
            try { t.Advance(t.Unscaled ? unscaled : scaled); }
            catch (Exception e)
            {
                t.Remove();
                Log.Exception(e, "Tween");
            }
        }
        _tweens.RemoveAll(t => !t.IsActive || t.Parent != null);
    }

    internal int KillTarget(object target, bool complete)
    {
        int n = 0;
        foreach (var t in _tweens.ToArray())
            if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    internal int KillAll(bool complete)
    {
        int n = 0;
        foreach (var t in _tweens.ToArray())
            if (t.IsActive && t.Parent == null) { t.Kill(complete); n++; }
        return n;
    }

    internal bool HasTarget(object target) => _tweens.Any(t => t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target));
}
