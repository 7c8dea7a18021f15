using System.Numerics;

/// <summary>
/// A ray test the graphics card answers instead of the physics engine: a one-pixel camera with a one-degree
/// view looks along the ray and draws every object with the ray-test shader, whose pixel carries the nearest
/// surface's distance (alpha, as a fraction of the far clip) and normal. Works on meshes without colliders.
/// </summary>
public static class GraphicsRaycast
{
    public const string CameraName = "Graphics Raycast camera", TextureName = "Graphics Raycast RenderTexture";

    static SceneNode? rayCameraObject;
    static Camera? rayCamera;
    static RenderTexture? texture;
    /// <summary>The last pixel read, its alpha put back to 1.</summary>
    public static Color outputColor;

    static Camera RayCamera()
    {
        if (rayCamera != null && rayCamera.IsAlive) return rayCamera;
        rayCameraObject = Engine.Find(CameraName) ?? new SceneNode(CameraName);
        rayCamera = rayCameraObject.GetComponent<Camera>() ?? rayCameraObject.AddComponent<Camera>();
        rayCamera.ReplacementShader = Camera.RaycastShader;
        rayCamera.ClearFlags = CameraClearFlags.SolidColor;
        rayCamera.BackgroundColor = new Color(0, 0, 0, 0);
        rayCamera.FieldOfView = 1;
        rayCamera.NearClipPlane = 0.01f;
        rayCamera.Depth = -100;
        rayCamera.TargetTexture = Texture();
        // renders only when asked
        rayCamera.Enabled = false;
        return rayCamera;
    }

    static RenderTexture Texture() => texture ??= new RenderTexture(1, 1, 24) { Name = TextureName };

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        maxDistance = Math.Clamp(maxDistance, 0, 1000);
        var cam = RayCamera();
        cam.Node.Position = origin;
        if (direction.LengthSquared() > 0) cam.Node.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        cam.CullingMask = layerMask;
        cam.FarClipPlane = Math.Max(maxDistance, cam.NearClipPlane + 0.001f);
        cam.Render();
        var pixel = new Texture2D(1, 1);
        Texture().ReadPixels(pixel);
        return Decode(origin, direction, maxDistance, pixel.GetPixel(0, 0), out hit);
    }

    /// <summary>Reads a ray-test pixel: the hit lies alpha of the way to <paramref name="maxDistance"/>.</summary>
    public static bool Decode(Vector3 origin, Vector3 direction, float maxDistance, Color pixel, out RaycastHit hit)
    {
        maxDistance = Math.Clamp(maxDistance, 0, 1000);
        outputColor = pixel;
        float alpha = pixel.A;
        var normal = new Vector3(2 * pixel.R - 1, pixel.G, 2 * pixel.B - 1);
        hit = new RaycastHit(origin + direction * maxDistance * alpha, normal, maxDistance * alpha, null!);
        outputColor.A = 1;
        return alpha > 0;
    }

    /// <summary>Throws the ray camera away (making it first when there is none, as callers expect).</summary>
    public static void Cleanup()
    {
        RayCamera();
        Engine.DestroyImmediate(rayCameraObject);
        rayCameraObject = null;
        rayCamera = null;
    }

    public static void DrawGizmo(Vector3 origin, Vector3 direction, float maxDistance) { }
}
