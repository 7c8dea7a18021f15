/*
 * Bakes decal layers by rasterising meshes at their UV positions, so each fragment stands for one
 * texel of the baked texture. DrawLayer draws into a private target, reads it back and blends the
 * result into the caller's array, while Render draws straight into a given target with no
 * readback. Both go through Draw, which sets the GL state and uniforms and has FillFront upload
 * the depths that hide surfaces behind others. The private target and the front-depth texture are
 * reused between calls, so calls must not overlap and must run on the thread that owns the GL
 * context.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// A sticker layer drawn on the graphics card: the sticker-carrying meshes are rasterised at their second UV
/// set into a target of the bake's size, and each fragment moves its world point into the projector's box and
/// samples the sticker there, as <see cref="DecalBaker.DrawLayer"/> does per texel. The layer is read back and
/// laid over the caller's texels, so the composition of slices stays the same on both paths.
/// </summary>
internal sealed unsafe class DecalPass : IDecalLayerPass, IDisposable
{
    /// <summary>
    /// Places each vertex by its second UV instead of its world position, stretching uUvRect over
    /// the whole viewport. With origin 0.25 and size 0.5, a UV of 0.25 lands at clip -1, 0.5 at 0
    /// and 0.75 at 1.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord2;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform vec4 uUvRect;     // the drawn part of the UV square: origin and size
        out vec3 vWorld;
        out vec3 vNormal;
        void main() {
            vec4 w = uModel * vec4(vertexPosition, 1.0);
            vWorld = w.xyz;
            vNormal = mat3(uNormalMatrix) * vertexNormal;
            gl_Position = vec4((vertexTexCoord2 - uUvRect.xy) / uUvRect.zw * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Discards fragments outside the box, behind the front depth of their cell, or turned too far
    /// from the projector. Facing fades in linearly: with a start of 0.2 and full at 0.6, a value
    /// of 0.4 gives half weight. Fragments of zero alpha are discarded too, so a texel the layer
    /// misses keeps the cleared value. In roughness mode the value goes into green, with the
    /// layer's weight still in alpha.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        out vec4 finalColor;
        uniform mat4 uWorldToProjector;
        uniform vec4 uBox;        // half width, half height, near, far
        uniform vec3 uForward;
        uniform vec2 uFacing;     // fade start, full
        uniform int uMirror;
        uniform int uHasPicture;
        uniform sampler2D uPicture;
        uniform vec4 uColor;
        uniform int uRough;
        uniform float uRoughness;
        uniform int uCoverage;
        uniform sampler2D uFront;  // what the projector sees first per cell of its box: depth from near to far in R (high) and G (low)
        uniform int uFrontCells;
        uniform float uDepthBias;
        void main() {
            if (uCoverage != 0) { finalColor = vec4(1.0); return; }
            vec3 p = (uWorldToProjector * vec4(vWorld, 1.0)).xyz;
            if (abs(p.x) > uBox.x || abs(p.y) > uBox.y || p.z < uBox.z || p.z > uBox.w) discard;
            ivec2 cell = clamp(ivec2(floor((p.xy + uBox.xy) / (2.0 * uBox.xy) * float(uFrontCells))), ivec2(0), ivec2(uFrontCells - 1));
            vec4 e = texelFetch(uFront, cell, 0);
            float front = uBox.z + (floor(e.r * 255.0 + 0.5) * 256.0 + floor(e.g * 255.0 + 0.5)) / 65535.0 * (uBox.w - uBox.z);
            if (p.z > front + uDepthBias) discard;
            float facing = -dot(normalize(vNormal), uForward);
            float weight = clamp((facing - uFacing.x) / (uFacing.y - uFacing.x), 0.0, 1.0);
            if (weight <= 0.0) discard;
            vec2 uv = vec2(p.x / (2.0 * uBox.x) + 0.5, p.y / (2.0 * uBox.y) + 0.5);
            if (uMirror != 0) uv.x = 1.0 - uv.x;
            vec4 c = uHasPicture != 0 ? textureLod(uPicture, clamp(uv, 0.0, 1.0), 0.0) : vec4(1.0);
            float a = c.a * uColor.a * weight;
            if (a <= 0.0) discard;
            finalColor = uRough != 0 ? vec4(0.0, uRoughness, 0.0, a) : vec4(c.rgb * uColor.rgb, a);
        }
        """;

    readonly Shader _shader;
    readonly GpuCache _cache;
    /// <summary>
    /// Uniform locations, looked up once in the constructor. GL reports -1 for a name that is not
    /// active in the linked program.
    /// </summary>
    readonly int _uvRect, _model, _normalMatrix, _toProjector, _box, _forward, _facing, _mirror, _hasPicture, _picture, _color, _rough, _roughness, _coverage, _front, _frontCells, _depthBias;
    /// <summary>
    /// Scratch target for DrawLayer, null until the first layer with a reach and replaced only by a
    /// larger one.
    /// </summary>
    Platform.RenderTexture? _target;
    /// <summary>
    /// One texel per cell of the projector's box. Red and green are the two halves of one 16-bit
    /// depth, so blending neighbouring texels would give meaningless depths.
    /// </summary>
    readonly Texture2D _frontTexture = new(DecalBaker.DepthCells, DecalBaker.DepthCells) { Name = "DecalFront", FilterMode = FilterMode.Point, WrapMode = WrapMode.Clamp };

    internal DecalPass(GpuCache cache)
    {
        _cache = cache;
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        if (!RL.IsShaderValid(_shader)) throw new InvalidOperationException("The sticker bake shader did not compile.");
        int L(string name) => RL.GetShaderLocation(_shader, name);
        _uvRect = L("uUvRect"); _model = L("uModel"); _normalMatrix = L("uNormalMatrix"); _toProjector = L("uWorldToProjector"); _box = L("uBox");
        _forward = L("uForward"); _facing = L("uFacing"); _mirror = L("uMirror"); _hasPicture = L("uHasPicture");
        _picture = L("uPicture"); _color = L("uColor"); _rough = L("uRough"); _roughness = L("uRoughness"); _coverage = L("uCoverage");
        _front = L("uFront"); _frontCells = L("uFrontCells"); _depthBias = L("uDepthBias");
    }

    /// <summary>
    /// Blends the layer into target, a row-major array of width × height texels, and returns the
    /// inclusive rectangle around the texels it wrote. The result is empty, with target untouched,
    /// when nothing is in reach or the readback fails.
    /// </summary>
    public TexelRect DrawLayer(DecalLayerImage layer, IReadOnlyList<DecalSurface> surfaces, Color32[] target, int width, int height, bool roughness)
    {
        // only the texels the layer can reach are drawn and read back
        var reach = DecalBaker.Reach(layer, surfaces, width, height);
        if (reach.IsEmpty) return reach;
        // Both edges belong to the rectangle, hence the added one: X0 = 10 and X1 = 19 make 10
        // texels.
        int rw = reach.X1 - reach.X0 + 1, rh = reach.Y1 - reach.Y0 + 1;
        // Rounds the longer side up to a multiple of 64, so small changes of reach do not
        // reallocate the target. A reach of 130 × 40 gives 192.
        int side = Math.Max(64, (Math.Max(rw, rh) + 63) / 64 * 64);
        if (_target == null || _target.Width < side || _target.Height < side)
        {
            _target?.Release();
            _target = new Platform.RenderTexture(side, side) { Name = "DecalLayer", FilterMode = FilterMode.Point };
        }
        if (!_target.IsCreated) _target.Create();
        var gpu = _cache.Target(_target);
        int tw = _target.Width;

        // Flushes what raylib has batched for the current frame buffer, which would otherwise be
        // drawn into this one.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(gpu.Target.Id);
        Rlgl.Viewport(0, 0, tw, _target.Height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        // The reach is drawn at the target's corner, wherever it lies in the texture; the copy
        // loop adds its origin back.
        Draw(layer, surfaces, reach, width, height, 0, 0, roughness);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Screen.Width, Screen.Height);

        // Reads the whole target, so rows are tw texels apart, not rw. The buffer comes from the C
        // heap and must go back through MemFree.
        var data = (Color32*)Rlgl.ReadTexturePixels(gpu.Target.Texture.Id, tw, _target.Height, PixelFormat.UncompressedR8G8B8A8);
        if (data == null) return TexelRect.Empty;
        var touched = TexelRect.Empty;
        try
        {
            // No vertical flip is needed: the first row read back holds the lowest V, which is row
            // reach.Y0 of the caller's texels.
            for (int y = 0; y < rh; y++)
            {
                int x0 = -1, x1 = -1;
                for (int x = 0; x < rw; x++)
                {
                    var src = data[y * tw + x];
                    // Zero alpha is the clear value, meaning the layer left nothing here. Skipping
                    // it also keeps the returned rectangle tight.
                    if (src.A == 0) continue;
                    int i = (reach.Y0 + y) * width + reach.X0 + x;
                    target[i] = DecalBaker.Over(src, target[i]);
                    if (x0 < 0) x0 = x;
                    x1 = x;
                }
                if (x0 >= 0) touched = touched.Union(new TexelRect(reach.X0 + x0, reach.Y0 + y, reach.X0 + x1, reach.Y0 + y));
            }
        }
        finally { RL.MemFree(data); }
        return touched;
    }

    /// <summary>
    /// Rasterises the surfaces' <paramref name="reach"/> of a <paramref name="width"/> × <paramref name="height"/>
    /// texture space into the bound frame buffer at (<paramref name="x"/>, <paramref name="y"/>), without blending.
    /// </summary>
    void Draw(DecalLayerImage layer, IReadOnlyList<DecalSurface> surfaces, TexelRect reach, int width, int height, int x, int y, bool roughness)
    {
        // Signs are dropped from the extents, and a negative aspect mirrors the picture instead:
        // size 0.5 with aspect -2 gives half extents of 1 × 0.5, mirrored.
        float halfH = MathF.Abs(layer.Size), halfW = halfH * MathF.Abs(layer.Aspect);
        int rw = reach.X1 - reach.X0 + 1, rh = reach.Y1 - reach.Y0 + 1;
        // All geometry lies flat at one depth, so depth testing has nothing to sort. Culling is
        // off because UV islands may be wound either way, and blending is off so that colour and
        // alpha are stored unmixed.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.Viewport(x, y, rw, rh);
        Uniforms.Vec4(_uvRect, new Vector4((float)reach.X0 / width, (float)reach.Y0 / height, (float)rw / width, (float)rh / height));

        Matrix4x4.Invert(layer.WorldToProjector, out var projectorToWorld);
        // The projector's +Z axis in world space. It is normalised because the matrix may carry
        // scale, while the shader compares its dot product with fixed facing limits.
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, projectorToWorld));
        // System.Numerics keeps translation in the last row and the shader multiplies column
        // vectors, hence the transpose.
        Rlgl.SetUniformMatrix(_toProjector, Matrix4x4.Transpose(layer.WorldToProjector));
        Uniforms.Vec4(_box, new Vector4(halfW, halfH, layer.Near, layer.Far));
        Uniforms.Vec3(_forward, forward);
        var facing = new Vector2(DecalBaker.FacingStart, DecalBaker.FacingFull);
        if (_facing >= 0) Rlgl.SetUniform(_facing, &facing, (int)ShaderUniformDataType.Vec2, 1);
        Uniforms.Int(_mirror, layer.Aspect < 0 ? 1 : 0);
        Uniforms.Int(_hasPicture, layer.Picture != null ? 1 : 0);
        Uniforms.Vec4(_color, layer.Color.ToVector4());
        Uniforms.Int(_rough, roughness ? 1 : 0);
        Uniforms.Int(_coverage, layer.Coverage ? 1 : 0);
        Uniforms.Float(_roughness, layer.Roughness);
        Uniforms.Int(_picture, 0);
        Uniforms.Int(_frontCells, DecalBaker.DepthCells);
        Uniforms.Float(_depthBias, DecalBaker.DepthBias);
        // Must precede the binding below, so that the texture bound to slot 1 holds this layer's
        // depths. A coverage layer returns from the shader before reading them, so the work is
        // skipped.
        if (!layer.Coverage) FillFront(layer, surfaces);
        Uniforms.Int(_front, 1);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_cache.TextureId(_frontTexture));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_cache.TextureId(layer.Picture));

        foreach (var surface in surfaces)
        {
            // A mesh for which the cache has no GPU copy is left out of the layer.
            if (_cache.Get(surface.Mesh) is not { } mesh) continue;
            Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(surface.LocalToWorld));
            Matrix4x4.Invert(surface.LocalToWorld, out var inv);
            // Sent without the transpose the model matrix gets, which makes it the inverse
            // transpose in the shader. That keeps normals perpendicular to surfaces under uneven
            // scale.
            Rlgl.SetUniformMatrix(_normalMatrix, inv);
            foreach (var chunk in mesh.Chunks)
            {
                Rlgl.EnableVertexArray(chunk.Vao);
                foreach (var (offset, count) in chunk.Ranges)
                    if (count > 0) Rlgl.DrawVertexArrayElements(offset, count, null);
            }
        }
        // Unbinds what was used and turns blending, culling and depth writes back on. Depth
        // testing stays off, so a later pass that needs it must enable it.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The CPU's front depths of the layer, rounded up to 16 bits from near to far, as the shader reads them.</summary>
    void FillFront(DecalLayerImage layer, IReadOnlyList<DecalSurface> surfaces)
    {
        var front = DecalBaker.FrontDepths(layer, surfaces);
        var texels = _frontTexture.GetPixels32();
        float range = layer.Far - layer.Near;
        for (int i = 0; i < front.Length; i++)
        {
            // Rounding up keeps a stored depth from falling in front of the surface it came from,
            // which would then hide itself. With near 0 and far 2, a depth of 0.5 becomes
            // 16383.75, then 16384, stored as 64 and 0. Finite depths beyond far clamp to 65535,
            // which the shader decodes as far, hiding nothing inside the box.
            int q = Math.Clamp((int)MathF.Ceiling((front[i] - layer.Near) / range * 65535f), 0, 65535);
            texels[i] = new Color32((byte)(q >> 8), (byte)(q & 255), 0, 255);
        }
        _frontTexture.Apply();
    }

    /// <summary>
    /// A texture-space camera's render straight into its target: cleared, then each draw over its reach. One
    /// projector a render is how the bake uses it; a later draw replaces what an earlier one left where they meet.
    /// </summary>
    internal void Render(Platform.RenderTexture target, IReadOnlyList<TextureSpaceDraw> draws)
    {
        var gpu = _cache.Target(target);
        // The target is about to receive pixels, so its cache entry must stop counting as clear.
        gpu.KnownClear = false;
        int w = target.Width, h = target.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(gpu.Target.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        foreach (var d in draws)
        {
            // Coverage marks every texel the meshes occupy, whatever the projector reaches, so it
            // takes the whole target. Other layers are drawn at their reach's own origin: with X0
            // = 256 in a width of 1024, U 0.25 lands on column 256.
            var reach = d.Layer.Coverage ? TexelRect.All(w, h) : DecalBaker.Reach(d.Layer, d.Surfaces, w, h);
            if (!reach.IsEmpty) Draw(d.Layer, d.Surfaces, reach, w, h, reach.X0, reach.Y0, d.Layer.RoughnessOutput);
        }
        Rlgl.DisableFramebuffer();
        // Draw narrowed the viewport to the last reach, so the window's full size is set again for
        // whatever is drawn next.
        Rlgl.Viewport(0, 0, Screen.Width, Screen.Height);
    }

    /// <summary>
    /// Has to run while the GL context still exists, so before the window closes. The target is
    /// null if no layer ever needed it.
    /// </summary>
    public void Dispose()
    {
        _target?.Release();
        RL.UnloadShader(_shader);
    }
}
