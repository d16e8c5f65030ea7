using RoomService.Server.Grains;

namespace RoomService.Server.Hosting;

/// <summary>
/// The readiness answer: ready only when a hello could be served, found by making a hello's own grain call (a
/// player identity looked up) through the cluster, within a few seconds.
/// A process that has just answered "not ready" serves no hello for a moment either: whether one grain call gets
/// through a broken cluster depends on where that grain happens to live, and the answer and the service must agree.
/// </summary>
internal sealed class Readiness(IGrainFactory grains, IHostApplicationLifetime lifetime, TimeProvider time)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan NotReadyHold = TimeSpan.FromSeconds(2);
    private long notReadyUntil;

    /// <summary>The latest answer, given less than a moment ago, was "not ready".</summary>
    public bool JustReportedNotReady => time.GetTimestamp() < Interlocked.Read(ref notReadyUntil);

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
            Interlocked.Exchange(ref notReadyUntil, 0);
            return Results.Text("ok");
        }
        catch (Exception e) when (!aborted.IsCancellationRequested)
        {
            Interlocked.Exchange(ref notReadyUntil, time.GetTimestamp() + (long)(NotReadyHold.TotalSeconds * time.TimestampFrequency));
            return Results.Text($"not ready: {e.GetType().Name} {e.Message}", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }
}
