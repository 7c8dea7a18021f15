using System.Globalization;
using DemoContent.Catalogue;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace DemoContent.Shipped;

/// <summary>
/// The exhibition's disk, tire and brake catalogue, shipped beside the program: a few brands of the demo
/// catalogue with a few items each, as the "json/…" lists the exhibition reads ("diskBrands.json",
/// "disks.json", "tireBrands.json", "tireBrands_ID.json", "brakeBrands.json", "brakeBrands_ID.json"), their
/// packages, and a picture per brand and item under "images/exhibition/logos/NAME.png". The exhibition has no
/// network, so the records carry no links: the pictures are found by name.
/// </summary>
public static class ExhibitionWheels
{
    public const int Brands = 2, ItemsPerBrand = 4;
    public const string LogosFolder = "images/exhibition/logos";

    public static IEnumerable<DiskJson> Disks(DemoCatalogue c) =>
        DiskMakers(c).SelectMany(m => c.disks.Where(d => d.iscustom && d.mader_id.ToString(CultureInfo.InvariantCulture) == m.id).Take(ItemsPerBrand));

    public static IEnumerable<DiskBrandJson> DiskMakers(DemoCatalogue c) =>
        c.diskBrands.Where(b => c.disks.Any(d => d.iscustom && d.mader_id.ToString(CultureInfo.InvariantCulture) == b.id)).Take(Brands);

    public static IEnumerable<TireBrandJson> TireBrands(DemoCatalogue c) => c.tireBrands.Where(b => c.tires.Any(t => t.brand_id == b.id)).Take(Brands);

    public static IEnumerable<TireJson> Tires(DemoCatalogue c, int brand) => c.tires.Where(t => t.brand_id == brand).Take(ItemsPerBrand);

    /// <summary>The brake brands, the one whose first set is also shipped for the online catalogue first.</summary>
    public static IEnumerable<BrakeBrandJson> BrakeBrands(DemoCatalogue c) =>
        c.brakeBrands.OrderBy(b => b.id == c.brakes[0].brand_id ? 0 : 1).Where(b => c.brakes.Any(s => s.brand_id == b.id)).Take(Brands);

    public static IEnumerable<BrakeJson> Brakes(DemoCatalogue c, int brand) => c.brakes.Where(b => b.brand_id == brand).Take(ItemsPerBrand);

    /// <summary>The packages the lists name.</summary>
    public static IEnumerable<(string Kind, int Id)> Items(DemoCatalogue c) =>
        Disks(c).Select(d => ("disk", d.id))
            .Concat(TireBrands(c).SelectMany(b => Tires(c, b.id)).Select(t => ("tire", t.id)))
            .Concat(BrakeBrands(c).SelectMany(b => Brakes(c, b.id)).Select(b => ("brake", b.id)));

    public static void Write(string dir, DemoCatalogue c)
    {
        var json = Path.Combine(dir, "json");
        Directory.CreateDirectory(json);
        void list(string file, object data) => WriteText(Path.Combine(json, file), JsonConvert.SerializeObject(data, Formatting.Indented));
        list("diskBrands.json", new { Data = DiskMakers(c).Select(Offline) });
        list("disks.json", new { items = Disks(c).Select(Offline) });
        list("tireBrands.json", new { Data = TireBrands(c).Select(Offline) });
        foreach (var b in TireBrands(c)) list($"tireBrands_{b.id}.json", new { Data = Tires(c, b.id).Select(Offline) });
        list("brakeBrands.json", new { Data = BrakeBrands(c).Select(Offline) });
        foreach (var b in BrakeBrands(c)) list($"brakeBrands_{b.id}.json", new { Data = Brakes(c, b.id).Select(Offline) });

        var logos = Path.Combine(dir, LogosFolder);
        Directory.CreateDirectory(logos);
        void picture(string name, Func<byte[]> png)
        {
            // a name that cannot be a file name keeps the tile's placeholder
            if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return;
            var path = Path.Combine(logos, name + ".png");
            if (!File.Exists(path)) File.WriteAllBytes(path, png());
        }
        foreach (var b in DiskMakers(c)) picture(b.title, () => SkiaPictures.Logo(b.title, TilePictures.LogoColour(int.Parse(b.id, CultureInfo.InvariantCulture))));
        foreach (var d in Disks(c)) picture(d.model, () => SkiaPictures.Disk(d.id));
        foreach (var b in TireBrands(c))
        {
            picture(b.title, () => SkiaPictures.Logo(b.title, TilePictures.LogoColour(b.id)));
            foreach (var t in Tires(c, b.id)) picture(t.title, () => TilePictures.TirePng(t.id));
        }
        foreach (var b in BrakeBrands(c))
        {
            picture(b.title, () => SkiaPictures.Logo(b.title, TilePictures.LogoColour(b.id)));
            foreach (var s in Brakes(c, b.id)) picture(s.title, () => SkiaPictures.Brake(s.id));
        }
    }

    /// <summary>The record without its links to the demo server (pictures, packages), which the exhibition cannot reach.</summary>
    static JToken Offline(object record)
    {
        var token = JToken.FromObject(record);
        foreach (var value in token.SelectTokens("$..*").OfType<JValue>().Where(v => v.Value is string s && s.Contains(CatalogueGenerator.HostPlaceholder, StringComparison.Ordinal)).ToList())
            value.Value = "";
        return token;
    }

    static void WriteText(string path, string text)
    {
        File.WriteAllText(path + ".tmp", text);
        File.Move(path + ".tmp", path, overwrite: true);
    }
}
