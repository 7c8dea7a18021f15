/*
 * Runs texture blits as full-target shader passes on the GPU and hands camera draws on to a shared
 * layer renderer. Blit picks a route from the material's shader, and each route but the clear and
 * the early return ends in Pass, which draws one triangle over the whole target. The cache
 * supplies texture ids and a per-target KnownClear flag; Pass lowers that flag and the clear route
 * raises it, so later blends can be skipped or reduced to copies. Construction compiles the shader
 * and uploads the triangle, so a graphics context must already exist.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// The sticker bake's texture-space drawing on the graphics card: camera renders go straight into their render
/// textures through <see cref="DecalPass"/>, and blits are full-target passes, so nothing is read back. Each pass
/// does what <see cref="CpuTextureSpace"/> does per texel.
/// </summary>
internal sealed unsafe class TextureSpacePass : ITextureSpaceBackend, IDisposable
{
    const string Vertex = """
        #version 330
        in vec2 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition, 0.0, 1.0); }
        """;

    // uMode 0: copy (stretched), 1: source over the target's copy with straight alpha, 2: the offset pass
    const string Fragment = """
        #version 330
        out vec4 finalColor;
        uniform sampler2D uSource;
        uniform sampler2D uBelow;
        uniform sampler2D uAlpha;
        uniform vec2 uSize;
        uniform int uMode;
        uniform int uToBlue;
        void main() {
            vec2 uv = gl_FragCoord.xy / uSize;
            if (uMode == 0) { finalColor = texture(uSource, uv); return; }
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec4 s = texelFetch(uSource, p, 0);
            if (uMode == 1) {
                vec4 d = texelFetch(uBelow, p, 0);
                float oa = s.a + d.a * (1.0 - s.a);
                finalColor = s.a >= 1.0 || d.a <= 0.0 ? s : s.a <= 0.0 ? d : vec4((s.rgb * s.a + d.rgb * d.a * (1.0 - s.a)) / oa, oa);
                return;
            }
            vec4 o = s;
            if (texelFetch(uAlpha, p, 0).a <= 0.0) {
                ivec2 size = ivec2(uSize);
                vec4 best = vec4(0.0);
                bool near = false;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++) {
                        ivec2 q = p + ivec2(dx, dy);
                        if ((dx == 0 && dy == 0) || q.x < 0 || q.y < 0 || q.x >= size.x || q.y >= size.y) continue;
                        if (texelFetch(uAlpha, q, 0).a <= 0.0) continue;
                        near = true;
                        vec4 n = texelFetch(uSource, q, 0);
                        if (n.a > best.a) best = n;
                    }
                if (near) o = best;
            }
            if (uToBlue != 0) o.b = o.a;
            finalColor = o;
        }
        """;

    /// <summary>
    /// Both are handed in and shared with the caller, so Dispose leaves them alone.
    /// </summary>
    readonly DecalPass _layers;
    readonly GpuCache _cache;
    readonly Shader _shader;
    /// <summary>
    /// Uniform locations, looked up once because they stay fixed for a linked program.
    /// </summary>
    readonly int _source, _below, _alpha, _size, _mode, _toBlue;
    readonly uint _vao, _vbo;
    /// <summary>A copy of the target while something is blended over it: a pass cannot read what it writes.</summary>
    Platform.RenderTexture? _scratch;

    internal TextureSpacePass(DecalPass layers, GpuCache cache)
    {
        _layers = layers;
        _cache = cache;
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        if (!RL.IsShaderValid(_shader)) throw new InvalidOperationException("The sticker blit shader did not compile.");
        int L(string name) => RL.GetShaderLocation(_shader, name);
        _source = L("uSource"); _below = L("uBelow"); _alpha = L("uAlpha"); _size = L("uSize"); _mode = L("uMode"); _toBlue = L("uToBlue");
        // One oversized triangle in clip space: its long edge from (3,-1) to (-1,3) passes through
        // (1,1), so it covers the whole -1..1 square without a diagonal seam. No texture
        // coordinates are needed, as the fragment stage works from gl_FragCoord.
        float[] tri = { -1, -1, 3, -1, -1, 3 };
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* p = tri) _vbo = Rlgl.LoadVertexBuffer(p, tri.Length * sizeof(float), false);
        var loc = RL.GetShaderLocationAttrib(_shader, "vertexPosition");
        Rlgl.SetVertexAttribute((uint)loc, 2, Rlgl.FLOAT, false, 2 * sizeof(float), 0);
        Rlgl.EnableVertexAttribute((uint)loc);
        Rlgl.DisableVertexArray();
    }

    public void Render(Platform.RenderTexture target, IReadOnlyList<TextureSpaceDraw> draws) => _layers.Render(target, draws);

    /// <summary>
    /// A null material, or one with any other shader, means a plain copy. The offset route changes
    /// only texels whose mask alpha is 0: each takes the source texel with the highest alpha among
    /// its masked-in neighbours, or keeps its own when there are none.
    /// </summary>
    public void Blit(Texture source, Platform.RenderTexture target, Material? material)
    {
        var shader = material?.Shader;
        var into = _cache.Target(target);
        if (shader == Shaders.Blend)
        {
            // Blending a fully clear source leaves the target as it was, so no pass is needed.
            if (source is Platform.RenderTexture rt && _cache.Target(rt).KnownClear) return;
            // Over a clear target the blend formula returns the source itself, so one copy
            // replaces the two passes below.
            if (into.KnownClear) { Pass(source, target, 0, null, null, false); return; }
            if (_scratch == null || _scratch.Width != target.Width || _scratch.Height != target.Height)
            {
                // The scratch is kept between blends and remade only when the target's size
                // differs, since mode 1 fetches both textures at the same texel position.
                _scratch?.Release();
                _scratch = new Platform.RenderTexture(target.Width, target.Height, 0) { Name = "BlendBelow", FilterMode = FilterMode.Point };
            }
            if (!_scratch.IsCreated) _scratch.Create();
            Pass(target, _scratch, 0, null, null, false);
            // Straight-alpha example: red 1.0 at alpha 0.5 over red 0 at alpha 0.5 gives alpha 0.5
            // + 0.5 * 0.5 = 0.75 and red 0.5 / 0.75 = 0.667.
            Pass(source, target, 1, _scratch, null, false);
        }
        else if (shader == Shaders.Offset)
            Pass(source, target, 2, null, material!.GetTexture("_AlphaTex"), material.GetFloat("_CoverageToBlue") > 0);
        else if (source is Texture2D { Width: 1, Height: 1 } one && one.GetPixel32(0, 0).A == 0)
        {
            // a copy of a clear texel is a clear
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(into.Target.Id);
            Rlgl.Viewport(0, 0, target.Width, target.Height);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Screen.Width, Screen.Height);
            // Holds until the next Pass into this target lowers it.
            into.KnownClear = true;
        }
        else Pass(source, target, 0, null, null, false);
    }

    void Pass(Texture source, Platform.RenderTexture target, int mode, Texture? below, Texture? alpha, bool toBlue)
    {
        var gpu = _cache.Target(target);
        gpu.KnownClear = false;
        uint src = _cache.TextureId(source), under = below != null ? _cache.TextureId(below) : 0;
        // an offset pass without a mask copies: nothing counts as covered, so a clear mask would clear the result
        uint mask = alpha != null ? _cache.TextureId(alpha) : 0;
        if (mode == 2 && mask == 0) mode = 0;
        int w = target.Width, h = target.Height;
        // Flushes quads already queued by raylib, which would otherwise be drawn later under the
        // framebuffer and state set here.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(gpu.Target.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        // The shader writes the finished colour, alpha included; hardware blending would mix it
        // with the target a second time.
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_shader.Id);
        var size = new System.Numerics.Vector2(w, h);
        if (_size >= 0) Rlgl.SetUniform(_size, &size, (int)ShaderUniformDataType.Vec2, 1);
        Uniforms.Int(_mode, mode);
        Uniforms.Int(_toBlue, toBlue ? 1 : 0);
        // Samplers take texture unit numbers, not texture ids; these must match the slots bound
        // below.
        Uniforms.Int(_source, 0);
        Uniforms.Int(_below, 1);
        Uniforms.Int(_alpha, 2);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(src);
        Rlgl.ActiveTextureSlot(1);
        // A slot with no texture of its own gets the source, so every sampler has something bound;
        // the modes that leave it out do not read it.
        Rlgl.EnableTexture(under != 0 ? under : src);
        Rlgl.ActiveTextureSlot(2);
        Rlgl.EnableTexture(mask != 0 ? mask : src);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        // Unbinds from the highest slot down so that slot 0 is the active one afterwards.
        Rlgl.ActiveTextureSlot(2);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        // Puts back the blending, culling, depth writes and window viewport that later drawing
        // relies on.
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.Viewport(0, 0, Screen.Width, Screen.Height);
    }

    public void Dispose()
    {
        _scratch?.Release();
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        RL.UnloadShader(_shader);
    }
}
