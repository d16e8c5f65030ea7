namespace RoomService.Server.Grains;

/// <summary>
/// A server-issued player identity: the hash of its resume secret and the players it met last, both stored so that
/// they outlive the process the grain runs on; the room it is in and the connection that holds it, in memory only.
/// </summary>
public interface IPlayerGrain : IGrainWithStringKey
{
    /// <summary>True when the identity was free and now belongs to the holder of this secret, on this connection.</summary>
    Task<bool> Claim(byte[] secretHash, IConnectionObserver connection);

    /// <summary>
    /// True when <paramref name="secretHash"/> is the identity's secret (or the one that obtained it, where the store
    /// may have taken that write without answering): it is replaced by
    /// <paramref name="renewedHash"/> once that is stored (nothing changes when the store fails, and the call fails),
    /// and the connection that held the identity until now is told it has been superseded.
    /// </summary>
    Task<bool> Resume(byte[] secretHash, byte[] renewedHash, IConnectionObserver connection);

    /// <summary>The connection has ended; nothing is left to supersede if it was the identity's.</summary>
    Task Released(IConnectionObserver connection);

    Task SetMet(string[] others);

    Task<string[]> GetMet();

    Task EnteredRoom(string roomKey);

    /// <summary>Forgets the room if it is still the one recorded.</summary>
    Task LeftRoom(string roomKey);

    Task<string?> GetRoom();
}
