namespace RoomService.Contracts;

/// <summary>Calls the server makes on a client.</summary>
public interface IRoomClient
{
    /// <summary>One event of the room the client is in.</summary>
    Task Deliver(RoomDelivery delivery);

    /// <summary>A call, room object or scene change of this client was refused.</summary>
    Task Refused(RoomReply reply);
}
