/*
 * Passes the grains' calls for one connection to the registry by connection id; once that id is
 * removed, they do nothing.
 */
using RoomService.Contracts;
using RoomService.Server.Grains;

namespace RoomService.Server.Hub;

/// <summary>Hands what the grains send to one connection of this process.</summary>
internal sealed class ConnectionObserver(ConnectionRegistry connections, string connectionId) : IConnectionObserver
{
    public Task Deliver(RoomDelivery delivery)
    {
        // The registry does not await the send, so completion here doesn't mean the client has
        // received it.
        connections.Deliver(connectionId, delivery);
        return Task.CompletedTask;
    }

    public Task RoomLost(string roomKey) => connections.RoomLost(connectionId, roomKey);

    public Task Superseded()
    {
        // Only starts the close; the hub's OnDisconnectedAsync then leaves the room and removes
        // the entry.
        connections.Close(connectionId);
        return Task.CompletedTask;
    }
}
