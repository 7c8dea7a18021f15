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
        yield return ("vinyl", c.textures.First(t => DemoPackages.KeyGeneration("vinyl", t.id) != 0).id);
        foreach (var item in ExhibitionCars.Items()) yield return item;
        foreach (var item in ExhibitionWheels.Items(c)) yield return item;
    }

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
        MusicTracks.Write(Path.Combine(dir, "music"));
        ExhibitionCars.WritePictures(Path.Combine(dir, "images", "exhibition"));
        ExhibitionWheels.Write(dir, catalogue);
        InstallSound.Write(Path.Combine(dir, "sounds"));
        EngineSoundLoop.Write(Path.Combine(dir, "sounds"));
    }
}
