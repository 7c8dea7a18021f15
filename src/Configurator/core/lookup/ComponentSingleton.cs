/// <summary>
/// Base of scene components that exist once. <see cref="Instance"/> finds the first active component of the
/// class in the loaded scenes and keeps it until it is destroyed; then the next access searches again.
/// Nothing is logged when there is none.
/// </summary>
public abstract class ComponentSingleton<T> : Component where T : Component
{
    protected static T? instance = RunWide.Value<T?>(typeof(ComponentSingleton<T>), nameof(instance), default);

    public static T? Instance
    {
        get
        {
            if (instance) return instance;
            instance = Engine.FindFirst<T>();
            return instance;
        }
    }
}
