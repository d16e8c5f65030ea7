using Oware.Online.Net;
using RoomService.Client;
using RoomService.Server.Hosting;

namespace Oware.Desktop;

/// <summary>
/// Hosts the room server in this process when the configured one is on this machine and nothing answers there, so
/// two windows here can play each other; with <see cref="OnNetworkFlag"/> a friend on the local network can join,
/// and hosting starts with the app rather than when the player first goes online. Until it hosts, every connection
/// attempt decides again: the window that hosted may have quit.
/// </summary>
internal sealed class LocalRoomServer(RoomClientSettings settings, bool onNetwork, Action<string> print) : ILocalRoomHosting
{
    public const string OnNetworkFlag = "--host-rooms-on-network";

    // Long enough for rooms and connections to close when all goes well; what is still open then is cut, so the
    // window's quit ends the process at once.
    private static readonly TimeSpan StopBudget = TimeSpan.FromMilliseconds(150);

    private Task<RoomServer?>? hosting;

    // A failure is printed when it differs from the last one, not at every attempt.
    private string? lastFailure;

    public static LocalRoomServer FromArguments(string[] args, Action<string> print)
    {
        var onNetwork = args.Contains(OnNetworkFlag);
        var server = new LocalRoomServer(RoomClientSettings.Load(), onNetwork, print);
        if (onNetwork) server.HostIfNoneAnswers();
        return server;
    }

    public bool Deciding => hosting is { IsCompleted: false };

    public bool Hosts => hosting is { IsCompletedSuccessfully: true, Result: not null };

    public void HostIfNoneAnswers()
    {
        if (hosting is null || (!Deciding && !Hosts))
        {
            // Away from the caller's thread: the server's start must not wait for a frame to end.
            hosting = Task.Run(StartAsync);
        }
    }

    public async Task StopAsync()
    {
        if (hosting is not null && await hosting is { } server)
        {
            using var budget = new CancellationTokenSource(StopBudget);
            await server.StopAsync(budget.Token);
            await server.DisposeAsync();
        }
    }

    /// <summary>Null when another server answers, the address is not on this machine, or hosting failed (logged).</summary>
    private async Task<RoomServer?> StartAsync()
    {
        try
        {
            var server = await EmbeddedRoomServer.StartIfNoneAnswersAsync(settings.ServerUri, onNetwork);
            if (server is not null)
            {
                print($"hosting the room server at {server.Address}");
            }
            lastFailure = null;
            return server;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            if (e.Message != lastFailure)
            {
                print($"the room server could not be hosted here: {e.Message}");
            }
            lastFailure = e.Message;
            return null;
        }
    }
}
