using RoomService.Server.Grains;

namespace RoomService.Server.Hosting;

/// <summary>
/// The readiness answer: ready only when a hello could be served, found by making a hello's own grain call (a
/// player identity looked up) through the cluster, within a few seconds.
/// A process that has just answered "not ready" serves no hello for a moment either: whether one grain call gets
/// through a broken cluster depends on where that grain happens to live, and the answer and the service must agree.
/// </summary>
internal sealed class Readiness(
    IGrainFactory grains,
    IClusterMembershipService membership,
    RoomServerSettings settings,
    IHostApplicationLifetime lifetime,
    TimeProvider time)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan NotReadyHold = TimeSpan.FromSeconds(2);
    private long notReadyUntil;
    private string? lost;

    /// <summary>The process is leaving its cluster: never ready again.</summary>
    public void Lose(string reason) => Volatile.Write(ref lost, reason);

    /// <summary>The latest answer, given less than a moment ago, was "not ready".</summary>
    public bool JustReportedNotReady => Volatile.Read(ref lost) is not null || time.GetTimestamp() < Interlocked.Read(ref notReadyUntil);

    public async Task<IResult> Answer(CancellationToken aborted)
    {
        if (Volatile.Read(ref lost) is { } reason)
        {
            return Results.Text($"not ready: {reason}", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        if (lifetime.ApplicationStopping.IsCancellationRequested)
        {
            return Results.Text("not ready: stopping", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        try
        {
            // A fresh identity each time, so that placing and finding a new grain is tried, as a new player's would be.
            await Task.WhenAll(SiloLoss.TryAgain(grains.GetGrain<IPlayerGrain>($"health-{Guid.NewGuid():N}").GetMet), PrimaryAnswers())
                .WaitAsync(Limit, aborted);
            Interlocked.Exchange(ref notReadyUntil, 0);
            return Results.Text("ok");
        }
        catch (Exception e) when (!aborted.IsCancellationRequested)
        {
            Interlocked.Exchange(ref notReadyUntil, time.GetTimestamp() + (long)(NotReadyHold.TotalSeconds * time.TimestampFrequency));
            return Results.Text($"not ready: {e.GetType().Name} {e.Message}", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    /// <summary>
    /// A second process of localhost clustering learns the cluster from the primary: with the primary gone its view
    /// never changes, and a new player's grain call gets through only when it happens to stay on this process, so the
    /// primary must answer too.
    /// </summary>
    private Task PrimaryAnswers()
    {
        if (settings.Clustering != ClusteringKind.Localhost || settings.PrimarySiloPort == 0)
        {
            return Task.CompletedTask;
        }
        var primary = membership.CurrentSnapshot.Members.Values
            .FirstOrDefault(m => m.Status == SiloStatus.Active && m.SiloAddress.Endpoint.Port == settings.PrimarySiloPort)
            ?? throw new SiloUnavailableException("the primary process is not in the cluster");
        return grains.GetGrain<IPlayersHereGrain>(PlayersHereGrain.KeyOf(primary.SiloAddress)).InRooms("");
    }
}
