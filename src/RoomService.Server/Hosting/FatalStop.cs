using Orleans.Core.Internal;
using RoomService.Server.Grains;
using RoomService.Server.Hub;

namespace RoomService.Server.Hosting;

/// <summary>
/// The end of a process that can no longer be one of its cluster (declared dead by the others, or its membership gone
/// from the store): it stops being ready, its rooms tell their members they are lost, its connections are closed with a
/// close message so that their players resume on another process at once, and the host stops; the reason is what the
/// process says last.
/// </summary>
internal sealed class FatalStop(
    Readiness readiness,
    LocalRooms rooms,
    IGrainFactory grains,
    ILocalSiloDetails local,
    ConnectionRegistry connections,
    RoomServerSettings settings,
    IHostApplicationLifetime lifetime,
    ILogger<FatalStop> log)
{
    private string? reason;

    /// <summary>Why the process is ending, once it is.</summary>
    public string? Reason => Volatile.Read(ref reason);

    /// <summary>Begins the end, once; <paramref name="tellRooms"/> where the other processes still count this one in.</summary>
    public void Begin(string why, bool tellRooms)
    {
        if (Interlocked.CompareExchange(ref reason, why, null) is null)
        {
            _ = End(why, tellRooms);
        }
    }

    private async Task End(string why, bool tellRooms)
    {
        log.LogError("This process is leaving its cluster: {Reason}", why);
        readiness.Lose(why);
        using var bounded = new CancellationTokenSource(settings.ShutdownTimeout / 2);
        try
        {
            if (tellRooms)
            {
                // Its own players in rooms here hear of it before their connections close; the rooms tell the others.
                await connections.SiloLost(local.SiloAddress);
                await LoseRooms(bounded.Token);
            }
            await connections.CloseAll(bounded.Token);
        }
        catch (Exception e)
        {
            log.LogWarning("Ending without every room or connection let go: {Error}", e.Message);
        }
        lifetime.StopApplication();
    }

    /// <summary>Each room here goes as at a shutdown: its members, wherever they are connected, hear it is lost.</summary>
    private async Task LoseRooms(CancellationToken cancellation)
    {
        await Task.WhenAll(rooms.Keys.Select(async key =>
        {
            try
            {
                await grains.GetGrain<IRoomGrain>(key).Cast<IGrainManagementExtension>().DeactivateOnIdle().AsTask().WaitAsync(cancellation);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning("Room {Room} could not be let go: {Error}", key, e.Message);
            }
        }));
        while (rooms.Keys.Count > 0 && !cancellation.IsCancellationRequested)
        {
            await Task.Delay(20, CancellationToken.None);
        }
    }
}

/// <summary>
/// Where the silo would end the process at once (told it was declared dead), it ends as a fatal stop does. The stop is
/// found only then: the silo makes this handler while it is itself being made, before the hub's parts exist.
/// </summary>
internal sealed class FatalStopOnSiloError(IServiceProvider services) : IFatalErrorHandler
{
    public bool IsUnexpected(Exception exception) => true;

    public void OnFatalException(object? sender, string? context, Exception? exception) =>
        services.GetRequiredService<FatalStop>().Begin($"the cluster has declared this process dead or its silo failed ({context ?? exception?.Message ?? "no reason given"})", tellRooms: false);
}
