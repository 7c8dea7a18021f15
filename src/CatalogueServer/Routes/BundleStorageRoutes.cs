using System.Globalization;
using System.Text;
using DemoContent.Packages;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace CatalogueServer;

/// <summary>
/// The bundle storage's developer endpoints: "/Bundles/getBundles.php" lists every demo package as a file name
/// "{kind}/{id}", one a line (the list names itself too, as a directory listing of that folder would);
/// "/Bundles/{kind}/{id}" and the test wrap "/Materials/testuv" lead to the package at its catalogue address.
/// The last segment is the package's asset name, as the installer expects of a package address.
/// </summary>
public sealed class BundleStorageRoutes : IRouteFamily
{
    public const string ListName = "getBundles.php";

    public static string FileName(string kind, int id) => kind + "/" + id.ToString(CultureInfo.InvariantCulture);

    public void Map(WebApplication app, ServerContext context)
    {
        var items = DemoPackages.Items(context.Catalogue).Select(i => (i.Kind, i.Id)).ToList();
        app.MapGet("/Bundles/" + ListName, () =>
        {
            var text = new StringBuilder();
            foreach (var (kind, id) in items) text.Append(FileName(kind, id)).Append('\n');
            text.Append(ListName).Append('\n');
            return Results.Text(text.ToString(), "text/plain", Encoding.UTF8);
        });
        app.MapGet("/Bundles/{kind}/{name}", (string kind, string name) =>
        {
            if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || !items.Contains((kind, id)))
                return context.Error(StatusCodes.Status404NotFound, "No such package");
            return Results.Redirect("/storage/bundles/" + kind + "/" + id.ToString(CultureInfo.InvariantCulture));
        });
        app.MapGet("/Materials/testuv", () =>
        {
            var wrap = items.FirstOrDefault(i => i.Kind == "vinyl");
            return wrap.Kind == null ? context.Error(StatusCodes.Status404NotFound, "No test wrap")
                : Results.Redirect("/storage/bundles/vinyl/" + wrap.Id.ToString(CultureInfo.InvariantCulture));
        });
    }
}
