using System.Numerics;
using Platform;

/// <summary>A fresh world and data folder with the painter hub over a reference car whose nodes a test names.</summary>
public abstract class PaintFixture : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "paint-" + Guid.NewGuid().ToString("N"));
    protected readonly Test2Pokraschik Hub;
    protected readonly SceneNode Car;

    protected PaintFixture()
    {
        CarFixture.NewWorld();
        Files.Configure(data);
        Car = new SceneNode("Car");
        Hub = new SceneNode("Painters").AddComponent<Test2Pokraschik>();
        Hub.testPaintedCar = Car;
        Engine.Frames(1);
    }

    /// <summary>A mesh node under the car (or <paramref name="parent"/>) showing its own material of the given colour.</summary>
    protected SceneNode Mesh(string name, Color? color = null, SceneNode? parent = null)
    {
        var node = new SceneNode(name, parent ?? Car);
        node.AddComponent<MeshFilter>().Mesh = Primitives.Cube(1);
        var own = new Material(Shaders.CarPaint) { Name = name, Color = color ?? Color.White };
        own.SetFloat("_OcclusionStrength", 0.7f);
        node.AddComponent<MeshRenderer>().SharedMaterial = own;
        return node;
    }

    protected SceneNode Point(string name, Vector3 at = default) => new(name, Car) { LocalPosition = at };

    protected static NewPainterPart Part(SceneNode node) => node.GetComponent<NewPainterPart>()!;

    public void Dispose()
    {
        CarFixture.NewWorld();
        Files.Configure(null);
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
