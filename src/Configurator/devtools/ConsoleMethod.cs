/// <summary>Marks a static method as a command of the developer console, which lists and calls it by name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ConsoleMethod : Attribute
{
}
