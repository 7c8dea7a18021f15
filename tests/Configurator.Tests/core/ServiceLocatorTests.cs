using Platform;

// DI keeps its entries for the run, so every test uses classes of its own.
public sealed class ServiceLocatorTests
{
    sealed class Added : Component { }
    class BaseOfAdded : Component { }
    sealed class DerivedAdded : BaseOfAdded { }
    sealed class OnInactive : Component { }
    sealed class Missing : Component { }
    sealed class ActiveAndInactive : Component { }
    sealed class OfAnUnloadedScene : Component { }

    public ServiceLocatorTests() => Engine.Reset();

    [Fact]
    public void AddedObjectIsServedByItsExactClassOnly()
    {
        var added = new DerivedAdded();
        DI.Add(added);
        var inScene = new SceneNode("s").AddComponent<DerivedAdded>();

        Assert.Same(added, DI.Resolve<DerivedAdded>());
        // The base class is not a key of the added entry: the scene is searched instead.
        Assert.Same(inScene, DI.Resolve<BaseOfAdded>());
    }

    [Fact]
    public void ADestroyedEntryGivesWayToTheSceneOne()
    {
        // the first scene's panel registered itself, then went with its scene; the reloaded one sleeps inactive
        var old = new SceneNode("old").AddComponent<OfAnUnloadedScene>();
        DI.Add(old);
        Engine.DestroyImmediate(old.Node);
        var sleeping = new SceneNode("new");
        var fresh = sleeping.AddComponent<OfAnUnloadedScene>();
        sleeping.SetActive(false);

        Assert.Same(fresh, DI.Resolve<OfAnUnloadedScene>());
    }

    [Fact]
    public void ActiveComponentUnderARootWinsOverAnInactiveOne()
    {
        var hidden = new SceneNode("hidden");
        hidden.AddComponent<ActiveAndInactive>();
        hidden.SetActive(false);
        var shown = new SceneNode("root");
        var child = new SceneNode("child", shown).AddComponent<ActiveAndInactive>();

        Assert.Same(child, DI.Resolve<ActiveAndInactive>());
    }

    [Fact]
    public void ComponentOnAnInactiveNodeIsFoundBySecondStep()
    {
        var node = new SceneNode("n");
        var c = node.AddComponent<OnInactive>();
        node.SetActive(false);

        Assert.Same(c, DI.Resolve<OnInactive>());
    }

    [Fact]
    public void ClassMissingAtFirstLookUpStaysMissing()
    {
        Assert.Null(DI.Resolve<Missing>());
        new SceneNode("late").AddComponent<Missing>();
        Assert.Null(DI.Resolve<Missing>());
    }

    [Fact]
    public void AddAfterAFailedLookUpIsServed()
    {
        Assert.Null(DI.Resolve<Added>());
        var added = new SceneNode("a").AddComponent<Added>();
        DI.Add(added);
        Assert.Same(added, DI.Resolve<Added>());
    }
}
