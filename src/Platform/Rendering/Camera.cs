using System.Numerics;

namespace Platform;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view of the scene. The camera looks along its node's forward (+Z) with the node's up (+Y) on top and
/// its right (+X) on the right of the picture. Screen points are pixels of the camera's target (the
/// window, or <see cref="TargetTexture"/>) with the origin at the bottom-left and y up; their z is the
/// distance in front of the camera along its forward axis. Viewport points are the same over 0..1 of
/// the camera's <see cref="Rect"/>.
/// <para>
/// The host draws every enabled camera on an active node once per frame in order of <see cref="Depth"/>
/// (lower first), each over the renderers whose node layer is in <see cref="CullingMask"/>. A disabled
/// camera draws only when <see cref="Render"/> is called.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera's node.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in metres when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 0f);
    /// <summary>Bit i set: renderers on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Draw order among cameras; higher draws later, on top.</summary>
    public float Depth { get; set; }
    /// <summary>Normalized viewport on the target (0..1, origin bottom-left).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>A fixed aspect (width / height); 0 follows the pixel rect.</summary>
    public float AspectOverride { get; set; }

    // ---------------------------------------------------------------- look-ups

    /// <summary>First enabled camera on an active node tagged "MainCamera" (search order of <see cref="Engine.AllNodes"/>).</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var node in Engine.AllNodes())
            {
                if (node.Tag != MainCameraTag || !node.ActiveInHierarchy) continue;
                var cam = node.GetComponent<Camera>();
                if (cam != null && cam.IsAlive && cam.Enabled) return cam;
            }
            return null;
        }
    }

    /// <summary>Enabled cameras on active nodes, ordered by <see cref="Depth"/> (ties keep the search order).</summary>
    public static List<Camera> AllCameras => Engine.FindAll<Camera>().OrderBy(c => c.Depth).ToList();

    // ---------------------------------------------------------------- size

    /// <summary>Width and height in pixels of what the camera draws into.</summary>
    public Vector2 TargetSize => TargetTexture != null ? new(TargetTexture.Width, TargetTexture.Height) : new(Screen.Width, Screen.Height);

    /// <summary>The viewport in target pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = TargetSize;
            var r = Rect;
            float x0 = Math.Clamp(r.XMin, 0, 1) * s.X, y0 = Math.Clamp(r.YMin, 0, 1) * s.Y;
            float x1 = Math.Clamp(r.XMax, 0, 1) * s.X, y1 = Math.Clamp(r.YMax, 0, 1) * s.Y;
            return Rect.MinMaxRect(x0, y0, Math.Max(x1, x0 + 1), Math.Max(y1, y0 + 1));
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;

    public float Aspect => AspectOverride > 0 ? AspectOverride : PixelRect.Width / PixelRect.Height;

    // ---------------------------------------------------------------- matrices

    /// <summary>World to camera space: x right, y up, z forward (points in front have z &gt; 0). Scale of the node is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space as OpenGL expects it (x, y, depth in -1..1 after the divide; w = z),
    /// in System.Numerics row-vector form (<c>Vector4.Transform(v, M)</c>).
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = Math.Max(NearClipPlane, 1e-4f), f = Math.Max(FarClipPlane, n + 1e-3f);
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float h = Math.Max(OrthographicSize, 1e-6f), w = h * Aspect;
                m.M11 = 1f / w;
                m.M22 = 1f / h;
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float t = 1f / MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad / 2f);
                m.M11 = t / Aspect;
                m.M22 = t;
                m.M33 = (f + n) / (f - n);
                m.M34 = 1f;
                m.M43 = -2f * f * n / (f - n);
            }
            return m;
        }
    }

    // ---------------------------------------------------------------- conversions

    /// <summary>World point to viewport (0..1 over <see cref="Rect"/>) with z = distance along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        Vector2 ndc;
        if (Orthographic) ndc = new Vector2(c.X / (OrthographicSize * Aspect), c.Y / OrthographicSize);
        else
        {
            var (tx, ty) = HalfTangents();
            // Like the engine, points behind the camera project through the centre (mirrored); z tells them apart.
            var z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
            ndc = new Vector2(c.X / (z * tx), c.Y / (z * ty));
        }
        return new Vector3((ndc.X + 1f) / 2f, (ndc.Y + 1f) / 2f, c.Z);
    }

    /// <summary>World point to screen pixels (bottom-left origin, y up) with z = distance along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    /// <summary>The world point seen at a viewport point, <c>viewport.Z</c> metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToCameraSpace(new Vector2(viewport.X, viewport.Y), viewport.Z);
        return Node.Position + Vector3.Transform(local, Node.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var vp = new Vector2(viewport.X, viewport.Y);
        var near = ViewportToCameraSpace(vp, NearClipPlane);
        var far = ViewportToCameraSpace(vp, NearClipPlane + 1f);
        var rot = Node.Rotation;
        return new Ray(Node.Position + Vector3.Transform(near, rot), Vector3.Transform(far - near, rot));
    }

    /// <summary>A ray from the near plane through a screen pixel (bottom-left origin); the z of the point is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    Vector3 ViewportToCameraSpace(Vector2 vp, float z)
    {
        var ndc = vp * 2f - Vector2.One;
        if (Orthographic) return new Vector3(ndc.X * OrthographicSize * Aspect, ndc.Y * OrthographicSize, z);
        var (tx, ty) = HalfTangents();
        return new Vector3(ndc.X * tx * z, ndc.Y * ty * z, z);
    }

    (float x, float y) HalfTangents()
    {
        var ty = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad / 2f);
        return (ty * Aspect, ty);
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>
    /// Draws the projectors this camera sees into the second UV set of the renderers it sees, into
    /// <see cref="TargetTexture"/>, instead of a view (see <see cref="Graphics"/>); only on <see cref="Render"/>.
    /// </summary>
    public bool TextureSpace { get; set; }

    /// <summary>Runs just before this camera draws, each frame and on every <see cref="Render"/>.</summary>
    public event Action<Camera>? BeforeRender;

    /// <summary>Runs when this camera has drawn the scene, with its target and viewport still bound (for <see cref="GL"/>).</summary>
    public event Action<Camera>? AfterRender;

    /// <summary>Draws this camera's view now (also when the camera is disabled); headless only its render hooks run.</summary>
    public void Render()
    {
        if (TextureSpace) { Graphics.RenderTextureSpace(this); return; }
        if (RenderBackend.Current is { } backend) { backend.Render(this); return; }
        RaiseBeforeRender();
        RaiseAfterRender();
    }

    internal void RaiseBeforeRender() => Raise(BeforeRender, "before");
    internal void RaiseAfterRender() => Raise(AfterRender, "after");

    // a failing hook must not stop the camera, or the others, from drawing
    void Raise(Action<Camera>? hook, string when)
    {
        try { hook?.Invoke(this); }
        catch (Exception e) { Log.Error($"[Camera] A hook {when} the render of \"{Node.Name}\" failed: {e.Message}"); }
    }

    /// <summary>Layer bit test of <see cref="CullingMask"/>.</summary>
    public bool SeesLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;
}
