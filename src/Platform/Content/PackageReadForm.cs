/*
 * Saves a parsed package as one flat binary file and rebuilds the package from it. Write lays out
 * the body first, because the header carries its length and checksum, then joins the two and
 * replaces the file. Read loads the file into a pooled buffer, and Parse checks the header before
 * ReadBody rebuilds the content. The body has no field tags: each writing method has a reading
 * twin that must take the same fields in the same order, so a change to one needs the same change
 * in the other and a new Version. Reading methods throw on bad data, and Parse turns that into a
 * reason.
 */
using System.Buffers;
using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;

namespace Platform;

/// <summary>
/// The read form of a cached package: its parse (vertex and index arrays, node tables, materials, decoded
/// pictures, animation keys, the other assets' bytes) written flat beside the package, so a later run builds
/// the package's nodes from one read of it, without unzip or glTF.
/// <para>
/// The package stays the source of truth. A form counts only when its header names this <see cref="Version"/>,
/// the package's digest, and the package file's length and write time as they are now, and its body has the
/// length and the checksum the header gives; anything else is refused with a reason, and the caller parses the
/// package again and writes a new form. Parts of the parse that could not be read are written as their reasons,
/// so an asset fails from the form exactly where it fails from the package.
/// </para>
/// Layout: "PKRF", version (u32), package length (i64), package write time (i64 ticks, UTC), digest (string),
/// body length (i64), body checksum (XxHash3, u64), body. Numbers are little-endian; strings are length-prefixed UTF-8.
/// </summary>
public static class PackageReadForm
{
    /// <summary>Raised whenever what is written changes, so forms of an older program are rebuilt.</summary>
    public const uint Version = 1;

    /// <summary>The ending of the read form's file beside the package.</summary>
    public const string Ending = ".read";

    /// <summary>
    /// Written as four raw bytes without a length prefix, which is why Parse compares the first
    /// four bytes and then starts reading at position 4.
    /// </summary>
    static ReadOnlySpan<byte> Magic => "PKRF"u8;

    // ------------------------------------------------------------------ writing

    /// <summary>
    /// Writes the form of <paramref name="package"/>, which was parsed from the file at <paramref name="packagePath"/>
    /// whose digest is <paramref name="digest"/>; <paramref name="note"/> comes back with every read. It replaces the
    /// old form only once complete. Failures reach the caller.
    /// </summary>
    public static void Write(string formPath, ContentPackage package, string packagePath, string digest, string? note)
    {
        // FileInfo takes its details on first use and keeps them, so the length and write time
        // written below describe the same moment.
        var info = new FileInfo(packagePath);
        var body = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the steps
        // below.
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true)) WriteBody(w, package.Content, note);
        // GetBuffer returns the whole backing array, which can be longer than what was written.
        // The cut to Length keeps unused bytes out of the checksum and the file.
        var bodySpan = body.GetBuffer().AsSpan(0, (int)body.Length);
        // The extra 128 bytes are room for the header: 40 bytes of fixed fields plus the digest,
        // so a 64-character digest with its one-byte length makes 105. A longer one only makes the
        // stream grow.
        var file = new MemoryStream((int)body.Length + 128);
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(info.Length);
            w.Write(info.LastWriteTimeUtc.Ticks);
            w.Write(digest);
            w.Write(body.Length);
            w.Write(XxHash3.HashToUInt64(bodySpan));
            w.Write(bodySpan);
        }
        Files.WriteAllBytesAtomic(formPath, file.GetBuffer().AsSpan(0, (int)file.Length));
    }

    static void WriteBody(BinaryWriter w, PackageContent content, string? note)
    {
        WriteOptional(w, note);
        w.Write(content.Assets.Count);
        foreach (var a in content.Assets.Values)
        {
            w.Write(a.Name);
            // The numeric enum value is stored, so reordering PackageAssetType changes the meaning
            // of existing forms.
            w.Write((byte)a.Type);
            w.Write(a.Entry);
            // The type decides the payload's shape, and ReadBody must branch the same way. Types
            // without a case of their own are kept as raw bytes.
            switch (a.Type)
            {
                case PackageAssetType.Template: WriteTemplate(w, content.Templates[a.Name]); break;
                case PackageAssetType.Texture: WriteDeferred(w, content.Pictures[a.Name], WritePicture); break;
                default: WriteArray(w, content.Raw[a.Name]); break;
            }
        }
    }

    /// <summary>
    /// Writes the tables one after another, each led by its count. Nodes, meshes and materials
    /// refer to each other by index, so the order within a table must be kept.
    /// </summary>
    static void WriteTemplate(BinaryWriter w, GltfTemplate t)
    {
        w.Write(t.Name);
        WriteDeferred(w, t.Tree, (w, tree) =>
        {
            w.Write(tree.Nodes.Length);
            foreach (var n in tree.Nodes)
            {
                w.Write(n.Name);
                w.Write(n.Parent);
                w.Write(n.Model);
                WriteValue(w, n.Position);
                WriteValue(w, n.Rotation);
                WriteValue(w, n.Scale);
                w.Write(n.Mesh);
            }
        });
        w.Write(t.Pictures.Length);
        for (int i = 0; i < t.Pictures.Length; i++)
        {
            // The name stands outside the deferred part, so it is kept even for a picture that
            // could not be read; material names below work the same way.
            w.Write(t.PictureNames[i]);
            WriteDeferred(w, t.Pictures[i], WritePicture);
        }
        w.Write(t.Meshes.Length);
        foreach (var m in t.Meshes) WriteDeferred(w, m, WriteMesh);
        w.Write(t.Extras.Length);
        foreach (var e in t.Extras)
        {
            // This flag tells a node without extras from one whose extras failed: false ends the
            // item, while true is followed by the deferred part's own flag and its value or
            // reason.
            w.Write(e != null);
            if (e is { } extras) WriteDeferred(w, extras, WriteExtras);
        }
        w.Write(t.Materials.Length);
        for (int i = 0; i < t.Materials.Length; i++)
        {
            WriteOptional(w, t.MaterialNames[i]);
            WriteDeferred(w, t.Materials[i], WriteRecipe);
        }
        w.Write(t.Clips.Length);
        foreach (var c in t.Clips) WriteDeferred(w, c, WriteClip);
    }

    static void WritePicture(BinaryWriter w, DecodedPicture p)
    {
        w.Write(p.Width);
        w.Write(p.Height);
        WriteArray(w, p.Pixels);
    }

    /// <summary>
    /// Optional vertex attributes may be null; WriteArray records that as a length of -1, so
    /// ReadMesh can tell a missing attribute from an empty one.
    /// </summary>
    static void WriteMesh(BinaryWriter w, GltfTemplate.MeshData m)
    {
        w.Write(m.Name);
        WriteArray(w, m.Vertices);
        WriteArray(w, m.Normals);
        WriteArray(w, m.Tangents);
        WriteArray(w, m.UV);
        WriteArray(w, m.UV2);
        WriteArray(w, m.Colors);
        w.Write(m.Triangles.Length);
        foreach (var t in m.Triangles) WriteArray(w, t);
        WriteArray(w, m.Materials);
    }

    static void WriteExtras(BinaryWriter w, GltfTemplate.NodeExtras e)
    {
        WriteOptional(w, e.Tag);
        // A missing layer is stored as -1, and ReadExtras turns any negative number back into
        // null. Layer 0 therefore stays distinct from no layer.
        w.Write(e.Layer ?? -1);
        w.Write(e.Inactive);
        WriteOptional(w, e.Records?.ToJsonString());
    }

    static void WriteRecipe(BinaryWriter w, GltfTemplate.MaterialRecipe r)
    {
        var m = r.Prototype;
        w.Write(m.Name);
        w.Write(m.Shader);
        w.Write(m.RenderQueue);
        w.Write(m.Colors.Count);
        foreach (var (k, v) in m.Colors) { w.Write(k); WriteValue(w, v); }
        w.Write(m.Floats.Count);
        foreach (var (k, v) in m.Floats) { w.Write(k); w.Write(v); }
        w.Write(m.Vectors.Count);
        foreach (var (k, v) in m.Vectors) { w.Write(k); WriteValue(w, v); }
        // a prototype's texture slots are empty: its textures are made by each build from the pictures below
        w.Write(m.Textures.Count);
        // Only the slot names are written; ReadRecipe passes each to SetTexture with null.
        foreach (var k in m.Textures.Keys) w.Write(k);
        w.Write(m.TextureTransforms.Count);
        foreach (var (k, v) in m.TextureTransforms) { w.Write(k); WriteValue(w, v.scale); WriteValue(w, v.offset); }
        w.Write(m.Keywords.Count);
        foreach (var k in m.Keywords) w.Write(k);
        w.Write(r.Textures.Count);
        // The image number is an index into the template's picture table, and ReadTemplate refuses
        // the form if it falls outside.
        foreach (var (property, image, clamp) in r.Textures) { w.Write(property); w.Write(image); w.Write(clamp); }
    }

    /// <summary>
    /// Times and values are written as two separate arrays with their own lengths; ReadClip
    /// requires the lengths to be equal.
    /// </summary>
    static void WriteClip(BinaryWriter w, GltfTemplate.ClipData c)
    {
        w.Write(c.Name);
        w.Write(c.Tracks.Count);
        foreach (var (node, property, times, values, step) in c.Tracks)
        {
            w.Write(node);
            w.Write((byte)property);
            WriteArray(w, times);
            WriteArray(w, values);
            w.Write(step);
        }
    }

    /// <summary>
    /// Writes a flag, then either the value or the reason it is missing. ReadDeferred expects a
    /// string after a false flag, so a null reason is replaced by a fixed text.
    /// </summary>
    static void WriteDeferred<T>(BinaryWriter w, Deferred<T> d, Action<BinaryWriter, T> write) where T : class
    {
        w.Write(d.Value != null);
        if (d.Value != null) write(w, d.Value);
        else w.Write(d.Reason ?? "unreadable");
    }

    /// <summary>
    /// The flag keeps null apart from an empty string. For example, "ab" takes four bytes: the
    /// flag, the length 2 and two characters.
    /// </summary>
    static void WriteOptional(BinaryWriter w, string? s)
    {
        w.Write(s != null);
        if (s != null) w.Write(s);
    }

    /// <summary>
    /// Copies the value just as it lies in memory, so the field order and size of types such as
    /// Color and Quaternion are part of the format.
    /// </summary>
    static void WriteValue<T>(BinaryWriter w, T value) where T : unmanaged => w.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));

    /// <summary>
    /// The length counts elements, not bytes: three Vector3 values are written as 3 followed by 36
    /// bytes. A null array is written as -1 with nothing after it.
    /// </summary>
    static void WriteArray<T>(BinaryWriter w, T[]? array) where T : unmanaged
    {
        w.Write(array?.Length ?? -1);
        if (array != null) w.Write(MemoryMarshal.AsBytes(array.AsSpan()));
    }

    // ------------------------------------------------------------------ reading

    /// <summary>
    /// A new package over the form at <paramref name="formPath"/>, or null with the <paramref name="reason"/> it does
    /// not count (missing, of another version, of another digest or package file, damaged). Never throws.
    /// </summary>
    public static ContentPackage? Read(string formPath, string packagePath, string digest, string name, out string? note, out string reason)
    {
        note = null;
        // Declared outside the try so that the finally block can return it to the pool on every
        // path.
        byte[]? buffer = null;
        try
        {
            int length;
            using (var handle = File.OpenHandle(formPath))
            {
                long size = RandomAccess.GetLength(handle);
                // The cap of 1,073,741,824 bytes also keeps the casts of size to int below within
                // range.
                if (size > PackageArchive.AbsoluteCap) { reason = "is damaged: too large"; return null; }
                buffer = ArrayPool<byte>.Shared.Rent((int)size);
                length = 0;
                // One read may return fewer bytes than asked, so the loop goes on until the size
                // is reached or the file ends. If it ends early, length stays short and the checks
                // in Parse refuse the form.
                int n;
                while (length < size && (n = RandomAccess.Read(handle, buffer.AsSpan(length, (int)size - length), length)) > 0) length += n;
            }
            // The segment lies in the rented buffer, which goes back to the pool when this method
            // ends. The reading methods must therefore copy data into arrays of their own and
            // never keep a slice of it.
            var content = Parse(new ArraySegment<byte>(buffer, 0, length), packagePath, digest, out note, out reason);
            return content == null ? null : new ContentPackage(name, content);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions derive from IOException, so this clause has to stand before the next
            // one to be reached.
            reason = "is missing";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "cannot be read: " + e.Message;
            return null;
        }
        finally
        {
            if (buffer != null) ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    static PackageContent? Parse(ArraySegment<byte> bytes, string packagePath, string digest, out string? note, out string reason)
    {
        note = null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes.Array!, bytes.Offset, bytes.Count, writable: false), Encoding.UTF8);
            // Eight bytes cover the magic and the version, the only fields that are read before
            // the version is known to match.
            if (bytes.Count < 8 || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) { reason = "is damaged: not a read form"; return null; }
            r.BaseStream.Position = 4;
            uint version = r.ReadUInt32();
            // Checked before any later field is read, because another version may lay out the rest
            // differently.
            if (version != Version) { reason = $"is of version {version}, not {Version}"; return null; }
            long packageLength = r.ReadInt64(), packageTicks = r.ReadInt64();
            string formDigest = r.ReadString();
            if (!string.Equals(formDigest, digest, StringComparison.OrdinalIgnoreCase)) { reason = "is of another package digest"; return null; }
            var info = new FileInfo(packagePath);
            // Exists is tested first, since Length throws for a file that is not there.
            if (!info.Exists || info.Length != packageLength || info.LastWriteTimeUtc.Ticks != packageTicks) { reason = "is of another package file"; return null; }
            long bodyLength = r.ReadInt64();
            ulong checksum = r.ReadUInt64();
            // The digest has a variable length, so the start of the body is known only once the
            // header has been read.
            int at = (int)r.BaseStream.Position;
            // The lengths must be equal, so surplus bytes are refused here as well as missing
            // ones: a 105-byte header with a 1000-byte body needs exactly 1105 bytes.
            if (bodyLength != bytes.Count - at) { reason = "is damaged: truncated"; return null; }
            var body = bytes.AsSpan(at);
            if (XxHash3.HashToUInt64(body) != checksum) { reason = "is damaged: its checksum does not match"; return null; }
            var content = ReadBody(r, out note);
            // Bytes left over under a matching checksum mean that the reading and writing methods
            // disagree about the layout.
            if (r.BaseStream.Position != bytes.Count) { reason = "is damaged: bytes after its end"; return null; }
            reason = "";
            return content;
        }
        catch (Exception e)
        {
            // whatever a damaged body makes the reading trip over, the form simply does not count
            reason = "is damaged: " + e.Message;
            return null;
        }
    }

    static PackageContent ReadBody(BinaryReader r, out string? note)
    {
        note = ReadOptional(r);
        int count = Count(r);
        var assets = new Dictionary<string, PackageAsset>(count, StringComparer.Ordinal);
        var content = new PackageContent(assets);
        for (int i = 0; i < count; i++)
        {
            // Arguments are evaluated from left to right, so their order here is the order of the
            // fields in the form. Other constructor calls in the reading methods rely on this too.
            var asset = new PackageAsset(r.ReadString(), (PackageAssetType)r.ReadByte(), r.ReadString());
            // Needed before the switch, whose default branch would otherwise read an unknown type
            // as raw bytes.
            if (!Enum.IsDefined(asset.Type)) throw new InvalidDataException("an asset of no known type");
            // Add throws on a repeated name, which Parse then reports as damage.
            assets.Add(asset.Name, asset);
            switch (asset.Type)
            {
                case PackageAssetType.Template: content.Templates[asset.Name] = ReadTemplate(r); break;
                case PackageAssetType.Texture: content.Pictures[asset.Name] = ReadDeferred(r, ReadPicture); break;
                default: content.Raw[asset.Name] = ReadArray<byte>(r) ?? throw new InvalidDataException("an asset without bytes"); break;
            }
        }
        return content;
    }

    /// <summary>
    /// Reads the tables in the order WriteTemplate writes them and checks the indices between them
    /// last, because the tree comes before the tables it points into.
    /// </summary>
    static GltfTemplate ReadTemplate(BinaryReader r)
    {
        var name = r.ReadString();
        var tree = ReadDeferred(r, r =>
        {
            var nodes = new GltfTemplate.TreeNode[Count(r)];
            for (int i = 0; i < nodes.Length; i++)
            {
                // The check below allows one root, at index 0. Parents of -1, 0, 0, 2 pass; -1, 0,
                // 3 fails because node 2 names a later node, and a second negative parent fails as
                // well.
                nodes[i] = new GltfTemplate.TreeNode(r.ReadString(), r.ReadInt32(), r.ReadInt32(), ReadValue<Vector3>(r), ReadValue<Quaternion>(r), ReadValue<Vector3>(r), r.ReadInt32());
                // a build reaches parents by index: each must come before its child
                if (nodes[i].Parent >= i || (nodes[i].Parent < 0) != (i == 0)) throw new InvalidDataException("a node table out of order");
            }
            // With no nodes the loop above checks nothing, so the missing root is caught here.
            if (nodes.Length == 0) throw new InvalidDataException("a node table without a root");
            return new GltfTemplate.TemplateTree(nodes);
        });
        int pictureCount = Count(r);
        var pictures = new Deferred<DecodedPicture>[pictureCount];
        var pictureNames = new string[pictureCount];
        for (int i = 0; i < pictureCount; i++)
        {
            pictureNames[i] = r.ReadString();
            pictures[i] = ReadDeferred(r, ReadPicture);
        }
        var meshes = new Deferred<GltfTemplate.MeshData>[Count(r)];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = ReadDeferred(r, ReadMesh);
        var extras = new Deferred<GltfTemplate.NodeExtras>?[Count(r)];
        for (int i = 0; i < extras.Length; i++) extras[i] = r.ReadBoolean() ? ReadDeferred(r, ReadExtras) : null;
        int materialCount = Count(r);
        var materials = new Deferred<GltfTemplate.MaterialRecipe>[materialCount];
        var materialNames = new string?[materialCount];
        for (int i = 0; i < materialCount; i++)
        {
            materialNames[i] = ReadOptional(r);
            materials[i] = ReadDeferred(r, ReadRecipe);
        }
        var clips = new Deferred<GltfTemplate.ClipData>[Count(r)];
        for (int i = 0; i < clips.Length; i++) clips[i] = ReadDeferred(r, ReadClip);

        // indices between the tables are what a build follows: each must land inside its table
        if (tree.Value is { } t)
            foreach (var n in t.Nodes)
                if (n.Model >= extras.Length || n.Mesh >= meshes.Length) throw new InvalidDataException("a node pointing outside the tables");
        // Meshes that failed to load have no value and are skipped. Only the upper bound is tested
        // here, whereas a recipe's picture index must also not be negative.
        foreach (var m in meshes)
            if (m.Value is { } mesh && mesh.Materials.Any(i => i >= materialCount)) throw new InvalidDataException("a mesh pointing outside the materials");
        foreach (var m in materials)
            if (m.Value is { } recipe && recipe.Textures.Any(x => x.Image < 0 || x.Image >= pictureCount)) throw new InvalidDataException("a material pointing outside the pictures");
        return new GltfTemplate(name, tree, pictures, pictureNames, meshes, extras, materials, materialNames, clips);
    }

    static DecodedPicture ReadPicture(BinaryReader r)
    {
        int width = r.ReadInt32(), height = r.ReadInt32();
        var pixels = ReadArray<Color32>(r);
        // The product is taken as a long: 65536 by 65536 would wrap to 0 as an int and match an
        // empty pixel array.
        if (width < 0 || height < 0 || pixels == null || pixels.Length != (long)width * height) throw new InvalidDataException("a picture of the wrong size");
        return new DecodedPicture(pixels, width, height);
    }

    static GltfTemplate.MeshData ReadMesh(BinaryReader r)
    {
        // Initializers run in the order they are written, so moving a line here changes which
        // bytes each property gets.
        var mesh = new GltfTemplate.MeshData
        {
            Name = r.ReadString(),
            Vertices = ReadArray<Vector3>(r) ?? throw new InvalidDataException("a mesh without vertices"),
            Normals = ReadArray<Vector3>(r),
            Tangents = ReadArray<Vector4>(r),
            UV = ReadArray<Vector2>(r),
            UV2 = ReadArray<Vector2>(r),
            Colors = ReadArray<Color>(r),
            Triangles = ReadTriangles(r),
            Materials = ReadArray<int>(r) ?? throw new InvalidDataException("a mesh without materials"),
        };
        int vertices = mesh.Vertices.Length;
        // A null attribute is allowed and skipped; one that is present must have an element for
        // every vertex.
        foreach (var a in new[] { mesh.Normals?.Length, mesh.Tangents?.Length, mesh.UV?.Length, mesh.UV2?.Length, mesh.Colors?.Length })
            if (a is { } n && n != vertices) throw new InvalidDataException("vertex attributes of different lengths");
        // Material indices pair with sub-meshes by position, so both arrays need the same length.
        if (mesh.Materials.Length != mesh.Triangles.Length) throw new InvalidDataException("a mesh with a material count unlike its sub-meshes");
        // The cast to uint lets one comparison catch both ends: -1 becomes 4294967295, which is
        // beyond any vertex count.
        foreach (var tris in mesh.Triangles)
            foreach (var v in tris)
                if ((uint)v >= (uint)vertices) throw new InvalidDataException("an index beyond its vertices");
        return mesh;
    }

    static int[][] ReadTriangles(BinaryReader r)
    {
        var triangles = new int[Count(r)][];
        for (int i = 0; i < triangles.Length; i++) triangles[i] = ReadArray<int>(r) ?? throw new InvalidDataException("a sub-mesh without indices");
        return triangles;
    }

    static GltfTemplate.NodeExtras ReadExtras(BinaryReader r)
    {
        var tag = ReadOptional(r);
        int layer = r.ReadInt32();
        bool inactive = r.ReadBoolean();
        // Absent records give null, but stored text that parses to anything other than an array is
        // refused.
        var records = ReadOptional(r) is { } json
            ? JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { MaxDepth = 64 }) as JsonArray ?? throw new InvalidDataException("records that are no list")
            : null;
        return new GltfTemplate.NodeExtras(tag, layer < 0 ? null : layer, inactive, records);
    }

    static GltfTemplate.MaterialRecipe ReadRecipe(BinaryReader r)
    {
        // The Standard shader only serves to construct the material; the stored shader replaces it
        // on the next line.
        var m = new Material(Shaders.Standard) { Name = r.ReadString() };
        m.Shader = r.ReadString();
        m.RenderQueue = r.ReadInt32();
        // The count is read once, in the loop's initializer, and then runs down. Reading it in the
        // condition would consume bytes on every pass.
        for (int i = Count(r); i > 0; i--) m.SetColor(r.ReadString(), ReadValue<Color>(r));
        for (int i = Count(r); i > 0; i--) m.SetFloat(r.ReadString(), r.ReadSingle());
        for (int i = Count(r); i > 0; i--) m.SetVector(r.ReadString(), ReadValue<Vector4>(r));
        for (int i = Count(r); i > 0; i--) m.SetTexture(r.ReadString(), null);
        for (int i = Count(r); i > 0; i--)
        {
            var key = r.ReadString();
            // Scale comes before offset, as in WriteRecipe. Both are Vector2, so a swap would go
            // unnoticed by the checks.
            m.SetTextureScale(key, ReadValue<Vector2>(r));
            m.SetTextureOffset(key, ReadValue<Vector2>(r));
        }
        for (int i = Count(r); i > 0; i--) m.EnableKeyword(r.ReadString());
        var textures = new List<(string, int, bool)>();
        for (int i = Count(r); i > 0; i--) textures.Add((r.ReadString(), r.ReadInt32(), r.ReadBoolean()));
        return new GltfTemplate.MaterialRecipe(m, textures);
    }

    static GltfTemplate.ClipData ReadClip(BinaryReader r)
    {
        var name = r.ReadString();
        var tracks = new List<(int, TrackProperty, float[], Vector4[], bool)>();
        for (int i = Count(r); i > 0; i--)
        {
            int node = r.ReadInt32();
            var property = (TrackProperty)r.ReadByte();
            // The byte is cast without a check, so an undefined value has to be caught here before
            // it enters a track.
            if (!Enum.IsDefined(property)) throw new InvalidDataException("a track of no known property");
            var times = ReadArray<float>(r) ?? throw new InvalidDataException("a track without times");
            var values = ReadArray<Vector4>(r) ?? throw new InvalidDataException("a track without values");
            if (times.Length != values.Length) throw new InvalidDataException("a track with times unlike its values");
            // The step flag is the last field of a track, so it is read only after both arrays.
            tracks.Add((node, property, times, values, r.ReadBoolean()));
        }
        return new GltfTemplate.ClipData(name, tracks);
    }

    /// <summary>
    /// A failed part comes back as a Deferred holding its stored reason, so the rest of the
    /// template still loads.
    /// </summary>
    static Deferred<T> ReadDeferred<T>(BinaryReader r, Func<BinaryReader, T> read) where T : class =>
        r.ReadBoolean() ? new Deferred<T>(read(r), null) : Deferred.Failed<T>(r.ReadString());

    static string? ReadOptional(BinaryReader r) => r.ReadBoolean() ? r.ReadString() : null;

    /// <summary>A count that the rest of the form could hold (at least a byte an item), so a damaged one allocates nothing large.</summary>
    static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        // With 10 bytes left, a count of 10 passes and 11 throws.
        if (n < 0 || n > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException("a count beyond the form");
        return n;
    }

    /// <summary>
    /// Reads from the base stream directly. This can be mixed with the reader's own calls because
    /// BinaryReader does not read ahead. ReadExactly throws if the stream ends first.
    /// </summary>
    static T ReadValue<T>(BinaryReader r) where T : unmanaged
    {
        T value = default;
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(new Span<T>(ref value)));
        return value;
    }

    static T[]? ReadArray<T>(BinaryReader r) where T : unmanaged
    {
        int n = r.ReadInt32();
        // Only -1 means null; other negative lengths are refused below.
        if (n == -1) return null;
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        // The size is computed as a long, since 400,000,000 Vector4 values would need
        // 6,400,000,000 bytes, more than an int holds.
        if (n < 0 || (long)n * size > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException("an array beyond the form");
        // Zeroing can be skipped because the next line either fills the whole array or throws.
        var array = GC.AllocateUninitializedArray<T>(n);
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(array.AsSpan()));
        return array;
    }
}
