using System.Numerics;
using NewMenu;
using Platform.UI;

/// <summary>
/// The on-screen log viewer: every log line of the system (from any thread) kept up to <see cref="MAX_COUNT"/>,
/// drawn with the immediate-mode layer over the screen while shown: buttons that clear the list, delete the
/// stored car, disk or brakes and switch the API mode; filter toggles with counts; the list, newest first;
/// and the selected line with its call trace. The layout is in reference units of 1000 × 562.
/// </summary>
public class DebugPanel : Component, ILogSink
{
    public const int MAX_COUNT = 300;

    public sealed record LogMessage(string log, string stack, LogType type);

    public float guiScale = 1;
    public bool _showDebugPanel;
    public readonly List<LogMessage> LogList = new();
    public Vector2 _scrollScroll;
    public Vector2 _scrollInfo;
    public bool _showMessages = true, _showWarnings = true, _showErrors = true;
    public int _currentLog = -1;
    public float orgWidth = 1000, origHeight = 562;
    public bool ShowConsole = true;
    /// <summary>The entry the selection points at, kept so that new lines do not move it to another entry.</summary>
    LogMessage? selected;
    readonly object gate = new();

    protected override void Awake() => Log.AddSink(this);

    protected override void OnDestroy() => Log.RemoveSink(this);

    public void TogglePanel() => _showDebugPanel = !_showDebugPanel;

    public void ShowConsoleMethod() => ShowConsole = !ShowConsole;

    void ILogSink.Write(in LogEntry entry) => HandleLog(entry.Message, entry.StackTrace ?? "", entry.Level switch
    {
        LogLevel.Error => LogType.Error,
        LogLevel.Assert => LogType.Assert,
        LogLevel.Warning => LogType.Warning,
        LogLevel.Exception => LogType.Exception,
        _ => LogType.Log,
    });

    public void HandleLog(string log, string stack, LogType type)
    {
        lock (gate)
        {
            LogList.Add(new LogMessage(log, stack, type));
            while (LogList.Count > MAX_COUNT) LogList.RemoveAt(0);
            // by reference: an equal line logged again is another entry
            _currentLog = selected == null ? -1 : LogList.FindIndex(m => ReferenceEquals(m, selected));
            if (_currentLog < 0) selected = null;
        }
    }

    public void Select(int index)
    {
        lock (gate)
        {
            _currentLog = index >= 0 && index < LogList.Count ? index : -1;
            selected = _currentLog >= 0 ? LogList[_currentLog] : null;
        }
    }

    public void ClearLog()
    {
        lock (gate) { LogList.Clear(); _currentLog = -1; selected = null; }
    }

    public (int messages, int warnings, int errors) Counts()
    {
        lock (gate)
            return (LogList.Count(l => l.type == LogType.Log), LogList.Count(l => l.type == LogType.Warning), LogList.Count(l => l.type == LogType.Error));
    }

    /// <summary>The entries the filters let through, newest first, with their indices; asserts and exceptions never.</summary>
    public List<(int index, LogMessage message)> Listed()
    {
        lock (gate)
            return LogList.Select((m, i) => (i, m)).Where(e => e.m.type switch
            {
                LogType.Error => _showErrors,
                LogType.Warning => _showWarnings,
                LogType.Log => _showMessages,
                _ => false,
            }).Reverse().ToList();
    }

    public static void ChangeMode() =>
        ApiConfig.CurrentApiMode = ApiConfig.CurrentApiMode == ApiConfig.ApiMode.Release ? ApiConfig.ApiMode.Test : ApiConfig.ApiMode.Release;

    static string Tint(LogType t) => t switch { LogType.Error => "red", LogType.Warning => "yellow", _ => "white" };

    // every line shown is one line: a long message or a trace is cut at its first line break
    static string FirstLine(string s) { int n = s.IndexOf('\n'); return n < 0 ? s : s[..n]; }

    protected override void LateUpdate()
    {
        if (!ShowConsole || !_showDebugPanel) return;
        var old = DevGui.Scale;
        DevGui.Scale = new Vector2(Screen.Width / orgWidth, Screen.Height / origHeight);
        try { Draw(); }
        finally { DevGui.Scale = old; }
    }

    /// <summary>The stored key a delete button asked to remove, waiting for the answer.</summary>
    public string? PendingDelete { get; set; }

    public void ConfirmDelete(bool delete)
    {
        if (delete && PendingDelete != null) SettingsStore.DeleteKey(PendingDelete);
        PendingDelete = null;
    }

    void Draw()
    {
        float h = origHeight;
        var buttons = new Rect(0, 0.25f * h - 30, orgWidth, 30);
        var list = new Rect(0, 0.25f * h, orgWidth, 0.5f * h);
        var info = new Rect(0, 0.75f * h, orgWidth, 0.25f * h);
        DevGui.Box(buttons);
        float x = 4;
        bool Button(string text, float w) { bool b = DevGui.Button(new Rect(x, buttons.Y + 4, w - 4, 22), text); x += w; return b; }
        if (Button("clear log", 100)) ClearLog();
        if (Button("del pp car", 100)) PendingDelete = PlayerPrefsKeys.SaveCarJson;
        if (Button("del pp disk", 120)) PendingDelete = PlayerPrefsKeys.SaveDiskJson;
        if (Button("del pp brake", 120)) PendingDelete = PlayerPrefsKeys.Brakes;
        if (Button("change mode", 100)) ChangeMode();
        var (messages, warnings, errors) = Counts();
        _showMessages = DevGui.Toggle(new Rect(x + 4, buttons.Y + 4, 146, 22), _showMessages, string.Format("ShowMessages ({0})", messages));
        _showWarnings = DevGui.Toggle(new Rect(x + 154, buttons.Y + 4, 146, 22), _showWarnings, string.Format("<color=yellow>ShowWarnings</color> ({0})", warnings));
        _showErrors = DevGui.Toggle(new Rect(x + 304, buttons.Y + 4, 146, 22), _showErrors, string.Format("<color=red>ShowErrors</color> ({0})", errors));

        DevGui.Box(list, "Debug");
        // the viewer lies over the menu button that opened it, so it closes itself too
        if (DevGui.Button(new Rect(list.XMax - 64, list.Y + 1, 60, 18), "close")) _showDebugPanel = false;
        var listed = Listed();
        var view = new Rect(list.X, list.Y + 20, list.Width, list.Height - 20);
        _scrollScroll = DevGui.BeginScrollView(view, _scrollScroll, listed.Count * DevGui.LineHeight);
        for (int i = 0; i < listed.Count; i++)
        {
            var (index, message) = listed[i];
            float y = i * DevGui.LineHeight;
            if (y + DevGui.LineHeight < _scrollScroll.Y || y > _scrollScroll.Y + view.Height) continue;
            var color = index == _currentLog ? "cyan" : Tint(message.type);
            if (DevGui.LabelButton(new Rect(4, y, view.Width - 8, DevGui.LineHeight), "<color=" + color + ">" + FirstLine(message.log) + "</color>")) Select(index);
        }
        DevGui.EndScrollView();

        DevGui.Box(info, "Info");
        LogMessage? current;
        lock (gate) current = _currentLog >= 0 && _currentLog < LogList.Count ? LogList[_currentLog] : null;
        if (current != null) DrawSelected(current, info);
        if (PendingDelete != null) DrawQuestion(PendingDelete, buttons);
    }

    /// <summary>
    /// A stored part is gone until the next start, so deleting it is asked first, in an opaque box drawn last,
    /// over the list: the press that answers it reaches no line under it.
    /// </summary>
    void DrawQuestion(string key, Rect buttons)
    {
        var ask = new Rect(4, buttons.YMax + 2, 420, 30);
        DevGui.Box(ask);
        DevGui.Fill(ask, new Color(0.25f, 0.08f, 0.08f, 1));
        DevGui.Label(new Rect(ask.X + 8, ask.Y + 6, 240, 22), "Delete \"" + key + "\"?");
        if (DevGui.Button(new Rect(ask.X + 252, ask.Y + 4, 76, 22), "delete")) ConfirmDelete(true);
        if (DevGui.Button(new Rect(ask.X + 334, ask.Y + 4, 76, 22), "keep")) ConfirmDelete(false);
    }

    void DrawSelected(LogMessage current, Rect info)
    {
        var lines = new List<string> { "<color=" + Tint(current.type) + ">" + current.log + "</color>" };
        lines.AddRange(current.stack.Split('\n'));
        var detail = new Rect(info.X, info.Y + 20, info.Width, info.Height - 20);
        var all = lines.SelectMany(l => l.Split('\n')).ToList();
        _scrollInfo = new Vector2(0, DevGui.BeginScrollView(detail, new Vector2(0, _scrollInfo.Y), all.Count * DevGui.LineHeight).Y);
        for (int i = 0; i < all.Count; i++) DevGui.Label(new Rect(4, i * DevGui.LineHeight, detail.Width - 8, DevGui.LineHeight), all[i]);
        DevGui.EndScrollView();
    }
}
