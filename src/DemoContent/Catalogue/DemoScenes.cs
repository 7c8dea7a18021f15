namespace DemoContent.Catalogue;

/// <summary>The environments of the demo catalogue: the studio (id 8, the default), a showroom and winter with snow (a switch environment).</summary>
public static class DemoScenes
{
    public static readonly (int Id, string Title, int Buttons)[] All = { (8, "Studio", 0), (9, "Showroom", 0), (10, "Winter", 1) };

    public static void Add(DemoCatalogue c)
    {
        foreach (var (id, title, buttons) in All)
        {
            var bundle = $"{CatalogueGenerator.HostPlaceholder}/storage/bundles/scenes/{id}";
            c.scenes.Add(new SceneJson
            {
                id = id.ToString(System.Globalization.CultureInfo.InvariantCulture), title = title, buttons = buttons,
                bundle = bundle, bundleAndr = bundle, image = CatalogueGenerator.Picture("scenes", id), udate = "3",
            });
        }
    }
}
