using Microsoft.AspNetCore.Builder;

namespace CatalogueServer;

/// <summary>One family of routes (static trees, API methods, pictures, packages...), mapped at start.</summary>
public interface IRouteFamily
{
    void Map(WebApplication app, ServerContext context);
}
