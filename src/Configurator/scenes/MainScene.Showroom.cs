using System.Numerics;

/// <summary>
/// The showroom's back wall behind the car, narrower than the view so that the sky shows round it: two banner boards filled from their packages and, between them,
/// a picture frame that shows the campaign picture of an advert slot.
/// </summary>
public static partial class MainScene
{
    /// <summary>How far behind the car the wall stands, seen from the camera's first place.</summary>
    public const float WallDistance = 6.5f;
    public static readonly int[] BoardIds = { 81, 82 };
    public const string FrameWidgetCode = "Unity_Picture_1";

    static SceneNode? showroomWall = RunWide.Value<SceneNode?>(typeof(MainScene), nameof(showroomWall), default);

    static void Showroom()
    {
        // the camera starts on the car's +x side looking along -x: the wall's front (its local -z) faces it
        var wall = new SceneNode("ShowroomWall") { Position = new Vector3(-WallDistance, 1.8f, 0), Rotation = MathUtil.FromEuler(0, -90, 0) };
        showroomWall = wall;
        Solid(wall, Primitives.Box(new Vector3(12, 3.6f, 0.2f)), new Material(Shaders.Standard) { Name = "Wall", Color = new Color(0.72f, 0.73f, 0.76f) });

        var banners = wall.AddComponent<BanersManager>();
        for (int i = 0; i < BoardIds.Length; i++)
        {
            var board = Board(wall, "Banner " + BoardIds[i], new Vector3(i == 0 ? -3.6f : 3.6f, 0.35f, -0.12f), new Vector2(3.2f, 1.6f));
            var banner = board.AddComponent<BanerImage>();
            banner.Id = BoardIds[i];
            banners.Baners.Add(banner);
        }
        var pictures = new SceneNode("Pictures", wall).AddComponent<NY12Pictures>();
        var frame = Board(pictures.Node, "PictureFrame", new Vector3(0, 0.95f, -0.12f), new Vector2(1.4f, 1.05f));
        var widget = frame.AddComponent<WidgetLoader>();
        widget.WidgetCode = FrameWidgetCode;
        widget.rend = frame.GetComponent<MeshRenderer>();
        wall.AddComponent<ShowroomStart>().manager = banners;
        // scenery: the transparent capture of the car leaves it out
        foreach (var n in wall.SelfAndDescendants()) n.Layer = Layers.NameToLayer("scene");
    }

    /// <summary>A flat board facing the camera, with a dark frame, its picture unlit so that it reads like a lit screen.</summary>
    static SceneNode Board(SceneNode parent, string name, Vector3 at, Vector2 size)
    {
        var rim = new SceneNode(name + " Rim", parent) { LocalPosition = at - new Vector3(0, 0, -0.03f) };
        Solid(rim, Primitives.Box(new Vector3(size.X + 0.12f, size.Y + 0.12f, 0.04f)), new Material(Shaders.Standard) { Name = "Rim", Color = new Color(0.1f, 0.1f, 0.12f) });
        var board = new SceneNode(name, parent) { LocalPosition = at };
        // the plane faces up: stood up towards the camera; seen from that side its u runs right to left, so it is mirrored back
        board.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        var picture = new Material(Shaders.Unlit) { Name = name, Color = new Color(0.3f, 0.32f, 0.36f) };
        picture.SetTextureScale("_MainTex", new Vector2(-1, 1));
        picture.SetTextureOffset("_MainTex", new Vector2(1, 0));
        Solid(board, Primitives.Plane(size.X, size.Y), picture);
        board.AddComponent<MaterialInstance>();
        return board;
    }

    static void Solid(SceneNode node, Mesh mesh, Material material)
    {
        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}

/// <summary>Starts the showroom's banner packages once the scene runs.</summary>
public class ShowroomStart : Component
{
    public BanersManager? manager;

    protected override void Start()
    {
        if (manager != null) manager.StartTask(manager.LoadBaners());
    }
}
