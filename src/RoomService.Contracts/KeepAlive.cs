namespace RoomService.Contracts;

/// <summary>
/// How often each side of a connection shows it is still there when it has nothing else to send. The server closes a
/// connection silent for longer than its idle timeout, which is therefore kept above the client's interval.
/// </summary>
public static class KeepAlive
{
    public static readonly TimeSpan ClientInterval = TimeSpan.FromSeconds(10);

    public static readonly TimeSpan ServerInterval = TimeSpan.FromSeconds(10);

    /// <summary>How long the client waits on a silent server: a few of its intervals.</summary>
    public static readonly TimeSpan ServerTimeout = TimeSpan.FromSeconds(30);
}
