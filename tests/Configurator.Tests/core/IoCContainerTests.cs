/*
 * Tests the container that maps types and optional keys to implementations and fills members
 * marked with Dependency. Each test builds its own IoCContainer, registers services, then resolves
 * them and checks identity, injected members or the exception. The constructor resets the engine
 * because component services are placed on scene nodes.
 */
using Platform;

public sealed class IoCContainerTests
{
    public interface IService { }
    public sealed class Service : IService { }
    public sealed class Consumer
    {
        [Dependency] public IService? Unnamed;
        [Dependency("fast")] public IService? Fast { get; set; }
        /// <summary>
        /// Has no attribute, so the container must leave it null even though an IService is
        /// registered.
        /// </summary>
        public IService? NotMarked;
    }
    /// <summary>
    /// Being a Component, it cannot simply be constructed: the container has to add it to a node.
    /// </summary>
    public sealed class Manager : Component
    {
        [Dependency] public IService? Service;
    }

    public IoCContainerTests() => Engine.Reset();

    [Fact]
    public void MisuseIsReportedWithTheContainersMessages()
    {
        var c = new IoCContainer();
        c.Register<IService, Service>("fast");

        var notRegistered = Assert.Throws<IoCContainerException>(() => c.Resolve<Consumer>(null));
        Assert.Equal("The type Consumer is not registered.", notRegistered.Message);

        var noKey = Assert.Throws<IoCContainerException>(() => c.Resolve<IService>("slow"));
        Assert.Equal("There is no implementation registered with the key slow for the type IService.", noKey.Message);

        // Service is already registered under the key fast, so registering the same implementation
        // again fails. The cause is kept as the inner exception.
        var twice = Assert.Throws<IoCContainerException>(() => c.Register<IService, Service>("other"));
        Assert.Equal("Register type failed.", twice.Message);
        Assert.NotNull(twice.InnerException);
        // The key entry is made before the implementation is refused, and stays.
        Assert.IsType<Service>(c.Resolve<IService>("other"));
    }

    [Fact]
    public void LifetimesAndInjection()
    {
        var c = new IoCContainer();
        var unnamed = new Service();
        c.RegisterSingleton<IService>(unnamed, null);
        c.Register<IService, FastService>("fast");
        c.Register<Consumer>();

        Assert.Same(c, c.Resolve<IServiceLocator>(null));
        Assert.Same(unnamed, c.Resolve<IService>(""));
        // Register without a singleton makes a new object per resolve: a and b differ, and so do
        // their Fast services, while both share the one registered unnamed instance.
        var a = c.Resolve<Consumer>(null);
        var b = c.Resolve<Consumer>(null);
        Assert.NotSame(a, b);
        Assert.Same(unnamed, a.Unnamed);
        Assert.IsType<FastService>(a.Fast);
        Assert.NotSame(a.Fast, b.Fast);
        Assert.Null(a.NotMarked);
    }

    public sealed class FastService : IService { }
    public sealed class Single { }

    [Fact]
    public void SingletonIsMadeOnce()
    {
        var c = new IoCContainer();
        c.RegisterSingleton<Single>();
        Assert.Same(c.Resolve<Single>(null), c.Resolve<Single>(null));
    }

    [Fact]
    public void ComponentsLiveOnTheNamedNode()
    {
        var c = new IoCContainer();
        c.RegisterSingleton<IService>(new Service(), null);
        c.Register<Manager>();

        // No node has been named yet. The null inner exception shows that the container raised
        // this itself and did not wrap another failure.
        var noNode = Assert.Throws<IoCContainerException>(() => c.Resolve<Manager>(null));
        Assert.Null(noNode.InnerException);

        c.SetSingletonNode("Services");
        var m = c.Resolve<Manager>(null);
        Assert.Equal("Services", m.Node.Name);
        Assert.NotNull(m.Service);

        // Cleared on purpose: if the second resolve injected again, the field would be filled.
        m.Service = null;
        Assert.Same(m, c.Resolve<Manager>(null));
        Assert.Null(m.Service); // found again by class name, not injected again
        Assert.Single(Engine.Find("Services")!.Components);
    }
}
