using RoomService.Client;
using RoomService.Server.Hosting;

namespace Oware.Desktop;

/// <summary>
/// Hosts the room server in this process when the configured one is on this machine and nothing answers there, so
/// two windows here can play each other; with <see cref="OnNetworkFlag"/> a friend on the local network can join.
/// </summary>
internal static class LocalRoomServer
{
    public const string OnNetworkFlag = "--host-rooms-on-network";

    /// <summary>Null when another server answers, the address is not on this machine, or hosting failed (logged).</summary>
    public static async Task<RoomServer?> StartAsync(RoomClientSettings settings, bool onNetwork, Action<string> print)
    {
        try
        {
            var server = await EmbeddedRoomServer.StartIfNoneAnswersAsync(settings.ServerUri, onNetwork);
            if (server is not null)
            {
                print($"hosting the room server at {server.Address}");
            }
            return server;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            print($"the room server could not be hosted here: {e.Message}");
            return null;
        }
    }
}
