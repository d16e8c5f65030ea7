using System.Diagnostics;
using System.Text;
using RoomService.Client;

namespace RoomService.HostileTests;

[Collection(HostileServerCollection.Name)]
public sealed class IdleTests(HostileServerFixture fixture)
{
    [Fact]
    public async Task SilentAndHalfSentConnectionsAreClosedWhileTheGamesClientStaysConnected()
    {
        var mark = fixture.Server.Output.Count;
        var server = fixture.Server.Address;
        var game = new RoomClient(new RoomClientSettings { ServerAddress = server.ToString(), AppId = fixture.NewApp(), AppVersion = "test" });
        Assert.True(game.ConnectUsingSettings());
        using var silentTcp = await RawTcp.Connect(server);
        using var halfRequest = await RawTcp.Connect(server);
        await halfRequest.Send(Encoding.ASCII.GetBytes("GET /rooms HTTP/1.1\r\nHost: 127.0.0.1\r\n"));
        using var noHandshake = await RawTcp.UpgradeToHubWithoutHandshake(server);
        using var silentAfterHandshake = await RawTcp.UpgradeToHub(server);
        using var halfFrame = await RawTcp.UpgradeToHub(server);
        await halfFrame.Send(RawTcp.Frame(Encoding.UTF8.GetBytes("{\"type\":6"), announced: 100));
        var silent = new Dictionary<string, RawTcp>
        {
            ["a connection that sends nothing"] = silentTcp,
            ["half a request"] = halfRequest,
            ["a WebSocket without the hub's handshake"] = noHandshake,
            ["a WebSocket silent after its handshake"] = silentAfterHandshake,
            ["half a frame"] = halfFrame,
        };

        var limit = TimeSpan.FromSeconds(HostileServerFixture.IdleTimeoutSeconds + 10);
        var closed = await Task.WhenAll(silent.Select(async s => (s.Key, Closed: await s.Value.ClosedByServer(limit))));
        // Pumped as a game's frames would, for longer than the idle timeout.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(2))
        {
            game.Pump();
            await Task.Delay(20);
        }

        Assert.Empty(closed.Where(c => !c.Closed).Select(c => c.Key));
        Assert.True(game.IsConnectedAndReady, "the game's client was closed as idle");
        ServerLog.HasNoStackTraces(fixture.Server.Since(mark));
        game.Disconnect();
    }
}
