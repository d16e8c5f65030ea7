/*
 * Opens connections that stall at different stages, from sending nothing to half a message after a
 * hello, and checks that the server closes them all within twice the idle timeout. A real
 * RoomClient is connected beside them and must still be ready at the end, which shows that the
 * timeout spares a client that keeps itself alive. Sent joins opening a connection and sending its
 * last bytes into one step, after which the connection stays silent.
 */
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
        var hello = Message($"{{\"type\":1,\"invocationId\":\"1\",\"target\":\"Hello\",\"arguments\":[{{\"appId\":\"{fixture.NewApp()}\",\"appVersion\":\"test\"}}]}}\u001e");
        // The header announces 100 bytes but only 9 follow, so the server is left waiting inside a
        // frame.
        var halfFrame = RawTcp.Frame(Message("{\"type\":6"), announced: 100);
        // Here the frame is complete but its text has no separator, so it is the hub's message
        // that stays unfinished.
        var halfMessage = RawTcp.Frame(Message("{\"type\":6"));
        // These eleven connections come from one loopback address. With the game's client, if it
        // shares that address, they make twelve, which is just MaxConnectionsPerAddress; one more
        // entry would need a higher cap or another address.
        var silent = new Dictionary<string, RawTcp>
        {
            ["a connection that sends nothing"] = await RawTcp.Connect(server),
            ["half a request"] = await Sent(RawTcp.Connect(server), Message("GET /rooms HTTP/1.1\r\nHost: 127.0.0.1\r\n")),
            ["a WebSocket without the hub's handshake"] = await RawTcp.UpgradeToHubWithoutHandshake(server),
            ["a WebSocket silent after its handshake"] = await RawTcp.UpgradeToHub(server),
            ["half a frame"] = await Sent(RawTcp.UpgradeToHub(server), halfFrame),
            ["a WebSocket silent after a hello"] = await Sent(RawTcp.UpgradeToHub(server), RawTcp.Frame(hello)),
            ["half a frame after a hello"] = await Sent(RawTcp.UpgradeToHub(server), [.. RawTcp.Frame(hello), .. halfFrame]),
            ["half a message after a hello"] = await Sent(RawTcp.UpgradeToHub(server), [.. RawTcp.Frame(hello), .. halfMessage]),
            ["half the hub's handshake, sent directly"] = await Sent(RawTcp.Connect(server), Message("{\"protocol\":\"json\"")),
            ["a direct connection silent after its handshake"] = await RawTcp.DirectToHub(server),
            ["half a message after a hello, sent directly"] = await Sent(RawTcp.DirectToHub(server), [.. hello, .. Message("{\"type\":6")]),
        };

        try
        {
            var limit = TimeSpan.FromSeconds(HostileServerFixture.IdleTimeoutSeconds * 2);
            // Waited for together, so the whole takes at most one limit of 40 seconds, and the
            // names are kept so that a failure lists the connections left open.
            var closed = await Task.WhenAll(silent.Select(async s => (s.Key, Closed: await s.Value.ClosedByServer(limit))));
            // Pumped as a game's frames would, for longer than the idle timeout by now.
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(2))
            {
                game.Pump();
                await Task.Delay(20);
            }

            Assert.Empty(closed.Where(c => !c.Closed).Select(c => c.Key));
            Assert.True(game.IsConnectedAndReady, "the game's client was closed as idle");
            ServerLog.HasNoStackTraces(fixture.Server.Since(mark));
        }
        finally
        {
            game.Disconnect();
            foreach (var connection in silent.Values)
            {
                connection.Dispose();
            }
        }
    }

    private static byte[] Message(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Takes the task rather than the connection, so that the different ways of opening one fit
    /// into a single expression in the table.
    /// </summary>
    private static async Task<RawTcp> Sent(Task<RawTcp> connecting, byte[] bytes)
    {
        var connection = await connecting;
        await connection.Send(bytes);
        return connection;
    }
}
