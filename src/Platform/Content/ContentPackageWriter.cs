/*
 * Collects named assets through the chained Add calls and turns them into one zip archive when
 * Build is called. A template becomes glTF binary as soon as it is added, while materials,
 * textures and texts are held as functions that Build runs, so they are encoded from the state
 * their objects have at that moment. The asset list fixes both entry order and entry names, and
 * the texture-to-name map lets material JSON refer to textures of the same package. The lower half
 * maps a node tree, its meshes, materials and animations to SharpGLTF objects, with caches that
 * live for one template.
 */
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using GMaterial = SharpGLTF.Schema2.Material;
using GNode = SharpGLTF.Schema2.Node;

namespace Platform;

/// <summary>
/// Writes a package in the format <see cref="ContentPackage"/> reads. The same input gives the same bytes:
/// entries keep the order they were added in and carry a fixed time stamp.
/// </summary>
public sealed class ContentPackageWriter
{
    /// <summary>
    /// New zip entries would otherwise carry the current time, and two builds of the same input
    /// would differ.
    /// </summary>
    static readonly DateTimeOffset EntryTime = new(2019, 1, 1, 0, 0, 0, TimeSpan.Zero);

    readonly List<(PackageAsset asset, Func<byte[]> data)> _assets = new();
    /// <summary>
    /// Keyed by object identity, so two textures with equal content keep their own names. A texture
    /// added under two names is referred to by the later one.
    /// </summary>
    readonly Dictionary<Texture, string> _textureNames = new(ReferenceEqualityComparer.Instance);

    public ContentPackageWriter AddTemplate(string name, TemplateNode root, params TemplateAnimation[] animations)
    {
        // Written here rather than in the lambda, so later changes to the node tree do not reach
        // the package, and a bad mesh or animation target throws from this call.
        var glb = WriteGlb(root, animations);
        return Add(name, PackageAssetType.Template, $"templates/{_assets.Count}.glb", () => glb);
    }

    /// <summary>A material asset; its textures must be added as texture assets of the same package to be kept.</summary>
    public ContentPackageWriter AddMaterial(string name, Material material) =>
        Add(name, PackageAssetType.Material, $"materials/{_assets.Count}.json",
            () => Encoding.UTF8.GetBytes(MaterialJson.Write(material, t => _textureNames.GetValueOrDefault(t)).ToString(Formatting.Indented)));

    public ContentPackageWriter AddTexture(string name, Texture2D texture)
    {
        // Material JSON is produced only in Build, so a texture may be added after the material
        // that uses it and its name is still found.
        _textureNames[texture] = name;
        return Add(name, PackageAssetType.Texture, $"textures/{_assets.Count}.png", () => texture.EncodeToPNG());
    }

    public ContentPackageWriter AddText(string name, string text) =>
        Add(name, PackageAssetType.Text, $"texts/{_assets.Count}.txt", () => Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Callers build the entry path from the asset count before this adds to it, which makes paths
    /// unique whatever the asset is called: a template followed by a texture gives
    /// "templates/0.glb" and "textures/1.png".
    /// </summary>
    ContentPackageWriter Add(string name, PackageAssetType type, string entry, Func<byte[]> data)
    {
        // The reader puts assets in a dictionary by name, and a repeated name would make the whole
        // package unreadable.
        if (_assets.Any(a => a.asset.Name == name)) throw new ArgumentException($"Asset \"{name}\" is added twice.", nameof(name));
        _assets.Add((new PackageAsset(name, type, entry), data));
        return this;
    }

    /// <summary>The package's bytes.</summary>
    public byte[] Build()
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            // The version text in plain sight: the loader recognises a decrypted package by it. Templates and
            // textures are stored, not deflated: they barely shrink, and loading them is then a plain copy.
            zip.Comment = "Content package " + ContentPackage.EngineVersion;
            Write(zip, PackageManifest.EntryName, Encoding.UTF8.GetBytes(PackageManifest.Write(_assets.Select(a => a.asset))), CompressionLevel.NoCompression);
            // The deferred encoders run here, in the order the assets were added.
            foreach (var (asset, data) in _assets)
                Write(zip, asset.Entry, data(), asset.Type is PackageAssetType.Texture or PackageAssetType.Template ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
        }
        // Disposing the archive above writes the zip's central directory and comment, so the bytes
        // are complete only after that block; leaveOpen keeps the stream usable until here.
        return ms.ToArray();
    }

    static void Write(ZipArchive zip, string name, byte[] data, CompressionLevel level)
    {
        var entry = zip.CreateEntry(name, level);
        // Must be set before the entry is opened: in Create mode the header is written with the
        // data and can't be changed afterwards.
        entry.LastWriteTime = EntryTime;
        using var s = entry.Open();
        s.Write(data);
    }

    // ------------------------------------------------------------------ glTF

    static byte[] WriteGlb(TemplateNode root, TemplateAnimation[] animations)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var materials = new Dictionary<Material, GMaterial>(ReferenceEqualityComparer.Instance);
        var meshes = new List<(Mesh mesh, Material?[] materials, SharpGLTF.Schema2.Mesh written)>();
        var images = new Dictionary<Texture2D, Image>(ReferenceEqualityComparer.Instance);
        var nodes = new Dictionary<TemplateNode, GNode>();

        void Fill(GNode g, TemplateNode t)
        {
            // Recorded for the animation loop below, which runs after the whole tree is filled and
            // finds its targets by template node.
            nodes[t] = g;
            g.LocalTransform = new SharpGLTF.Transforms.AffineTransform(t.Scale, t.Rotation, t.Position);
            if (t.Mesh != null && t.Mesh.Vertices.Length > 0)
            {
                // Materials are part of a written glTF mesh, so it is reused only when the mesh
                // and the full material list, in order, are the same objects. Without a match the
                // default tuple comes back, with a null written mesh.
                var shared = meshes.FirstOrDefault(x => x.mesh == t.Mesh && x.materials.SequenceEqual(t.Materials, ReferenceEqualityComparer.Instance));
                if (shared.written == null)
                {
                    shared = (t.Mesh, t.Materials, WriteMesh(model, t.Mesh, t.Materials, m => MaterialOf(model, m, materials, images)));
                    meshes.Add(shared);
                }
                g.Mesh = shared.written;
            }
            // Only values that differ from the default are written: an active node without tag,
            // layer or components gets no extras.
            var extras = new JObject();
            if (t.Tag != null) extras["tag"] = t.Tag;
            if (t.Layer != null) extras["layer"] = t.Layer.Value;
            if (!t.Active) extras["active"] = false;
            if (t.Components.Count > 0) extras["components"] = new JArray(t.Components);
            // The records are Newtonsoft tokens but SharpGLTF takes System.Text.Json nodes, hence
            // the passage through text.
            if (extras.Count > 0) g.Extras = System.Text.Json.Nodes.JsonNode.Parse(extras.ToString(Formatting.None));
            foreach (var c in t.Children) Fill(g.CreateNode(c.Name), c);
        }
        Fill(scene.CreateNode(root.Name), root);

        foreach (var a in animations)
        {
            var anim = model.CreateAnimation(a.Name);
            foreach (var (target, property, times, values) in a.Tracks)
            {
                if (!nodes.TryGetValue(target, out var g)) throw new ArgumentException($"Animation \"{a.Name}\" targets a node outside the template.");
                switch (property)
                {
                    case TrackProperty.Rotation:
                        // glTF wants unit quaternions for rotation keys, so lengths are normalised
                        // before the strict validation at the end.
                        anim.CreateRotationChannel(g, Keys(times, values, v => Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W)))); break;
                    case TrackProperty.Translation:
                        anim.CreateTranslationChannel(g, Keys(times, values, v => new Vector3(v.X, v.Y, v.Z))); break;
                    default:
                        anim.CreateScaleChannel(g, Keys(times, values, v => new Vector3(v.X, v.Y, v.Z))); break;
                }
            }
        }
        return model.WriteGLB(new WriteSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict }).ToArray();
    }

    /// <summary>
    /// Channels take their keys as a dictionary by time, so of two keys at one time the later wins:
    /// times 0, 0.5, 0.5 give two keys, the second with the third value.
    /// </summary>
    static Dictionary<float, T> Keys<T>(float[] times, Vector4[] values, Func<Vector4, T> convert)
    {
        var d = new Dictionary<float, T>();
        for (int i = 0; i < times.Length; i++) d[times[i]] = convert(values[i]);
        return d;
    }

    static SharpGLTF.Schema2.Mesh WriteMesh(ModelRoot model, Mesh mesh, Material?[] mats, Func<Material?, GMaterial> material)
    {
        var gm = model.CreateMesh(mesh.Name);
        // Never 0, as Fill skips meshes without vertices; the divisions by n below depend on it.
        // An optional attribute whose length is not n is left out.
        int n = mesh.Vertices.Length;
        // All attributes of a mesh interleaved in one buffer view: fewer objects for the reader to parse.
        var columns = new List<(string key, byte[] data, DimensionType dims)> { ("POSITION", Bytes(mesh.Vertices), DimensionType.VEC3) };
        if (mesh.Normals is { } normals && normals.Length == n)
            columns.Add(("NORMAL", Bytes(normals.Select(v => v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.UnitY).ToArray()), DimensionType.VEC3));
        if (mesh.Tangents is { } tangents && tangents.Length == n)
            columns.Add(("TANGENT", Bytes(tangents.Select(UnitTangent).ToArray()), DimensionType.VEC4));
        bool hasUV = mesh.UV is { } uv && uv.Length == n;
        if (hasUV) columns.Add(("TEXCOORD_0", Bytes(FlipV(mesh.UV!)), DimensionType.VEC2));
        // A second set equal to the first shares its accessor.
        bool uv2Shared = hasUV && mesh.UV2 is { } same && same.AsSpan().SequenceEqual(mesh.UV);
        if (!uv2Shared && mesh.UV2 is { } uv2 && uv2.Length == n) columns.Add(("TEXCOORD_1", Bytes(FlipV(uv2)), DimensionType.VEC2));
        if (mesh.Colors is { } colors && colors.Length == n)
            columns.Add(("COLOR_0", Bytes(colors.Select(c => new Vector4(c.R, c.G, c.B, c.A)).ToArray()), DimensionType.VEC4));

        // Bytes per vertex over all columns. Positions (12), normals (12) and one UV set (8) give
        // a stride of 32 with offsets 0, 12 and 24.
        int stride = columns.Sum(c => c.data.Length / n);
        var interleaved = new byte[n * stride];
        int offset = 0;
        var offsets = new List<int>();
        foreach (var (_, data, _) in columns)
        {
            int size = data.Length / n;
            // With that layout, the normal of vertex 2 is copied from byte 24 of its column to
            // byte 2 * 32 + 12 = 76.
            for (int v = 0; v < n; v++) System.Buffer.BlockCopy(data, v * size, interleaved, v * stride + offset, size);
            offsets.Add(offset);
            offset += size;
        }
        var vertexView = model.UseBufferView(interleaved, 0, null, stride, BufferMode.ARRAY_BUFFER);
        var attributes = new List<(string, Accessor)>();
        for (int c = 0; c < columns.Count; c++)
        {
            var acc = model.CreateAccessor();
            acc.SetVertexData(vertexView, offsets[c], n, new AttributeFormat(columns[c].dims, EncodingType.FLOAT, false));
            // glTF requires minimum and maximum on position accessors; they are computed from the
            // data set just before.
            if (columns[c].key == "POSITION") acc.UpdateBounds();
            attributes.Add((columns[c].key, acc));
            if (columns[c].key == "TEXCOORD_0" && uv2Shared) attributes.Add(("TEXCOORD_1", acc));
        }

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            // An empty submesh gets no primitive, but the material is still picked by the submesh
            // index, so later submeshes keep theirs.
            if (tris.Length == 0) continue;
            var prim = gm.CreatePrimitive();
            // Submeshes share the vertex accessors and differ only in indices and material.
            foreach (var (key, acc) in attributes) prim.SetVertexAccessor(key, acc);
            var bytes = MemoryMarshal.AsBytes(tris.Select(i => (uint)i).ToArray().AsSpan()).ToArray();
            var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var idx = model.CreateAccessor();
            idx.SetIndexData(view, 0, tris.Length, IndexEncodingType.UNSIGNED_INT);
            prim.SetIndexAccessor(idx);
            prim.Material = material(s < mats.Length ? mats[s] : null);
        }
        return gm;
    }

    static Vector4 UnitTangent(Vector4 t)
    {
        var v = new Vector3(t.X, t.Y, t.Z);
        v = v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.UnitX;
        // The fourth component is the handedness sign, which glTF allows only as 1 or -1; 0 counts
        // as 1.
        return new Vector4(v, t.W < 0 ? -1 : 1);
    }

    /// <summary>
    /// glTF measures V from the top of the picture, so 0.25 is written as 0.75.
    /// </summary>
    static Vector2[] FlipV(Vector2[] uv) => uv.Select(v => new Vector2(v.X, 1f - v.Y)).ToArray();

    static byte[] Bytes<T>(T[] data) where T : unmanaged => MemoryMarshal.AsBytes(data.AsSpan()).ToArray();

    static GMaterial MaterialOf(ModelRoot model, Material? m, Dictionary<Material, GMaterial> cache, Dictionary<Texture2D, Image> images)
    {
        m ??= new Material { Name = "Default" };
        if (cache.TryGetValue(m, out var done)) return done;
        var gm = model.CreateMaterial(m.Name);
        gm.InitializePBRMetallicRoughness();
        // Queues from 3000 up are drawn blended; 2999 keeps the default alpha mode.
        if (m.RenderQueue >= 3000) gm.Alpha = AlphaMode.BLEND;
        var c = m.GetColor("_Color");
        var baseColor = gm.FindChannel("BaseColor")!.Value;
        baseColor.Color = new Vector4(c.R, c.G, c.B, c.A);
        SetTexture(model, baseColor, m.GetTexture("_MainTex"), images);
        var mr = gm.FindChannel("MetallicRoughness")!.Value;
        mr.SetFactor("MetallicFactor", Math.Clamp(m.GetFloat("_Metallic"), 0, 1));
        // Roughness is the inverse of glossiness: 0.25 becomes 0.75, and values outside 0 to 1 are
        // clamped.
        mr.SetFactor("RoughnessFactor", Math.Clamp(1f - m.GetFloat("_Glossiness"), 0, 1));
        if (m.GetTexture("_BumpMap") is { } bump) SetTexture(model, gm.FindChannel("Normal")!.Value, bump, images);
        // Everything else (shader, other properties) travels as the material's JSON form; textures stay in the PBR channels.
        gm.Extras = System.Text.Json.Nodes.JsonNode.Parse(MaterialJson.Write(m).ToString(Formatting.None));
        cache[m] = gm;
        return gm;
    }

    static void SetTexture(ModelRoot model, MaterialChannel channel, Texture? texture, Dictionary<Texture2D, Image> images)
    {
        if (texture is not Texture2D tex) return;
        // A picture used by several materials or channels is encoded and embedded once per
        // template.
        if (!images.TryGetValue(tex, out var image))
        {
            image = model.CreateImage(tex.Name);
            image.Content = new MemoryImage(tex.EncodeToPNG());
            images[tex] = image;
        }
        var wrap = tex.WrapMode == WrapMode.Clamp ? TextureWrapMode.CLAMP_TO_EDGE : TextureWrapMode.REPEAT;
        channel.SetTexture(0, image, null, wrap, wrap, TextureMipMapFilter.DEFAULT, TextureInterpolationFilter.DEFAULT);
    }
}
