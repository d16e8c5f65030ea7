namespace Oware.Online.Net;

/// <summary>
/// Offered by a host app that can run the room server in its own process. Asked before every connection attempt,
/// so an app that never goes online pays nothing for the server, and one whose server went away with the app that
/// hosted it takes its place.
/// </summary>
public interface ILocalRoomHosting
{
    /// <summary>
    /// Decides again whether to host, unless a decision is under way or this app hosts already: it does when the
    /// room server is on this machine and nothing answers there. Returns at once.
    /// </summary>
    void HostIfNoneAnswers();

    /// <summary>A decision is under way: a connection attempt now could miss the server being started.</summary>
    bool Deciding { get; }

    /// <summary>This app hosts the room server.</summary>
    bool Hosts { get; }
}
