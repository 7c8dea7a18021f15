using System.Numerics;

/// <summary>
/// A small scene built in code until the real scenes arrive: a red clear-coated sphere on a grey floor,
/// a brushed-metal cube and a glass cylinder, one sun light coming from the upper left and the camera's
/// side, and a camera that looks at the sphere's centre (which is therefore the middle of the picture).
/// </summary>
public static class TestScene
{
    public static readonly Vector3 SpherePosition = new(0, 0.7f, 0);
    public const float SphereRadius = 0.7f;
    public static readonly Color Background = new(0.16f, 0.18f, 0.22f);

    public static void Build()
    {
        var cam = new SceneNode("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Node.Position = new Vector3(0, 1.6f, -4.2f);
        cam.Node.LookAt(SpherePosition);
        cam.FieldOfView = 40f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Background;

        var sun = new SceneNode("Sun").AddComponent<Light>();
        sun.Node.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(1f, -1.1f, 0.7f)), Vector3.UnitY);
        sun.Intensity = 2.6f;
        sun.Color = new Color(1f, 0.96f, 0.9f);

        RenderSettings.AmbientSkyColor = new Color(0.42f, 0.48f, 0.58f);
        RenderSettings.AmbientEquatorColor = new Color(0.30f, 0.30f, 0.32f);
        RenderSettings.AmbientGroundColor = new Color(0.12f, 0.11f, 0.10f);
        RenderSettings.AmbientIntensity = 0.9f;

        Add("Floor", Primitives.Plane(12, 12), Vector3.Zero, new Material(Shaders.Standard)
        {
            Color = new Color(0.55f, 0.55f, 0.56f),
        }, glossiness: 0.25f);

        var paint = new Material(Shaders.CarPaint) { Name = "Paint", Color = new Color(0.75f, 0.06f, 0.05f) };
        paint.SetFloat("_Metallic", 0.2f);
        Add("Sphere", Primitives.Sphere(SphereRadius), SpherePosition, paint, glossiness: 0.6f);

        var metal = new Material(Shaders.Standard) { Name = "Metal", Color = new Color(0.85f, 0.86f, 0.88f) };
        metal.SetFloat("_Metallic", 0.9f);
        var cube = Add("Cube", Primitives.Cube(0.8f), new Vector3(-1.7f, 0.4f, 0.9f), metal, glossiness: 0.7f);
        cube.Rotation = MathUtil.FromEuler(0, 30, 0);

        var glass = new Material(Shaders.Glass) { Name = "Glass", Color = new Color(0.6f, 0.8f, 0.9f, 0.25f), RenderQueue = 3000 };
        Add("Glass", Primitives.Cylinder(0.35f, 1.2f), new Vector3(1.6f, 0.61f, 0.6f), glass, glossiness: 0.95f);
    }

    static SceneNode Add(string name, Mesh mesh, Vector3 position, Material material, float glossiness)
    {
        var node = new SceneNode(name) { Position = position };
        node.AddComponent<MeshFilter>().Mesh = mesh;
        material.SetFloat("_Glossiness", glossiness);
        node.AddComponent<MeshRenderer>().SharedMaterial = material;
        return node;
    }
}
