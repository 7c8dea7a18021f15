using System.Numerics;

namespace Platform;

/// <summary>
/// What the host draws immediate-mode geometry with; <see cref="GL"/> forwards to it. Tests plug in a
/// recorder of their own.
/// </summary>
public interface IImmediateGL
{
    void PushMatrix();
    void PopMatrix();
    /// <summary>Projection over the unit square of the current viewport: (0, 0) bottom-left, (1, 1) top-right.</summary>
    void LoadOrtho();
    /// <summary>The material whose main texture and colour the next primitives use.</summary>
    void SetPass(Material material, int pass);
    void Begin(int mode);
    void Color(Color color);
    void TexCoord(Vector2 uv);
    void Vertex(Vector3 position);
    void End();
}

/// <summary>
/// Immediate-mode drawing for a camera's <see cref="Camera.AfterRender"/> hook, and the global wireframe
/// switch. Headless (no host) the calls do nothing.
/// </summary>
public static class GL
{
    public const int Lines = 1, Triangles = 4, Quads = 7;

    /// <summary>While on, cameras draw the scene's renderers as the edges of their triangles.</summary>
    public static bool Wireframe { get; set; }

    public static IImmediateGL? Backend { get; set; }

    public static void PushMatrix() => Backend?.PushMatrix();
    public static void PopMatrix() => Backend?.PopMatrix();
    public static void LoadOrtho() => Backend?.LoadOrtho();
    public static void Begin(int mode) => Backend?.Begin(mode);
    public static void Color(Color color) => Backend?.Color(color);
    public static void TexCoord2(float x, float y) => Backend?.TexCoord(new Vector2(x, y));
    public static void Vertex3(float x, float y, float z) => Backend?.Vertex(new Vector3(x, y, z));
    public static void Vertex(Vector3 v) => Backend?.Vertex(v);
    public static void End() => Backend?.End();
}
