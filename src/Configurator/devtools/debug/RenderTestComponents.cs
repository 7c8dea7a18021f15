using System.Numerics;
using Platform.UI;

/// <summary>
/// The cached view-projection: while on, before each frame's renders every enabled camera's view-projection
/// (projection × world-to-camera) is published by rows under "_Global_MatrixVP0" … "_Global_MatrixVP3",
/// with the keyword "GLOBAL_MATRIX_VP_ON" set.
/// </summary>
public class CameraRenderTest : Component
{
    public const string Keyword = "GLOBAL_MATRIX_VP_ON";
    public static readonly string[] RowNames = { "_Global_MatrixVP0", "_Global_MatrixVP1", "_Global_MatrixVP2", "_Global_MatrixVP3" };

    /// <summary>Whether the keyword is set, for everything in the program.</summary>
    public static bool KeywordOn { get; private set; } = RunWide.Value(typeof(CameraRenderTest), nameof(KeywordOn), false);

    /// <summary>The published rows by name, the last camera's.</summary>
    public static readonly Dictionary<string, Vector4> Rows = new();

    bool hooked;

    public void EnableCachedVPMatrix() => KeywordOn = hooked = true;

    public void DisableCachedVPMatrix() => KeywordOn = hooked = false;

    // the frame renders after the late updates: this is the last moment before any camera draws
    protected override void LateUpdate()
    {
        if (!hooked) return;
        foreach (var camera in Engine.FindAll<Camera>().Where(c => c.Enabled)) OnCameraPreRender(camera);
    }

    public void OnCameraPreRender(Camera camera)
    {
        // the system's matrices act on row vectors: the column form of projection × view is the transpose
        var m = Matrix4x4.Transpose(camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        Rows[RowNames[0]] = new Vector4(m.M11, m.M12, m.M13, m.M14);
        Rows[RowNames[1]] = new Vector4(m.M21, m.M22, m.M23, m.M24);
        Rows[RowNames[2]] = new Vector4(m.M31, m.M32, m.M33, m.M34);
        Rows[RowNames[3]] = new Vector4(m.M41, m.M42, m.M43, m.M44);
    }
}

/// <summary>Forced renders of its own camera: one render, or a thousand spread over frames so the screen keeps running.</summary>
public class TestCameraRender : Component
{
    public const int Renders = 1000, PerFrame = 20;
    public int Rendered { get; private set; }

    Camera? Own => GetComponent<Camera>();

    public void TestRender()
    {
        Own?.Render();
        Log.Error("TEST RENDER");
    }

    public void TestRender2() => StartTask(RenderMany());

    System.Collections.IEnumerator RenderMany()
    {
        Rendered = 0;
        while (Rendered < Renders)
        {
            for (int i = 0; i < PerFrame && Rendered < Renders; i++, Rendered++) Own?.Render();
            yield return null;
        }
    }
}

/// <summary>The triangle edges of its mesh as it was at the start, in pure green over the view every frame.</summary>
public class WireFrame : Component
{
    public Material? lineMaterial;
    public Color lineColor = new(0, 1, 0, 1);
    public List<Vector3> lines = new(), linesArray = new();

    protected override void Start()
    {
        if (Node.GetComponent<MeshFilter>()?.Mesh is not { } mesh) return;
        linesArray.AddRange(GizmoLines.TriangleCorners(mesh));
        lines = linesArray;
    }

    protected override void LateUpdate() => GizmoLines.Triangles(lines, Node.LocalToWorld, new Color(0, 1, 0, 1));
}

/// <summary>One red line over the view, from <see cref="startVertex"/> to <see cref="endVertex"/> in the unit square of the screen.</summary>
public class TestDrawWire : Component
{
    public Material? mat;
    public Vector3 startVertex, endVertex = new(1, 1, 0);

    protected override void LateUpdate()
    {
        if (mat == null) { Log.Error("Please Assign a material on the inspector"); return; }
        DevGui.ScreenLine(OnScreen(startVertex), OnScreen(endVertex), new Color(1, 0, 0, 1));
    }

    /// <summary>A point of the unit square (y up) in screen pixels (y down).</summary>
    public static Vector2 OnScreen(Vector3 p) => new(p.X * Screen.Width, (1 - p.Y) * Screen.Height);
}

/// <summary>A ray along its own forward direction, without a length limit; whether it met an object carrying a note.</summary>
public class CamRaycaster : Component
{
    public InfoAboutObject? Seen { get; private set; }

    protected override void Update() =>
        Seen = Physics.Raycast(Node.Position, Node.Forward, out var hit) ? hit.Node?.GetComponent<InfoAboutObject>() : null;
}

/// <summary>A note on an object for <see cref="CamRaycaster"/>; no behaviour.</summary>
public class InfoAboutObject : Component
{
    public string InfoMessage = "";
}

/// <summary>The drawn-geometry ray probe along its own forward direction, every frame.</summary>
public class GraphicsRaycastTest : Component
{
    public float maxDistance = 10;
    public bool hitSomething;
    public RaycastHit hit;

    protected override void Update() => hitSomething = GraphicsRaycast.Raycast(Node.Position, Node.Forward, out hit, maxDistance, Physics.AllLayers);
}

/// <summary>Its camera draws the scene as triangle edges: the global wireframe switch is on only during that camera's render.</summary>
public class TestWireframe : Component
{
    Camera? camera;

    protected override void OnEnable()
    {
        camera = GetComponent<Camera>();
        if (camera == null) return;
        camera.BeforeRender += On;
        camera.AfterRender += Off;
    }

    protected override void OnDisable()
    {
        if (camera == null) return;
        camera.BeforeRender -= On;
        camera.AfterRender -= Off;
        camera = null;
    }

    static void On(Camera _) => GL.Wireframe = true;
    static void Off(Camera _) => GL.Wireframe = false;
}

/// <summary>After its camera renders, the same textured diamond over the unit square of the view, <see cref="drawCount"/> times.</summary>
public class TestDrawQuads : Component
{
    public int screenWidth = 800, screenHeight = 600, drawCount = 10;
    public Vector3 vector_1 = new(0, 0.5f, 0), vector_2 = new(0.5f, 1, 0), vector_3 = new(1, 0.5f, 0), vector_4 = new(0.5f, 0, 0);
    public Material? mat, mat2;
    Camera? camera;

    protected override void OnEnable()
    {
        camera = GetComponent<Camera>();
        if (camera != null) camera.AfterRender += OnPostRender;
    }

    protected override void OnDisable()
    {
        if (camera != null) camera.AfterRender -= OnPostRender;
        camera = null;
    }

    void OnPostRender(Camera _)
    {
        if (mat == null) { Log.Error("Please Assign a material on the inspector"); return; }
        GL.PushMatrix();
        mat.SetPass(0);
        GL.LoadOrtho();
        GL.Begin(GL.Quads);
        for (int i = 0; i < drawCount; i++)
        {
            GL.TexCoord2(0, 0); GL.Vertex(vector_1);
            GL.TexCoord2(0, 1); GL.Vertex(vector_2);
            GL.TexCoord2(1, 1); GL.Vertex(vector_3);
            GL.TexCoord2(1, 0); GL.Vertex(vector_4);
        }
        GL.End();
        GL.PopMatrix();
    }

    public void DrawImage(Material material) { }
}

/// <summary>Buttons' way to the glow of a camera: its render priority (0 quality, 1 performance) and its quality (0 Ultra, 1 High, 2 Medium).</summary>
public class MkGlowTest : Component
{
    public GlowEffect? mk;

    protected override void Awake() => mk ??= GetComponent<GlowEffect>();

    public void ChangeRenderPriority(int i)
    {
        if (mk != null && i is 0 or 1) mk.RenderPriority = (GlowRenderPriority)i;
    }

    public void ChangeQuality(int i)
    {
        if (mk == null) return;
        switch (i)
        {
            case 0: mk.Quality = GlowQuality.Ultra; break;
            case 1: mk.Quality = GlowQuality.High; break;
            case 2: mk.Quality = GlowQuality.Medium; break;
        }
    }
}

// Markers a scene carries for developers; they do nothing.
public class MkGlowDisable : Component { }
public class CheckVisibleTest : Component { }
public class CheckBundleText : Component { }
public class TestCompression : Component { }

public class CheckRawTextureResolution : Component
{
    public void CheckResolution() { }
}

public class TestMaterialEquality : Component
{
    public Material? mat1, mat2;

    public void CheckEquality() { }
}

public class InspectorTarget : Component
{
    public apiDisk? target;
}
