using System.Reflection;

/// <summary>Marks a public field or property for injection, resolved under <see cref="Key"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public class DependencyAttribute : Attribute
{
    public string? Key { get; }

    public DependencyAttribute() { }

    public DependencyAttribute(string key) => Key = key;
}

public class IoCContainerException : Exception
{
    public IoCContainerException(string message, Exception? innerException) : base(message, innerException) { }
}

public interface IIoCContainer
{
    void Register<T>();
    void Register<TInterface, TClass>(string? key) where TClass : TInterface;
    void RegisterSingleton<T>();
    void RegisterSingleton<T>(T instance, string? key);
    void RegisterSingleton<TInterface, TClass>(string? key) where TClass : TInterface;
}

public interface IServiceLocator
{
    T Resolve<T>(string? key);
    object Resolve(Type type, string? key);
}

public interface IDependencyInjector
{
    object Inject(Type type, object obj);
    T Inject<T>(object obj);
}

/// <summary>
/// A small dependency-injection container: registration by interface and optional key, singleton or
/// per-resolve lifetime, scene components made on one named node, injection of members marked with
/// <see cref="DependencyAttribute"/>. Registrations must not form a cycle: a singleton is stored only after its
/// own injection, so there is no cycle detection.
/// </summary>
public class IoCContainer : IIoCContainer, IServiceLocator, IDependencyInjector
{
    public class TypeData
    {
        public object? Instance { get; set; }
        public List<(DependencyAttribute, PropertyInfo)> Properties { get; } = new();
        public List<(DependencyAttribute, FieldInfo)> Fields { get; } = new();
        public bool IsSingleton { get; set; }

        public static TypeData Create(Type type, bool isSingleton, object? instance)
        {
            var data = new TypeData { IsSingleton = isSingleton, Instance = instance };
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (Attribute.GetCustomAttribute(field, typeof(DependencyAttribute), true) is DependencyAttribute a)
                    data.Fields.Add((a, field));
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (Attribute.GetCustomAttribute(property, typeof(DependencyAttribute), true) is DependencyAttribute a)
                    data.Properties.Add((a, property));
            return data;
        }
    }

    string? singletonNodeName;
    readonly Dictionary<Type, Dictionary<string, Type>> types;
    readonly Dictionary<Type, TypeData> typeDatas;

    public IoCContainer()
    {
        types = new Dictionary<Type, Dictionary<string, Type>>();
        typeDatas = new Dictionary<Type, TypeData>();
        RegisterSingleton<IServiceLocator>(this, null);
    }

    public virtual void Register<T>() =>
        Register(typeof(T), typeof(T), TypeData.Create(typeof(T), false, null), null);

    public virtual void Register<TInterface, TClass>(string? key) where TClass : TInterface =>
        Register(typeof(TInterface), typeof(TClass), TypeData.Create(typeof(TClass), false, null), key);

    public virtual void RegisterSingleton<T>() =>
        Register(typeof(T), typeof(T), TypeData.Create(typeof(T), true, null), null);

    public virtual void RegisterSingleton<T>(T instance, string? key) =>
        Register(typeof(T), typeof(T), TypeData.Create(typeof(T), true, instance), key);

    public virtual void RegisterSingleton<TInterface, TClass>(string? key) where TClass : TInterface =>
        Register(typeof(TInterface), typeof(TClass), TypeData.Create(typeof(TClass), true, null), key);

    public virtual T Resolve<T>(string? key) => (T)Resolve(typeof(T), key);

    public virtual object Resolve(Type type, string? key)
    {
        key ??= "";
        Guard(!types.TryGetValue(type, out var implementations), "The type {0} is not registered.", type.Name);
        Guard(!implementations!.TryGetValue(key, out var implementation),
            "There is no implementation registered with the key {0} for the type {1}.", key, type.Name);
        var data = typeDatas[implementation!];

        if (typeof(Component).IsAssignableFrom(implementation))
        {
            Guard(singletonNodeName == null, "A scene node name must be set with SetSingletonNode before resolving components.");
            var node = Engine.Find(singletonNodeName!) ?? new SceneNode(singletonNodeName!);
            foreach (var existing in node.Components)
                if (existing.IsAlive && existing.GetType().Name == type.Name) return existing;
            var component = node.AddComponent(implementation!);
            return Inject(implementation!, component);
        }

        if (data.IsSingleton)
        {
            if (data.Instance != null) return data.Instance;
            var made = Inject(implementation!, Activator.CreateInstance(implementation!)!);
            data.Instance = made;
            return made;
        }
        return Inject(implementation!, Activator.CreateInstance(implementation!)!);
    }

    public virtual object Inject(Type type, object obj)
    {
        var data = GetTypeData(type);
        foreach (var (attribute, field) in data.Fields)
            field.SetValue(obj, Resolve(field.FieldType, attribute.Key));
        foreach (var (attribute, property) in data.Properties)
            property.SetValue(obj, Resolve(property.PropertyType, attribute.Key));
        return obj;
    }

    public virtual T Inject<T>(object obj) => (T)Inject(typeof(T), obj);

    public void SetSingletonNode(string name) => singletonNodeName = name;

    public TypeData GetTypeData(Type type)
    {
        if (!typeDatas.ContainsKey(type)) Register(type, type, TypeData.Create(type, false, null), null);
        return typeDatas[type];
    }

    public object Setup(Type type) => Inject(type, Activator.CreateInstance(type)!);

    public static void Guard(bool failed, string format, params object[] arguments)
    {
        if (failed) throw new IoCContainerException(string.Format(format, arguments), null);
    }

    void Register(Type? interfaceType, Type implementation, TypeData typeData, string? key)
    {
        try
        {
            interfaceType ??= implementation;
            key ??= "";
            if (types.TryGetValue(interfaceType, out var inner)) inner.Add(key, implementation);
            else types.Add(interfaceType, new Dictionary<string, Type> { { key, implementation } });
            typeDatas.Add(implementation, typeData);
        }
        catch (Exception e)
        {
            throw new IoCContainerException("Register type failed.", e);
        }
    }
}

public static class ComponentExtensions
{
    static IDependencyInjector? injector = RunWide.Value<IDependencyInjector?>(typeof(ComponentExtensions), nameof(injector), default);

    public static void SetDependencyInjector(IDependencyInjector dependencyInjector) => injector = dependencyInjector;

    /// <summary>Injects the component's marked members; without a published injector the component is returned as it is.</summary>
    public static T Inject<T>(this T component) where T : Component =>
        injector == null ? component : injector.Inject<T>(component);
}

/// <summary>Creates the container when it wakes, publishes it as the injector and lets the subclass configure it.</summary>
public abstract class AbstractBootstrapper : Component
{
    protected override void Awake()
    {
        var container = new IoCContainer();
        container.SetSingletonNode(Node.Name);
        ComponentExtensions.SetDependencyInjector(container);
        Configure(container);
    }

    public abstract void Configure(IIoCContainer container);
}
