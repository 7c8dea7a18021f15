using System.Reflection;

/// <summary>Marks a method as a named command of <see cref="AttributesManager"/>; the second argument is not kept.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class CustomAttributte : Attribute
{
    public string _callName = "";

    public CustomAttributte(string callName, object? unused = null) => _callName = callName;
}

/// <summary>
/// Named commands: <see cref="Call"/> runs every method registered under a name. The list is filled only by
/// the developer's collection step (<see cref="GetAllAttributes"/>); nothing runs it in the program, so at
/// run time it is empty and a call does nothing. Collection takes only static methods without parameters,
/// the ones that can be called without a target.
/// </summary>
public class AttributesManager : Component
{
    public class CustomAttribute
    {
        public string callName = "";
        public Action? action;
    }

    public static List<CustomAttribute> AllAttributes = RunWide.Fresh(typeof(AttributesManager), nameof(AllAttributes), () => new List<CustomAttribute>());
#pragma warning disable CS0414 // kept with the component, never read
    int? a = 0;
#pragma warning restore CS0414


    /// <summary>Runs every entry of that exact name in order; one that throws is logged and the next still runs.</summary>
    public static void Call(string name)
    {
        foreach (var entry in AllAttributes.ToArray())
        {
            if (entry.callName != name) continue;
            try { entry.action?.Invoke(); }
            catch (Exception e) { Platform.Log.Error(e.ToString()); }
        }
    }

    public static void GetAllAttributes() => Collect(typeof(AttributesManager).Assembly.GetTypes());

    internal static void Collect(IEnumerable<Type> types)
    {
        AllAttributes.Clear();
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                foreach (var record in method.CustomAttributes)
                {
                    if (record.AttributeType != typeof(CustomAttributte)) continue;
                    // binding an instance method or one with parameters as a bare action would throw
                    if (!method.IsStatic || method.GetParameters().Length > 0 || method.ContainsGenericParameters) continue;
                    AllAttributes.Add(new CustomAttribute { callName = GetAttributeName(record.ToString()), action = method.CreateDelegate<Action>() });
                }
            }
        }
    }

    /// <summary>Runs every entry in order; an exception ends the walk.</summary>
    public static void TestCallAllNew()
    {
        foreach (var entry in AllAttributes.ToArray()) entry.action?.Invoke();
    }

    /// <summary>The text between the first and the second double quote; empty when there are fewer than two.</summary>
    public static string GetAttributeName(string text)
    {
        int first = text.IndexOf('"');
        int second = first < 0 ? -1 : text.IndexOf('"', first + 1);
        return second < 0 ? "" : text[(first + 1)..second];
    }

    [CustomAttributte("Testtt1", 1)]
    public void Testtt1() { }

    [CustomAttributte("Testtt2", "two")]
    public void Testtt2() { }
}
