/*
 * Handles each lost process once. ExecuteAsync reads membership updates until the host stops and
 * passes every newly dead address but its own to Lost. Lost calls the grains of the rooms active
 * here and, at the same time, has the registry tell the connections; the next address waits until
 * all of them are done.
 */
using RoomService.Server.Grains;
using RoomService.Server.Hub;

namespace RoomService.Server.Hosting;

/// <summary>
/// Watches the cluster for a process declared dead: this process's rooms let its members go (their other members
/// are told), and this process's connections whose room lived there are told it is gone.
/// </summary>
internal sealed class ClusterWatch(
    IClusterMembershipService membership,
    ILocalSiloDetails local,
    IGrainFactory grains,
    LocalRooms rooms,
    ConnectionRegistry connections,
    ILogger<ClusterWatch> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // An update lists the members known, not just the changes, so a dead process can appear
        // again; Add then returns false. A process restarted on the same endpoint has a new
        // address and counts separately.
        var dead = new HashSet<SiloAddress>();
        try
        {
            await foreach (var update in membership.MembershipUpdates.WithCancellation(stoppingToken))
            {
                foreach (var member in update.Members.Values)
                {
                    if (member.Status == SiloStatus.Dead && !member.SiloAddress.Equals(local.SiloAddress) && dead.Add(member.SiloAddress))
                    {
                        await Lost(member.SiloAddress);
                    }
                }
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
            // Stopping.
        }
    }

    private async Task Lost(SiloAddress silo)
    {
        // A copy of the keys, so rooms may come and go while the calls run.
        var keys = rooms.Keys;
        log.LogInformation("Process {Silo} is gone: {Rooms} rooms here let its members go", silo, keys.Count);
        await Task.WhenAll(keys.Select(async key =>
        {
            // Caught per room: a failure that escaped would end the watch, and later losses would
            // go unnoticed.
            try
            {
                await grains.GetGrain<IRoomGrain>(key).SiloLost(silo);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning("Room {Room} could not drop the members of {Silo}: {Error}", key, silo, e.Message);
            }
        }).Append(Tell(silo)));
    }

    private async Task Tell(SiloAddress silo)
    {
        try
        {
            await connections.SiloLost(silo);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogWarning("Connections could not all be told of the loss of {Silo}: {Error}", silo, e.Message);
        }
    }
}
