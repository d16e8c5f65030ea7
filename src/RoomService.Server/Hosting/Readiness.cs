using RoomService.Server.Grains;

namespace RoomService.Server.Hosting;

/// <summary>
/// The readiness answer: ready only when a hello could be served, found by making a hello's own grain calls (a
/// player identity looked up, the count of players in rooms read) through the cluster, within a few seconds.
/// </summary>
internal sealed class Readiness(IGrainFactory grains, IHostApplicationLifetime lifetime)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);
    private static readonly string ProbeApp = RoomKey.App("health", "probe");

    public async Task<IResult> Answer(CancellationToken aborted)
    {
        if (lifetime.ApplicationStopping.IsCancellationRequested)
        {
            return Results.Text("not ready: stopping", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        try
        {
            // A fresh identity each time, so that placing and finding a new grain is tried, as a new player's would be.
            await grains.GetGrain<IPlayerGrain>($"health-{Guid.NewGuid():N}").GetMet().WaitAsync(Limit, aborted);
            await grains.GetGrain<IPlayerCountGrain>(ProbeApp).Get().WaitAsync(Limit, aborted);
            return Results.Text("ok");
        }
        catch (Exception e) when (!aborted.IsCancellationRequested)
        {
            return Results.Text($"not ready: {e.GetType().Name} {e.Message}", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }
}
