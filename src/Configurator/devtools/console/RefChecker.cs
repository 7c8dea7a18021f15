/// <summary>Checks of statement texts: bracket balance and whether a text is a call.</summary>
public static class RefChecker
{
    public enum TypeOfObject { Evaluate = 0, Method = 1 }

    static readonly Dictionary<char, char> Pairs = new() { ['('] = ')', ['{'] = '}', ['['] = ']', ['<'] = '>' };

    public static bool IsBalanced(string input)
    {
        var open = new Stack<char>();
        foreach (var c in input)
        {
            if (Pairs.ContainsKey(c)) open.Push(c);
            else if (Pairs.ContainsValue(c))
            {
                if (open.Count == 0 || Pairs[open.Peek()] != c) return false;
                open.Pop();
            }
        }
        return open.Count == 0;
    }

    public static TypeOfObject CheckType(string checkString) =>
        checkString.Contains('(') && checkString.EndsWith(')') ? TypeOfObject.Method : TypeOfObject.Evaluate;
}

/// <summary>The check of a call text's argument list.</summary>
public static class MethodObjectRef
{
    public static void RunMethod(string methodSignature)
    {
        const string mark = "<color=#ff4040>[-]</color> ";
        if (RefChecker.CheckType(methodSignature) == RefChecker.TypeOfObject.Method)
        {
            int open = methodSignature.IndexOf('('), close = methodSignature.IndexOf(')');
            var inner = close > open ? methodSignature[(open + 1)..close] : "";
            if (inner.Split(',').Any(p => p.Length == 0))
            {
                Log.Info(mark + methodSignature + " arguments error");
                throw new ArgumentException(mark + methodSignature + "  arguments error");
            }
            return;
        }
        Log.Info(mark + methodSignature + " is not a method");
        throw new ArgumentException(mark + methodSignature + " is not a method");
    }
}

/// <summary>Evaluates arithmetic with the statement runner's variables.</summary>
public static class EvaluateObjectRef
{
    /// <summary>
    /// Removes blanks, reads commas as points, puts each variable's value in place of its name (whole names
    /// only, so "x" leaves "max" alone) and evaluates the result.
    /// </summary>
    public static object Evaluate(string evaluateString)
    {
        var text = new string(evaluateString.Where(c => !char.IsWhiteSpace(c)).ToArray()).Replace(',', '.');
        if (ReflectionTools.Instance is { } tools) text = tools.Substitute(text);
        return ExpressionEvaluator.Evaluate(text);
    }

    /// <summary>Lays the characters out by bracket depth; produces no output.</summary>
    public static void EvaluateFullExpression(string text)
    {
        int depth = 0;
        foreach (var c in text) depth += c == '(' ? 1 : c == ')' ? -1 : 0;
    }
}

/// <summary>Holds a text to lay out by bracket depth; its editor action has no output.</summary>
public class RefToolsNew : Component
{
    public string testText = "";

    public void Test() => EvaluateObjectRef.EvaluateFullExpression(testText);
}

/// <summary>A parsed reference: its class, method, return type and expression; it has no value of its own.</summary>
public class MinRefObject
{
    public string ClassName = "", MethodName = "", Expression = "";
    public Type? ReturnType;

    public object? GetValue() => null;
}
