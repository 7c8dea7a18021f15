/*
 * Tests lookups that find live scene objects (ComponentSingleton, ComManager and
 * SceneObjectContainer) and the asset-backed SingletonAsset. The constructor resets the engine, so
 * nodes built by an earlier test cannot be found by a later one. The nested classes give the
 * lookups distinct types to search for. The tests build nodes, look something up, and in places
 * destroy or switch off the source and look again.
 */
using Platform;

public sealed class ComponentSingletonTests
{
    sealed class Manager : ComponentSingleton<Manager> { }
    class Painter : Component { }
    sealed class ChromePainter : Painter { }
    sealed class Label : Component { }
    sealed class Marked : SceneObject { }

    public ComponentSingletonTests() => Engine.Reset();

    [Fact]
    public void InstanceFollowsTheLiveComponent()
    {
        Assert.Null(Manager.Instance);

        // This Manager exists, but its node is switched off, so it does not count as the instance.
        // Below, first wins although hidden was made earlier.
        var hidden = new SceneNode("hidden");
        hidden.AddComponent<Manager>();
        hidden.SetActive(false);
        Assert.Null(Manager.Instance);

        var first = new SceneNode("a").AddComponent<Manager>();
        var second = new SceneNode("b").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        Assert.Same(first, Manager.Instance);

        Engine.Destroy(first.Node);
        Assert.Same(second, Manager.Instance);
        Engine.Destroy(second);
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void ComManagerKeepsOneEntryPerComponent()
    {
        var node = new SceneNode("n");
        var painter = node.AddComponent<ChromePainter>();
        var label = node.AddComponent<Label>();

        // The search accepts a subclass: asking for Painter finds the ChromePainter, and repeated
        // calls return the same object.
        for (int i = 0; i < 3; i++) Assert.Same(painter, ComManager.Get<Painter>(node));
        Assert.Same(label, ComManager.Get<Label>(node));
        Assert.Same(painter, ComManager.Get<ChromePainter>(node));
        Assert.Null(ComManager.Get<Manager>(node));

        var count = ComManager.Count;
        Engine.DestroyImmediate(node);
        ComManager.Get<Label>(new SceneNode("m").AddComponent<Label>().Node);
        Assert.Equal(count, ComManager.Count); // the destroyed node's entry went, the new one came
    }

    [Fact]
    public void SceneObjectContainerResolvesObjectAndNodeTogether()
    {
        var marked = new SceneNode("marked").AddComponent<Marked>();
        // With nothing assigned, the container finds the Marked component in the scene by itself.
        var container = new SceneObjectContainer<Marked>();
        Assert.Same(marked, container.SceneObject);
        Assert.Same(marked.Node, container.SceneNode);

        var other = new SceneNode("other");
        var set = new SceneObjectContainer<Marked> { SceneNode = other };
        Assert.Same(other, set.SceneNode);
    }

    sealed class MissingAsset { }

    /// <summary>
    /// A failed load is not remembered: two reads give two errors.
    /// </summary>
    [Fact]
    public void MissingSingletonAssetLogsOnEveryAccess()
    {
        using var log = new LogCapture();
        Assert.Null(SingletonAsset<MissingAsset>.Instance);
        Assert.Null(SingletonAsset<MissingAsset>.Instance);
        Assert.Equal(2, log.Errors.Count(e => e == "File Resources/SingletonAssets/MissingAsset not found"));
    }
}
