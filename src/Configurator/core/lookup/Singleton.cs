namespace Tools;

/// <summary>A plain object created on first access and kept for the run.</summary>
public class Singleton<T> where T : class, new()
{
    protected static T? instance = RunWide.Value<T?>(typeof(Singleton<T>), nameof(instance), default);

    public static T Instance => instance ??= new T();
}
