namespace RoomService.Contracts;

/// <summary>Calls the server makes on a client.</summary>
public interface IRoomClient
{
    /// <summary>One event of the room the client is in.</summary>
    Task Deliver(RoomDelivery delivery);
}
