using DemoContent.Catalogue;

namespace DemoContent.Shipped;

/// <summary>
/// The three cars of the exhibition mode, shipped with the program: each body under its record's id, its
/// factory disk and its tire, and a tile picture under "images/exhibition/ID.png", since the exhibition runs
/// without network. The ids are those of the program's built-in records.
/// </summary>
public static class ExhibitionCars
{
    public static readonly (int Id, int Disk, int Tire)[] Cars = { (14680, 14294, 14687), (15119, 14484, 15370), (15163, 14301, 15364) };

    public static IEnumerable<(string Kind, int Id)> Items()
    {
        foreach (var (id, disk, tire) in Cars)
        {
            yield return ("kuzov", id);
            yield return ("disk", disk);
            yield return ("tire", tire);
        }
    }

    public static void WritePictures(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var (id, disk, _) in Cars) File.WriteAllBytes(Path.Combine(dir, id + ".png"), SkiaPictures.Car(id, disk));
    }
}
