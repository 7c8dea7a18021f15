using Microsoft.AspNetCore.Http;

namespace CatalogueServer;

public enum AccessLevel
{
    /// <summary>No credentials needed (the language list, the pictures).</summary>
    Open,
    /// <summary>A known "apptoken"; an "Authorization" header, when sent, must be the Basic credential.</summary>
    AppToken,
    /// <summary>A known "apptoken" and the Basic credential.</summary>
    AppTokenAndBasic,
}

/// <summary>The credential checks, as an endpoint filter: a wrong credential or app token answers 401.</summary>
public sealed class Access(ServerContext context, AccessLevel level) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next)
    {
        var refusal = Check(invocation.HttpContext.Request);
        if (refusal != null) return context.Error(StatusCodes.Status401Unauthorized, refusal);
        return await next(invocation);
    }

    string? Check(HttpRequest request)
    {
        if (level == AccessLevel.Open) return null;
        var auth = request.Headers.Authorization.ToString();
        if (auth.Length > 0 ? !ServerSettings.FixedTimeEquals(auth, context.Settings.ExpectedAuthorization) : level == AccessLevel.AppTokenAndBasic)
            return "Wrong credential";
        if (context.Settings.AppIdOf(request.Headers["apptoken"].ToString()) == null)
            return "Wrong app token";
        return null;
    }
}
