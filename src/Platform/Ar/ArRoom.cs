using System.Numerics;

namespace Platform;

/// <summary>
/// The room the simulated AR camera looks at, in session space (metres, y up, the device starting at the
/// origin looking along +z): a tiled showroom floor, four walls, a ceiling, and on the front wall 2.5 m ahead a
/// life-size picture of a parked car's side with two wheels standing on the floor. Looking 20° down the device
/// sees the wall; the floor comes into the middle of the view when it looks a little further down. The same room is built as meshes for
/// the window and ray-traced for a headless camera picture, so both show one room.
/// </summary>
public static class ArRoom
{
    public const float PictureZ = 2.5f, PictureWidth = 4.4f, PictureHeight = 1.4f;
    public const float WheelRadius = 0.33f, WheelX = 1.35f;
    const float HalfWidth = 4f, Depth = PictureZ, Back = -3f, CeilingY = 3f;
    const int PicturePixelsPerMetre = 200;

    /// <summary>The lowest points of the two painted wheels (left then right as seen from the device).</summary>
    public static readonly Vector3[] WheelBottoms = { new(-WheelX, 0, PictureZ), new(WheelX, 0, PictureZ) };

    static readonly Color32 FloorA = new(188, 184, 176, 255), FloorB = new(168, 164, 158, 255);
    static readonly Color32 Wall = new(214, 210, 200, 255), Ceiling = new(236, 234, 230, 255);

    /// <summary>The floor: horizontal, 6 m wide, from 1.5 m behind the device to the front wall.</summary>
    public static ArPlane Floor() => new() { trackableId = "floor", vertical = false, center = new Pose(new Vector3(0, 0, 0.5f), Quaternion.Identity), extents = new Vector2(3, 2) };

    /// <summary>
    /// The car's side: vertical, facing the device, its local z pointing up. Found a little larger than the picture
    /// (as a tracker finds the wall around it), so points on the wheels' lowest edge still fall inside it.
    /// </summary>
    public static ArPlane CarSide() => new()
    {
        trackableId = "car-side",
        vertical = true,
        center = new Pose(new Vector3(0, PictureHeight / 2, PictureZ), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2)),
        extents = new Vector2(PictureWidth / 2 + 0.2f, PictureHeight / 2 + 0.15f),
    };

    static Texture2D? _picture;

    /// <summary>The car side picture, rows bottom to top; x runs from the device's left to its right.</summary>
    public static Texture2D Picture => _picture ??= PaintPicture();

    static Texture2D PaintPicture()
    {
        int w = (int)(PictureWidth * PicturePixelsPerMetre), h = (int)(PictureHeight * PicturePixelsPerMetre);
        var px = new Color32[w * h];
        var body = new Color32(40, 70, 140, 255);
        var glass = new Color32(60, 70, 80, 255);
        var tire = new Color32(22, 22, 24, 255);
        var rim = new Color32(200, 202, 206, 255);
        var hub = new Color32(90, 92, 96, 255);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float mx = x / (float)PicturePixelsPerMetre - PictureWidth / 2, my = y / (float)PicturePixelsPerMetre;
                var c = Wall;
                // body from 0.25 to 0.95 m, cabin above it between the axles
                if (my > 0.25f && my < 0.95f && MathF.Abs(mx) < 2.15f) c = body;
                if (my >= 0.95f && my < 1.35f && MathF.Abs(mx + 0.1f) < 1.1f - (my - 0.95f) * 0.8f) c = my > 1.0f && my < 1.3f ? glass : body;
                foreach (var wx in new[] { -WheelX, WheelX })
                {
                    float d = MathF.Sqrt((mx - wx) * (mx - wx) + (my - WheelRadius) * (my - WheelRadius));
                    // a wheel arch, then tire, rim and hub
                    if (d < WheelRadius + 0.05f && my > 0.2f) c = Wall;
                    if (d < WheelRadius) c = tire;
                    if (d < WheelRadius * 0.62f) c = rim;
                    if (d < WheelRadius * 0.18f) c = hub;
                }
                px[y * w + x] = c;
            }
        var t = new Texture2D(w, h) { Name = "ArCarSide", WrapMode = WrapMode.Clamp };
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    static Texture2D Solid(string name, Color32 c)
    {
        var t = new Texture2D(2, 2) { Name = name };
        t.SetPixels32(new[] { c, c, c, c });
        t.Apply();
        return t;
    }

    static Texture2D Tiles()
    {
        const int n = 64;
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                px[y * n + x] = ((x / 32) + (y / 32)) % 2 == 0 ? FloorA : FloorB;
        var t = new Texture2D(n, n) { Name = "ArFloor", FilterMode = FilterMode.Point };
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    /// <summary>Builds the room's meshes under <paramref name="parent"/> (the session space).</summary>
    public static SceneNode Build(SceneNode parent)
    {
        var root = new SceneNode("ArRoom", parent);
        float width = 2 * HalfWidth, length = Depth - Back, midZ = (Depth + Back) / 2;
        var floor = Quad(root, "Floor", Tiles(), new Vector3(0, 0, midZ), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), width, length);
        floor.GetComponent<MeshRenderer>()!.SharedMaterial!.SetTextureScale("_MainTex", new Vector2(width, length));
        var wall = Solid("ArWall", Wall);
        Quad(root, "WallFront", wall, new Vector3(0, CeilingY / 2, Depth), Quaternion.Identity, width, CeilingY);
        Quad(root, "WallBack", wall, new Vector3(0, CeilingY / 2, Back), Quaternion.Identity, width, CeilingY);
        Quad(root, "WallLeft", wall, new Vector3(-HalfWidth, CeilingY / 2, midZ), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), length, CeilingY);
        Quad(root, "WallRight", wall, new Vector3(HalfWidth, CeilingY / 2, midZ), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), length, CeilingY);
        Quad(root, "Ceiling", Solid("ArCeiling", Ceiling), new Vector3(0, CeilingY, midZ), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), width, length);
        Quad(root, "CarSide", Picture, new Vector3(0, PictureHeight / 2, PictureZ - 0.01f), Quaternion.Identity, PictureWidth, PictureHeight);
        return root;
    }

    /// <summary>A two-sided quad in its node's xy plane, u along +x and v along +y.</summary>
    static SceneNode Quad(SceneNode parent, string name, Texture2D texture, Vector3 position, Quaternion rotation, float width, float height)
    {
        var node = new SceneNode(name, parent) { LocalPosition = position, LocalRotation = rotation };
        float hx = width / 2, hy = height / 2;
        var mesh = new Mesh
        {
            Name = name,
            Vertices = new[] { new Vector3(-hx, -hy, 0), new Vector3(hx, -hy, 0), new Vector3(-hx, hy, 0), new Vector3(hx, hy, 0) },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            UV = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) },
        };
        mesh.Triangles = new[] { 0, 2, 1, 1, 2, 3, 0, 1, 2, 1, 3, 2 };
        mesh.RecalculateBounds();
        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Unlit) { Name = name, MainTexture = texture };
        return node;
    }

    /// <summary>
    /// The camera picture of the room as <paramref name="camera"/> sees it, <paramref name="width"/> ×
    /// <paramref name="height"/> texels, ray-traced: what the window shows of the room, without any scene content.
    /// </summary>
    public static Texture2D Render(Camera camera, SceneNode sessionSpace, int width, int height)
    {
        var toSession = sessionSpace.WorldToLocal;
        var px = new Color32[width * height];
        var picture = Picture;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var ray = camera.ViewportPointToRay(new Vector3((x + 0.5f) / width, (y + 0.5f) / height, 0));
                var o = Vector3.Transform(ray.Origin, toSession);
                var d = Vector3.Normalize(Vector3.TransformNormal(ray.Direction, toSession));
                px[y * width + x] = Sample(o, d, picture);
            }
        var t = new Texture2D(width, height) { Name = "ArFeed" };
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    static Color32 Sample(Vector3 o, Vector3 d, Texture2D picture)
    {
        if (d.Z > 1e-5f)
        {
            float t = (PictureZ - o.Z) / d.Z;
            var p = o + d * t;
            if (t > 0 && MathF.Abs(p.X) <= PictureWidth / 2 && p.Y >= 0 && p.Y <= PictureHeight)
                return picture.GetPixel32((int)((p.X + PictureWidth / 2) * PicturePixelsPerMetre), (int)(p.Y * PicturePixelsPerMetre));
        }
        float best = float.MaxValue;
        var colour = Wall;
        void Try(float t, Color32 c) { if (t > 0 && t < best) { best = t; colour = c; } }
        if (d.Y < 0)
        {
            float t = -o.Y / d.Y;
            var p = o + d * t;
            Try(t, ((int)MathF.Floor(p.X * 2) + (int)MathF.Floor(p.Z * 2)) % 2 == 0 ? FloorA : FloorB);
        }
        if (d.Y > 0) Try((CeilingY - o.Y) / d.Y, Ceiling);
        if (d.X != 0) { Try((HalfWidth - o.X) / d.X, Wall); Try((-HalfWidth - o.X) / d.X, Wall); }
        if (d.Z != 0) { Try((Depth - o.Z) / d.Z, Wall); Try((Back - o.Z) / d.Z, Wall); }
        return colour;
    }
}
