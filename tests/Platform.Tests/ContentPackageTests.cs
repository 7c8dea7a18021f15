/*
 * Checks content packages from writing to unloading: zip archives with a package.json manifest and
 * entries for templates, materials, textures and texts. SamplePackage builds one car-like package
 * that the round-trip, dormancy, determinism and async tests share. Marker is a component
 * registered under the kind "TestMarker", so records stored on template nodes can be turned into
 * it and their references checked. The remaining helpers, Zip, Entry, Manifest,
 * PatchUncompressedSize and Glb, assemble broken archives and models by hand. Those must yield no
 * package or no template, with a reason in the log, and must not throw.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Newtonsoft.Json.Linq;
using Platform;

public class ContentPackageTests
{
#pragma warning disable CS0649 // filled from records
    /// <summary>
    /// Its fields are filled from record keys of the same name: node, renderer, list, material and
    /// number. Awakes counts how often the component really wakes, which must be zero on a
    /// template.
    /// </summary>
    sealed class Marker : Component
    {
        public SceneNode? Target;
        public MeshRenderer? Renderer;
        public Material? Look;
        public List<MeshRenderer> Renderers = new();
        public float Strength;
        public int Awakes;
        protected internal override void Awake() => Awakes++;
    }
#pragma warning restore CS0649

    /// <summary>
    /// Runs once, before any member of this class is first used, so the kind is known whenever the
    /// sample package is loaded.
    /// </summary>
    static ContentPackageTests() => ComponentRecords.RegisterType<Marker>("TestMarker");

    /// <summary>
    /// Puts one triangle in each of two sub-meshes, so the body needs two materials in the right
    /// order. The first UV2 value differs from the first UV value, so mixing up the two sets would
    /// be noticed.
    /// </summary>
    static Mesh Quad()
    {
        var mesh = new Mesh { Name = "quad" };
        mesh.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0) };
        mesh.Normals = Enumerable.Repeat(Vector3.UnitZ, 4).ToArray();
        mesh.Tangents = Enumerable.Repeat(new Vector4(1, 0, 0, -1), 4).ToArray();
        mesh.UV = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        mesh.UV2 = new[] { new Vector2(0.5f, 0.25f), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 0, 2, 3 }, 1);
        return mesh;
    }

    /// <summary>
    /// Opposite corners get different colours and one is half transparent, so a flipped image or a
    /// lost alpha channel changes the pixels that are read back.
    /// </summary>
    static Texture2D Checker()
    {
        var t = new Texture2D(2, 2) { Name = "checker" };
        t.SetPixel32(0, 0, new Color32(255, 0, 0, 255)); // bottom left
        t.SetPixel32(1, 1, new Color32(0, 0, 255, 128));
        return t;
    }

    /// <summary>A car-like template: a body with two sub-meshes, a hidden tagged child and a record pointing across the tree.</summary>
    internal static byte[] SamplePackage()
    {
        // One texture is shared by the paint, the lining and the "checker" asset; the round-trip
        // test later expects the lining and the asset to load as the same object.
        var tex = Checker();
        var paint = new Material(Shaders.CarPaint) { Name = "paint" };
        paint.SetColor("_Color", new Color(0.8f, 0.1f, 0.1f, 1));
        paint.SetFloat("_Metallic", 0.7f);
        paint.SetFloat("_Glossiness", 0.9f);
        paint.SetFloat("_FlakeAmount", 0.3f);
        paint.SetTexture("_MainTex", tex);
        var glass = new Material(Shaders.Glass) { Name = "glass", RenderQueue = 3000 };
        glass.SetColor("_Color", new Color(0, 0, 0, 0.4f));

        var root = new TemplateNode("1234");
        var body = root.Add("Body[group]1[/group][body]", new Vector3(0, 0.5f, 0)).WithMesh(Quad(), paint, glass);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // The negative Z makes this a mirrored scale, which must survive together with the
        // rotation.
        body.Scale = new Vector3(1, 2, -1);
        var hood = body.Add("HoodAnim");
        hood.Tag = "CarMod";
        hood.Layer = 9;
        hood.Active = false;
        // Records refer to nodes and renderers by the node's path from the template root and to
        // materials by name. The loader has to turn these into live references.
        hood.WithComponent("TestMarker", new JObject
        {
            ["Target"] = body.PathFrom(root),
            ["Renderer"] = body.PathFrom(root),
            ["Renderers"] = new JArray(body.PathFrom(root)),
            ["Look"] = "glass",
            ["Strength"] = 2.5f,
        });
        // No factory knows this kind. It must cost only a warning and not the whole template.
        hood.WithComponent("NoSuchKind");
        var open = new TemplateAnimation("HoodAnim UP").Rotation(hood,
            (0f, Quaternion.Identity), (1f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1f)));

        var lining = new Material { Name = "lining" };
        lining.SetTexture("_MainTex", tex);
        // Assets are listed in the order in which they are added here, and the round-trip test
        // compares the names in that order.
        return new ContentPackageWriter()
            .AddTemplate("1234", root, open)
            .AddMaterial("lining", lining)
            .AddTexture("checker", tex)
            .AddText("notes", "Привет 2018")
            .Build();
    }

    [Fact]
    public void TemplateRoundTripsNodesMeshesMaterialsAndRecords()
    {
        Engine.Reset();
        using var log = new LogCapture();
        var package = ContentPackage.LoadFromBytes(SamplePackage(), "sample")!;
        Assert.NotNull(package);
        Assert.Equal(new[] { "1234", "lining", "checker", "notes" }, package.GetAllAssetNames());

        var root = package.LoadAsset<SceneNode>("1234")!;
        // A second load returns the same template object and does not build another.
        Assert.Same(root, package.LoadAsset("1234"));
        Assert.Equal("1234", root.Name);
        var body = root.GetChild(0);
        Assert.Equal("Body[group]1[/group][body]", body.Name);
        Assert.Equal(new Vector3(0, 0.5f, 0), body.LocalPosition);
        Assert.True(Vector3.Distance(new Vector3(1, 2, -1), body.LocalScale) < 1e-5f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1 rather than the components with each other.
        Assert.True(Math.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), body.LocalRotation)) > 0.9999f);

        var mesh = body.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(4, mesh.Vertices.Length);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(new[] { 0, 2, 3 }, mesh.GetTriangles(1));
        Assert.Equal(Vector3.UnitZ, mesh.Normals![2]);
        Assert.Equal(new Vector4(1, 0, 0, -1), mesh.Tangents![0]);
        Assert.Equal(new Vector2(1, 1), mesh.UV![2]);
        Assert.Equal(new Vector2(0.5f, 0.25f), mesh.UV2![0]);

        var mats = body.GetComponent<MeshRenderer>()!.SharedMaterials;
        Assert.Equal(Shaders.CarPaint, mats[0]!.Shader);
        Assert.Equal(0.7f, mats[0]!.GetFloat("_Metallic"), 4);
        Assert.Equal(0.9f, mats[0]!.GetFloat("_Glossiness"), 4);
        Assert.Equal(0.3f, mats[0]!.GetFloat("_FlakeAmount"), 4);
        var tex = (Texture2D)mats[0]!.GetTexture("_MainTex")!;
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 128), tex.GetPixel32(1, 1));
        Assert.Equal(Shaders.Glass, mats[1]!.Shader);
        Assert.Equal(3000, mats[1]!.RenderQueue);

        var hood = body.GetChild(0);
        Assert.Equal(("CarMod", 9, false), (hood.Tag, hood.Layer, hood.ActiveSelf));
        var marker = hood.GetComponent<Marker>()!;
        // References must point at the loaded template's own nodes, and the renderer in the list
        // must be the very object in the single field.
        Assert.Same(body, marker.Target);
        Assert.Same(body.GetComponent<MeshRenderer>(), marker.Renderer);
        Assert.Same(marker.Renderer, Assert.Single(marker.Renderers));
        Assert.Same(mats[1], marker.Look);
        Assert.Equal(2.5f, marker.Strength);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchKind"));

        var lining = package.LoadAsset<Material>("lining")!;
        // Identity, not equality: the lining uses the texture asset itself, not a second copy of
        // its pixels.
        Assert.Same(package.LoadAsset<Texture2D>("checker"), lining.MainTexture);
        Assert.Equal("Привет 2018", package.LoadAsset<string>("notes"));
        Assert.Null(package.LoadAsset("missing"));
    }

    [Fact]
    public void TemplateIsDormantUntilInstantiated()
    {
        Engine.Reset();
        var package = ContentPackage.LoadFromBytes(SamplePackage())!;
        var template = package.LoadAsset<SceneNode>("1234")!;
        var marker = template.GetComponentInChildren<Marker>(includeInactive: true)!;
        // Gives the engine two frames in which a wrongly active template would wake its
        // components.
        Engine.Frames(2);

        // The template is active in itself but not in the hierarchy, so its components stay asleep
        // and scene searches do not find it.
        Assert.True(template.ActiveSelf);
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(0, marker.Awakes);
        Assert.Null(Engine.Find("1234"));
        Assert.Empty(Engine.FindAll<Marker>(includeInactive: true));

        var copy = Engine.Instantiate(template);
        // The hood was saved inactive, so it has to be switched on in the copy before its Marker
        // can wake.
        copy.GetChild(0).GetChild(0).SetActive(true);
        Engine.Frame(0.1f);
        var copied = copy.GetComponentInChildren<Marker>()!;
        Assert.Equal("1234 (Clone)", copy.Name);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(1, copied.Awakes);
        // The reference now points into the copy; were it still aimed at the template, changing
        // the copy would touch the shared original.
        Assert.Same(copy.GetChild(0), copied.Target);
        Assert.Same(Engine.FindAll<Marker>(includeInactive: true).Single(), copied);

        package.Unload(true);
        // Unloading with true destroys the template, while a copy made earlier lives on.
        Assert.False(template.IsAlive);
        Assert.True(copy.IsAlive);
        Assert.Same(template.GetChild(0).GetComponent<MeshFilter>()?.Mesh ?? copy.GetChild(0).GetComponent<MeshFilter>()!.Mesh, copy.GetChild(0).GetComponent<MeshFilter>()!.Mesh);
        Assert.Null(package.LoadAsset("1234"));
    }

    [Fact]
    public void AnimationsReachRecordFactoriesAsClipsOnTemplateNodes()
    {
        Engine.Reset();
        TemplateClip? clip = null;
        // The factory stores the clip in a local variable, so the test can inspect what a record
        // sees while its template is being built.
        ComponentRecords.Register("ClipProbe", (node, record, ctx) => clip = ctx.Clip("UP"));
        var root = new TemplateNode("r");
        var door = root.Add("Door").WithComponent("ClipProbe");
        var bytes = new ContentPackageWriter()
            .AddTemplate("r", root, new TemplateAnimation("UP").Translation(door, (0f, Vector3.Zero), (2f, new Vector3(0, 2, 0))))
            .Build();
        var template = ContentPackage.LoadFromBytes(bytes)!.LoadAsset<SceneNode>("r")!;

        var track = Assert.Single(clip!.Tracks);
        Assert.Same(template.GetChild(0), track.Target);
        Assert.Equal(2f, clip.Duration);
        // Halfway between the keys at 0 s and 2 s the height is 1. Sampling at 5 s lies past the
        // last key and holds its value of 2.
        Assert.Equal(new Vector4(0, 1, 0, 0), track.Sample(1f));
        Assert.Equal(new Vector4(0, 2, 0, 0), track.Sample(5f));
    }

    [Fact]
    public void SameInputGivesSameBytesWithTheVersionInPlainText()
    {
        // Two separate builds must match byte for byte, so nothing that varies between runs, such
        // as the clock, may enter the archive.
        var a = SamplePackage();
        var b = SamplePackage();
        Assert.Equal(a, b);
        // Decoding the whole archive as text spoils its binary parts but keeps plain ASCII, so the
        // version is found only where it is stored uncompressed.
        Assert.Contains(ContentPackage.EngineVersion, Encoding.UTF8.GetString(a));
    }

    // ------------------------------------------------------------------ hostile input

    static byte[] Zip(Action<ZipArchive> fill)
    {
        // The archive writes its directory when it is disposed, so the inner using must end before
        // the bytes are taken. leaveOpen keeps the memory stream usable after that.
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true)) fill(zip);
        return ms.ToArray();
    }

    static void Entry(ZipArchive zip, string name, byte[] data)
    {
        // Disposing the entry stream finishes this entry, which is required before the archive can
        // open the next one.
        using var s = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
        s.Write(data);
    }

    /// <summary>
    /// Without arguments this gives a valid manifest with an empty asset list, so a test can break
    /// something else and leave the manifest correct.
    /// </summary>
    static byte[] Manifest(params (string name, string type, string entry)[] assets) => Encoding.UTF8.GetBytes(new JObject
    {
        ["format"] = 1,
        ["assets"] = new JArray(assets.Select(a => new JObject { ["name"] = a.name, ["type"] = a.type, ["entry"] = a.entry })),
    }.ToString());

    /// <summary>
    /// Each item holds a label, the package bytes and a piece of the expected error text. Apart
    /// from the damage it is named after, a package is kept plausible, so that the intended check
    /// is the one that rejects it.
    /// </summary>
    public static IEnumerable<object[]> BadPackages()
    {
        var good = SamplePackage();
        // A zip keeps its directory at the end, so cutting off the last third removes it.
        yield return new object[] { "truncated", good[..(good.Length * 2 / 3)], "archive" };
        var random = new byte[5000];
        // The fixed seed gives the same bytes in each run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        yield return new object[] { "random bytes", random, "archive" };
        yield return new object[] { "dot-dot entry", Zip(z => { Entry(z, "package.json", Manifest()); Entry(z, "../evil.txt", new byte[3]); }), "climbs out" };
        yield return new object[] { "absolute entry", Zip(z => { Entry(z, "package.json", Manifest()); Entry(z, "/etc/x", new byte[3]); }), "unsafe path" };
        yield return new object[] { "no manifest", Zip(z => Entry(z, "a.txt", new byte[3])), "package.json" };
        yield return new object[] { "manifest not JSON", Zip(z => Entry(z, "package.json", "{{"u8.ToArray())), "not valid JSON" };
        // values of the wrong JSON type in the manifest (an object where a number or a text belongs)
        yield return new object[] { "manifest format an object", Zip(z => Entry(z, "package.json", """{"format":{},"assets":[]}"""u8.ToArray())), "package.json" };
        yield return new object[] { "manifest name an object", Zip(z => Entry(z, "package.json", """{"format":1,"assets":[{"name":{},"type":"text","entry":"a"}]}"""u8.ToArray())), "package.json" };
        yield return new object[] { "missing entry", Zip(z => Entry(z, "package.json", Manifest(("a", "text", "a.txt")))), "no entry" };
        yield return new object[] { "non-glTF template", Zip(z => { Entry(z, "package.json", Manifest(("car", "template", "car.glb"))); Entry(z, "car.glb", Encoding.UTF8.GetBytes("not a model at all, honest")); }), "not glTF" };
        // Starts with the glTF letters, so it passes the check that stops the package above, but
        // it carries no model.
        var glbHeaderOnly = new byte[] { (byte)'g', (byte)'l', (byte)'T', (byte)'F', 2, 0, 0, 0, 20, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        yield return new object[] { "glTF without content", Zip(z => { Entry(z, "package.json", Manifest(("car", "template", "car.glb"))); Entry(z, "car.glb", glbHeaderOnly); }), "not valid glTF" };
        // 64 MiB of zeros shrink to a small entry, so the limit has to look at the unpacked size.
        yield return new object[] { "zip bomb", Zip(z => { Entry(z, "package.json", Manifest(("big", "text", "big.txt"))); Entry(z, "big.txt", new byte[64 << 20]); }), "too large" };
    }

    [Theory]
    [MemberData(nameof(BadPackages))]
    public void BadBytesGiveNoPackageWithAReason(string label, byte[] bytes, string reason)
    {
        Engine.Reset();
        using var log = new LogCapture();
        var package = ContentPackage.LoadFromBytes(bytes, label, out var error);
        Assert.Null(package);
        Assert.Contains(reason, error);
        // The reason is both returned to the caller and logged together with the label, so the log
        // tells which package failed.
        Assert.Contains(log.Errors, m => m.Contains(label) && m.Contains(error!));
    }

    [Fact]
    public void AnEntryNeverInflatesBeyondItsDeclaredSize()
    {
        // Declared size 10, actual data 2 MB of zeros: patch the sizes in both headers.
        var bytes = Zip(z => { Entry(z, "package.json", Manifest(("t", "text", "t.txt"))); Entry(z, "t.txt", new byte[2 << 20]); });
        PatchUncompressedSize(bytes, "t.txt", 10);
        var package = ContentPackage.LoadFromBytes(bytes, "lying sizes", out _);
        // Both outcomes are accepted: refusing the package, or loading a text of at most the 10
        // declared bytes.
        Assert.True(package == null || package.LoadAsset<string>("t")!.Length <= 10);
    }

    /// <summary>
    /// Overwrites the unpacked size in place, in both the local header and the central directory.
    /// The entry name follows 30 bytes after the start of the first and 46 after the start of the
    /// second.
    /// </summary>
    static void PatchUncompressedSize(byte[] zip, string name, uint size)
    {
        var nameBytes = Encoding.ASCII.GetBytes(name);
        // The bound keeps 46 bytes readable after i, which covers the four signature bytes and the
        // size field in either header.
        for (int i = 0; i + 46 < zip.Length; i++)
        {
            bool local = zip[i] == 'P' && zip[i + 1] == 'K' && zip[i + 2] == 3 && zip[i + 3] == 4;
            bool central = zip[i] == 'P' && zip[i + 1] == 'K' && zip[i + 2] == 1 && zip[i + 3] == 2;
            int nameAt = local ? i + 30 : central ? i + 46 : -1;
            // The signature could also occur by chance or belong to another entry, so the name
            // must match too before anything is written.
            if (nameAt < 0 || nameAt + nameBytes.Length > zip.Length || !zip.AsSpan(nameAt, nameBytes.Length).SequenceEqual(nameBytes)) continue;
            BitConverter.GetBytes(size).CopyTo(zip, local ? i + 22 : i + 24);
        }
    }

    [Fact]
    public void AsyncLoadCompletesOnTheMainThread()
    {
        Engine.Reset();
        var request = ContentPackage.LoadFromBytesAsync(SamplePackage());
        // The predicate sleeps for a millisecond between checks, which gives background loading
        // time to progress while this thread keeps running the engine.
        Assert.True(Engine.RunUntil(() => { Thread.Sleep(1); return request.IsDone; }, 5000));
        Assert.NotNull(request.Package!.LoadAsset<SceneNode>("1234"));

        // A hundred zero bytes are no archive. The request must still complete, with an error and
        // no package, or waiting code would hang.
        var bad = ContentPackage.LoadFromBytesAsync(new byte[100]);
        Assert.True(Engine.RunUntil(() => { Thread.Sleep(1); return bad.IsDone; }, 5000));
        Assert.Null(bad.Package);
        Assert.NotNull(bad.Error);
    }

    /// <summary>
    /// Wraps JSON and an optional binary chunk in a GLB container without validating either, so
    /// malformed models can be passed on as they are.
    /// </summary>
    static byte[] Glb(string json, byte[]? bin = null)
    {
        var j = Encoding.UTF8.GetBytes(json);
        // Chunks are padded to a multiple of four, JSON with spaces so that it stays valid and
        // binary data with zeros. A length of 10 gets 2 bytes; a length of 8 gets none because of
        // the outer remainder.
        var jsonChunk = j.Concat(Enumerable.Repeat((byte)' ', (4 - j.Length % 4) % 4)).ToArray();
        var binChunk = bin == null ? Array.Empty<byte>() : bin.Concat(new byte[(4 - bin.Length % 4) % 4]).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(0x46546C67u); w.Write(2u);
        // The total counts the 12-byte header and 8 bytes in front of each chunk. With 100 bytes
        // of JSON and 24 of binary data it is 12 + 8 + 100 + 8 + 24 = 152.
        w.Write((uint)(12 + 8 + jsonChunk.Length + (bin == null ? 0 : 8 + binChunk.Length)));
        w.Write((uint)jsonChunk.Length); w.Write(0x4E4F534Au); w.Write(jsonChunk);
        if (bin != null) { w.Write((uint)binChunk.Length); w.Write(0x004E4942u); w.Write(binChunk); }
        w.Flush();
        return ms.ToArray();
    }

    // one vertex and three 32-bit indices; the index accessor completes it
    const string IndexedTriangle = """{"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"mesh":0}],"meshes":[{"primitives":[{"attributes":{"POSITION":0},"indices":1}]}],"buffers":[{"byteLength":24}],"bufferViews":[{"buffer":0,"byteLength":12},{"buffer":0,"byteOffset":12,"byteLength":12}],"accessors":[{"bufferView":0,"componentType":5126,"count":1,"type":"VEC3","min":[0,0,0],"max":[0,0,0]},""";

    // one node whose extras' component records follow
    const string OneNode = """{"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"name":"n","extras":{"components":""";

    /// <summary>
    /// The shared JSON prefixes are deliberately left open. Each row adds the index accessor or the
    /// component records and then closes the remaining brackets, so a change to a prefix must keep
    /// the row endings in step.
    /// </summary>
    [Theory]
    [InlineData("node cycle", """{"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"name":"a","children":[1]},{"name":"b","children":[0]}]}""", "twice")]
    [InlineData("accessor past its buffer", """{"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"mesh":0}],"meshes":[{"primitives":[{"attributes":{"POSITION":0}}]}],"buffers":[{"byteLength":12}],"bufferViews":[{"buffer":0,"byteLength":12}],"accessors":[{"bufferView":0,"componentType":5126,"count":1000000,"type":"VEC3","min":[0,0,0],"max":[1,1,1]}]}""", "past its buffer")]
    [InlineData("index beyond the vertices", IndexedTriangle + """{"bufferView":1,"componentType":5125,"count":3,"type":"SCALAR"}]}""", "beyond its vertices")]
    [InlineData("index accessor past its buffer", IndexedTriangle + """{"bufferView":1,"componentType":5125,"count":300,"type":"SCALAR"}]}""", "past its buffer")]
    [InlineData("record naming no node", OneNode + """[{"kind":"TestMarker","Target":"4/1"}]}}]}""", "is not in the template")]
    [InlineData("record value of the wrong kind", OneNode + """[{"kind":"TestMarker","Strength":[1]}]}}]}""", "record \"TestMarker\" on \"n\" failed")]
    [InlineData("record without a kind", OneNode + """[{"Strength":1}]}}]}""", "without a kind")]
    [InlineData("records that are no list", OneNode + """{"kind":"TestMarker"}}}]}""", "malformed extras")]
    public void HostileTemplatesGiveNoTemplateWithAReason(string label, string json, string reason)
    {
        // The start of the label also selects the binary data: "accessor" gets 12 bytes, "index"
        // gets 24, and other labels get none. Renaming a row can therefore change what it tests.
        Engine.Reset();
        using var log = new LogCapture();
        // one vertex at the origin, then the indices 0, 0, 9
        var glb = Glb(json, label.StartsWith("accessor") ? new byte[12] : label.StartsWith("index") ? new byte[20].Concat(new byte[] { 9, 0, 0, 0 }).ToArray() : null);
        // For the oversized index accessor, 300 indices of 4 bytes need 1200 bytes while its view
        // has 12. The row before it stays inside the buffer but refers to vertex 9 of a single
        // vertex.
        var bytes = Zip(z => { Entry(z, "package.json", Manifest(("t", "template", "t.glb"))); Entry(z, "t.glb", glb); });
        var package = ContentPackage.LoadFromBytes(bytes, label, out var error);
        // The fault may surface when the package loads or only when the template is requested, so
        // either result passes and the reason is looked up in the log.
        Assert.True(package == null || package.LoadAsset("t") == null, label);
        Assert.Contains(log.Errors, m => m.Contains(reason));
    }
}
