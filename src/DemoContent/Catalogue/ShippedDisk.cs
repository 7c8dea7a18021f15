namespace DemoContent.Catalogue;

/// <summary>
/// The disk the shipped car starts on, as the catalogue knows it: the shipped body's own (OEM) disk, so that
/// its record, picture and maker logo can be asked for like any other disk's.
/// </summary>
public static class ShippedDisk
{
    public const string Maker = "Tarnvale", Model = "Showroom";

    public static void Add(DemoCatalogue c, ulong stamp)
    {
        int id = DemoContent.Shipped.ShippedContent.DiskId;
        var disk = new DiskJson
        {
            id = id, mader_id = CatalogueGenerator.OemMakerId, mader_name = Maker, mader_logo = CatalogueGenerator.Picture("diskBrands", CatalogueGenerator.OemMakerId),
            bundle = CatalogueGenerator.Bundle("disk", id), bundleAndr = CatalogueGenerator.Bundle("disk", id),
            iscustom = false, metod = "cast", forged = "0", model = Model, colname = "Graphite",
            udate = stamp + (ulong)id, minD = 21, maxD = 23, minW = 8, maxW = 9,
            image = new ImageJson { id = id.ToString(), src = CatalogueGenerator.Picture("disk", id), title = Model, width = "128", height = "128", udate = "1" },
        };
        disk.oemFor.Add(DemoContent.Shipped.ShippedContent.BodyId);
        c.disks.Add(disk);
    }
}
