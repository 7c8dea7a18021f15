using System.Numerics;
using System.Runtime.InteropServices;
using Newtonsoft.Json.Linq;
using SharpGLTF.Schema2;
using GMaterial = SharpGLTF.Schema2.Material;
using GMesh = SharpGLTF.Schema2.Mesh;
using GNode = SharpGLTF.Schema2.Node;

namespace Platform;

/// <summary>
/// A node template read from glTF binary: parsed when the package loads, turned into a dormant node tree
/// on first use. Only what the data supports is built: accessor ranges and indices are checked against the
/// buffers before any array is made.
/// <para>
/// Mapping: glTF nodes → <see cref="SceneNode"/>s (name, local transform, children in order); a node's mesh →
/// <see cref="MeshFilter"/> + <see cref="MeshRenderer"/> with one sub-mesh and material per primitive;
/// POSITION, NORMAL, TANGENT, TEXCOORD_0/1 and COLOR_0 → <see cref="Mesh"/> (texture v flipped, as texture
/// rows go bottom to top); PBR metallic-roughness → "_Color", "_MainTex", "_Metallic", "_Glossiness"
/// (1 − roughness), "_BumpMap", "_OcclusionMap", "_EmissionColor", overlaid by the material's extras in
/// <see cref="MaterialJson"/> form (shader name and further properties); animations → <see cref="TemplateClip"/>s.
/// A node's extras may hold "tag", "layer", "active" and "components" (see <see cref="ComponentRecords"/>).
/// </para>
/// </summary>
internal sealed class GltfTemplate
{
    const int MaxDepth = 128;
    const int MaxNodes = 65536;

    readonly ModelRoot _model;
    readonly string _name;

    GltfTemplate(ModelRoot model, string name)
    {
        _model = model;
        _name = name;
    }

    public static GltfTemplate Parse(byte[] glb, string name)
    {
        if (glb.Length < 20 || glb[0] != 'g' || glb[1] != 'l' || glb[2] != 'T' || glb[3] != 'F')
            throw new PackageFormatException($"template \"{name}\" is not glTF binary");
        uint version = BitConverter.ToUInt32(glb, 4), length = BitConverter.ToUInt32(glb, 8);
        if (version != 2) throw new PackageFormatException($"template \"{name}\" has glTF version {version}");
        if (length != glb.Length) throw new PackageFormatException($"template \"{name}\" declares {length} bytes but holds {glb.Length}");
        try
        {
            // The library's validation costs three times the parse; every accessor read below is range-checked
            // by us instead, and whatever else is inconsistent fails as an exception caught by the caller.
            var model = ModelRoot.ParseGLB(new ArraySegment<byte>(glb), new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip });
            if (model.LogicalNodes.Count > MaxNodes) throw new PackageFormatException($"template \"{name}\" has too many nodes");
            return new GltfTemplate(model, name);
        }
        catch (PackageFormatException) { throw; }
        catch (Exception e)
        {
            throw new PackageFormatException($"template \"{name}\" is not valid glTF: {e.Message}");
        }
    }

    /// <summary>Builds the dormant tree. <paramref name="packageMaterial"/> and <paramref name="packageTexture"/> look up package assets.</summary>
    public SceneNode Build(Func<string, Material?> packageMaterial, Func<string, Texture2D?> packageTexture, Scene holder)
    {
        var state = Engine.State;
        state.SuppressLifecycle++;
        SceneNode? root = null;
        try
        {
            var scene = _model.DefaultScene ?? _model.LogicalScenes.FirstOrDefault();
            var roots = scene?.VisualChildren.ToList() ?? new List<GNode>();
            var images = new Dictionary<int, Texture2D?>();
            var materials = new Dictionary<int, Material>();
            var meshes = new Dictionary<int, (Mesh mesh, Material?[] materials)>();
            var map = new Dictionary<GNode, SceneNode>();

            root = new SceneNode(roots.Count == 1 ? roots[0].Name ?? _name : _name);
            MoveToHolder(root, holder);
            root.Dormant = true;

            if (roots.Count == 1) Fill(root, roots[0], 0);
            else foreach (var r in roots) Fill(new SceneNode(r.Name ?? "Node", root), r, 1);

            void Fill(SceneNode node, GNode g, int depth)
            {
                if (depth > MaxDepth) throw new PackageFormatException($"template \"{_name}\" nests too deeply");
                if (!map.TryAdd(g, node)) throw new PackageFormatException($"template \"{_name}\" uses a node twice");
                var t = g.LocalTransform;
                if (!t.TryDecompose(out var s, out var q, out var p)) { s = Vector3.One; q = Quaternion.Identity; p = Vector3.Zero; }
                node.LocalPosition = p;
                node.LocalRotation = q;
                node.LocalScale = s;
                if (g.Mesh != null)
                {
                    if (!meshes.TryGetValue(g.Mesh.LogicalIndex, out var built))
                        meshes[g.Mesh.LogicalIndex] = built = BuildMesh(g.Mesh, gm => MaterialOf(gm, materials, images));
                    node.AddComponent<MeshFilter>().Mesh = built.mesh;
                    node.AddComponent<MeshRenderer>().SharedMaterials = (Material?[])built.materials.Clone();
                }
                foreach (var c in g.VisualChildren) Fill(new SceneNode(c.Name ?? "Node", node), c, depth + 1);
            }

            var clips = _model.LogicalAnimations.Select(a => BuildClip(a, map)).ToList();
            Material? FindMaterial(string name) =>
                materials.Values.FirstOrDefault(m => m.Name == name)
                ?? _model.LogicalMaterials.Where(m => m.Name == name).Select(m => MaterialOf(m, materials, images)).FirstOrDefault()
                ?? packageMaterial(name);
            var context = new TemplateContext(root, clips, FindMaterial, packageTexture);
            foreach (var (g, node) in map) ApplyExtras(g, node, context);
            context.RunLater();
            return root;
        }
        catch
        {
            if (root != null) Engine.DestroyImmediate(root);
            throw;
        }
        finally { state.SuppressLifecycle--; }
    }

    static void MoveToHolder(SceneNode root, Scene holder)
    {
        root.Scene.RemoveRoot(root);
        holder.AddRoot(root);
        root.SetSceneRecursive(holder);
    }

    void ApplyExtras(GNode g, SceneNode node, TemplateContext context)
    {
        if (g.Extras is not System.Text.Json.Nodes.JsonObject extras) return;
        JArray? records;
        try
        {
            if (extras["tag"] is System.Text.Json.Nodes.JsonValue tag && tag.TryGetValue<string>(out var t)) node.Tag = t;
            if (extras["layer"] is System.Text.Json.Nodes.JsonValue layer && layer.TryGetValue<int>(out var l)) node.Layer = Math.Clamp(l, 0, 31);
            if (extras["active"] is System.Text.Json.Nodes.JsonValue active && active.TryGetValue<bool>(out var a) && !a) node.SetActive(false);
            records = extras["components"] is { } c ? JArray.Parse(c.ToJsonString()) : null;
        }
        catch (Exception) { throw new PackageFormatException($"node \"{node.Name}\" has malformed extras"); }
        if (records == null) return;
        foreach (var r in records)
        {
            if (r is not JObject record || record.Value<string>("kind") is not { Length: > 0 } kind)
                throw new PackageFormatException($"node \"{node.Name}\" has a component record without a kind");
            var factory = ComponentRecords.Find(kind);
            if (factory == null)
            {
                Log.Warning($"[ContentPackage] > Unknown component record \"{kind}\" on \"{node.Name}\" in \"{_name}\" is skipped");
                continue;
            }
            try { factory(node, record, context); }
            catch (PackageFormatException) { throw; }
            catch (Exception e) { throw new PackageFormatException($"record \"{kind}\" on \"{node.Name}\" failed: {e.Message}"); }
        }
    }

    // ------------------------------------------------------------------ materials and textures

    Material MaterialOf(GMaterial? gm, Dictionary<int, Material> cache, Dictionary<int, Texture2D?> images)
    {
        if (gm == null) return new Material(Shaders.Standard) { Name = "Default" };
        if (cache.TryGetValue(gm.LogicalIndex, out var done)) return done;
        var m = new Material(gm.Unlit ? Shaders.Unlit : Shaders.Standard) { Name = gm.Name ?? "Material" };
        if (gm.Alpha == AlphaMode.BLEND) m.RenderQueue = 3000;
        foreach (var ch in gm.Channels)
        {
            switch (ch.Key)
            {
                case "BaseColor":
                    var c = ch.Color;
                    m.SetColor("_Color", new Color(c.X, c.Y, c.Z, c.W));
                    SetTexture(m, "_MainTex", ch, images);
                    break;
                case "MetallicRoughness":
                    m.SetFloat("_Metallic", ch.GetFactor("MetallicFactor"));
                    m.SetFloat("_Glossiness", 1f - ch.GetFactor("RoughnessFactor"));
                    break;
                case "Normal": SetTexture(m, "_BumpMap", ch, images); break;
                case "Occlusion": SetTexture(m, "_OcclusionMap", ch, images); break;
                case "Emissive":
                    var e = ch.Color;
                    if (e.X > 0 || e.Y > 0 || e.Z > 0) m.SetColor("_EmissionColor", new Color(e.X, e.Y, e.Z, 1));
                    SetTexture(m, "_EmissionMap", ch, images);
                    break;
            }
        }
        if (gm.Extras != null)
        {
            JObject o;
            try { o = JObject.Parse(gm.Extras.ToJsonString()); }
            catch (Exception) { throw new PackageFormatException($"material \"{m.Name}\" has malformed extras"); }
            MaterialJson.Apply(o, m);
        }
        cache[gm.LogicalIndex] = m;
        return m;
    }

    void SetTexture(Material m, string property, MaterialChannel ch, Dictionary<int, Texture2D?> images)
    {
        var image = ch.Texture?.PrimaryImage;
        if (image == null) return;
        if (!images.TryGetValue(image.LogicalIndex, out var tex))
        {
            var content = image.Content;
            if (!content.IsPng && !content.IsJpg) throw new PackageFormatException($"template \"{_name}\" has an image that is neither PNG nor JPEG");
            tex = new Texture2D(1, 1);
            if (!tex.LoadImage(content.Content.ToArray(), out var error))
                throw new PackageFormatException($"template \"{_name}\" has a broken image: {error}");
            tex.Name = image.Name ?? $"Image{image.LogicalIndex}";
            var sampler = ch.TextureSampler;
            if (sampler != null && sampler.WrapS == TextureWrapMode.CLAMP_TO_EDGE) tex.WrapMode = WrapMode.Clamp;
            images[image.LogicalIndex] = tex;
        }
        m.SetTexture(property, tex);
    }

    // ------------------------------------------------------------------ meshes

    static (Mesh, Material?[]) BuildMesh(GMesh gm, Func<GMaterial?, Material> material)
    {
        var prims = gm.Primitives.Where(p => p.DrawPrimitiveType == PrimitiveType.TRIANGLES).ToList();
        var mesh = new Mesh { Name = gm.Name ?? "Mesh" };
        var mats = new Material?[prims.Count];
        if (prims.Count == 0) return (mesh, mats);

        // Primitives written by our writer share one vertex set; others are appended one after another.
        bool shared = prims.All(p => p.GetVertexAccessor("POSITION") == prims[0].GetVertexAccessor("POSITION"));
        var sources = shared ? prims.Take(1).ToList() : prims;
        var positions = new Vector3[sources.Count][];
        Vector3[]?[] normals = new Vector3[sources.Count][];
        Vector4[]?[] tangents = new Vector4[sources.Count][];
        Vector2[]?[] uv = new Vector2[sources.Count][], uv2 = new Vector2[sources.Count][];
        Color[]?[] colors = new Color[sources.Count][];
        var bases = new int[sources.Count];
        int total = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var p = sources[i];
            var pos = p.GetVertexAccessor("POSITION") ?? throw new PackageFormatException($"mesh \"{mesh.Name}\" has no positions");
            int n = pos.Count;
            bases[i] = total;
            positions[i] = ReadVec3(pos);
            total = checked(total + positions[i].Length);
            normals[i] = Read(p.GetVertexAccessor("NORMAL"), n, ReadVec3);
            tangents[i] = Read(p.GetVertexAccessor("TANGENT"), n, ReadVec4);
            uv[i] = Read(p.GetVertexAccessor("TEXCOORD_0"), n, ReadUV);
            uv2[i] = Read(p.GetVertexAccessor("TEXCOORD_1"), n, ReadUV);
            colors[i] = Read(p.GetVertexAccessor("COLOR_0"), n, ReadColors);
        }
        mesh.Vertices = Concat(positions)!;
        mesh.Normals = Concat(normals);
        mesh.Tangents = Concat(tangents);
        mesh.UV = Concat(uv);
        mesh.UV2 = Concat(uv2);
        mesh.Colors = Concat(colors);

        mesh.SubMeshCount = prims.Count;
        for (int i = 0; i < prims.Count; i++)
        {
            int baseVertex = shared ? 0 : bases[i];
            int count = shared ? total : prims[i].GetVertexAccessor("POSITION")!.Count;
            var idx = prims[i].IndexAccessor;
            int[] tris;
            if (idx == null) tris = Enumerable.Range(baseVertex, count - count % 3).ToArray();
            else
            {
                var (bytes, stride) = CheckRange(idx, idx.Encoding switch { EncodingType.UNSIGNED_BYTE => 1, EncodingType.UNSIGNED_SHORT => 2, _ => 4 });
                tris = new int[idx.Count - idx.Count % 3];
                if (idx.Encoding == EncodingType.UNSIGNED_INT && stride == 4 && !idx.IsSparse)
                {
                    // the common case straight from the buffer, without the library's per-element list
                    var raw = MemoryMarshal.Cast<byte, uint>(bytes.AsSpan(idx.ByteOffset, tris.Length * 4));
                    for (int k = 0; k < tris.Length; k++)
                    {
                        uint v = raw[k];
                        if (v >= (uint)count) throw new PackageFormatException($"mesh \"{mesh.Name}\" has an index beyond its vertices");
                        tris[k] = (int)v + baseVertex;
                    }
                }
                else
                {
                    var raw = idx.AsIndicesArray();
                    for (int k = 0; k < tris.Length; k++)
                    {
                        uint v = raw[k];
                        if (v >= (uint)count) throw new PackageFormatException($"mesh \"{mesh.Name}\" has an index beyond its vertices");
                        tris[k] = (int)v + baseVertex;
                    }
                }
            }
            mesh.SetTriangles(tris, i);
            mats[i] = material(prims[i].Material);
        }
        return (mesh, mats);
    }

    static T[]? Read<T>(Accessor? a, int expected, Func<Accessor, T[]> read)
    {
        if (a == null) return null;
        if (a.Count != expected) throw new PackageFormatException("vertex attributes of different lengths");
        return read(a);
    }

    /// <summary>One array of all parts (the part itself when there is one); null when any part lacks the attribute.</summary>
    static T[]? Concat<T>(T[]?[] parts)
    {
        if (parts.Length == 1) return parts[0];
        int length = 0;
        foreach (var part in parts)
        {
            if (part == null) return null; // an attribute missing on any primitive is dropped
            length = checked(length + part.Length);
        }
        var all = new T[length];
        int at = 0;
        foreach (var part in parts) { part!.CopyTo(all, at); at += part.Length; }
        return all;
    }

    static Color[] ReadColors(Accessor a)
    {
        CheckRange(a, 1);
        return a.AsColorArray(1f).Select(c => new Color(c.X, c.Y, c.Z, c.W)).ToArray();
    }

    static Vector3[] ReadVec3(Accessor a) => ReadFloats<Vector3>(a, DimensionType.VEC3) ?? a.AsVector3Array().ToArray();
    static Vector4[] ReadVec4(Accessor a) => ReadFloats<Vector4>(a, DimensionType.VEC4) ?? a.AsVector4Array().ToArray();

    static Vector2[] ReadUV(Accessor a)
    {
        var v = ReadFloats<Vector2>(a, DimensionType.VEC2) ?? a.AsVector2Array().ToArray();
        for (int i = 0; i < v.Length; i++) v[i].Y = 1f - v[i].Y;
        return v;
    }

    /// <summary>Plain float data copied straight from the buffer; null for encodings the library must convert.</summary>
    static T[]? ReadFloats<T>(Accessor a, DimensionType dims) where T : unmanaged
    {
        if (a.Dimensions != dims) throw new PackageFormatException($"accessor {a.LogicalIndex} has {a.Dimensions}, not {dims}");
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        var (bytes, stride) = CheckRange(a, a.Encoding == EncodingType.FLOAT ? size : 1);
        if (a.Encoding != EncodingType.FLOAT || a.Normalized || a.IsSparse) return null;
        var result = new T[a.Count];
        if (stride == size) MemoryMarshal.Cast<byte, T>(bytes.AsSpan(a.ByteOffset, a.Count * size)).CopyTo(result);
        else
            for (int i = 0; i < result.Length; i++)
                result[i] = MemoryMarshal.Read<T>(bytes.AsSpan(a.ByteOffset + i * stride, size));
        return result;
    }

    /// <summary>Throws unless every element of the accessor lies inside its buffer view.</summary>
    static (ArraySegment<byte> bytes, int stride) CheckRange(Accessor a, int elementSize)
    {
        var view = a.SourceBufferView ?? throw new PackageFormatException($"accessor {a.LogicalIndex} has no data");
        var content = view.Content;
        int stride = view.ByteStride > 0 ? view.ByteStride : a.Format.ByteSize;
        long end = a.Count == 0 ? 0 : a.ByteOffset + (long)(a.Count - 1) * stride + Math.Max(elementSize, a.Format.ByteSize);
        if (a.Count < 0 || a.ByteOffset < 0 || end > content.Count)
            throw new PackageFormatException($"accessor {a.LogicalIndex} reaches past its buffer");
        return (content, stride);
    }

    // ------------------------------------------------------------------ animations

    TemplateClip BuildClip(Animation anim, Dictionary<GNode, SceneNode> map)
    {
        var tracks = new List<TemplateTrack>();
        foreach (var ch in anim.Channels)
        {
            if (ch.TargetNode == null || !map.TryGetValue(ch.TargetNode, out var target)) continue;
            switch (ch.TargetNodePath)
            {
                case PropertyPath.translation: tracks.Add(Track(target, TrackProperty.Translation, ch.GetTranslationSampler(), v => new Vector4(v, 0))); break;
                case PropertyPath.scale: tracks.Add(Track(target, TrackProperty.Scale, ch.GetScaleSampler(), v => new Vector4(v, 0))); break;
                case PropertyPath.rotation: tracks.Add(Track(target, TrackProperty.Rotation, ch.GetRotationSampler(), q => new Vector4(q.X, q.Y, q.Z, q.W))); break;
            }
        }
        return new TemplateClip { Name = anim.Name ?? $"Animation{anim.LogicalIndex}", Tracks = tracks };
    }

    static TemplateTrack Track<T>(SceneNode target, TrackProperty property, IAnimationSampler<T> sampler, Func<T, Vector4> convert)
    {
        var keys = sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE
            ? sampler.GetCubicKeys().Select(k => (k.Key, k.Value.Value)).ToList()
            : sampler.GetLinearKeys().ToList();
        var times = keys.Select(k => k.Item1).ToArray();
        for (int i = 1; i < times.Length; i++)
            if (!(times[i] >= times[i - 1])) throw new PackageFormatException($"animation key times of \"{target.Name}\" are not in order");
        return new TemplateTrack
        {
            Target = target,
            Property = property,
            Times = times,
            Values = keys.Select(k => convert(k.Item2)).ToArray(),
            Step = sampler.InterpolationMode == AnimationInterpolationMode.STEP,
        };
    }
}
