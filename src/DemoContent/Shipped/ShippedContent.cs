using System.Globalization;
using DemoContent.Catalogue;
using DemoContent.Packages;

namespace DemoContent.Shipped;

/// <summary>
/// The few packages shipped beside the program (DIR/kind/id, plain): the preloaded car's body, disk and
/// tire, which the client shows with no server, one brake and one wrap of the demo catalogue, and the
/// exhibition's three cars and its disk, tire and brake catalogue.
/// </summary>
public static class ShippedContent
{
    // the client's preloaded-car defaults
    public const int BodyId = 25907, DiskId = 10960, TireId = 14646;

    public static IEnumerable<(string Kind, int Id)> Items(DemoCatalogue c)
    {
        yield return ("kuzov", BodyId);
        yield return ("disk", DiskId);
        yield return ("tire", TireId);
        yield return ("brake", c.brakes[0].id);
        yield return ("vinyl", ShippedWrap(c).id);
        foreach (var item in ExhibitionCars.Items()) yield return item;
        foreach (var item in ExhibitionWheels.Items(c)) yield return item;
    }

    static TextureJson ShippedWrap(DemoCatalogue c) => c.textures.First(t => DemoPackages.KeyGeneration("vinyl", t.id) != 0);

    public static void Write(string dir)
    {
        var catalogue = CatalogueGenerator.Build();
        foreach (var (kind, id) in Items(catalogue).Distinct())
        {
            var path = Path.Combine(dir, kind, id.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path + ".tmp", DemoPackages.Build(kind, id)!);
            File.Move(path + ".tmp", path, overwrite: true);
        }
        WriteWrapLists(dir, catalogue);
        MusicTracks.Write(Path.Combine(dir, "music"));
        ExhibitionCars.WritePictures(Path.Combine(dir, "images", "exhibition"));
        ExhibitionWheels.Write(dir, catalogue);
        InstallSound.Write(Path.Combine(dir, "sounds"));
        EngineSoundLoop.Write(Path.Combine(dir, "sounds"));
    }

    /// <summary>
    /// The exhibition's wrap lists ("json/vinylBrands.json", "json/vinylBrands_B.json", "json/vinylBrands_B_C.json"),
    /// down to the one shipped wrap, and their tile pictures under "images": the exhibition runs without network,
    /// so the records name no address.
    /// </summary>
    static void WriteWrapLists(string dir, DemoCatalogue c)
    {
        var wrap = ShippedWrap(c);
        var brand = c.textureBrands.First(b => b.id == wrap.brand_id);
        var category = c.textureCategories.First(t => t.id == wrap.topic_vinyl_id);
        var json = Directory.CreateDirectory(Path.Combine(dir, "json")).FullName;
        void write(string file, object record)
        {
            var path = Path.Combine(json, file);
            File.WriteAllText(path + ".tmp", Newtonsoft.Json.JsonConvert.SerializeObject(new { Data = new[] { record } }));
            File.Move(path + ".tmp", path, overwrite: true);
        }
        write("vinylBrands.json", new { brand.id, brand.title, image = "", cnt = 1, brand.udate });
        write($"vinylBrands_{brand.id}.json", new { category.id, category.title, img = "", cnt = 1, category.brand_id });
        write($"vinylBrands_{brand.id}_{category.id}.json", new
        {
            wrap.id, wrap.topic_id, wrap.topic_vinyl_id, wrap.brand_id, wrap.brand_name, brand_logo = "", wrap.title, wrap.description,
            bundle = "", bundleAndr = "", wrap.udate, wrap.promotion, image = "",
        });
        TilePictures.WriteWrap(Path.Combine(dir, "images"), brand, category, wrap);
    }
}
