using System.Collections.Concurrent;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.SignalR;
using RoomService.Contracts;
using RoomService.Server.Grains;
using RoomService.Server.Hosting;

namespace RoomService.Server.Hub;

/// <summary>
/// The client connections of this process: rooms deliver to them, a lost room or process is told to them, a
/// superseded one is closed, and at shutdown all are closed with a close message and waited for.
/// </summary>
internal sealed class ConnectionRegistry(
    IHubContext<RoomHub, IRoomClient> hub,
    IGrainFactory grains,
    RoomServerSettings settings,
    ClientMistakes mistakes,
    ILogger<ConnectionRegistry> log) : IMemberDelivery
{
    /// <summary>The connection's client, made once rather than at every delivery (two objects per relayed call).</summary>
    private sealed record Entry(HubCallerContext Context, IRoomClient Client, Outbound Outbound, CallRateLimiter Rate)
    {
        public ConnectionSession? Session { get; set; }
    }

    private readonly ConcurrentDictionary<string, Entry> entries = new();
    private volatile bool closing;

    /// <summary>False once the process is stopping: the connection is then closed at once.</summary>
    public bool Add(HubCallerContext context, CallRateLimiter rate)
    {
        entries[context.ConnectionId] = new Entry(context, hub.Clients.Client(context.ConnectionId),
            new Outbound(settings.MaxPendingDeliveries, settings.MaxPendingDeliveryBytes), rate);
        return !closing;
    }

    /// <summary>The connection's session once its hello is answered, else null.</summary>
    public ConnectionSession? SessionOf(string connectionId) =>
        entries.TryGetValue(connectionId, out var entry) ? entry.Session : null;

    /// <summary>The rate of a connection added and not yet removed.</summary>
    public CallRateLimiter RateOf(string connectionId) => entries[connectionId].Rate;

    public void Attach(string connectionId, ConnectionSession session)
    {
        if (entries.TryGetValue(connectionId, out var entry))
        {
            entry.Session = session;
        }
    }

    /// <summary>The connection has ended and left its room.</summary>
    public void Remove(string connectionId) => entries.TryRemove(connectionId, out _);

    public void Deliver(string connectionId, RoomDelivery delivery)
    {
        if (!entries.TryGetValue(connectionId, out var entry))
        {
            return;
        }
        var writing = entry.Client.Deliver(delivery);
        if (!writing.IsCompleted && entry.Outbound.Hold(writing, CachedSize.Of(delivery.Event)))
        {
            // Nothing more reaches a client that does not read, a close message neither: the connection is reset,
            // its room hears it leave as for any drop, and the player may resume on a new one.
            mistakes.Report(AddressOf(entry.Context)?.ToString(), $"delivery to connection {connectionId}", entry.Outbound.Describe());
            entry.Context.Abort();
        }
    }

    /// <summary>The connection's room is gone without its leave: the connection is out of it and its client told.</summary>
    public async Task RoomLost(string connectionId, string roomKey)
    {
        if (entries.TryGetValue(connectionId, out var entry) && entry.Session is { } session
            && session.Exit(roomKey) is { } left)
        {
            log.LogDebug("Player {PlayerId} lost room {Room}", session.PlayerId, roomKey);
            await hub.Clients.Client(connectionId).RoomLost(left.Membership);
            await grains.GetGrain<IPlayerGrain>(session.PlayerId).LeftRoom(roomKey);
        }
    }

    /// <summary>Every connection whose room lived on the lost process is out of it.</summary>
    public Task SiloLost(SiloAddress silo) => Task.WhenAll(entries
        .Select(e => (Connection: e.Key, Room: e.Value.Session?.Room))
        .Where(e => e.Room is { } room && silo.Equals(room.Silo))
        .Select(e => RoomLost(e.Connection, e.Room!.Key)));

    /// <summary>Closes the connection; its client receives a close message.</summary>
    public void Close(string connectionId)
    {
        if (entries.TryGetValue(connectionId, out var entry))
        {
            CloseGracefully(entry.Context);
        }
    }

    /// <summary>Closes every connection, and refuses new ones, until each has left its room or the wait is cancelled.</summary>
    public async Task CloseAll(CancellationToken cancellation)
    {
        closing = true;
        foreach (var entry in entries.Values)
        {
            CloseGracefully(entry.Context);
        }
        while (!entries.IsEmpty && !cancellation.IsCancellationRequested)
        {
            await Task.Delay(20, CancellationToken.None);
        }
    }

    /// <summary>From the request a web socket came with, or from the connection a direct one is.</summary>
    public static System.Net.IPAddress? AddressOf(HubCallerContext context) =>
        context.GetHttpContext()?.Connection.RemoteIpAddress
        ?? (context.Features.Get<IConnectionEndPointFeature>()?.RemoteEndPoint as System.Net.IPEndPoint)?.Address;

    /// <summary>
    /// Ends the hub's reading of the connection as if the client had finished: the hub then sends its close message
    /// and the transport its closing handshake, where an abort would only reset the socket.
    /// </summary>
    private static void CloseGracefully(HubCallerContext context)
    {
        if (context.Features.Get<IConnectionTransportFeature>() is { } transport)
        {
            transport.Transport.Input.CancelPendingRead();
        }
        else
        {
            context.Abort();
        }
    }
}
