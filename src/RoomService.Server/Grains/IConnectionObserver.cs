using Orleans.Concurrency;
using RoomService.Contracts;

namespace RoomService.Server.Grains;

/// <summary>The link from the grains to one client connection, on whichever server process holds it.</summary>
public interface IConnectionObserver : IGrainObserver
{
    [OneWay]
    Task Deliver(RoomDelivery delivery);

    /// <summary>The room this connection was in is gone without a leave: its process stopped or was lost.</summary>
    [OneWay]
    Task RoomLost(string roomKey);

    /// <summary>Another connection has taken over this connection's player identity.</summary>
    [OneWay]
    Task Superseded();
}
