using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Collects the UI's quads of a frame in drawing order into one vertex buffer and draws them in as few calls
/// as the order allows: consecutive quads with the same texture and clip rectangle share one draw call.
/// Window pixels, y down; a clip is a scissor rectangle in the same pixels.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public Vector2 Position, Uv;
        public Color32 Color;
    }

    readonly record struct Run(uint Texture, int Clip, int FirstQuad, int Quads);

    const int MaxQuads = 16384; // 4 vertices each, within 16-bit indices

    const string VertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 uProjection;
        uniform vec2 uUvScale;
        out vec2 vUV;
        out vec4 vColor;
        void main() {
            vUV = vertexTexCoord * uUvScale;
            vColor = vertexColor;
            gl_Position = uProjection * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec2 vUV;
        in vec4 vColor;
        uniform sampler2D uTexture;
        out vec4 finalColor;
        void main() { finalColor = texture(uTexture, vUV) * vColor; }
        """;

    readonly Vertex[] _vertices = new Vertex[MaxQuads * 4];
    readonly List<Run> _runs = new();
    readonly List<(int x, int y, int w, int h)> _clips = new();
    readonly Shader _shader;
    readonly int _projectionLoc, _textureLoc, _uvScaleLoc;
    /// <summary>The UI atlas, whose quads carry coordinates in its whole square while its texture holds only part of it.</summary>
    internal UiAtlas? Atlas;
    readonly uint _vao, _vbo, _ebo;
    int _quads, _width, _height;
    uint _texture;
    int _clip = -1;

    internal UiBatch()
    {
        _shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (_shader.Id == 0) throw new InvalidOperationException("The UI shader did not compile.");
        _projectionLoc = RL.GetShaderLocation(_shader, "uProjection");
        _textureLoc = RL.GetShaderLocation(_shader, "uTexture");
        _uvScaleLoc = RL.GetShaderLocation(_shader, "uUvScale");

        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            // corners come top-left, bottom-left, bottom-right, top-right
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* p = _vertices) _vbo = Rlgl.LoadVertexBuffer(p, _vertices.Length * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        Attribute(RL.GetShaderLocationAttrib(_shader, "vertexPosition"), 2, Rlgl.FLOAT, false, stride, 0);
        Attribute(RL.GetShaderLocationAttrib(_shader, "vertexTexCoord"), 2, Rlgl.FLOAT, false, stride, 8);
        Attribute(RL.GetShaderLocationAttrib(_shader, "vertexColor"), 4, Rlgl.UNSIGNED_BYTE, true, stride, 16);
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    static void Attribute(int location, int size, int type, bool normalized, int stride, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Starts a frame of a <paramref name="width"/>×<paramref name="height"/> pixel target.</summary>
    internal void Begin(int width, int height)
    {
        _width = width;
        _height = height;
        _clip = -1;
        Reset();
    }

    /// <summary>Empties the buffer; the clip in force stays in force.</summary>
    void Reset()
    {
        (int, int, int, int)? clip = _clip >= 0 ? _clips[_clip] : null;
        _quads = 0;
        _runs.Clear();
        _clips.Clear();
        _clip = -1;
        _texture = 0;
        SetClip(clip);
    }

    /// <summary>Clips the quads that follow to a rectangle; null for none.</summary>
    internal void SetClip((int x, int y, int w, int h)? clip)
    {
        if (clip is not { } c) { _clip = -1; return; }
        if (_clip >= 0 && _clips[_clip] == c) return;
        _clips.Add(c);
        _clip = _clips.Count - 1;
    }

    /// <summary>Adds a quad by its corners (top-left, bottom-left, bottom-right, top-right) and their texture coordinates.</summary>
    internal void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color32 color)
    {
        if (_quads == MaxQuads) Flush();
        if (_runs.Count == 0 || _texture != texture || _runs[^1].Clip != _clip)
        {
            _runs.Add(new Run(texture, _clip, _quads, 0));
            _texture = texture;
        }
        var last = _runs[^1];
        _runs[^1] = last with { Quads = last.Quads + 1 };
        var v = _vertices.AsSpan(_quads * 4, 4);
        v[0] = new Vertex { Position = tl, Uv = uvTl, Color = color };
        v[1] = new Vertex { Position = bl, Uv = uvBl, Color = color };
        v[2] = new Vertex { Position = br, Uv = uvBr, Color = color };
        v[3] = new Vertex { Position = tr, Uv = uvTr, Color = color };
        _quads++;
    }

    /// <summary>An axis-aligned quad from its top-left and bottom-right corners.</summary>
    internal void Rect(uint texture, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color) =>
        Quad(texture, min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y),
            uvMin, new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), color);

    /// <summary>
    /// Fills an axis-aligned rectangle with an opaque colour by clearing it (scissored), which software GL does
    /// far faster than it shades a quad; the pixels are those the quad would cover. Quads before it draw first.
    /// </summary>
    internal void Fill(Vector2 min, Vector2 max, Color32 color)
    {
        // a pixel is covered when its centre is inside, as the rasterizer decides
        int x0 = (int)MathF.Ceiling(min.X - 0.5f), x1 = (int)MathF.Ceiling(max.X - 0.5f);
        int y0 = (int)MathF.Ceiling(min.Y - 0.5f), y1 = (int)MathF.Ceiling(max.Y - 0.5f);
        if (_clip >= 0)
        {
            var c = _clips[_clip];
            x0 = Math.Max(x0, c.x); y0 = Math.Max(y0, c.y);
            x1 = Math.Min(x1, c.x + c.w); y1 = Math.Min(y1, c.y + c.h);
        }
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, _width); y1 = Math.Min(y1, _height);
        if (x1 <= x0 || y1 <= y0) return;
        Flush();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, _height - y1, x1 - x0, y1 - y0);
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Rlgl.ClearScreenBuffers(); // the depth the 3D views left is not read again this frame
        Rlgl.DisableScissorTest();
    }

    /// <summary>Draws what was collected (after anything the immediate-mode batch holds) and starts over.</summary>
    internal void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (_quads == 0) { Reset(); return; }
        fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _quads * 4 * sizeof(Vertex), 0);

        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_projectionLoc, Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, _width, _height, 0, -1, 1)));
        int unit = 0;
        Rlgl.SetUniform(_textureLoc, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        int clip = -1;
        float vScale = float.NaN;
        foreach (var run in _runs)
        {
            float v = Atlas != null && run.Texture == Atlas.Id ? (float)UiAtlas.Size / Atlas.Rows : 1;
            if (v != vScale)
            {
                vScale = v;
                var scale = new Vector2(1, v);
                Rlgl.SetUniform(_uvScaleLoc, &scale, (int)ShaderUniformDataType.Vec2, 1);
            }
            if (run.Clip != clip)
            {
                clip = run.Clip;
                if (clip < 0) Rlgl.DisableScissorTest();
                else
                {
                    var c = _clips[clip];
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(c.x, _height - (c.y + c.h), c.w, c.h); // GL counts rows from the bottom
                }
            }
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.FirstQuad * 6, run.Quads * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (clip >= 0) Rlgl.DisableScissorTest();
        Reset();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        RL.UnloadShader(_shader);
    }
}
