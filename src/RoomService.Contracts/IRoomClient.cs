namespace RoomService.Contracts;

/// <summary>Calls the server makes on a client.</summary>
public interface IRoomClient
{
    /// <summary>One event of the room the client is in.</summary>
    Task Deliver(RoomDelivery delivery);

    /// <summary>
    /// The room of this membership is gone without a leave of the client's (the server process holding it stopped or
    /// was lost): the client is out of it, and may join or make it again.
    /// </summary>
    Task RoomLost(int membership);

    /// <summary>A call, room object or scene change of this client was refused.</summary>
    Task Refused(RoomReply reply);
}
