using RoomService.Contracts;

namespace RoomService.Server.Grains;

/// <summary>
/// How a room hands a delivery to a member connected to this very process, without a message hop; the client
/// side of the server provides it.
/// </summary>
public interface IMemberDelivery
{
    void Deliver(string connectionId, RoomDelivery delivery);
}
