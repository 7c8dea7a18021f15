using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib.Rendering;

/// <summary><see cref="GL"/> drawn through rlgl's batch with raylib's default program (vertex colour × texture).</summary>
internal sealed class ImmediateGL : IImmediateGL
{
    readonly GpuCache _cache;
    uint _texture;
    Color _tint = Platform.Color.White;
    int _depth;

    internal ImmediateGL(GpuCache cache) => _cache = cache;

    public void PushMatrix()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        _depth++;
    }

    public void PopMatrix()
    {
        // an unmatched pop would corrupt the stack raylib's own 2D drawing relies on
        if (_depth == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        _depth--;
    }

    public void LoadOrtho()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, 1, 0, 1, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void SetPass(Material material, int pass)
    {
        _texture = _cache.TextureId(material.MainTexture);
        _tint = material.Color;
    }

    public void Begin(int mode)
    {
        // the quads of a test come in either winding
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_texture == 0 ? _cache.White : _texture);
        Rlgl.Begin((DrawMode)mode);
        Color(_tint);
    }

    public void Color(Color c) => Rlgl.Color4f(c.R, c.G, c.B, c.A);

    public void TexCoord(Vector2 uv) => Rlgl.TexCoord2f(uv.X, uv.Y);

    public void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    public void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Pops what a hook pushed and left, so the next camera and the UI start from the frame's matrices.</summary>
    internal void Unwind()
    {
        while (_depth > 0) PopMatrix();
    }
}
