/// <summary>One message of the host: a method of "ClientMediator" and its one text argument.</summary>
public readonly record struct HostMessage(string Method, string Argument);

/// <summary>
/// The desktop's way for a host to reach "ClientMediator": <c>--host METHOD JSON</c> on the command line (one or
/// more) and lines <c>METHOD JSON</c> on standard input; never a network socket. Messages wait in a per-world
/// queue until a receiver exists, then go to it one at a time, in order, between frames. Only the receiver's
/// own method names pass; anything else is logged and dropped.
/// </summary>
public sealed class HostChannel : IFrameSystem
{
    readonly Queue<HostMessage> pending = new();

    public bool Early => true;

    /// <summary>This world's channel.</summary>
    public static HostChannel Current => Engine.Service<HostChannel>();

    public int PendingCount => pending.Count;

    /// <summary>
    /// True while a host application talks to the program: a message came on standard input and the input is
    /// still open. A terminal, an IDE's console or a launcher's empty input is no host.
    /// </summary>
    public bool HostAttached { get; set; }

    public void Enqueue(HostMessage message) => pending.Enqueue(message);

    public void Tick()
    {
        if (pending.Count == 0) return;
        var node = Engine.Find(ReceiverFromClient.goName);
        var receiver = node?.GetComponent<ReceiverFromClient>();
        if (receiver == null || !receiver.IsAlive || !node!.ActiveInHierarchy) return;
        while (pending.Count > 0)
        {
            var m = pending.Dequeue();
            try { receiver.Receive(m.Method, m.Argument); }
            // the exception's text may quote the argument, which can hold tokens
            catch (Exception e) { Log.Write(LogLevel.Error, $"[HostChannel] {m.Method} failed: {e.GetType().Name}", e.StackTrace); }
        }
    }

    /// <summary>"METHOD JSON" (the argument may be empty); null, with a log line, for a blank line or an unknown method.</summary>
    public static HostMessage? ParseLine(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return null;
        var text = line.Trim();
        // any blank parts them: a host may send a no-break or an ideographic space
        var cut = 0;
        while (cut < text.Length && !char.IsWhiteSpace(text[cut])) cut++;
        var method = text[..cut];
        var argument = text[cut..].Trim();
        return Check(method, argument);
    }

    /// <summary>Every "--host METHOD JSON" of the command line, in order.</summary>
    public static List<HostMessage> ParseArgs(string[] args)
    {
        var result = new List<HostMessage>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] != "--host") continue;
            if (i + 1 >= args.Length)
            {
                Log.Error("[HostChannel] --host needs a method name");
                break;
            }
            var method = args[++i];
            if (method.Any(char.IsWhiteSpace))
            {
                // the method and its argument came quoted as one ("LoadWheel 7")
                if (ParseLine(method) is { } line) result.Add(line);
                continue;
            }
            // the argument is optional for methods that take none, so a following option is not swallowed
            var argument = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "";
            if (Check(method, argument) is { } m) result.Add(m);
        }
        return result;
    }

    static HostMessage? Check(string method, string argument)
    {
        if (ReceiverFromClient.MethodNames.Contains(method)) return new HostMessage(method, argument);
        Log.Error("[HostChannel] " + Refusal(method));
        return null;
    }

    /// <summary>
    /// Why a method name was refused, without quoting it: a refused "method" may be a whole line with the
    /// user's tokens in it. Only a receiver method the text begins with is named, then its length.
    /// </summary>
    public static string Refusal(string method)
    {
        var known = ReceiverFromClient.MethodNames.Where(n => method.StartsWith(n, StringComparison.Ordinal))
            .OrderByDescending(n => n.Length).FirstOrDefault();
        return known == null
            ? $"unknown host method ({method.Length} characters)"
            : $"unknown host method: {known} followed by {method.Length - known.Length} more characters with no blank between";
    }

    /// <summary>Queues the command line's messages and starts reading standard input on a background thread.</summary>
    public static void Start(string[] args)
    {
        foreach (var m in ParseArgs(args)) Current.Enqueue(m);
        var thread = new Thread(() =>
        {
            try
            {
                string? line;
                while ((line = Console.In.ReadLine()) != null)
                    if (ParseLine(line) is { } m) MainThread.Post(() =>
                    {
                        Current.HostAttached = true;
                        Current.Enqueue(m);
                    });
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            MainThread.Post(() => Current.HostAttached = false);
        }) { IsBackground = true, Name = "host messages" };
        thread.Start();
    }
}
