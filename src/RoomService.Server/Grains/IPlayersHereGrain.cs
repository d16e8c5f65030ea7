namespace RoomService.Server.Grains;

/// <summary>
/// One process's count of the players in its rooms, for each application: kept by the rooms' own copies, so that it
/// holds no memory of its own that a lost process, or a second activation, could leave wrong. Keyed by the process.
/// </summary>
public interface IPlayersHereGrain : IGrainWithStringKey
{
    Task<int> InRooms(string app);
}
