using System.Numerics;
using Platform.UI;

namespace NewMenu;

/// <summary>
/// The developer console window: the command line, a help list that filters the registry as the developer
/// types, and an output log of the last <see cref="maxLogs"/> lines. Other code writes into the output
/// through <see cref="Log(string)"/>. Credentials are shown as a mask wherever a value would appear.
/// </summary>
public class ConsoleSystemUi : ComponentSingleton<ConsoleSystemUi>
{
    public const string Mask = "********";
    public const float HelpLineHeight = 25;

    /// <summary>One help line: the shown rich text, the text its height is measured by, and the name pressing it types.</summary>
    public sealed record HelpLine(string Shown, string Measured, string Name)
    {
        public int ExtraLines(int maxHorizontalSymbols) => Measured.Length / maxHorizontalSymbols;
    }

    public int maxHorizontalSymbols = 88;
    public ConsoleSystem? cSystem;
    public TextLabel? helpTextTemplate;
    public SceneNode? helpPanel;
    /// <summary>What is shown and hidden with the help lines: the scroll list whose content <see cref="helpPanel"/> is; the panel itself when none.</summary>
    public SceneNode? helpRoot;
    SceneNode? HelpShown => helpRoot ?? helpPanel;
    public InputField? inputField;
    public TextLabel? consoleOutputText;
    public readonly List<SceneNode> helpTexts = new();
    public ushort resultsCount;
    public readonly List<string> logs = new();
    public int maxLogs = 9;

    /// <summary>The help lines of the last filter, in the order shown.</summary>
    public readonly List<HelpLine> HelpLines = new();

    public IReadOnlyList<string> Lines => logs;

    public static string Red(string text) => "<color=#FF0000>" + text + "</color>";

    static string Colored(string color, string text) => "<color=" + color + ">" + text + "</color>";

    ConsoleSystem? Registry => cSystem ??= ConsoleSystem.Instance;

    protected override void Start()
    {
        if (inputField == null) return;
        inputField.OnValueChanged.AddListener(ChangeText);
        // Enter ends the edit; a press elsewhere also does, and runs nothing
        inputField.OnEndEdit.AddListener(_ => { if (Input.GetKeyDown(Key.Enter)) ButtonRun(); });
    }

    public void Log(string text) => AddLog(text);

    /// <summary>The kind is accepted for callers that pass one and ignored.</summary>
    public void Log(string text, LogType kind) => AddLog(text);

    public void AddLog(string log)
    {
        logs.Add(log);
        if (logs.Count > maxLogs) logs.RemoveAt(0);
        if (consoleOutputText != null) consoleOutputText.Text = string.Concat(logs.Select(l => l + "\n"));
    }

    public void ChangeText(string text) => SpawnHelp(text);

    static string Shown(string name, string value, Type type) =>
        " > " + name + " " + Colored("#8DFC8Bff", value) + Colored("#ffffff", " (" + type.FullName + ")");

    public void SpawnHelp(string findText)
    {
        resultsCount = 0;
        var words = StringUtils.SplitArguments(findText ?? "");
        if (words.Length == 0) { HelpShown?.SetActive(false); return; }
        if (helpPanel != null) foreach (var child in helpPanel.Children.ToList()) Engine.DestroyImmediate(child);
        helpTexts.Clear();
        HelpLines.Clear();
        var filter = words[0].ToLowerInvariant();
        var registry = Registry;
        if (registry == null) { HelpShown?.SetActive(false); return; }
        foreach (var f in registry.allFieldsElements.Where(f => f.name.ToLowerInvariant().Contains(filter)))
        {
            var value = ConsoleSystem.IsSecret(f.name) ? Mask : f.currentValue;
            HelpLines.Add(new HelpLine(Shown(f.name, value, f.type), f.name + " " + value + " " + f.type.FullName, f.name));
        }
        foreach (var m in registry.allMethodElements.Where(m => m.name.ToLowerInvariant().Contains(filter)))
        {
            var shown = " > " + m.name + "<color=#8DFC8Bff>( ";
            var measured = m.name;
            foreach (var p in m.args)
            {
                shown += " <color=#FFFFFFFF>" + p.type.Name + "</color> " + p.name + " ";
                measured += p.type.Name + p.name + " ";
                if (p.defaultValue.Length > 0)
                {
                    shown += "= <color=#B5D9FCFF>" + p.defaultValue + "</color> ";
                    measured += p.defaultValue + " ";
                }
                shown += ",";
            }
            HelpLines.Add(new HelpLine(shown + ")</color>", measured, m.name));
        }
        foreach (var p in registry.allProperyElements.Where(p => p.name.ToLowerInvariant().Contains(filter)))
            HelpLines.Add(new HelpLine(Shown(p.name, p.currentValue, p.type), p.name + " " + p.currentValue + " " + p.type.FullName, p.name));
        resultsCount = (ushort)HelpLines.Count;
        if (helpPanel != null) foreach (var line in HelpLines) AddHelpLine(line);
        if (helpRoot != null && helpPanel?.GetComponent<RectTransform>() is { } content)
        {
            content.SizeDelta = new Vector2(content.SizeDelta.X, HelpLines.Sum(l => LineHeight(l)));
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
        }
        HelpShown?.SetActive(resultsCount > 0);
    }

    /// <summary>A help line's height: one line, and one more per <see cref="maxHorizontalSymbols"/> measured characters.</summary>
    public float LineHeight(HelpLine line) => HelpLineHeight * (1 + line.ExtraLines(maxHorizontalSymbols));

    void AddHelpLine(HelpLine line)
    {
        var rect = RectTransform.Create("Help", helpPanel!);
        rect.SizeDelta = new Vector2(0, LineHeight(line));
        var label = Kit.Label(rect, line.Shown, helpTextTemplate?.FontSize ?? 14, TextAnchor.UpperLeft);
        rect.Node.AddComponent<Button>().OnClick.AddListener(() => PickHelp(line.Name));
        helpTexts.Add(label.Node);
    }

    /// <summary>Pressing a help line: its name and a blank become the command line.</summary>
    public void PickHelp(string name)
    {
        if (inputField != null) inputField.Text = name + " ";
        else SpawnHelp(name + " ");
    }

    public void ButtonRun() => Run(inputField?.Text ?? "");

    /// <summary>Runs one command line; true when it matched a member (the command line is then cleared).</summary>
    public bool Run(string line)
    {
        var words = StringUtils.SplitArguments(line ?? "");
        if (words.Length == 0 || Registry is not { } registry) return false;
        var member = words[0].ToLowerInvariant();
        if (words.Length >= 2)
        {
            if (registry.allFieldsElements.FirstOrDefault(f => f.name.ToLowerInvariant() == member) is { } field)
                return Set(field.name, field.type, words[1], v => registry.SetValue(field.name, field.type, v));
            if (registry.allProperyElements.FirstOrDefault(p => p.name.ToLowerInvariant() == member) is { } property)
                return Set(property.name, property.type, words[1], v => registry.SetPropertyValue(property.name, property.type, v));
        }
        if (registry.allMethodElements.FirstOrDefault(m => m.name.ToLowerInvariant() == member) is not { } method) return false;
        if (words.Length - 1 > method.args.Count) return false;
        List<object?>? args = null;
        if (words.Length > 1)
        {
            args = new List<object?>();
            try
            {
                for (int k = 0; k < words.Length - 1; k++)
                {
                    var value = TConverter.ChangeType(method.args[k].type, words[k + 1]);
                    Platform.Log.Info(TConverter.Text(value) + " TYPE " + method.args[k].type.Name);
                    args.Add(value);
                }
            }
            catch (Exception) { return false; }
        }
        try { registry.InvokeMeth(method.name, args); }
        catch (Exception e) { Platform.Log.Error(e.Message); }
        Clear();
        return true;
    }

    /// <summary>A write reports what was written, or only its failure; a credential's value is masked in the line.</summary>
    bool Set(string name, Type type, string word, Func<object?, bool> write)
    {
        var shownWord = ConsoleSystem.IsSecret(name) ? Mask : word;
        var text = "Setting new value for " + name + " \"" + shownWord + "\"";
        object? value;
        try { value = TConverter.ChangeType(type, word); }
        catch (Exception) { AddLog(Red(text + " failed")); Clear(); return true; }
        if (write(value)) AddLog(text);
        Clear();
        return true;
    }

    void Clear()
    {
        if (inputField != null) inputField.Text = "";
    }
}

public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
