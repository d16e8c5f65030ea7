using RoomService.Contracts;

namespace RoomService.Server.Hosting;

/// <summary>
/// Where only the health checks are served: the checks' own listener (anything else is not found there), and a
/// connection let in over the connection cap for them (anything else is refused as the server being full).
/// </summary>
internal static class ChecksOnly
{
    public static IApplicationBuilder UseChecksOnly(this IApplicationBuilder app, int? checksPort) =>
        app.Use((context, next) =>
            context.Request.Path == Endpoints.Health || context.Request.Path == Endpoints.Alive ? next(context)
            : context.Connection.LocalPort == checksPort ? Results.NotFound().ExecuteAsync(context)
            : context.Features.Get<ConnectionLimits.Admission>() is { ChecksOnly: true }
                ? Full(context)
            : next(context));

    private static Task Full(HttpContext context)
    {
        // The connection goes with this answer, so that it holds its place over the cap no longer.
        context.Response.Headers.Connection = "close";
        return Results.StatusCode(StatusCodes.Status503ServiceUnavailable).ExecuteAsync(context);
    }
}
