using System.Net;

namespace RoomService.Server.Hosting;

/// <summary>
/// The desktop app's fallback: when its configured server is on this machine and does not answer, the app hosts
/// one itself, so that two windows can play each other, or a friend on the local network can join.
/// </summary>
public static class EmbeddedRoomServer
{
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Starts a server on the port of <paramref name="address"/> unless that address is not on loopback or a server
    /// already answers there; null when none was started. With <paramref name="listenOnAllInterfaces"/> the server
    /// is reachable from the local network too.
    /// </summary>
    public static async Task<RoomServer?> StartIfNoneAnswersAsync(Uri address, bool listenOnAllInterfaces = false,
        Action<ILoggingBuilder>? logging = null, CancellationToken cancellation = default)
    {
        if (!IsLoopback(address) || await Answers(address, cancellation))
        {
            return null;
        }
        var host = listenOnAllInterfaces ? "0.0.0.0" : "127.0.0.1";
        var server = RoomServer.Create(new RoomServerSettings { ListenUrl = $"http://{host}:{address.Port}", TrimMemoryWhenQuiet = false },
            logging ?? (l => l.AddConsole().AddFilter("RoomService", LogLevel.Warning).SetMinimumLevel(LogLevel.Error)));
        try
        {
            await server.StartAsync(cancellation);
        }
        catch
        {
            // A start that failed (the port taken meanwhile) is asked again later: nothing of it may be left behind.
            await server.DisposeAsync();
            throw;
        }
        return server;
    }

    /// <summary>True when a room server answers its health check at the address.</summary>
    public static async Task<bool> Answers(Uri address, CancellationToken cancellation = default)
    {
        using var http = new HttpClient { Timeout = ProbeTimeout };
        try
        {
            using var response = await http.GetAsync(new Uri(address, Contracts.Endpoints.Health), cancellation);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    private static bool IsLoopback(Uri address) =>
        address.IsLoopback || (IPAddress.TryParse(address.Host, out var ip) && IPAddress.IsLoopback(ip));
}
