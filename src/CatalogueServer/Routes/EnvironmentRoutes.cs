using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace CatalogueServer;

/// <summary>The environment's server settings: "/storage/scripts/snow.cfg", one "key = value;" a line, for the Basic credential and a known "apptoken".</summary>
public sealed class EnvironmentRoutes : IRouteFamily
{
    public const string SnowSettings = "# winter scene\r\nsnow = true;\r\nwind = false;\r\n";

    public void Map(WebApplication app, ServerContext context) =>
        app.MapGet("/storage/scripts/snow.cfg", () => Results.Text(SnowSettings, "text/plain"))
            .AddEndpointFilter(new Access(context, AccessLevel.AppTokenAndBasic));
}
