using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// A fresh world with an empty data folder, the main screen's named elements and a small body template
/// built in code: a ride-height node tagged "podveska", a suspension node with the four hubs tagged with their corners, and
/// whatever tagged parts a test adds.
/// </summary>
public abstract class CarFixture : IDisposable
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "car-unit-" + Guid.NewGuid().ToString("N"));
    protected readonly UiElementManager Elements;

    protected CarFixture()
    {
        NewWorld();
        Files.Configure(DataDir);
        Elements = new SceneNode("Elements").AddComponent<UiElementManager>();
        foreach (var name in new[] { "Spoiler", "Door", "CarPaint" })
        {
            var element = new SceneNode(name, Elements.Node).AddComponent<UiElement>();
            element.name = name;
            foreach (var state in new[] { "Default", "NewDefault", "Open", "Close", "Disable" })
                element.UiElementStates.Add(new UiElement.MenuElementState { name = state, OnClickEvent = new UiEvent() });
            Elements.UiElements.Add(element);
        }
    }

    /// <summary>The wheel fitting scene with its rig of anchors under <paramref name="carRoot"/> (a plain node when none).</summary>
    protected static instalDisksScena2 WheelScene(SceneNode? carRoot = null)
    {
        var scene = new SceneNode("WheelScene").AddComponent<instalDisksScena2>();
        scene.Node.AddComponent<DisksObject>();
        WheelRig.Build(carRoot ?? new SceneNode("CarRoot"));
        return scene;
    }

    protected string State(string element) => Elements.GetUiElement(element)!.CurrentState;

    /// <summary>The installer with its current body of the given generation (with an empty store its start-up restore does nothing).</summary>
    protected static BundleInstaller Installer(int isnew)
    {
        var installer = new SceneNode("Installer").AddComponent<BundleInstaller>();
        installer.CurrentKuzov = new CarsButtonsPanel.CarKuzov { id = 1234, isnew = isnew };
        return installer;
    }

    /// <summary>A body template named by its id, dormant (inactive) as a package would give it.</summary>
    protected static SceneNode Body(string name = "1234", bool posadka = true, bool hubs = true)
    {
        var root = new SceneNode(name);
        var ride = new SceneNode("Posadka", root);
        if (posadka) ride.Tag = "podveska";
        var suspension = new SceneNode("Podveska", root);
        if (hubs)
            foreach (var (hub, x, z) in new[] { ("FL", -0.8f, 1.3f), ("FR", 0.8f, 1.3f), ("BL", -0.8f, -1.3f), ("BR", 0.8f, -1.3f) })
                new SceneNode("hub" + hub, suspension) { LocalPosition = new Vector3(x, 0.33f, z), Tag = hub };
        return root;
    }

    /// <summary>A part under the ride-height node with a cube mesh of the given size at <paramref name="position"/>.</summary>
    protected static SceneNode Part(SceneNode body, string name, Vector3 position, float size = 1f)
    {
        var node = new SceneNode(name, body.Find("Posadka")) { LocalPosition = position };
        node.AddComponent<MeshFilter>().Mesh = Primitives.Cube(size);
        node.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = name };
        return node;
    }

    /// <summary>A pivot that swings open ("UP") and shut ("DOWN") about y in half a second, with a box to tap.</summary>
    protected static SceneNode Openable(SceneNode parent, string name, Vector3 position)
    {
        var pivot = new SceneNode(name, parent) { LocalPosition = position };
        var open = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var up = new AnimationClip { Name = name + ".UP" };
        up.Track("").Rotation.AddRange(new[] { new RotationKey(0, Quaternion.Identity), new RotationKey(0.5f, open) });
        var down = new AnimationClip { Name = name + ".DOWN" };
        down.Track("").Rotation.AddRange(new[] { new RotationKey(0, open), new RotationKey(0.5f, Quaternion.Identity) });
        pivot.AddComponent<StateAnimator>().Controller = new AnimatorController().AddState("UP", up).AddState("DOWN", down);
        pivot.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        return pivot;
    }

    /// <summary>
    /// Destroys the previous world's nodes before the reset, so scene singletons cached by an earlier test
    /// count as gone and are looked up again in this one.
    /// </summary>
    public static void NewWorld()
    {
        foreach (var node in Engine.AllNodes().Where(n => n.Parent == null).ToList()) Engine.DestroyImmediate(node);
        Engine.Reset();
    }

    public virtual void Dispose()
    {
        NewWorld();
        Files.Configure(null);
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
