namespace Platform;

/// <summary>
/// Frame time. Scaled values follow <see cref="TimeScale"/>; unscaled ones are real frame time.
/// Tests drive it with a fixed delta through <see cref="Engine.Frame"/>.
/// </summary>
public static class Time
{
    static TimeState S => Engine.State.Time;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime => S.Delta;
    public static float UnscaledDeltaTime => S.UnscaledDelta;
    /// <summary>Scaled seconds since the world started, including this frame.</summary>
    public static float TimeSinceStart => S.Time;
    public static float UnscaledTime => S.UnscaledTime;
    public static float TimeScale { get => S.Scale; set => S.Scale = Math.Max(0, value); }
    /// <summary>Frames run so far; 1 during the first frame.</summary>
    public static int FrameCount => S.FrameCount;
    /// <summary>The host's frame-rate cap; -1 means uncapped.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    /// <summary>Wall-clock seconds since the process started, independent of frames.</summary>
    public static float RealtimeSinceStartup => (float)TimeState.Clock.Elapsed.TotalSeconds;
}

internal sealed class TimeState
{
    internal static readonly System.Diagnostics.Stopwatch Clock = System.Diagnostics.Stopwatch.StartNew();
    internal float Delta, UnscaledDelta, Time, UnscaledTime, Scale = 1f;
    internal int FrameCount, TargetFrameRate = 60;

    internal void Advance(float dt)
    {
        UnscaledDelta = dt;
        Delta = dt * Scale;
        Time += Delta;
        UnscaledTime += dt;
        FrameCount++;
    }
}
