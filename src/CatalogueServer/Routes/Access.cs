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
        var refusal = Check(context.Settings, level, invocation.HttpContext.Request, out _);
        if (refusal != null) return context.Error(StatusCodes.Status401Unauthorized, refusal);
        return await next(invocation);
    }

    /// <summary>Why the request is refused at this level, or null; <paramref name="appId"/> is the app token's application.</summary>
    public static string? Check(ServerSettings settings, AccessLevel level, HttpRequest request, out int? appId)
    {
        appId = null;
        if (level == AccessLevel.Open) return null;
        var headers = request.Headers;
        var auth = headers.Authorization;
        if (auth.Count > 0 ? !ServerSettings.FixedTimeEquals(auth.ToString(), settings.ExpectedAuthorization) : level == AccessLevel.AppTokenAndBasic)
            return "Wrong credential";
        appId = settings.AppIdOf(headers["apptoken"].ToString());
        return appId == null ? "Wrong app token" : null;
    }
}
