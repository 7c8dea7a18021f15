/*
 * Runs typed statements against a fixed list of operations that Awake fills. Test splits the text
 * into lines, and RunStatic looks at the first words of each to choose RunMethod or Assignment.
 * RunMethod turns words into values, fits them to the parameter types and invokes the operation;
 * Assignment puts variables into the text and leaves the arithmetic to ExpressionEvaluator. Both
 * store through SetValue in dynamicVars, so later lines can use earlier results. Exceptions climb
 * to Test, which reports the message and stops, while syntax errors reported on the spot let the
 * next line run.
 */
using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// The statement runner: one-line developer statements, a call of a registered static operation by class and
/// method name ("ReflectionTools.TestMethodInt 1 2 3"), optionally stored in a variable ("a = …"), or an
/// arithmetic assignment ("b = a * 2"). Only the operations of <see cref="Operations"/> can be called, and
/// only statements the developer types in developer mode are run; nothing is compiled or loaded.
/// Results and errors go to the log and to the console's output.
/// </summary>
public partial class ReflectionTools : ComponentSingleton<ReflectionTools>
{
    public const string Mark = "<color=#ff4040>[-]</color> ";

    public sealed class DynamicVar
    {
        public string name = "";
        public object? value;
    }

    /// <summary>A callable operation: its class and method names, parameter types and body.</summary>
    public sealed record Operation(string ClassName, string MethodName, Type[] Parameters, Func<object?[], object?> Invoke, bool ReturnsValue = true);

    /// <summary>
    /// Empty until Awake has run; before that no call resolves.
    /// </summary>
    public readonly List<Operation> Operations = new();
    /// <summary>
    /// Names are unique because SetValue adds an entry only when GetValue finds none. Entries
    /// outlive a run.
    /// </summary>
    public readonly List<DynamicVar> dynamicVars = new();
    public string TestStaticText = "";

    /// <summary>The class names the runner knows, as <c>types</c> does: one per registered class.</summary>
    public IEnumerable<string> types => Operations.Select(o => o.ClassName).Distinct();

    /// <summary>
    /// Each body casts its arguments without checking, relying on the types listed in the same
    /// registration, which Fit enforces before the call. The two must be changed together.
    /// </summary>
    protected override void Awake()
    {
        Add("ReflectionTools", "SetStringStatic", a => SetStringStatic((string)a[0]!), typeof(string));
        Add("ReflectionTools", "SetIntStatic", a => SetIntStatic((int)a[0]!), typeof(int));
        Add("ReflectionTools", "SetFloatStatic", a => SetFloatStatic((float)a[0]!), typeof(float));
        Add("ReflectionTools", "TestMethod", a => TestMethod((string)a[0]!, (string)a[1]!, (string)a[2]!), typeof(string), typeof(string), typeof(string));
        Add("ReflectionTools", "TestMethodInt", a => TestMethodInt((int)a[0]!, (int)a[1]!, (int)a[2]!), typeof(int), typeof(int), typeof(int));
        // Registered directly and not through Add, since only this form can mark the operation as
        // returning no value. The object parameter lets any argument through.
        Operations.Add(new("ReflectionTools", "PrintValue", new[] { typeof(object) }, a => { PrintValue(a[0]); return null; }, false));
        Add("RefChecker", "IsBalanced", a => RefChecker.IsBalanced((string)a[0]!), typeof(string));
        Add("RefChecker", "CheckType", a => RefChecker.CheckType((string)a[0]!), typeof(string));
        Operations.Add(new("MethodObjectRef", "RunMethod", new[] { typeof(string) }, a => { MethodObjectRef.RunMethod((string)a[0]!); return null; }, false));
        Add("EvaluateObjectRef", "Evaluate", a => EvaluateObjectRef.Evaluate((string)a[0]!), typeof(string));
        Operations.Add(new("Obelisk", "GetJoke", Type.EmptyTypes, _ => { Obelisk.GetJoke(); return null; }, false));
        Add("SettingsTools", "GetSaveCarJson", _ => Dev.SettingsTools.GetSaveCarJson());
        Add("SettingsTools", "GetSaveDiskJson", _ => Dev.SettingsTools.GetSaveDiskJson());
        Add("SettingsTools", "GetCurrentId", _ => Dev.SettingsTools.GetCurrentId());
    }

    void Add(string className, string method, Func<object?[], object?> body, params Type[] parameters) =>
        Operations.Add(new Operation(className, method, parameters, body));

    static void Report(string line)
    {
        Log.Info(line);
        NewMenu.ConsoleSystemUi.Instance?.Log(line);
    }

    // ---- call targets ---------------------------------------------------------------------------------

    public static string SetStringStatic(string value) => value;
    public static int SetIntStatic(int value) => value;
    public static float SetFloatStatic(float value) => value;
    public static string TestMethod(string a, string b, string c) => a + "|" + b + "|" + c;
    public static int TestMethodInt(int a, int b, int c) => a + b + c;
    public static void PrintValue(object? value) => Report(string.Format("<color=#ff4040>>>>>>></color> {0}", TConverter.Text(value)));

    // ---- running --------------------------------------------------------------------------------------

    /// <summary>Runs every line of <see cref="TestStaticText"/> in developer mode; an error ends the run.</summary>
    public void Test()
    {
        if (!SuperUser.Enable) { Log.Warning("The statement runner works in developer mode only"); return; }
        foreach (var line in TestStaticText.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries))
        {
            try { RunStatic(line); }
            catch (Exception e)
            {
                Report(Mark + (e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message));
                return;
            }
        }
    }

    public void TestEvaluate() => ExpressionEvaluator.Evaluate("2.2*3 + 2.2*3");

    /// <summary>Runs one statement; errors of the call or the evaluation are raised to the caller.</summary>
    public void RunStatic(string cmd)
    {
        var words = StringUtils.SplitArguments(cmd);
        if (words.Length == 0) return;
        if (words[0].Contains('.')) { RunMethod(words); return; }
        // A dot in the third word may belong to a class and method or to a number: "a = 2.5" also
        // comes here, fails IsMethod and is evaluated as arithmetic.
        if (words.Length > 2 && words[1].Contains('=') && words[2].Contains('.'))
        {
            if (IsMethod(words[2])) RunMethod(words);
            else Assignment(words);
            return;
        }
        if (words.Length > 1 && words[1].Contains('='))
        {
            if (words.Length >= 3) Assignment(words);
            return;
        }
        Report(Mark + "Incorrect syntax");
    }

    public bool IsMethod(string name)
    {
        var parts = name.Split('.');
        // The class name matches in any case, the method name exactly. RunMethod looks up by the
        // same rule, and the two must stay alike or a statement is routed to a call that finds
        // nothing.
        return parts.Length == 2 && Operations.Any(o => string.Equals(o.ClassName, parts[0], StringComparison.OrdinalIgnoreCase) && o.MethodName == parts[1]);
    }

    public void RunMethod(string[] args)
    {
        // For "a = ReflectionTools.TestMethodInt 1 2 3" the sign is at 1, so the target is "a",
        // the method is at 2 and the arguments start at 3; 6 is stored. Without a separate "="
        // word the method is at 0 and the result is dropped.
        int eq = Array.IndexOf(args, "=");
        string? target = eq >= 0 ? args[0] : null;
        int methodAt = eq >= 0 ? eq + 1 : 0;
        if (methodAt >= args.Length) { Report(Mark + "Incorrect syntax"); return; }
        var pieces = args[methodAt].Split('.');
        if (pieces.Length != 2) { Log.Error("Incorrect syntax in class/method name"); NewMenu.ConsoleSystemUi.Instance?.Log(Mark + "Incorrect syntax in class/method name"); return; }
        var values = args.Skip(methodAt + 1).Select(ReadArgument).ToArray();
        var matches = Operations.Where(o => string.Equals(o.ClassName, pieces[0], StringComparison.OrdinalIgnoreCase) && o.MethodName == pieces[1]).ToList();
        // Thrown, so it ends the run in Test, unlike the malformed name above, which is only
        // reported.
        if (matches.Count == 0) throw new MissingMethodException("No operation " + args[methodAt]);
        // The pairs registered in Awake are distinct, so one operation runs; a second entry under
        // the same pair would be invoked too, with the same words.
        foreach (var op in matches)
        {
            var result = op.Invoke(Fit(op, values));
            if (target == null) continue;
            // The operation has already run at this point, so its effects remain even though
            // nothing is stored.
            if (!op.ReturnsValue) throw new InvalidOperationException(args[methodAt] + " returns no value to store in " + target);
            SetValue(target, result);
        }
    }

    /// <summary>A word as a float (with a point or comma), an integer or the text itself; a variable's value when it names one.</summary>
    object? ReadArgument(string word)
    {
        object? value = word;
        // "2,5" becomes the float 2.5 and "7" the integer 7; "1.2.3" or an integer beyond the int
        // range stays text.
        if ((word.Contains('.') || word.Contains(',')) && float.TryParse(word.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) value = f;
        else if (int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) value = i;
        // Looked up last, so a variable wins over the literal reading of the same word.
        if (GetValue(word) is { } variable) value = variable.value;
        return value;
    }

    /// <summary>The arguments the operation takes; an integer widens to a float, anything else must match.</summary>
    static object?[] Fit(Operation op, object?[] values)
    {
        if (values.Length != op.Parameters.Length)
            throw new ArgumentException(op.ClassName + "." + op.MethodName + " takes " + op.Parameters.Length + " arguments, not " + values.Length);
        var fitted = new object?[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // The object case comes first so that even null passes. SetFloatStatic 3 receives 3 as
            // a float, but SetStringStatic 5 is refused because the word was already read as an
            // integer, and a float is never narrowed to an int.
            var p = op.Parameters[i];
            fitted[i] = values[i] switch
            {
                _ when p == typeof(object) => values[i],
                { } v when p.IsInstanceOfType(v) => v,
                int n when p == typeof(float) => (float)n,
                int n when p == typeof(double) => (double)n,
                _ => throw new ArgumentException("Argument " + (i + 1) + " of " + op.ClassName + "." + op.MethodName + " must be " + p.Name),
            };
        }
        return fitted;
    }

    public void Assignment(string[] args)
    {
        // Words 0 and 1 are the target and the sign. With a = 6, "b = a * 2" joins to "6*2" and
        // stores 12.
        var joined = string.Concat(args.Skip(2).Select(w => GetValue(w) is { } v ? TConverter.Text(v.value) : w));
        // The second substitution reaches names inside an unspaced word such as "a*2". The result
        // is a double whatever the types of the variables.
        SetValue(args[0], ExpressionEvaluator.Evaluate(Substitute(joined.Replace(',', '.'))));
    }

    public DynamicVar? GetValue(string name) => dynamicVars.FirstOrDefault(v => v.name == name);

    public void SetValue(string name, object? val)
    {
        // Refusing null keeps a type on each variable stored here, which the comparison below
        // needs.
        if (val == null) throw new InvalidOperationException("No value to store in " + name);
        if (GetValue(name) is { } existing)
        {
            // A variable keeps its first type: after TestMethodInt stored an int in "a", the
            // statement "a = 5" brings a double and is refused. A successful change is not
            // reported, only the creation is.
            if (existing.value?.GetType() == val.GetType()) existing.value = val;
            else Report(Mark + "Attempt to change a variable with a different type");
            return;
        }
        dynamicVars.Add(new DynamicVar { name = name, value = val });
        Report(string.Format("[+] SetNewValue name={0} value={1} type={2}", name, TConverter.Text(val), val.GetType().Name));
    }

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Identifier();

    /// <summary>Puts each variable's value in place of every whole identifier that names it.</summary>
    public string Substitute(string text) =>
        Identifier().Replace(text, m => GetValue(m.Value) is { } v ? TConverter.Text(v.value) : m.Value);

    public static object Evaluate() => throw new NotImplementedException();
}
