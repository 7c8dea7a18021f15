/*
 * Serves PNG pictures by looking up the request path in the context's files, answering 404 for the
 * rest.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace CatalogueServer;

/// <summary>The tile pictures under "/storage/images/{kind}/{id}.png".</summary>
public sealed class ImageRoutes : IRouteFamily
{
    public void Map(WebApplication app, ServerContext context)
    {
        var notFound = context.Error(StatusCodes.Status404NotFound, "Not found");
        app.MapGet("/storage/images/{**rest}", http =>
        {
            // Without its leading slash, "/storage/images/a/7.png" is looked up as
            // "storage/images/a/7.png".
            var relative = http.Request.Path.Value.AsSpan(1);
            // The suffix match is case-sensitive, so "7.PNG" gets the 404 without a lookup.
            var file = relative.EndsWith(".png", StringComparison.Ordinal) ? context.Files.Get(relative) : null;
            return (file ?? notFound).ExecuteAsync(http);
        });
    }
}
