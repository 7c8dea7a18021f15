namespace Platform;

/// <summary>
/// A request under way. Its result and progress reach the caller on the main thread, through the main-thread
/// queue of the world that sent it; <c>done</c> runs exactly once, also after <see cref="Abort"/>.
/// </summary>
public sealed class HttpOperation
{
    readonly MainThreadQueue _main;
    readonly Action<HttpResult> _done;
    readonly Action<float>? _progress;
    readonly string _url;
    int _completed;
    int _progressPosted;
    float _progressValue;
    // Main thread only.
    float _progressSent;
    bool _delivered;

    internal readonly CancellationTokenSource Cancel = new();

    internal HttpOperation(MainThreadQueue main, string url, Action<HttpResult> done, Action<float>? progress)
    {
        _main = main;
        _url = url;
        _done = done;
        _progress = progress;
    }

    /// <summary>Downloaded share of the answer body, 0..1 (stays 0 while the length is unknown; 1 once it succeeded).</summary>
    public float Progress => Volatile.Read(ref _progressValue);

    /// <summary>True from the frame the result is handed over, just before <c>done</c> runs.</summary>
    public bool IsDone { get; private set; }

    public bool IsAborted { get; private set; }

    /// <summary>The result, once <see cref="IsDone"/>.</summary>
    public HttpResult? Result { get; private set; }

    /// <summary>Stops the request; <c>done</c> then gets an <see cref="HttpResultState.Aborted"/> result. No effect once the result is decided.</summary>
    public void Abort()
    {
        if (Complete(HttpResult.Failure(HttpResultState.Aborted, "Request aborted", _url)))
            IsAborted = true;
        Cancel.Cancel();
    }

    internal bool IsCompleted => Volatile.Read(ref _completed) != 0;

    internal void ReportProgress(float value)
    {
        Volatile.Write(ref _progressValue, Math.Clamp(value, 0f, 1f));
        // One pending post at a time: a fast download must not flood the queue; the post reads the latest value.
        if (_progress != null && Interlocked.Exchange(ref _progressPosted, 1) == 0)
            _main.Post(() =>
            {
                Volatile.Write(ref _progressPosted, 0);
                SendProgress(Progress);
            });
    }

    /// <summary>Decides the result; false when it was already decided.</summary>
    internal bool Complete(HttpResult result)
    {
        if (Interlocked.Exchange(ref _completed, 1) != 0) return false;
        if (result.IsSuccess) Volatile.Write(ref _progressValue, 1f);
        _main.Post(() =>
        {
            if (result.IsSuccess) SendProgress(1f);
            _delivered = true;
            Result = result;
            IsDone = true;
            _done(result);
        });
        return true;
    }

    void SendProgress(float value)
    {
        if (_delivered || _progress == null || value == _progressSent) return;
        _progressSent = value;
        _progress(value);
    }
}
