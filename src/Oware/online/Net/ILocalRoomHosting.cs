namespace Oware.Online.Net;

/// <summary>
/// Offered by a host app that can run the room server in its own process. Asked when the player goes online, so an
/// app that never does pays nothing for the server.
/// </summary>
public interface ILocalRoomHosting
{
    /// <summary>Starts hosting unless it already has; returns at once (the connection keeper finds it once it answers).</summary>
    void EnsureStarted();
}
