namespace DemoContent.Catalogue;

/// <summary>The description texts of the demo: the catalogue's bodies and the car shipped with the program.</summary>
public static class DemoDescriptions
{
    public const string ShippedBodyName = "Tarnvale Showroom";

    /// <summary>The body's name, also for the shipped car (which the catalogue does not list); null for an unknown id.</summary>
    public static string? BodyName(DemoCatalogue c, int kuzovId) =>
        CatalogueGenerator.Body(c, kuzovId)?.name ?? (kuzovId == DemoContent.Shipped.ShippedContent.BodyId ? ShippedBodyName : null);

    /// <summary>
    /// The body record of the car shipped with the program, which the catalogue does not list; null for any
    /// other id. A saved car of that body is listed and built back from it.
    /// </summary>
    public static KuzovJson? ShippedBody(int kuzovId)
    {
        int id = DemoContent.Shipped.ShippedContent.BodyId;
        if (kuzovId != id) return null;
        return new KuzovJson
        {
            id = id, name = ShippedBodyName, isnew = 1, interior = true, has_stickers = 1, tyres_type = 1, udate = "1",
            bundle = CatalogueGenerator.Bundle("kuzov", id), bundleAndr = CatalogueGenerator.Bundle("kuzov", id),
            OEMWheel = new OemWheelJson { OEM_wheel_id = DemoContent.Shipped.ShippedContent.DiskId, OEM_wheel_minD = 21, OEM_wheel_maxD = 23, OEM_wheel_diameter = 22 },
        };
    }

    /// <summary>The modification entries of every body.</summary>
    public static readonly (int Id, string Title)[] Modifications = { (1, "Engine"), (2, "Dimensions") };

    public static string ModificationText(string body, int listId) => listId switch
    {
        1 => $"{body}: 2.0 l turbocharged four, 190 kW, six-speed gearbox, rear-wheel drive.",
        2 => $"{body}: length 4.52 m, width 1.84 m, height 1.38 m, wheelbase 2.70 m, 1420 kg.",
        _ => $"{body}, list {listId}.",
    };
}
