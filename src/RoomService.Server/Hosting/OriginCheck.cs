using RoomService.Server.Hub;

namespace RoomService.Server.Hosting;

/// <summary>
/// Refuses a request to the hub that a web page makes (it carries an Origin header) unless that origin is allowed:
/// the game itself sends none, and a page open in a player's browser must not reach the rooms in the player's name.
/// </summary>
internal static class OriginCheck
{
    public static IApplicationBuilder UseOriginCheck(this IApplicationBuilder app, IReadOnlyCollection<string> allowed) =>
        app.Use(async (context, next) =>
        {
            if (context.Request.Path.StartsWithSegments(Contracts.Endpoints.Hub)
                && context.Request.Headers.Origin is { Count: > 0 } origin
                && !allowed.Contains(origin.ToString(), StringComparer.OrdinalIgnoreCase))
            {
                context.RequestServices.GetRequiredService<ClientMistakes>().Report(
                    context.Connection.RemoteIpAddress?.ToString(), "a request to the hub", $"origin {origin} is not allowed");
                context.Response.StatusCode = StatusCodes.Status403Forbidden;
                return;
            }
            await next(context);
        });
}
