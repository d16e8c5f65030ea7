using Microsoft.AspNetCore.SignalR;
using RoomService.Contracts;
using RoomService.Server.Grains;

namespace RoomService.Server.Hub;

/// <summary>Hands a room's deliveries to one connection of this process.</summary>
internal sealed class MemberObserver(IHubContext<RoomHub, IRoomClient> hub, string connectionId) : IRoomMemberObserver
{
    public Task Deliver(RoomDelivery delivery) => hub.Clients.Client(connectionId).Deliver(delivery);
}
