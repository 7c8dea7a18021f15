using DemoContent.Catalogue;

namespace DemoContent.Packages;

/// <summary>
/// Every content package of the demo catalogue, by kind and id, as plain package bytes: the same id gives
/// the same bytes on every run. The content host enciphers them with the key generation
/// <see cref="KeyGeneration"/> names: most with generation 2, one disk with generation 1 and one wrap not at all,
/// so every decryption path of the client meets a real file.
/// </summary>
public static class DemoPackages
{
    public const int SuspensionId = 1, CustomSuspensionId = 2;
    public const int OldKeyDiskId = 42002;
    public const int PlainWrapId = 63001;

    /// <summary>The package, or null for a kind that has none.</summary>
    public static byte[]? Build(string kind, int id) => kind switch
    {
        "kuzov" => CarBodyPackage.Build(id),
        "tuning" => KitBaseOf(id) is var body && body > 0 ? CarBodyPackage.BuildKit(id, body) : null,
        "concept" => CarBodyPackage.BuildConcept(id),
        "disk" => WheelPackages.Disk(id),
        "tire" => WheelPackages.TireMaterials(id),
        "brake" => WheelPackages.Brakes(id),
        "vinyl" => MiscPackages.Wrap(id),
        "scenes" => ScenePackages.Build(id),
        "suspension" => id == CustomSuspensionId ? CustomSuspensionPackage.Build(id) : MiscPackages.Suspension(id),
        "sticker" => StickerPackages.Build(id),
        "banners" => BannerPackages.Build(id),
        _ => null,
    };

    /// <summary>The body a kit fits; 0 for an id that is no kit.</summary>
    public static int KitBaseOf(int kitId) =>
        CatalogueGenerator.Build().tunings.FirstOrDefault(t => t.id == kitId)?.kuzovs.FirstOrDefault()?.kuzov_id ?? 0;

    /// <summary>2 or 1 for the key generation the host enciphers with, 0 for a package sent as it is.</summary>
    public static int KeyGeneration(string kind, int id) =>
        kind == "disk" && id == OldKeyDiskId ? 1 : kind == "vinyl" && id == PlainWrapId ? 0 : 2;

    /// <summary>Every item that has a package: kind, id and the revision its record names.</summary>
    public static IEnumerable<(string Kind, int Id, string Revision)> Items(DemoCatalogue c)
    {
        foreach (var k in c.kuzovs) yield return ("kuzov", k.id, k.udate);
        // the shipped car's body, for a saved car of it built back from the server
        if (c.kuzovs.All(k => k.id != Shipped.ShippedContent.BodyId)) yield return ("kuzov", Shipped.ShippedContent.BodyId, "1");
        foreach (var t in c.tunings) yield return ("tuning", t.id, t.udate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var k in c.conceptKuzovs) yield return ("concept", k.id, k.udate);
        foreach (var d in c.disks) yield return ("disk", d.id, d.udate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var t in c.tires) yield return ("tire", t.id, t.udate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var b in c.brakes) yield return ("brake", b.id, b.udate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var t in c.textures) yield return ("vinyl", t.id, t.udate);
        foreach (var s in c.stickers) yield return ("sticker", s.id, s.udate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var s in c.scenes) yield return ("scenes", int.Parse(s.id, System.Globalization.CultureInfo.InvariantCulture), s.udate);
        yield return ("suspension", SuspensionId, "1");
        yield return ("suspension", CustomSuspensionId, "1");
        foreach (var b in c.banners) yield return ("banners", b.id, b.udate_android.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Writes every package, plain, as DIR/kind/id (the layout of the shipped-content folder).</summary>
    public static void WriteAll(string dir, DemoCatalogue c)
    {
        foreach (var (kind, id, _) in Items(c))
        {
            var bytes = Build(kind, id)!;
            var path = Path.Combine(dir, kind, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path + ".tmp", bytes);
            File.Move(path + ".tmp", path, overwrite: true);
        }
    }
}
