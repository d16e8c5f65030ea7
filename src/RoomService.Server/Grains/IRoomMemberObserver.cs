using Orleans.Concurrency;
using RoomService.Contracts;

namespace RoomService.Server.Grains;

/// <summary>The link from a room to one member's connection, on whichever server process holds it.</summary>
public interface IRoomMemberObserver : IGrainObserver
{
    [OneWay]
    Task Deliver(RoomDelivery delivery);
}
