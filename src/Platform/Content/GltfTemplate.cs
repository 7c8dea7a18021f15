using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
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

    // Everything a build needs, read from the model on the loading worker once per parse, so a build (and the
    // package's read form) needs no model. A part that cannot be read keeps its reason, raised when a build
    // needs it, so a fault shows at the asset, not the package.
    internal readonly string Name;
    internal readonly Deferred<TemplateTree> Tree;
    internal readonly Deferred<DecodedPicture>[] Pictures;
    internal readonly string[] PictureNames;
    internal readonly Deferred<MeshData>[] Meshes;
    /// <summary>By the node's index in the model; null where a node has no extras.</summary>
    internal readonly Deferred<NodeExtras>?[] Extras;
    internal readonly Deferred<MaterialRecipe>[] Materials;
    /// <summary>The model's own material names (what a record's look-up by name matches), by material index.</summary>
    internal readonly string?[] MaterialNames;
    internal readonly Deferred<ClipData>[] Clips;

    internal GltfTemplate(string name, Deferred<TemplateTree> tree, Deferred<DecodedPicture>[] pictures, string[] pictureNames,
        Deferred<MeshData>[] meshes, Deferred<NodeExtras>?[] extras, Deferred<MaterialRecipe>[] materials, string?[] materialNames, Deferred<ClipData>[] clips)
    {
        Name = name;
        Tree = tree;
        Pictures = pictures;
        PictureNames = pictureNames;
        Meshes = meshes;
        Extras = extras;
        Materials = materials;
        MaterialNames = materialNames;
        Clips = clips;
    }

    GltfTemplate(ModelRoot model, string name) : this(
        name,
        Deferred.Of(() => ReadTree(model, name)),
        model.LogicalImages.Select(i => Deferred.Of(() => DecodePicture(i, name))).ToArray(),
        model.LogicalImages.Select(i => i.Name ?? $"Image{i.LogicalIndex}").ToArray(),
        model.LogicalMeshes.Select(m => Deferred.Of(() => ReadMesh(m))).ToArray(),
        model.LogicalNodes.Select(n => n.Extras is JsonObject o ? Deferred.Of(() => ReadNodeExtras(o, n.Name ?? "Node")) : (Deferred<NodeExtras>?)null).ToArray(),
        model.LogicalMaterials.Select(m => Deferred.Of(() => ReadMaterial(m))).ToArray(),
        model.LogicalMaterials.Select(m => m.Name).ToArray(),
        model.LogicalAnimations.Select(a => Deferred.Of(() => ReadClip(a))).ToArray())
    {
    }

    /// <summary>
    /// Parses on the calling thread (the loading worker) and reads there everything a build needs from the
    /// buffers: vertex data, decoded pictures, animation keys, extras. <paramref name="glb"/> may be a pooled
    /// buffer: nothing made here refers to it afterwards.
    /// </summary>
    public static GltfTemplate Parse(ArraySegment<byte> glb, string name)
    {
        var head = glb.AsSpan();
        if (head.Length < 20 || head[0] != 'g' || head[1] != 'l' || head[2] != 'T' || head[3] != 'F')
            throw new PackageFormatException($"template \"{name}\" is not glTF binary");
        uint version = BitConverter.ToUInt32(head[4..]), length = BitConverter.ToUInt32(head[8..]);
        if (version != 2) throw new PackageFormatException($"template \"{name}\" has glTF version {version}");
        if (length != head.Length) throw new PackageFormatException($"template \"{name}\" declares {length} bytes but holds {head.Length}");
        try
        {
            // The library's validation costs three times the parse; every accessor read below is range-checked
            // by us instead, and whatever else is inconsistent fails as an exception caught by the caller.
            var model = ModelRoot.ParseGLB(glb, new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip });
            if (model.LogicalNodes.Count > MaxNodes) throw new PackageFormatException($"template \"{name}\" has too many nodes");
            return new GltfTemplate(model, name);
        }
        catch (PackageFormatException) { throw; }
        catch (Exception e)
        {
            throw new PackageFormatException($"template \"{name}\" is not valid glTF: {e.Message}");
        }
    }

    public static GltfTemplate Parse(byte[] glb, string name) => Parse(new ArraySegment<byte>(glb), name);

    /// <summary>One node of the tree a build makes, in build order (parents first); <see cref="Model"/> is its node in the model, -1 for an added root.</summary>
    internal readonly record struct TreeNode(string Name, int Parent, int Model, Vector3 Position, Quaternion Rotation, Vector3 Scale, int Mesh);

    /// <summary>The node tree of the model's scene, depth first: one root named like the scene's one root, else the template's name over them all.</summary>
    internal sealed record TemplateTree(TreeNode[] Nodes);

    static TemplateTree ReadTree(ModelRoot model, string name)
    {
        var scene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault();
        var roots = scene?.VisualChildren.ToList() ?? new List<GNode>();
        var nodes = new List<TreeNode>();
        var seen = new HashSet<int>();
        if (roots.Count == 1) Add(roots[0], roots[0].Name ?? name, -1, 0);
        else
        {
            nodes.Add(new TreeNode(name, -1, -1, Vector3.Zero, Quaternion.Identity, Vector3.One, -1));
            foreach (var r in roots) Add(r, r.Name ?? "Node", 0, 1);
        }
        return new TemplateTree(nodes.ToArray());

        void Add(GNode g, string nodeName, int parent, int depth)
        {
            if (depth > MaxDepth) throw new PackageFormatException($"template \"{name}\" nests too deeply");
            if (!seen.Add(g.LogicalIndex)) throw new PackageFormatException($"template \"{name}\" uses a node twice");
            if (!g.LocalTransform.TryDecompose(out var s, out var q, out var p)) { s = Vector3.One; q = Quaternion.Identity; p = Vector3.Zero; }
            int self = nodes.Count;
            nodes.Add(new TreeNode(nodeName, parent, g.LogicalIndex, p, q, s, g.Mesh?.LogicalIndex ?? -1));
            foreach (var c in g.VisualChildren) Add(c, c.Name ?? "Node", self, depth + 1);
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
            var tree = Tree.Get().Nodes;
            var images = new Dictionary<int, Texture2D?>();
            var materials = new Dictionary<int, Material>();
            var meshes = new Dictionary<int, (Mesh mesh, Material?[] materials)>();
            var byIndex = new Dictionary<int, SceneNode>();
            var built = new SceneNode[tree.Length];

            for (int i = 0; i < tree.Length; i++)
            {
                var t = tree[i];
                SceneNode node;
                if (t.Parent < 0)
                {
                    node = root = new SceneNode(t.Name);
                    MoveToHolder(root, holder);
                    root.Dormant = true;
                }
                else node = new SceneNode(t.Name, built[t.Parent]);
                built[i] = node;
                if (t.Model < 0) continue;
                byIndex[t.Model] = node;
                node.LocalPosition = t.Position;
                node.LocalRotation = t.Rotation;
                node.LocalScale = t.Scale;
                if (t.Mesh >= 0)
                {
                    if (!meshes.TryGetValue(t.Mesh, out var made))
                        meshes[t.Mesh] = made = Meshes[t.Mesh].Get().Build(index => MaterialOf(index, materials, images));
                    node.AddComponent<MeshFilter>().Mesh = made.mesh;
                    node.AddComponent<MeshRenderer>().SharedMaterials = (Material?[])made.materials.Clone();
                }
            }

            var clips = Clips.Select(c => c.Get().Build(byIndex)).ToList();
            Material? FindMaterial(string name)
            {
                var found = materials.Values.FirstOrDefault(m => m.Name == name);
                if (found != null) return found;
                int index = Array.IndexOf(MaterialNames, name);
                return index >= 0 ? MaterialOf(index, materials, images) : packageMaterial(name);
            }
            var context = new TemplateContext(root!, clips, FindMaterial, packageTexture);
            foreach (var t in tree)
                if (t.Model >= 0) ApplyExtras(Extras[t.Model]?.Get(), byIndex[t.Model], context);
            context.RunLater();
            return root!;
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

    /// <summary>What a node's extras say, read once from the model: "tag", "layer", "active" and the component records.</summary>
    internal sealed record NodeExtras(string? Tag, int? Layer, bool Inactive, JsonArray? Records);

    static NodeExtras ReadNodeExtras(JsonObject extras, string nodeName)
    {
        try
        {
            string? tag = extras["tag"] is JsonValue tv && tv.TryGetValue<string>(out var t) ? t : null;
            int? layer = extras["layer"] is JsonValue lv && lv.TryGetValue<int>(out var l) ? Math.Clamp(l, 0, 31) : null;
            bool inactive = extras["active"] is JsonValue av && av.TryGetValue<bool>(out var a) && !a;
            var records = extras["components"] switch
            {
                null => null,
                JsonArray list => list,
                _ => throw new FormatException("components is not a list"),
            };
            return new NodeExtras(tag, layer, inactive, records);
        }
        catch (Exception) { throw new PackageFormatException($"node \"{nodeName}\" has malformed extras"); }
    }

    void ApplyExtras(NodeExtras? extras, SceneNode node, TemplateContext context)
    {
        if (extras == null) return;
        if (extras.Tag != null) node.Tag = extras.Tag;
        if (extras.Layer is { } layer) node.Layer = layer;
        if (extras.Inactive) node.SetActive(false);
        if (extras.Records == null) return;
        foreach (var r in extras.Records)
        {
            string? kind = null;
            try { kind = r is JsonObject o ? BuiltInRecords.Text(o, "kind") : null; }
            catch (Exception e) when (e is InvalidOperationException or FormatException) { /* a kind that is no text is no kind */ }
            if (r is not JsonObject record || kind is not { Length: > 0 })
                throw new PackageFormatException($"node \"{node.Name}\" has a component record without a kind");
            var factory = ComponentRecords.Find(kind);
            if (factory == null)
            {
                Log.Warning($"[ContentPackage] > Unknown component record \"{kind}\" on \"{node.Name}\" in \"{Name}\" is skipped");
                continue;
            }
            try { factory(node, record, context); }
            catch (PackageFormatException) { throw; }
            catch (Exception e) { throw new PackageFormatException($"record \"{kind}\" on \"{node.Name}\" failed: {e.Message}"); }
        }
    }

    // ------------------------------------------------------------------ materials and textures

    /// <summary>The material of that index as this build made it (a default one for -1), with its textures made once per build.</summary>
    Material MaterialOf(int index, Dictionary<int, Material> cache, Dictionary<int, Texture2D?> images)
    {
        if (index < 0) return new Material(Shaders.Standard) { Name = "Default" };
        if (cache.TryGetValue(index, out var done)) return done;
        var m = Materials[index].Get().Build((image, clamp) =>
        {
            if (!images.TryGetValue(image, out var tex))
            {
                tex = Texture2D.FromPicture(Pictures[image].Get());
                tex.Name = PictureNames[image];
                if (clamp) tex.WrapMode = WrapMode.Clamp;
                images[image] = tex;
            }
            return tex!;
        });
        cache[index] = m;
        return m;
    }

    /// <summary>
    /// A material as the model describes it, read once: every property but the textures, which each build
    /// makes from the decoded pictures (a texture's wrap mode comes from the first sampler that uses it).
    /// </summary>
    internal sealed class MaterialRecipe(Material prototype, List<(string Property, int Image, bool Clamp)> textures)
    {
        public Material Prototype => prototype;
        public IReadOnlyList<(string Property, int Image, bool Clamp)> Textures => textures;

        public Material Build(Func<int, bool, Texture2D> image)
        {
            var m = new Material(prototype);
            foreach (var (property, index, clamp) in textures) m.SetTexture(property, image(index, clamp));
            return m;
        }
    }

    static MaterialRecipe ReadMaterial(GMaterial gm)
    {
        var m = new Material(gm.Unlit ? Shaders.Unlit : Shaders.Standard) { Name = gm.Name ?? "Material" };
        var textures = new List<(string Property, int Image, bool Clamp)>();
        void Texture(string property, MaterialChannel ch)
        {
            var image = ch.Texture?.PrimaryImage;
            if (image == null) return;
            var sampler = ch.TextureSampler;
            textures.Add((property, image.LogicalIndex, sampler != null && sampler.WrapS == TextureWrapMode.CLAMP_TO_EDGE));
        }
        if (gm.Alpha == AlphaMode.BLEND) m.RenderQueue = 3000;
        foreach (var ch in gm.Channels)
        {
            switch (ch.Key)
            {
                case "BaseColor":
                    var c = ch.Color;
                    m.SetColor("_Color", new Color(c.X, c.Y, c.Z, c.W));
                    Texture("_MainTex", ch);
                    break;
                case "MetallicRoughness":
                    m.SetFloat("_Metallic", ch.GetFactor("MetallicFactor"));
                    m.SetFloat("_Glossiness", 1f - ch.GetFactor("RoughnessFactor"));
                    break;
                case "Normal": Texture("_BumpMap", ch); break;
                case "Occlusion": Texture("_OcclusionMap", ch); break;
                case "Emissive":
                    var e = ch.Color;
                    if (e.X > 0 || e.Y > 0 || e.Z > 0) m.SetColor("_EmissionColor", new Color(e.X, e.Y, e.Z, 1));
                    Texture("_EmissionMap", ch);
                    break;
            }
        }
        if (gm.Extras != null)
        {
            // the extras come last and win: a texture they name replaces the model's
            var extras = ReadMaterialExtras(gm);
            MaterialJson.Apply(extras, m);
            if (extras["textures"] is JsonObject named) textures.RemoveAll(t => named.ContainsKey(t.Property));
        }
        return new MaterialRecipe(m, textures);
    }

    static JsonObject ReadMaterialExtras(GMaterial gm) =>
        gm.Extras as JsonObject ?? throw new PackageFormatException($"material \"{gm.Name ?? "Material"}\" has malformed extras");

    static DecodedPicture DecodePicture(Image image, string template)
    {
        var content = image.Content;
        if (!content.IsPng && !content.IsJpg) throw new PackageFormatException($"template \"{template}\" has an image that is neither PNG nor JPEG");
        if (!DecodedPicture.TryDecode(content.Content.Span, out var picture, out var error))
            throw new PackageFormatException($"template \"{template}\" has a broken image: {error}");
        return picture;
    }

    // ------------------------------------------------------------------ meshes

    /// <summary>A mesh's vertex and index data as read from the buffers; each build makes its own <see cref="Mesh"/> of copies.</summary>
    internal sealed class MeshData
    {
        public required string Name;
        public required Vector3[] Vertices;
        public Vector3[]? Normals;
        public Vector4[]? Tangents;
        public Vector2[]? UV, UV2;
        public Color[]? Colors;
        public required int[][] Triangles;
        /// <summary>The material index of each sub-mesh, -1 for none.</summary>
        public required int[] Materials;

        public (Mesh, Material?[]) Build(Func<int, Material> material)
        {
            var mesh = new Mesh
            {
                Name = Name,
                Vertices = (Vector3[])Vertices.Clone(),
                Normals = (Vector3[]?)Normals?.Clone(),
                Tangents = (Vector4[]?)Tangents?.Clone(),
                UV = (Vector2[]?)UV?.Clone(),
                UV2 = (Vector2[]?)UV2?.Clone(),
                Colors = (Color[]?)Colors?.Clone(),
            };
            var mats = new Material?[Triangles.Length];
            if (Triangles.Length == 0) return (mesh, mats);
            mesh.SubMeshCount = Triangles.Length;
            for (int i = 0; i < Triangles.Length; i++)
            {
                mesh.SetTriangles((int[])Triangles[i].Clone(), i);
                mats[i] = material(Materials[i]);
            }
            return (mesh, mats);
        }
    }

    static MeshData ReadMesh(GMesh gm)
    {
        var prims = gm.Primitives.Where(p => p.DrawPrimitiveType == PrimitiveType.TRIANGLES).ToList();
        var name = gm.Name ?? "Mesh";
        var triangles = new int[prims.Count][];
        var mats = new int[prims.Count];
        if (prims.Count == 0) return new MeshData { Name = name, Vertices = [], Triangles = triangles, Materials = mats };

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
            var pos = p.GetVertexAccessor("POSITION") ?? throw new PackageFormatException($"mesh \"{name}\" has no positions");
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
        var data = new MeshData
        {
            Name = name,
            Vertices = Concat(positions)!,
            Normals = Concat(normals),
            Tangents = Concat(tangents),
            UV = Concat(uv),
            UV2 = Concat(uv2),
            Colors = Concat(colors),
            Triangles = triangles,
            Materials = mats,
        };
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
                        if (v >= (uint)count) throw new PackageFormatException($"mesh \"{name}\" has an index beyond its vertices");
                        tris[k] = (int)v + baseVertex;
                    }
                }
                else
                {
                    var raw = idx.AsIndicesArray();
                    for (int k = 0; k < tris.Length; k++)
                    {
                        uint v = raw[k];
                        if (v >= (uint)count) throw new PackageFormatException($"mesh \"{name}\" has an index beyond its vertices");
                        tris[k] = (int)v + baseVertex;
                    }
                }
            }
            triangles[i] = tris;
            mats[i] = prims[i].Material?.LogicalIndex ?? -1;
        }
        return data;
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

    /// <summary>An animation's keys by target node (logical index); a build points them at its own nodes.</summary>
    internal sealed record ClipData(string Name, List<(int Node, TrackProperty Property, float[] Times, Vector4[] Values, bool Step)> Tracks)
    {
        public TemplateClip Build(Dictionary<int, SceneNode> nodes) => new()
        {
            Name = Name,
            Tracks = Tracks.Where(t => nodes.ContainsKey(t.Node)).Select(t => new TemplateTrack
            {
                Target = nodes[t.Node],
                Property = t.Property,
                Times = t.Times,
                Values = t.Values,
                Step = t.Step,
            }).ToList(),
        };
    }

    static ClipData ReadClip(Animation anim)
    {
        var tracks = new List<(int, TrackProperty, float[], Vector4[], bool)>();
        foreach (var ch in anim.Channels)
        {
            if (ch.TargetNode == null) continue;
            var target = ch.TargetNode;
            switch (ch.TargetNodePath)
            {
                case PropertyPath.translation: tracks.Add(Track(target, TrackProperty.Translation, ch.GetTranslationSampler(), v => new Vector4(v, 0))); break;
                case PropertyPath.scale: tracks.Add(Track(target, TrackProperty.Scale, ch.GetScaleSampler(), v => new Vector4(v, 0))); break;
                case PropertyPath.rotation: tracks.Add(Track(target, TrackProperty.Rotation, ch.GetRotationSampler(), q => new Vector4(q.X, q.Y, q.Z, q.W))); break;
            }
        }
        return new ClipData(anim.Name ?? $"Animation{anim.LogicalIndex}", tracks);
    }

    static (int, TrackProperty, float[], Vector4[], bool) Track<T>(GNode target, TrackProperty property, IAnimationSampler<T> sampler, Func<T, Vector4> convert)
    {
        var keys = sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE
            ? sampler.GetCubicKeys().Select(k => (k.Key, k.Value.Value)).ToList()
            : sampler.GetLinearKeys().ToList();
        var times = keys.Select(k => k.Item1).ToArray();
        for (int i = 1; i < times.Length; i++)
            if (!(times[i] >= times[i - 1])) throw new PackageFormatException($"animation key times of \"{(target.Name ?? "Node")}\" are not in order");
        return (target.LogicalIndex, property, times, keys.Select(k => convert(k.Item2)).ToArray(), sampler.InterpolationMode == AnimationInterpolationMode.STEP);
    }
}

/// <summary>A value read ahead of its use, or the reason it could not be; the reason is raised where the value is needed.</summary>
internal readonly struct Deferred<T>(T? value, PackageFormatException? error) where T : class
{
    public T Get() => value ?? throw error!;
    /// <summary>The value, or null when it could not be read (then <see cref="Reason"/> says why).</summary>
    public T? Value => value;
    public string? Reason => error?.Message;
}

internal static class Deferred
{
    public static Deferred<T> Failed<T>(string reason) where T : class => new(null, new PackageFormatException(reason));

    public static Deferred<T> Of<T>(Func<T> read) where T : class
    {
        try { return new Deferred<T>(read(), null); }
        catch (PackageFormatException e) { return new Deferred<T>(null, e); }
        catch (Exception e) when (e is not OutOfMemoryException) { return new Deferred<T>(null, new PackageFormatException(e.Message)); }
    }
}
