/// <summary>
/// The console registry: the marked fields, methods and properties by qualified name (from
/// <see cref="ConsoleTable"/>), and the set and call operations the console window runs on them.
/// </summary>
public class ConsoleSystem : ComponentSingleton<ConsoleSystem>
{
    public readonly List<FieldElement> allFieldsElements = new();
    public readonly List<MethodElement> allMethodElements = new();
    public readonly List<PropertyElement> allProperyElements = new();

    protected override void Awake() => GetAllFields();

    public void GetAllFields()
    {
        allFieldsElements.Clear();
        allMethodElements.Clear();
        allProperyElements.Clear();
        foreach (var f in ConsoleTable.Fields())
            allFieldsElements.Add(new FieldElement { name = f.Name, type = f.Type, currentValue = Read(f.Get), filedInfo = new MemberHandle(f.Get, f.Set) });
        foreach (var m in ConsoleTable.Methods())
            allMethodElements.Add(new MethodElement
            {
                name = m.Name,
                methodInfo = m.Invoke,
                args = m.Parameters.Select(p => new MethodParamElement { name = p.Name, type = p.Type, defaultValue = p.HasDefault ? TConverter.Text(p.Default) : "" }).ToList(),
            });
        foreach (var p in ConsoleTable.Properties())
            allProperyElements.Add(new PropertyElement { name = p.Name, type = p.Type, currentValue = Read(p.Get), propertyInfo = new MemberHandle(p.Get, p.Set) });
    }

    // a member whose owner has not set it yet reads as empty; one that cannot be read at all also does
    static string Read(Func<object?> get)
    {
        try { return TConverter.Text(get()); }
        catch (Exception) { return ""; }
    }

    /// <summary>True when the member is a credential, whose value is never shown.</summary>
    public static bool IsSecret(string name) => ConsoleTable.Fields().Any(f => f.Secret && f.Name == name);

    public bool SetValue(string valueName, Type tp, object? value) => Write(allFieldsElements.Where(f => f.name == valueName && f.type == tp)
        .Select(f => (f.filedInfo, (Action<string>)(v => f.currentValue = v))), value, "Field set value error. ");

    public bool SetValue<T>(string valueName, object? value) => SetValue(valueName, typeof(T), value);

    public bool SetPropertyValue(string valueName, Type tp, object? value) => Write(allProperyElements.Where(p => p.name == valueName && p.type == tp)
        .Select(p => (p.propertyInfo, (Action<string>)(v => p.currentValue = v))), value, "Property set value error. ");

    /// <summary>Writes every match; a failure is reported in the console and the remaining matches are still tried.</summary>
    static bool Write(IEnumerable<(MemberHandle handle, Action<string> remember)> targets, object? value, string errorPrefix)
    {
        bool written = false;
        foreach (var (handle, remember) in targets.ToList())
        {
            try
            {
                if (handle.Set == null) throw new InvalidOperationException("read-only");
                handle.Set(value);
                remember(TConverter.Text(value));
                written = true;
            }
            catch (Exception e)
            {
                NewMenu.ConsoleSystemUi.Instance?.Log(NewMenu.ConsoleSystemUi.Red(errorPrefix + e.Message));
            }
        }
        return written;
    }

    /// <summary>Invokes every method of that name with the same arguments; a failure is reported and the rest still run.</summary>
    public bool InvokeMeth(string methodName, List<object?>? value)
    {
        foreach (var m in allMethodElements.Where(m => m.name == methodName).ToList())
        {
            try
            {
                var args = value?.ToArray() ?? Array.Empty<object?>();
                if (args.Length != m.args.Count) throw new ArgumentException("The method takes " + m.args.Count + " arguments, not " + args.Length);
                m.methodInfo(args);
            }
            catch (Exception e)
            {
                NewMenu.ConsoleSystemUi.Instance?.Log(NewMenu.ConsoleSystemUi.Red("Eroor method invoke. " + e.Message));
            }
        }
        return false;
    }

    public bool InvokeMethod(string methodName, List<object?>? value) => InvokeMeth(methodName, value);

    public void TestColorLogText() => NewMenu.ConsoleSystemUi.Instance?.Log(NewMenu.ConsoleSystemUi.Red("asdasdasd"));
}
