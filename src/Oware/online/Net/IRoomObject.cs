using RoomService.Client;

namespace Oware.Online.Net;

/// <summary>A component of a room object's template: it is handed the object's network view before it starts.</summary>
public interface IRoomObject
{
    void Attach(NetworkView view);
}
