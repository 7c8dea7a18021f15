/*
 * Compares what a package's read form builds with what the package itself builds, and checks that
 * an outdated or damaged form is refused with a reason. Cached writes a package and its form into
 * a temporary folder, and its Read returns either a ContentPackage or null. Fingerprint turns the
 * loaded content into text, so that one string comparison covers the tree, meshes, materials and
 * assets. The clip test compares animation tracks instead, through a component handler that it
 * registers.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Platform;

/// <summary>The read form of a package: what it builds, and every way a form stops counting.</summary>
public class PackageReadFormTests
{
    /// <summary>
    /// Not computed from the package bytes: Write is given this string, and Read accepts the form
    /// only when it is given the same one.
    /// </summary>
    const string Digest = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";

    /// <summary>A car-like template with two sub-meshes, a picture, a hidden tagged child with records, and the other asset kinds.</summary>
    static byte[] Package() => ContentPackageTests.SamplePackage();

    /// <summary>Everything a build gives, as text: the tree, transforms, components, mesh data, materials with their pictures, records, assets.</summary>
    static string Fingerprint(ContentPackage package)
    {
        var b = new StringBuilder();
        b.AppendLine(string.Join(",", package.GetAllAssetNames()));
        var root = package.LoadAsset<SceneNode>("1234")!;
        foreach (var n in root.SelfAndDescendants())
        {
            b.AppendLine($"{n.Name} tag={n.Tag} layer={n.Layer} active={n.ActiveSelf} p={n.LocalPosition} r={n.LocalRotation} s={n.LocalScale}");
            foreach (var c in n.GetComponents<Component>()) b.AppendLine("  " + c.GetType().Name);
            if (n.GetComponent<MeshFilter>()?.Mesh is { } mesh)
            {
                b.AppendLine($"  mesh {mesh.Name} v={string.Join(";", mesh.Vertices)} n={string.Join(";", mesh.Normals ?? [])} t={string.Join(";", mesh.Tangents ?? [])}");
                b.AppendLine($"  uv={string.Join(";", mesh.UV ?? [])} uv2={string.Join(";", mesh.UV2 ?? [])}");
                for (int i = 0; i < mesh.SubMeshCount; i++) b.AppendLine($"  tris {i}: {string.Join(",", mesh.GetTriangles(i))}");
            }
            foreach (var m in n.GetComponent<MeshRenderer>()?.SharedMaterials ?? []) b.AppendLine("  " + Describe(m));
        }
        b.AppendLine(Describe(package.LoadAsset<Material>("lining")));
        b.AppendLine(package.LoadAsset<string>("notes"));
        return b.ToString();
    }

    /// <summary>
    /// Writes out each pixel by turning a flat index into x = i % width and y = i / width; in a
    /// picture 4 wide, index 6 is pixel (2, 1).
    /// </summary>
    static string Describe(Material? m)
    {
        if (m == null) return "no material";
        var textures = m.Textures.Select(t => t.Value is Texture2D tex
            ? $"{t.Key}={tex.Name} {tex.Width}x{tex.Height} {tex.WrapMode} {string.Join(",", Enumerable.Range(0, tex.Width * tex.Height).Select(i => tex.GetPixel32(i % tex.Width, i / tex.Width)))}"
            : $"{t.Key}=none");
        return $"{m.Name} {m.Shader} q={m.RenderQueue} {string.Join(",", m.Colors)} {string.Join(",", m.Floats.Select(f => f.Key + "=" + f.Value.ToString(CultureInfo.InvariantCulture)))} {string.Join(",", m.Keywords)} {string.Join(" ", textures)}";
    }

    /// <summary>
    /// Owns the temporary folder until disposed. The form lies beside the package under the same
    /// name plus PackageReadForm.Ending.
    /// </summary>
    sealed class Cached : IDisposable
    {
        readonly TempFolder _folder = new();
        public string Package => _folder.File("package");
        public string Form => Package + PackageReadForm.Ending;

        /// <summary>
        /// The package is saved first because Write is also given its path, and a form is later
        /// refused if the file at that path has changed. The "2" is the note that Read must hand
        /// back.
        /// </summary>
        public Cached(byte[] package)
        {
            File.WriteAllBytes(Package, package);
            PackageReadForm.Write(Form, ContentPackage.LoadFromBytes(package, "sample")!, Package, Digest, "2");
        }

        /// <summary>
        /// The digest defaults to the one the form was written with; a test passes another to act
        /// as if the package had changed.
        /// </summary>
        public ContentPackage? Read(out string? note, out string reason, string digest = Digest) =>
            PackageReadForm.Read(Form, Package, digest, "sample", out note, out reason);

        public void Dispose() => _folder.Dispose();
    }

    [Fact]
    public void AFormBuildsWhatThePackageBuildsWithItsNote()
    {
        Engine.Reset();
        using var cached = new Cached(Package());
        var fromPackage = Fingerprint(ContentPackage.LoadFromBytes(Package(), "sample")!);

        var fromForm = cached.Read(out var note, out var reason);
        Assert.True(fromForm != null, reason);
        Assert.Equal("2", note);
        Assert.Equal(fromPackage, Fingerprint(fromForm!));
    }

    /// <summary>
    /// The door moves from 0 to 2 along Y over two seconds, so sampling at 0.5 gives 0.5, printed
    /// as the second of four components. The handler also records each track's target name, which
    /// shows that the track found its node.
    /// </summary>
    [Fact]
    public void ClipsFromAFormAnimateTheFormsOwnNodes()
    {
        Engine.Reset();
        var seen = new List<string>();
        // Runs on each LoadAsset of the template and appends to seen, so the list has to be
        // emptied between the two loads.
        ComponentRecords.Register("FormClipProbe", (node, record, ctx) =>
            seen.AddRange(ctx.Clips.SelectMany(c => c.Tracks.Select(t => $"{c.Name} {t.Target.Name} {t.Property} {t.Sample(0.5f)}"))));
        var root = new TemplateNode("r");
        var door = root.Add("Door").WithComponent("FormClipProbe");
        var bytes = new ContentPackageWriter()
            .AddTemplate("r", root, new TemplateAnimation("UP").Translation(door, (0f, Vector3.Zero), (2f, new Vector3(0, 2, 0))))
            .Build();
        using var folder = new TempFolder();
        var path = folder.File("p");
        File.WriteAllBytes(path, bytes);
        PackageReadForm.Write(path + PackageReadForm.Ending, ContentPackage.LoadFromBytes(bytes)!, path, Digest, null);

        // The returned node is not needed; the load is there to make the handler fill seen.
        ContentPackage.LoadFromBytes(bytes)!.LoadAsset<SceneNode>("r");
        // ToList takes a copy; a plain reference would be emptied by the Clear that follows.
        var fromPackage = seen.ToList();
        seen.Clear();
        var template = PackageReadForm.Read(path + PackageReadForm.Ending, path, Digest, "p", out var note, out _)!.LoadAsset<SceneNode>("r")!;
        Assert.Null(note);
        Assert.Equal(new[] { "UP Door Translation <0, 0.5, 0, 0>" }, seen);
        Assert.Equal(fromPackage, seen);
        Assert.Equal("Door", template.GetChild(0).Name);
    }

    /// <summary>
    /// The second column is a piece of the expected reason, matched by Contains, so the rest of the
    /// message may change freely.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "missing", "is missing" },
        { "other version", "is of version" },
        { "other digest", "another package digest" },
        { "package written again", "another package file" },
        { "truncated", "truncated" },
        { "garbled body", "checksum" },
        { "garbled header", "not a read form" },
        { "empty", "not a read form" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AFormThatIsMissingStaleOrDamagedIsRefusedWithItsReason(string damage, string expected)
    {
        Engine.Reset();
        using var cached = new Cached(Package());
        var bytes = File.ReadAllBytes(cached.Form);
        string digest = Digest;
        switch (damage)
        {
            case "missing": File.Delete(cached.Form); break;
            // The version is stored at byte 4 of the form, after the leading bytes that the
            // garbled header case damages.
            case "other version": BitConverter.GetBytes(PackageReadForm.Version + 1).CopyTo(bytes, 4); break;
            case "other digest": digest = Digest.Replace('0', 'f'); break;
            // One extra zero byte makes the file differ while the digest passed to Read stays the
            // same, so the refusal must come from the file check.
            case "package written again": File.WriteAllBytes(cached.Package, Package().Concat(new byte[] { 0 }).ToArray()); break;
            case "truncated": bytes = bytes[..^100]; break;
            // Flips a single bit and keeps the length, so the form is not truncated and the
            // checksum has to catch it.
            case "garbled body": bytes[bytes.Length / 2] ^= 0x40; break;
            case "garbled header": bytes[0] = (byte)'X'; break;
            case "empty": bytes = []; break;
        }
        // These three cases leave the form's bytes alone, and for the missing one, writing them
        // back would bring the deleted file into being again.
        if (damage is not ("missing" or "other digest" or "package written again")) File.WriteAllBytes(cached.Form, bytes);

        Assert.Null(cached.Read(out _, out var reason, digest));
        Assert.Contains(expected, reason);
    }
}
