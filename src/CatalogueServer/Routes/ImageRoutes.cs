using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace CatalogueServer;

/// <summary>The tile pictures under "/storage/images/{kind}/{id}.png".</summary>
public sealed class ImageRoutes : IRouteFamily
{
    public void Map(WebApplication app, ServerContext context) =>
        app.MapGet("/storage/images/{**rest}", (string rest) =>
            rest.EndsWith(".png", StringComparison.Ordinal) && context.Files.Get("storage/images/" + rest) is { } file
                ? file
                : context.Error(StatusCodes.Status404NotFound, "Not found"));
}
