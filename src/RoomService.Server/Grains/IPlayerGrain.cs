namespace RoomService.Server.Grains;

/// <summary>
/// A server-issued player identity: the hash of its resume secret, the players it met last and the room it is in.
/// </summary>
public interface IPlayerGrain : IGrainWithStringKey
{
    /// <summary>True when the identity was free and now belongs to the holder of this secret.</summary>
    Task<bool> Claim(byte[] secretHash);

    Task<bool> Verify(byte[] secretHash);

    Task SetMet(string[] others);

    Task<string[]> GetMet();

    Task EnteredRoom(string roomKey);

    /// <summary>Forgets the room if it is still the one recorded.</summary>
    Task LeftRoom(string roomKey);

    Task<string?> GetRoom();
}
