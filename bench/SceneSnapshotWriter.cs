/*
 * Write loads the main scene through the engine's global state, runs some frames, then picks a
 * camera and turns each visible mesh renderer into draws that go to the snapshot file. Lights
 * fills the snapshot's lighting fields, InView drops meshes outside the view, and Draws splits a
 * sub-mesh into pieces whose vertices Chunk copies out. Textures are shared: Draws adds each one
 * to the snapshot the first time a material uses it and stores only its index in the draw. The
 * engine is reset before and after, so whatever scene the caller had loaded is lost.
 */
using System.Numerics;
using Baseline;
using Platform;

namespace Bench;

/// <summary>
/// Builds the program's main scene headless (shipped car, fresh data folder, no server) and flattens what its
/// main camera draws into a <see cref="Snapshot"/>: the draws the scene renderer makes, with the uniform values it
/// gives the scene shader, in its order (opaque, then transparent far to near). Frustum culling is the renderer's
/// own: a renderer whose mesh lies outside the view is left out, so both sides draw the same set.
/// </summary>
static class SceneSnapshotWriter
{
    const int TransparentQueue = 3000;

    public static void Write(string programDir, string path)
    {
        var data = Path.Combine(Path.GetTempPath(), "bench-snapshot-" + Environment.ProcessId);
        Files.Configure(data);
        Files.ConfigureStreamingAssets(Path.Combine(programDir, "StreamingAssets"));
        Log.ConsoleEnabled = false;
        Engine.Reset();
        Screen.SetSize(1280, 720);
        // the shipped car needs no server; the scene's catalogue requests fail quietly against a closed port
        ApiConfig.Configure(ApiSettings.Load(["--api", "https://127.0.0.1:9"]));
        MainScene.Load();
        // Updates run between loading and the check below, which throws if no current car exists
        // by then.
        Engine.Frames(30);
        if (!(CarContainer.Instance is { } c && c.currentCar)) throw new InvalidOperationException("the main scene shows no car");

        var cam = Camera.AllCameras.First(k => k.TargetTexture == null && k.Enabled);
        var view = cam.WorldToCameraMatrix;
        // Vectors are rows here, so the view comes first in the product; InView depends on this
        // when it reads clip planes from the matrix columns.
        var viewProj = view * cam.ProjectionMatrix;
        var s = new Snapshot { ViewProj = viewProj, CamPos = cam.Node.Position, Clear = cam.BackgroundColor.ToVector4() };
        Lights(s);

        // Keyed by object identity, so two separate textures with equal pixels still get separate
        // entries.
        var textures = new Dictionary<Texture2D, int>(ReferenceEqualityComparer.Instance);
        var opaque = new List<SnapshotDraw>();
        var transparent = new List<(SnapshotDraw draw, int queue, float depth)>();
        foreach (var renderer in Engine.FindAll<MeshRenderer>())
        {
            var node = renderer.Node;
            var mesh = node.GetComponent<MeshFilter>()?.Mesh;
            if (!cam.SeesLayer(node.Layer) || mesh == null || mesh.Vertices.Length == 0) continue;
            var model = node.LocalToWorld;
            if (!InView(viewProj, mesh.Bounds, model)) continue;
            // Depth is the view-space Z of the node's origin, not of the mesh centre, so all
            // sub-meshes of one renderer share it.
            float depth = Vector3.Transform(new Vector3(model.M41, model.M42, model.M43), view).Z;
            var mats = renderer.SharedMaterials;
            int subs = Math.Max(1, mesh.SubMeshCount);
            // Surplus materials draw the last sub-mesh again, and sub-meshes beyond a non-empty
            // material list are skipped. With 1 sub-mesh and 2 materials, sub-mesh 0 is drawn
            // twice; with 3 sub-meshes and 1 material, only sub-mesh 0 is drawn. A null slot or an
            // empty list falls back to a Standard material.
            for (int i = 0; i < Math.Max(subs, mats.Length); i++)
            {
                var mat = i < mats.Length ? mats[i] ?? new Material(Shaders.Standard) : mats.Length == 0 ? new Material(Shaders.Standard) : null;
                if (mat == null) continue;
                // Glass, decal and UI shaders count as transparent even when their queue is below
                // 3000.
                bool see = mat.RenderQueue >= TransparentQueue || mat.Shader is Shaders.Glass or Shaders.Decal or Shaders.UI;
                foreach (var draw in Draws(mesh, Math.Min(i, subs - 1), model, mat, see, textures, s))
                    if (see) transparent.Add((draw, mat.RenderQueue, depth));
                    else opaque.Add(draw);
            }
        }
        s.Draws.AddRange(opaque);
        // The queue outranks depth, and the sort is stable, so draws with equal queue and depth
        // stay in the order they were found.
        s.Draws.AddRange(transparent.OrderBy(t => t.queue).ThenByDescending(t => t.depth).Select(t => t.draw));
        s.Write(path);
        Engine.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
        Console.WriteLine($"// scene snapshot: {s.Draws.Count} draws, {s.Draws.Sum(d => d.Indices.Length) / 3} triangles, {s.Textures.Count} textures");
    }

    static void Lights(Snapshot s)
    {
        // Approximates sRGB to linear with a 2.2 power; negative channels are raised to 0 first
        // because a fractional power of a negative number is NaN.
        static Vector3 Linear(Color c) => new(MathF.Pow(Math.Max(c.R, 0), 2.2f), MathF.Pow(Math.Max(c.G, 0), 2.2f), MathF.Pow(Math.Max(c.B, 0), 2.2f));
        float k = RenderSettings.AmbientIntensity;
        s.Sky = Linear(RenderSettings.AmbientSkyColor) * k;
        s.Equator = Linear(RenderSettings.AmbientEquatorColor) * k;
        s.Ground = Linear(RenderSettings.AmbientGroundColor) * k;
        Light? sun = null;
        foreach (var light in Engine.FindAll<Light>())
        {
            // Only the strongest directional light is kept; on a tie the first one found wins.
            if (light.Type == LightType.Directional) { if (sun == null || light.Intensity > sun.Intensity) sun = light; continue; }
            // The first four other lights found are kept, whatever their distance. The loop goes
            // on after that because a directional light may still follow.
            if (s.PointCount == 4) continue;
            s.PointPos[s.PointCount] = new Vector4(light.Node.Position, light.Range);
            s.PointColor[s.PointCount] = new Vector4(Linear(light.Color) * light.Intensity, 0);
            // W holds the cosine of half the cone angle, so a 60° spot stores cos 30° ≈ 0.866.
            // Other lights store -2, below any possible cosine.
            s.PointSpot[s.PointCount] = light.Type == LightType.Spot
                ? new Vector4(light.Node.Forward, MathF.Cos(light.SpotAngle * 0.5f * MathUtil.Deg2Rad)) : new Vector4(0, 0, 1, -2);
            s.PointCount++;
        }
        // Without a directional light the direction still gets a valid unit vector, and the black
        // colour cancels its effect.
        s.LightDir = sun != null ? sun.Node.Forward : -Vector3.UnitY;
        s.LightColor = sun != null ? Linear(sun.Color) * sun.Intensity : Vector3.Zero;
    }

    /// <summary>One sub-mesh as draws of at most 65,535 vertices each, with the material's uniform values.</summary>
    static IEnumerable<SnapshotDraw> Draws(Mesh mesh, int sub, Matrix4x4 model, Material m, bool transparent, Dictionary<Texture2D, int> textures, Snapshot s)
    {
        int mode = m.Shader switch { Shaders.Unlit or Shaders.UI or Shaders.Decal or Shaders.GradientSky => 1, Shaders.Glass => 2, _ => 0 };
        // A negative determinant means the transform mirrors the mesh, which reverses the winding
        // of its triangles.
        bool mirrored = model.GetDeterminant() < 0;
        var color = m.Colors.TryGetValue("_Color", out var c) ? c : Color.White;
        if (!transparent) color.A = 1f;
        // An unset smoothness gives roughness 0.05 for glass and 0.5 for the rest, after the
        // inversion in Uniforms.
        float smooth = m.Floats.TryGetValue("_Glossiness", out var g) ? g : mode == 2 ? 0.95f : 0.5f;
        int texture = -1;
        if (m.MainTexture is Texture2D tex)
        {
            if (!textures.TryGetValue(tex, out texture))
            {
                // The count is read before the texture is added, so it equals the new entry's
                // index. A material without a 2D texture keeps -1.
                texture = textures[tex] = s.Textures.Count;
                s.Textures.Add(new SnapshotTexture(tex.Width, tex.Height, tex.GetPixels32().SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray()));
            }
        }
        var st = m.GetTextureScale("_MainTex");
        var off = m.GetTextureOffset("_MainTex");
        SnapshotDraw Uniforms(SnapshotDraw d)
        {
            d.Model = model; d.Mode = mode; d.FrontCcw = mirrored ? 1 : 0; d.CullFace = mirrored ? 1 : 0; d.Transparent = transparent;
            d.TwoSided = mode == 2 || (m.Floats.TryGetValue("_Cull", out var cull) && cull == 0);
            d.BaseColor = color.ToVector4(); d.Metallic = m.GetFloat("_Metallic"); d.Roughness = 1f - Math.Clamp(smooth, 0f, 1f);
            d.Emission = m.Colors.TryGetValue("_EmissionColor", out var e) ? new Vector3(e.R, e.G, e.B) : Vector3.Zero;
            d.ClearCoat = m.Shader == Shaders.CarPaint ? (m.Floats.TryGetValue("_ClearCoat", out var cc) ? cc : 1f) : 0f;
            d.Texture = texture; d.MainTexSt = new Vector4(st.X, st.Y, off.X, off.Y);
            return d;
        }

        var triangles = mesh.GetTriangles(sub);
        var remap = new Dictionary<int, ushort>();
        var indices = new List<ushort>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            // Checked before each triangle, which may add three new vertices. At 65,532 vertices
            // one more triangle still fits, reaching 65,535 with a highest index of 65,534; at
            // 65,533 the chunk is emitted first. Vertices shared across the split are copied into
            // both chunks.
            if (remap.Count > ushort.MaxValue - 3)
            {
                yield return Uniforms(Chunk(mesh, remap, indices));
                remap = new Dictionary<int, ushort>();
                indices = new List<ushort>();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[t + k];
                // Local indices follow first use: source vertices 7, 9, 7 become 0, 1, 0.
                if (!remap.TryGetValue(v, out var local)) remap[v] = local = (ushort)remap.Count;
                indices.Add(local);
            }
        }
        if (indices.Count > 0) yield return Uniforms(Chunk(mesh, remap, indices));
    }

    /// <summary>
    /// The remap must number its entries 0 to n-1 without gaps, since each local index is a
    /// position in arrays of length n. Missing or short normal, UV and colour arrays yield up, zero
    /// and white.
    /// </summary>
    static SnapshotDraw Chunk(Mesh mesh, Dictionary<int, ushort> remap, List<ushort> indices)
    {
        int n = remap.Count;
        var d = new SnapshotDraw { Positions = new Vector3[n], Normals = new Vector3[n], Uvs = new Vector2[n], Colors = new byte[n * 4], Indices = indices.ToArray() };
        foreach (var (source, local) in remap)
        {
            d.Positions[local] = mesh.Vertices[source];
            d.Normals[local] = mesh.Normals is { } nn && source < nn.Length ? nn[source] : Vector3.UnitY;
            d.Uvs[local] = mesh.UV is { } uv && source < uv.Length ? uv[source] : Vector2.Zero;
            var col = (mesh.Colors is { } cs && source < cs.Length ? cs[source] : Color.White).ToColor32();
            d.Colors[local * 4] = col.R; d.Colors[local * 4 + 1] = col.G; d.Colors[local * 4 + 2] = col.B; d.Colors[local * 4 + 3] = col.A;
        }
        return d;
    }

    /// <summary>The renderer's test: the mesh's bounding sphere against the six clip planes.</summary>
    static bool InView(Matrix4x4 m, Bounds local, Matrix4x4 model)
    {
        // These are the matrix columns; a row vector's dot product with them gives clip x, y, z
        // and w. Inside means -w ≤ x, y, z ≤ w, so each plane is the fourth column plus or minus
        // another.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var centre = Vector3.Transform(local.Center, model);
        // The largest axis scale keeps the sphere around the mesh under uneven scaling: a
        // half-diagonal of 5 scaled by (1, 2, 1) gives radius 10.
        float scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        float radius = local.Extents.Length() * scale;
        foreach (var p in new[] { c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3 })
        {
            var len = new Vector3(p.X, p.Y, p.Z).Length();
            // Dividing by the normal's length turns the result into a world distance comparable
            // with the radius. A plane with a zero normal is skipped, and a sphere that merely
            // touches a plane counts as visible.
            if (len > 0 && (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W) / len < -radius) return false;
        }
        return true;
    }
}
