using RoomService.Contracts;

namespace RoomService.Client;

/// <summary>
/// The processes of one cluster, taken in turn, and the identity the player keeps across them: after a connection
/// fails or is lost the next goes to the next process named (the first again after the last), and its hello carries
/// the identity the server issued, so the player resumes there as itself.
/// </summary>
internal sealed class ServerRotation(RoomClientSettings settings)
{
    private int index;
    private string? resumeSecret;

    /// <summary>The process the next connection goes to (and a connection on its way or made has gone to).</summary>
    public Uri Current => new(index == 0 ? settings.ServerAddress : settings.OtherServerAddresses[index - 1]);

    /// <summary>The identity the server issued; kept in memory only, with its secret.</summary>
    public string? PlayerId { get; private set; }

    public HelloRequest Hello() => new(settings.AppId, settings.AppVersion, PlayerId, resumeSecret);

    public void Identified(HelloReply reply)
    {
        PlayerId = reply.PlayerId;
        resumeSecret = reply.ResumeSecret;
    }

    /// <summary>That process may be gone or cut off from its cluster: the next connection tries the next one.</summary>
    public void MoveOn() => index = (index + 1) % (settings.OtherServerAddresses.Count + 1);
}
