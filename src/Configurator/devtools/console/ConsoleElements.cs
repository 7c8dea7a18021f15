/// <summary>
/// A console member's handle: how its value is read and written. The registry builds these from its table of
/// marked members, so that only the listed members are ever reachable by a typed name.
/// </summary>
public sealed class MemberHandle
{
    public readonly Func<object?> Get;
    public readonly Action<object?>? Set;

    public MemberHandle(Func<object?> get, Action<object?>? set) { Get = get; Set = set; }
}

public class FieldElement
{
    public string name = "";
    public Type type = typeof(string);
    public string currentValue = "";
    public MemberHandle filedInfo = null!;
}

public class PropertyElement
{
    public string name = "";
    public string currentValue = "";
    public Type type = typeof(string);
    public MemberHandle propertyInfo = null!;
}

public class MethodParamElement
{
    public string name = "";
    public Type type = typeof(string);
    public string defaultValue = "";
}

public class MethodElement
{
    public string name = "";
    /// <summary>Invokes the method with its converted arguments.</summary>
    public Func<object?[], object?> methodInfo = null!;
    public List<MethodParamElement> args = new();
}
