namespace RoomService.Client;

/// <summary>The game's side of room objects: it makes one from the named template and registers its receivers.</summary>
public interface IRoomObjectHost
{
    void Create(NetworkView view);
}
