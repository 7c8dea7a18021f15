/// <summary>Marks a static method as a command of the developer console, which lists and calls it by name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ConsoleMethod : Attribute
{
}

/// <summary>Marks a static field as readable and writable from the developer console.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConsoleField : Attribute
{
}

/// <summary>Marks a static property as readable and writable from the developer console.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ConsoleProperty : Attribute
{
}
