/*
 * Turns the scene into draw calls for one camera at a time. RenderFrame orders the cameras; Render
 * binds the output, then runs Clear, Collect and DrawLists, and puts GL back for raylib's 2D
 * drawing before the after-render hook. Collect fills the shared opaque and transparent lists, and
 * for each item DrawLists calls Use, which selects the shader variant and its uniform locations in
 * _u, and then Draw, which sets the material and issues the chunks. The fields _drawing, _current,
 * _framed and the environment belong to the camera being drawn, so DrawLists must reset them
 * before the first Use. Meshes, textures and targets come from the GpuCache, and ReadPixels copies
 * finished pixels back.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Draws cameras' views of the scene with the one physically based program: sky or clear, opaque
/// renderers, then transparent ones (render queue 3000 and up, glass) from far to near with blending.
/// It is also the platform's render backend, so <see cref="Camera.Render"/> and render-texture reads
/// reach it.
/// </summary>
internal sealed unsafe class SceneRenderer : IRenderBackend, IDisposable
{
    /// <summary>
    /// Point and spot lights beyond the first four found are left out. The light arrays are
    /// uploaded at this full length.
    /// </summary>
    const int MaxPunctualLights = 4;
    const int TransparentQueue = 3000;

    readonly Shader _sky;
    // the mesh program of each variant, compiled on first use; _u is the one in use
    readonly Dictionary<ShaderSources.Variant, (Shader shader, MeshUniforms u)> _programs = new();
    /// <summary>
    /// Variants that already hold this camera's uniforms. Uniform values belong to a program, so
    /// each variant needs them once per camera.
    /// </summary>
    readonly HashSet<ShaderSources.Variant> _framed = new();
    readonly int[] _attribs;
    MeshUniforms _u;
    ShaderSources.Variant? _current;
    Camera? _drawing;
    readonly int _skyInvVP, _skyCamPos, _skyTop, _skyHorizon, _skyBottom;
    readonly uint _skyVao, _skyVbo;
    readonly GpuCache _cache;
    readonly Material _fallback = new(Shaders.Standard) { Name = "Default" };
    /// <summary>
    /// Refilled by Collect for each camera; kept as fields so their storage is reused.
    /// </summary>
    readonly List<DrawItem> _opaque = new(), _transparent = new();

    readonly struct DrawItem
    {
        internal readonly GpuMesh Mesh;
        internal readonly int SubMesh;
        internal readonly Matrix4x4 Model;
        internal readonly Material Material;
        /// <summary>
        /// View-space Z of the model's origin, one value for the whole renderer; it orders the
        /// transparent list.
        /// </summary>
        internal readonly float Distance;

        internal DrawItem(GpuMesh mesh, int subMesh, Matrix4x4 model, Material material, float distance)
        {
            Mesh = mesh; SubMesh = subMesh; Model = model; Material = material; Distance = distance;
        }
    }

    internal SceneRenderer()
    {
        _sky = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!RL.IsShaderValid(_sky)) throw new InvalidOperationException("The sky shader did not compile.");
        // the plain variant proves the sources compile; the others, each a few MB in the software driver, come
        // with the first material that needs them
        _attribs = VertexSlots;
        // _attribs must be set before this call, as Program compares each shader's slots with it.
        // The cache then gets the same slots in the same order: position, uv, normal, colour,
        // second uv.
        _u = Program(ShaderSources.Variant.None).u;
        _cache = new GpuCache(_attribs[0], _attribs[1], _attribs[2], _attribs[3], _attribs[4]);
        _immediate = new ImmediateGL(_cache);

        _skyInvVP = RL.GetShaderLocation(_sky, "uInvViewProj");
        _skyCamPos = RL.GetShaderLocation(_sky, "uCamPos");
        _skyTop = RL.GetShaderLocation(_sky, "uTop");
        _skyHorizon = RL.GetShaderLocation(_sky, "uHorizon");
        _skyBottom = RL.GetShaderLocation(_sky, "uBottom");
        // one triangle that covers the whole viewport
        float[] tri = { -1, -1, 0, 3, -1, 0, -1, 3, 0 };
        _skyVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_skyVao);
        fixed (float* p = tri) _skyVbo = Rlgl.LoadVertexBuffer(p, tri.Length * sizeof(float), false);
        var loc = Attrib(_sky, "vertexPosition");
        Rlgl.SetVertexAttribute((uint)loc, 3, Rlgl.FLOAT, false, 3 * sizeof(float), 0);
        Rlgl.EnableVertexAttribute((uint)loc);
        Rlgl.DisableVertexArray();
    }

    static int Attrib(Shader s, string name) => RL.GetShaderLocationAttrib(s, name);

    /// <summary>
    /// Where rlgl binds the vertex inputs (position, uv, normal, colour, second uv) before it links a program. A
    /// variant that leaves an input out reports it nowhere, so the slots are these, not the first variant's.
    /// </summary>
    static readonly int[] VertexSlots = { 0, 1, 2, 3, 5 };

    /// <summary>
    /// The names stand in the order of VertexSlots, since Program compares the two by index. An
    /// input the variant lacks gives a negative slot.
    /// </summary>
    static int[] AttribsOf(Shader s) =>
        new[] { "vertexPosition", "vertexTexCoord", "vertexNormal", "vertexColor", "vertexTexCoord2" }.Select(n => Attrib(s, n)).ToArray();

    (Shader shader, MeshUniforms u) Program(ShaderSources.Variant variant)
    {
        if (_programs.TryGetValue(variant, out var p)) return p;
        var shader = RL.LoadShaderFromMemory(ShaderSources.MeshVertex, ShaderSources.Fragment(variant));
        if (!RL.IsShaderValid(shader)) throw new InvalidOperationException($"The scene shader ({variant}) did not compile.");
        // every variant reads the one set of vertex arrays: the attribute slots must agree (raylib binds them by name)
        if (_attribs != null && AttribsOf(shader).Where((a, i) => a >= 0 && a != _attribs[i]).Any())
            throw new InvalidOperationException($"The scene shader ({variant}) placed its vertex attributes elsewhere.");
        p = (shader, new MeshUniforms(shader));
        _programs[variant] = p;
        return p;
    }

    /// <summary>The variant a material is drawn with: only the paint layers it has, a normal map when it has one, the panorama unless it is rough.</summary>
    ShaderSources.Variant VariantOf(Material m, bool envOn)
    {
        var v = ShaderSources.Variant.None;
        if (Shaders.BaseOf(m.Shader) == Shaders.CarPaint)
        {
            // Car paint without a "_ClearCoat" value counts as coated, in step with the default of
            // 1 in Draw. The two defaults must agree, or a coat would be set on a program compiled
            // without one.
            if (!m.Floats.TryGetValue("_ClearCoat", out var coat) || coat > 0) v |= ShaderSources.Variant.Coat;
            if (m.GetFloat("_FlakeAmount") > 0) v |= ShaderSources.Variant.Flakes;
            if (m.Colors.ContainsKey("_Color2")) v |= ShaderSources.Variant.Shift;
            if (m.GetTexture("_WeaveTex") != null) v |= ShaderSources.Variant.Weave;
        }
        if (m.GetTexture("_BumpMap") != null) v |= ShaderSources.Variant.NormalMap;
        float smooth = m.Floats.TryGetValue("_Glossiness", out var g) ? g : 0.5f;
        // a rough surface's reflection is all but the ambient light's average; stickers can make it shine
        if (envOn && (smooth > 0.3f || v != ShaderSources.Variant.None || m.Shader == Shaders.Glass || m.Shader.EndsWith(Shaders.DecalsSuffix, StringComparison.Ordinal)))
            v |= ShaderSources.Variant.Env;
        return v;
    }

    /// <summary>Switches to the material's program, giving it this camera's frame uniforms the first time.</summary>
    void Use(Material m, Matrix4x4 viewProj, Vector3 camPos)
    {
        var variant = VariantOf(m, _envTexture != null);
        // Consecutive items with the same variant skip the switch.
        if (_current == variant) return;
        var (shader, u) = Program(variant);
        // The program has to be bound and _u replaced before any uniform is set: the setters write
        // to the bound program at the locations in _u.
        Rlgl.EnableShader(shader.Id);
        _u = u;
        _current = variant;
        if (!_framed.Add(variant)) return;
        SetFrameUniforms(viewProj, camPos);
        // an orthographic view looks the same way from every pixel
        Uniforms.Int(_u.Ortho, _drawing!.Orthographic ? 1 : 0);
        Uniforms.Vec3(_u.ToCamera, -_drawing.Node.Forward);
    }

    internal GpuCache Cache => _cache;

    readonly ImmediateGL _immediate;
    internal IImmediateGL Immediate => _immediate;

    // ---------------------------------------------------------------- frame

    /// <summary>All enabled cameras: those with a target texture first, then the screen ones, each group by depth.</summary>
    internal void RenderFrame()
    {
        var cameras = Camera.AllCameras;
        // Texture cameras go first so that the screen cameras can show this frame's picture.
        foreach (var cam in cameras) if (cam.TargetTexture != null) cam.Render();
        var screen = cameras.Where(c => c.TargetTexture == null && !c.TextureSpace).ToList();
        float scale = QualitySettings.RenderScale;
        var method = ViewPass.Method(screen);
        var glow = ViewPass.Glow(screen);
        // When scale, method and glow ask for nothing, the cameras draw straight to the window.
        if (!ViewPass.Needed(scale, method, glow))
        {
            foreach (var cam in screen) Render(cam);
            return;
        }
        (_viewFbo, _viewWidth, _viewHeight) = (_viewPass ??= new ViewPass()).Begin(scale);
        // Pixels of the view pass per window pixel, used by Render to scale viewports; the Max
        // guards against a width of zero.
        _viewScale = _viewWidth / (float)Math.Max(1, Screen.Width);
        // _viewFbo is cleared even if a camera throws, so later Render calls do not go on drawing
        // into the pass. Present comes after that, once every screen camera is in the frame.
        try { foreach (var cam in screen) Render(cam); }
        finally { _viewFbo = 0; }
        _viewPass.Present(method, glow);
    }

    // while set, the screen cameras draw into the view pass's frame at its scale
    ViewPass? _viewPass;
    uint _viewFbo;
    int _viewWidth, _viewHeight;
    float _viewScale = 1;

    internal void EndFrame() => _cache.EndFrame();

    public void Render(Camera cam)
    {
        if (!cam.IsAlive) return;
        // The hook runs before a framebuffer is bound, so whatever it binds cannot displace this
        // camera's output.
        cam.RaiseBeforeRender();
        // Flushes 2D drawing still waiting in raylib's batch; otherwise it would land in this
        // camera's target.
        Rlgl.DrawRenderBatchActive();
        int fbWidth, fbHeight;
        var target = cam.TargetTexture;
        if (target != null)
        {
            if (!target.IsCreated) target.Create();
            // Asked for before binding, because creating a target leaves the default framebuffer
            // bound.
            var gpu = _cache.Target(target);
            gpu.KnownClear = false;
            Rlgl.EnableFramebuffer(gpu.Target.Id);
            fbWidth = target.Width;
            fbHeight = target.Height;
        }
        else if (_viewFbo != 0)
        {
            Rlgl.EnableFramebuffer(_viewFbo);
            fbWidth = _viewWidth;
            fbHeight = _viewHeight;
        }
        else
        {
            fbWidth = Screen.Width;
            fbHeight = Screen.Height;
        }

        var r = cam.PixelRect;
        // PixelRect is in window pixels for a screen camera. With a pass at 1.5 times the window,
        // a rectangle at x = 960 and 960 wide becomes x = 1440, 1440 wide. Texture cameras are not
        // scaled.
        float k = target == null && _viewFbo != 0 ? _viewScale : 1;
        int x = (int)MathF.Round(r.X * k), y = (int)MathF.Round(r.Y * k);
        // Keeps at least one pixel, so a collapsed rectangle still gives a valid viewport.
        int w = Math.Max(1, (int)MathF.Round(r.Width * k)), h = Math.Max(1, (int)MathF.Round(r.Height * k));
        Rlgl.Viewport(x, y, w, h);

        var view = cam.WorldToCameraMatrix;
        // Vectors are rows here: view is applied first, then projection. The uniform setters
        // transpose the product for the shader.
        var viewProj = view * cam.ProjectionMatrix;
        var camPos = cam.Node.Position;

        Clear(cam, x, y, w, h, viewProj, camPos);
        Collect(cam, view, viewProj);
        if (_opaque.Count > 0 || _transparent.Count > 0)
        {
            // the sky is a full-view quad: only the scene's renderers turn to edges
            bool wire = GL.Wireframe;
            if (wire) Rlgl.EnableWireMode();
            try { DrawLists(viewProj, camPos, cam); }
            finally { if (wire) Rlgl.DisableWireMode(); }
        }

        // The hook draws through raylib's batch, which expects the 2D state. Restore also sets the
        // full viewport, so the camera's own is set again after it.
        Restore(fbWidth, fbHeight);
        // after-render drawing lands in this camera's target and viewport
        Rlgl.Viewport(x, y, w, h);
        cam.RaiseAfterRender();
        _immediate.Unwind();
        // What the hook left in the batch must be drawn while this camera's framebuffer is still
        // bound.
        Rlgl.DrawRenderBatchActive();
        Restore(fbWidth, fbHeight);
        if (target != null || _viewFbo != 0) Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Screen.Width, Screen.Height);
    }

    void Clear(Camera cam, int x, int y, int w, int h, Matrix4x4 viewProj, Vector3 camPos)
    {
        if (cam.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        // A GL clear ignores the viewport but obeys the scissor, so this keeps one camera of a
        // split screen from wiping the others.
        Rlgl.Scissor(x, y, w, h);
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                var c = cam.BackgroundColor.ToColor32();
                Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Skybox:
                Rlgl.ClearColor(0, 0, 0, 255);
                Rlgl.ClearScreenBuffers();
                DrawSky(viewProj, camPos);
                break;
            case CameraClearFlags.Depth:
                // ClearScreenBuffers clears colour and depth together; masking the colour writes
                // leaves only the depth cleared.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        Rlgl.DisableScissorTest();
    }

    void DrawSky(Matrix4x4 viewProj, Vector3 camPos)
    {
        Color top = new(0.30f, 0.48f, 0.76f), horizon = new(0.78f, 0.84f, 0.90f), bottom = new(0.33f, 0.32f, 0.31f);
        if (RenderSettings.Skybox is { } sky)
        {
            if (sky.Colors.TryGetValue("_TopColor", out var t)) top = t;
            if (sky.Colors.TryGetValue("_HorizonColor", out var hc)) horizon = hc;
            if (sky.Colors.TryGetValue("_BottomColor", out var b)) bottom = b;
        }
        // The sky neither tests nor writes depth, so everything drawn later appears in front of
        // it. Only the depth mask is put back here; DrawLists and Restore set the rest.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_sky.Id);
        Matrix4x4.Invert(viewProj, out var inv);
        Rlgl.SetUniformMatrix(_skyInvVP, Matrix4x4.Transpose(inv));
        Uniforms.Vec3(_skyCamPos, camPos);
        Uniforms.Vec3(_skyTop, Rgb(top));
        Uniforms.Vec3(_skyHorizon, Rgb(horizon));
        Uniforms.Vec3(_skyBottom, Rgb(bottom));
        Rlgl.EnableVertexArray(_skyVao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
    }

    void Collect(Camera cam, Matrix4x4 view, Matrix4x4 viewProj)
    {
        _opaque.Clear();
        _transparent.Clear();
        Span<Vector4> planes = stackalloc Vector4[6];
        FrustumPlanes(viewProj, planes);
        foreach (var renderer in Engine.FindAll<MeshRenderer>())
        {
            var node = renderer.Node;
            if (!cam.SeesLayer(node.Layer)) continue;
            var mesh = node.GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null) continue;
            var model = node.LocalToWorld;
            // Empty and out-of-view meshes are dropped before the cache is asked, so a mesh is
            // uploaded only once a camera may see it.
            if (mesh.Vertices.Length == 0 || !InFrustum(planes, mesh.Bounds, model)) continue;
            var gpu = _cache.Get(mesh);
            if (gpu == null) continue;
            var mats = renderer.SharedMaterials;
            float depth = Vector3.Transform(new Vector3(model.M41, model.M42, model.M43), view).Z;
            int subs = Math.Max(1, mesh.SubMeshCount);
            // With 2 sub-meshes and 3 materials there are 3 draws, the last repeating sub-mesh 1.
            // With 3 sub-meshes and 1 material only the first is drawn, as the others have no
            // slot. An empty slot, or a renderer with no materials at all, uses the fallback.
            int draws = Math.Max(subs, mats.Length);
            for (int i = 0; i < draws; i++)
            {
                // extra materials draw the last sub-mesh again, as the engine does
                var mat = i < mats.Length ? mats[i] ?? _fallback : mats.Length == 0 ? _fallback : null;
                if (mat == null) continue;
                var item = new DrawItem(gpu, Math.Min(i, subs - 1), model, mat, depth);
                if (IsTransparent(mat)) _transparent.Add(item);
                else _opaque.Add(item);
            }
        }
        // The queue decides first and distance only within one queue, so a higher queue is drawn
        // later even when it is farther away.
        _transparent.Sort((a, b) => a.Material.RenderQueue != b.Material.RenderQueue
            ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
            : b.Distance.CompareTo(a.Distance));
    }

    /// <summary>The six clip planes (xyz normal pointing inwards, w offset) of a row-vector view-projection.</summary>
    static void FrustumPlanes(Matrix4x4 m, Span<Vector4> planes)
    {
        // For a row vector each clip coordinate is the dot product with one column. The test −w ≤
        // x then becomes p · (c4 + c1) ≥ 0, and x ≤ w becomes p · (c4 − c1) ≥ 0; y and z follow
        // the same way.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            // Scaled to a unit normal so that the plane equation gives a distance that InFrustum
            // can compare with a radius.
            if (len > 0) planes[i] /= len;
        }
    }

    /// <summary>Bounding-sphere test of a mesh placed by <paramref name="model"/>; false only when surely outside.</summary>
    static bool InFrustum(ReadOnlySpan<Vector4> planes, Bounds local, Matrix4x4 model)
    {
        var centre = Vector3.Transform(local.Center, model);
        // The longest row of the model matrix is its largest axis scale. Extents of (1, 1, 1)
        // scaled by (1, 2, 3) give a radius of 1.73 × 3 ≈ 5.2, so the sphere is generous rather
        // than tight.
        float scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        float radius = local.Extents.Length() * scale;
        foreach (var p in planes)
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        return true;
    }

    /// <summary>
    /// Glass, decals and UI blend whatever their queue says; their queue still decides their place
    /// among the transparent items.
    /// </summary>
    static bool IsTransparent(Material m) =>
        m.RenderQueue >= TransparentQueue || m.Shader == Shaders.Glass || m.Shader == Shaders.Decal || m.Shader == Shaders.UI;

    void DrawLists(Matrix4x4 viewProj, Vector3 camPos, Camera cam)
    {
        _drawing = cam;
        _framed.Clear();
        // Uniforms still hold the previous camera's values and no program is bound, so the first
        // Use has to bind and fill one again.
        _current = null;
        // Found before the loops because Use reads _envTexture to choose the variant.
        _envTexture = FindEnvironment(out _envRange, out _envStrength);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        foreach (var item in _opaque) { Use(item.Material, viewProj, camPos); Draw(item, transparent: false); }
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Transparent items are still hidden by opaque ones but write no depth, so they do not cut
        // holes in each other.
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent) { Use(item.Material, viewProj, camPos); Draw(item, transparent: true); }
        // Depth writes must be on again before the next clear, since GL does not clear depth while
        // they are masked.
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
        _drawing = null;
    }

    void SetFrameUniforms(Matrix4x4 viewProj, Vector3 camPos)
    {
        Rlgl.SetUniformMatrix(_u.ViewProj, Matrix4x4.Transpose(viewProj));
        Uniforms.Vec3(_u.CamPos, camPos);
        float k = RenderSettings.AmbientIntensity;
        Uniforms.Vec3(_u.Sky, Linear(RenderSettings.AmbientSkyColor) * k);
        Uniforms.Vec3(_u.Equator, Linear(RenderSettings.AmbientEquatorColor) * k);
        Uniforms.Vec3(_u.Ground, Linear(RenderSettings.AmbientGroundColor) * k);

        Light? sun = null;
        Span<Vector4> pos = stackalloc Vector4[MaxPunctualLights], col = stackalloc Vector4[MaxPunctualLights], spot = stackalloc Vector4[MaxPunctualLights];
        int count = 0;
        foreach (var light in Engine.FindAll<Light>())
        {
            if (light.Type == LightType.Directional)
            {
                // Only the strongest directional light is used; on equal intensity the first one
                // found stays.
                if (sun == null || light.Intensity > sun.Intensity) sun = light;
            }
            else if (count < MaxPunctualLights)
            {
                pos[count] = new Vector4(light.Node.Position, light.Range);
                col[count] = new Vector4(Linear(light.Color) * light.Intensity, 0);
                // The w value is the cosine of half the cone: a 60° spot gives cos 30° ≈ 0.866. A
                // point light gets −2, which lies below any cosine.
                spot[count] = light.Type == LightType.Spot
                    ? new Vector4(light.Node.Forward, MathF.Cos(light.SpotAngle * 0.5f * MathUtil.Deg2Rad))
                    : new Vector4(0, 0, 1, -2);
                count++;
            }
        }
        // Without a sun the colour is zero, so the downward direction is only a filler.
        Uniforms.Vec3(_u.LightDir, sun != null ? sun.Node.Forward : -Vector3.UnitY);
        Uniforms.Vec3(_u.LightColor, sun != null ? Linear(sun.Color) * sun.Intensity : Vector3.Zero);
        Uniforms.Int(_u.PointCount, count);
        fixed (Vector4* p = pos) if (_u.PointPos >= 0) Rlgl.SetUniform(_u.PointPos, p, (int)ShaderUniformDataType.Vec4, MaxPunctualLights);
        fixed (Vector4* p = col) if (_u.PointColor >= 0) Rlgl.SetUniform(_u.PointColor, p, (int)ShaderUniformDataType.Vec4, MaxPunctualLights);
        fixed (Vector4* p = spot) if (_u.PointSpot >= 0) Rlgl.SetUniform(_u.PointSpot, p, (int)ShaderUniformDataType.Vec4, MaxPunctualLights);
        // These units are the slots bound elsewhere: 0 in Draw, 1 and 2 in BindDecals, 3 to 5 in
        // BindDetail, 6 in BindEnvironment. Change both sides together.
        Uniforms.Int(_u.BaseMap, 0);
        Uniforms.Int(_u.DecalsMap, 1);
        Uniforms.Int(_u.DecalsRoughMap, 2);
        Uniforms.Int(_u.NormalMap, 3);
        Uniforms.Int(_u.Weave, 4);
        Uniforms.Int(_u.WeaveNormal, 5);
        Uniforms.Int(_u.Env, 6);
        BindEnvironment();
    }

    Texture? _envTexture;
    float _envRange = 1, _envStrength = 1;

    /// <summary>
    /// The panorama every material reflects this frame: an enabled probe's texture at the probe's intensity (an
    /// environment sets how strongly the car mirrors it), else the scene's map.
    /// </summary>
    Texture? FindEnvironment(out float range, out float strength)
    {
        range = 1;
        strength = 1;
        // The first enabled probe with a texture wins, with its intensity kept from going negative
        // and the range left at 1. The scene's map uses its own range at strength 1.
        foreach (var probe in Engine.FindAll<ReflectionProbe>())
            if (probe.Enabled && probe.Reflected is { } t)
            {
                strength = Math.Max(0, probe.Intensity);
                return t is Cubemap cube ? _cache.Panorama(cube) : t;
            }
        if (RenderSettings.ReflectionMap is not { } own) return null;
        range = RenderSettings.ReflectionMapRange;
        return own is Cubemap c ? _cache.Panorama(c) : own;
    }

    void BindEnvironment()
    {
        var panorama = _envTexture;
        Uniforms.Int(_u.HasEnv, panorama != null ? 1 : 0);
        if (panorama == null) return;
        Uniforms.Float(_u.EnvRange, _envRange);
        Uniforms.Float(_u.EnvIntensity, RenderSettings.ReflectionIntensity * _envStrength);
        // The number of halvings from the larger side down to one pixel: a 512 × 256 panorama
        // gives 9. The inner Max keeps the logarithm defined.
        Uniforms.Float(_u.EnvLods, MathF.Floor(MathF.Log2(Math.Max(1, Math.Max(panorama.Width, panorama.Height)))));
        // Slot 6 stays bound for all items of the camera, since Draw touches only 0 to 5; Restore
        // unbinds it. Slot 0 is made active again for the code that follows.
        Rlgl.ActiveTextureSlot(6);
        Rlgl.EnableTexture(_cache.TextureId(panorama));
        Rlgl.ActiveTextureSlot(0);
    }

    void Draw(in DrawItem item, bool transparent)
    {
        var m = item.Material;
        // A negative determinant means an odd number of flipped axes, such as a scale of (−1, 1,
        // 1), which reverses the triangles' winding.
        bool mirrored = item.Model.GetDeterminant() < 0;
        int mode = m.Shader switch
        {
            Shaders.Unlit or Shaders.UI or Shaders.Decal or Shaders.GradientSky => 1,
            Shaders.Glass => 2,
            _ => 0,
        };
        bool twoSided = mode == 2 || (m.Floats.TryGetValue("_Cull", out var cull) && cull == 0);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            // front faces wind clockwise on screen, which GL calls back faces; a mirroring transform swaps them
            Rlgl.SetCullFace(mirrored ? 1 : 0);
        }

        Rlgl.SetUniformMatrix(_u.Model, Matrix4x4.Transpose(item.Model));
        Matrix4x4.Invert(item.Model, out var inv);
        Rlgl.SetUniformMatrix(_u.NormalMatrix, inv); // transpose of the inverse, given row-vector storage
        Uniforms.Int(_u.Mode, mode);
        Uniforms.Int(_u.FrontCCW, mirrored ? 1 : 0);

        var color = m.Colors.TryGetValue("_Color", out var c) ? c : Color.White;
        // Opaque items are drawn without blending, so a material's alpha is replaced by 1 instead
        // of being passed on.
        if (!transparent) color.A = 1f;
        Uniforms.Vec4(_u.BaseColor, color.ToVector4());
        // Glossiness is turned into roughness: with no value, glass ends at 0.05 and everything
        // else at 0.5.
        float smooth = m.Floats.TryGetValue("_Glossiness", out var g) ? g : mode == 2 ? 0.95f : 0.5f;
        Uniforms.Float(_u.Metallic, m.GetFloat("_Metallic"));
        Uniforms.Float(_u.Roughness, 1f - Math.Clamp(smooth, 0f, 1f));
        Uniforms.Vec3(_u.Emission, m.Colors.TryGetValue("_EmissionColor", out var e) ? Rgb(e) : Vector3.Zero);
        bool paint = Shaders.BaseOf(m.Shader) == Shaders.CarPaint;
        float coat = paint ? (m.Floats.TryGetValue("_ClearCoat", out var cc) ? cc : 1f) : 0f;
        Uniforms.Float(_u.ClearCoat, coat);
        float coatSmooth = m.Floats.TryGetValue("_ClearCoatGlossiness", out var cs) ? cs : 0.95f;
        // The coat never gets smoother than 0.02: full glossiness gives 0.02 and the default of
        // 0.95 gives 0.05.
        Uniforms.Float(_u.CoatRough, Math.Clamp(1f - coatSmooth, 0.02f, 1f));
        Uniforms.Float(_u.FlakeAmount, paint ? m.GetFloat("_FlakeAmount") : 0f);
        Uniforms.Float(_u.FlakeSize, m.Floats.TryGetValue("_FlakeSize", out var fs) ? fs : 0.5f);
        bool shift = paint && m.Colors.ContainsKey("_Color2");
        // The flag is written for every item because the program keeps its uniforms between draws.
        // Color2 may then keep an earlier material's value while the flag is 0.
        Uniforms.Int(_u.HasColor2, shift ? 1 : 0);
        if (shift) Uniforms.Vec4(_u.Color2, m.GetColor("_Color2").ToVector4());
        // tinted glass shows its "_Metallic" as the strength of its reflection
        Uniforms.Float(_u.Reflect, mode == 2 ? 0.5f + m.GetFloat("_Metallic") : 1f);

        var tex = m.MainTexture;
        Uniforms.Int(_u.HasBaseMap, tex != null ? 1 : 0);
        var st = m.GetTextureScale("_MainTex");
        var off = m.GetTextureOffset("_MainTex");
        Uniforms.Vec4(_u.MainTexST, new Vector4(st.X, st.Y, off.X, off.Y));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_cache.TextureId(tex));
        BindDecals(m);
        BindDetail(m);

        foreach (var chunk in item.Mesh.Chunks)
        {
            // Also covers a mesh with no sub-meshes: Collect still makes one item for it, but its
            // Ranges array is empty.
            if (item.SubMesh >= chunk.Ranges.Length) continue;
            var (offset, count) = chunk.Ranges[item.SubMesh];
            if (count == 0) continue;
            Rlgl.EnableVertexArray(chunk.Vao);
            // The offset counts indices, not bytes, and null means the index buffer recorded in
            // the chunk's vertex array.
            Rlgl.DrawVertexArrayElements(offset, count, null);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>A decal variant with its stickers on samples the two baked textures in the second UV set.</summary>
    void BindDecals(Material m)
    {
        bool on = m.Shader.EndsWith(Shaders.DecalsSuffix, StringComparison.Ordinal) && m.GetFloat("_DecallsOn") > 0
            && m.GetTexture("_DecalsTexRGB") != null;
        // Written even when off, or the previous material's stickers would carry over to this one.
        Uniforms.Int(_u.DecalsOn, on ? 1 : 0);
        if (!on) return;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_cache.TextureId(m.GetTexture("_DecalsTexRGB")));
        Rlgl.ActiveTextureSlot(2);
        // Without a roughness texture the colour texture is bound in its place, so slot 2 does not
        // keep another material's picture.
        Rlgl.EnableTexture(_cache.TextureId(m.GetTexture("_DecalsRoughnessAlphaGB") ?? m.GetTexture("_DecalsTexRGB")));
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The normal map in the first UV set, and the carbon weave with its normal map in the set "_UVSWITCH" picks.</summary>
    void BindDetail(Material m)
    {
        var normal = m.GetTexture("_BumpMap");
        // As with the decals, both flags in this method are written for every material; textures
        // and scales are set only when their flag is on.
        Uniforms.Int(_u.HasNormalMap, normal != null ? 1 : 0);
        if (normal != null)
        {
            Uniforms.Float(_u.NormalScale, m.Floats.TryGetValue("_BumpScale", out var k) ? k : 1f);
            Uniforms.Vec4(_u.NormalST, ST(m, "_BumpMap"));
            Rlgl.ActiveTextureSlot(3);
            Rlgl.EnableTexture(_cache.TextureId(normal));
        }
        var weave = m.GetTexture("_WeaveTex");
        Uniforms.Int(_u.HasWeave, weave != null ? 1 : 0);
        if (weave != null)
        {
            Uniforms.Int(_u.WeaveUV2, m.GetFloat("_UVSWITCH") >= 0.5f ? 1 : 0);
            Uniforms.Vec4(_u.WeaveST, ST(m, "_WeaveTex"));
            Rlgl.ActiveTextureSlot(4);
            Rlgl.EnableTexture(_cache.TextureId(weave));
            Rlgl.ActiveTextureSlot(5);
            Rlgl.EnableTexture(_cache.TextureId(m.GetTexture("_WeaveBumpMap") ?? FlatNormal));
        }
        Rlgl.ActiveTextureSlot(0);
    }

    // a normal map that tilts nothing, for a weave without one
    Texture2D FlatNormal => _flat ??= Flat();
    Texture2D? _flat;

    static Texture2D Flat()
    {
        var t = new Texture2D(1, 1);
        // Decoded in the usual way as 2c − 1, this is about (0, 0, 1), straight out of the
        // surface.
        t.SetPixel32(0, 0, new Color32(128, 128, 255, 255));
        t.Apply();
        return t;
    }

    static Vector4 ST(Material m, string name)
    {
        var scale = m.GetTextureScale(name);
        var offset = m.GetTextureOffset(name);
        return new Vector4(scale.X, scale.Y, offset.X, offset.Y);
    }

    /// <summary>Puts back the GL state that raylib's own 2D drawing expects.</summary>
    static void Restore(int width, int height)
    {
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        // Counts down so that slot 0 is the active one at the end, where raylib binds its own
        // textures.
        for (int slot = 6; slot >= 0; slot--)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.Viewport(0, 0, width, height);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Approximates display-to-linear conversion with a power of 2.2, so 0.5 becomes about 0.22.
    /// Negative channels are cut to 0 first, because a fractional power of a negative number is
    /// NaN. Rgb passes colours on unconverted.
    /// </summary>
    static Vector3 Linear(Color c) => new(MathF.Pow(Math.Max(c.R, 0), 2.2f), MathF.Pow(Math.Max(c.G, 0), 2.2f), MathF.Pow(Math.Max(c.B, 0), 2.2f));

    // ---------------------------------------------------------------- read back

    public void ReadPixels(Platform.RenderTexture? source, RectInt area, Color32[] into, int stride)
    {
        // Drawing still in the batch has to reach the framebuffer before it is read.
        Rlgl.DrawRenderBatchActive();
        int w, h;
        byte* data;
        bool topFirst;
        if (source != null)
        {
            var gpu = _cache.Target(source);
            w = source.Width; h = source.Height;
            data = (byte*)Rlgl.ReadTexturePixels(gpu.Target.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
            topFirst = false;
        }
        else
        {
            w = Screen.Width; h = Screen.Height;
            // whole rows inside the window (a screenshot, a capture) are read in place
            if (stride == area.Width && area.X >= 0 && area.Y >= 0 && area.X + area.Width <= w && area.Y + area.Height <= h
                && ScreenRead.TryRead(area, into)) return;
            data = Rlgl.ReadScreenPixels(w, h); // raylib flips the screen to top-first rows
            topFirst = true;
        }
        // With no data the caller's array is left as it was; so are entries for pixels outside the
        // source.
        if (data == null) return;
        try
        {
            var pixels = (Color32*)data;
            for (int row = 0; row < area.Height; row++)
            {
                int sy = area.Y + row;
                if (sy < 0 || sy >= h) continue;
                // The area counts rows from the bottom. On a screen 1080 high, row 0 is row 1079
                // of the top-first data.
                int srcRow = topFirst ? h - 1 - sy : sy;
                for (int col = 0; col < area.Width; col++)
                {
                    int sx = area.X + col;
                    if (sx < 0 || sx >= w) continue;
                    // Stride is the row length of the caller's array, so a narrow area can fill
                    // part of a wider one: with stride 100, row 2 and column 5 go to entry 205.
                    into[row * stride + col] = pixels[srcRow * w + sx];
                }
            }
        }
        finally { RL.MemFree(data); }
    }

    public void Release(Platform.RenderTexture texture) => _cache.Release(texture);

    public void Dispose()
    {
        // Null when no frame ever needed the view pass.
        _viewPass?.Dispose();
        _cache.Dispose();
        Rlgl.UnloadVertexBuffer(_skyVbo);
        Rlgl.UnloadVertexArray(_skyVao);
        foreach (var (shader, _) in _programs.Values) RL.UnloadShader(shader);
        RL.UnloadShader(_sky);
    }

    /// <summary>
    /// Uniform locations of one compiled variant. Linking may place them differently in each
    /// program, so a set of locations is valid only while its own program is bound.
    /// </summary>
    sealed class MeshUniforms
    {
        internal readonly int Model, ViewProj, NormalMatrix, MainTexST, BaseColor, BaseMap, HasBaseMap, Metallic, Roughness,
            Emission, ClearCoat, Mode, FrontCCW, CamPos, LightDir, LightColor, PointCount, PointPos, PointColor, PointSpot,
            Sky, Equator, Ground, DecalsOn, DecalsMap, DecalsRoughMap, CoatRough, NormalMap, HasNormalMap, NormalScale, NormalST,
            FlakeAmount, FlakeSize, HasColor2, Color2, Weave, WeaveNormal, HasWeave, WeaveUV2, WeaveST, Env, HasEnv, EnvRange,
            EnvLods, EnvIntensity, Reflect, Ortho, ToCamera;

        internal MeshUniforms(Shader s)
        {
            // A uniform the variant does not use gives −1, which the setters in Uniforms skip.
            int L(string name) => RL.GetShaderLocation(s, name);
            Model = L("uModel"); ViewProj = L("uViewProj"); NormalMatrix = L("uNormalMatrix"); MainTexST = L("uMainTexST");
            BaseColor = L("uBaseColor"); BaseMap = L("uBaseMap"); HasBaseMap = L("uHasBaseMap"); Metallic = L("uMetallic");
            Roughness = L("uRoughness"); Emission = L("uEmission"); ClearCoat = L("uClearCoat"); Mode = L("uMode");
            FrontCCW = L("uFrontCCW"); CamPos = L("uCamPos"); LightDir = L("uLightDir"); LightColor = L("uLightColor");
            PointCount = L("uPointCount"); PointPos = L("uPointPos"); PointColor = L("uPointColor"); PointSpot = L("uPointSpot");
            Sky = L("uSky"); Equator = L("uEquator"); Ground = L("uGround");
            DecalsOn = L("uDecalsOn"); DecalsMap = L("uDecals"); DecalsRoughMap = L("uDecalsRough");
            CoatRough = L("uCoatRough"); NormalMap = L("uNormalMap"); HasNormalMap = L("uHasNormalMap"); NormalScale = L("uNormalScale");
            NormalST = L("uNormalST"); FlakeAmount = L("uFlakeAmount"); FlakeSize = L("uFlakeSize"); HasColor2 = L("uHasColor2");
            Color2 = L("uColor2"); Weave = L("uWeave"); WeaveNormal = L("uWeaveNormal"); HasWeave = L("uHasWeave");
            WeaveUV2 = L("uWeaveUV2"); WeaveST = L("uWeaveST"); Env = L("uEnv"); HasEnv = L("uHasEnv"); EnvRange = L("uEnvRange");
            EnvLods = L("uEnvLods"); EnvIntensity = L("uEnvIntensity"); Reflect = L("uReflect");
            Ortho = L("uOrtho"); ToCamera = L("uToCamera");
        }
    }
}

/// <summary>Typed uniform setters that skip locations the compiler optimised away.</summary>
internal static unsafe class Uniforms
{
    /// <summary>
    /// The setters write to whichever program is bound, so Use must come first. The value is a
    /// by-value parameter on the stack, so its address can be passed without pinning.
    /// </summary>
    internal static void Float(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    internal static void Int(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    internal static void Vec3(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    internal static void Vec4(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }
}
