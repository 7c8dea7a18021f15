using Platform;
using Platform.UI;

// Test scaffolding the developer scenes carry by name: most of these hold references or do nothing at all.

/// <summary>The item registry's command record; nothing runs one.</summary>
public abstract record Command
{
    public virtual void Execute() { }
}

public sealed record TestCommand1 : Command { public override void Execute() { } }
public sealed record TestCommand2 : Command { public override void Execute() { } }
public sealed record TestCommand3 : Command { public override void Execute() { } }

[AttributeUsage(AttributeTargets.All)]
public sealed class TestArgs : Attribute { }

public class EmailTest
{
    public void Test() { }
}

/// <summary>Builds the toy parser's sample call, which logs its parts.</summary>
public class TestObjectNewTester
{
    public TestObjectNew Test() => new("TestClass.TestMethod(1+1,y,z)");
}

public class TeshVinovat
{
    public class A { public virtual void Method1() { } }
    public class B : A { public override void Method1() { } }

    public void Test() => new B().Method1();
}

public class TestH : Component
{
    public void GetRootSceneObjects() { }
    public void GetParent() { }
}

public class TestConfig : Component { }
public class ExitButton : Component { }
public class NewBehaviourScript : Component { }
public class WuxLoadCarScene : Component { }

public class PelkoFbxImporter : Component
{
    public string AssetFolder = "";
    public SceneNode[] OriginalObjects = Array.Empty<SceneNode>(), FbxObjects = Array.Empty<SceneNode>();
    static readonly string[] TextureProperties = { "_MainTex", "_BumpMap", "_OcclusionMap" };
}

public class PelkoFbxTransferForMirt : Component
{
    public string AssetFolder = "";
    public SceneNode[] Objects = Array.Empty<SceneNode>();
}

public class PelkoCarsForMirt : Component
{
    public string AssetFolder = "";
    public SceneNode[] Objects = Array.Empty<SceneNode>();
}

namespace MyNamespace
{
    /// <summary>A sample panel's references; <see cref="DelCache"/> clears the HTTP layer's response cache, which keeps none.</summary>
    public class Example : Component
    {
        public Slider? slider;
        public Image? image;
        public TextLabel? text;
        public Button? button1, button2;
        public bool cached = true;
        public SceneNode? template;
        public string templateName = "";

        public void DelCache() => Log.Info("[Example] the HTTP client keeps no response cache: nothing to clear");
    }
}

namespace Client
{
    /// <summary>Switches of the loading scene's host-message tests; the receiver does the work.</summary>
    public class LoadingSceneQuerysTests : Component
    {
        public ReceiverFromClient? ReceiverFromClient;
        public bool Test_UserAuthorized, Test_UserAuthorizedNO, Test_GarageCarLoad;
        public string garageCellId = "";
    }
}
