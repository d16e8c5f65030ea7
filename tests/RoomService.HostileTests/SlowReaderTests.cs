using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using RoomService.Contracts;
using Xunit.Abstractions;

namespace RoomService.HostileTests;

[Collection(HostileServerCollection.Name)]
public sealed class SlowReaderTests(HostileServerFixture fixture, ITestOutputHelper output)
{
    private const int Senders = RoomOptions.MaxPlayersLimit - 1;
    private static readonly TimeSpan FloodLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// A room of 16 where 15 send the longest calls 28 times a second each, and one member keeps its connection alive
    /// but never reads what comes to it.
    /// </summary>
    [Fact]
    public async Task AMemberThatNeverReadsIsClosedTheServerStaysFlatAndItsRoomPlaysOnAndItMayResume()
    {
        var app = fixture.NewApp();
        var server = fixture.Server.Address;
        var senders = new List<HostileSocket>();
        try
        {
            for (var i = 0; i < Senders; i++)
            {
                // Two addresses, within the cap of each.
                senders.Add(await HostileSocket.Hello(server, app, new IPAddress([127, 0, 0, (byte)(40 + (i % 2))])));
            }
            var options = new { maxPlayers = RoomOptions.MaxPlayersLimit, isOpen = true, isVisible = true };
            foreach (var sender in senders)
            {
                Assert.Equal(0, (await sender.Invoke("JoinOrCreate", 1, "sixteen", options))["result"]?["code"]?.GetValue<int>());
            }
            await senders[0].Send("CreateRoomObject", new { template = "OwareNet", x = 0, y = 0, rotation = 0 });
            await senders[0].Invoke("CountOfPlayersInRooms");
            // The same flood with every member reading first: what the server holds under it whatever the member does.
            var mark = fixture.Server.Output.Count;
            var idle = fixture.Server.ResidentBytes();
            var control = await FloodFor(senders, null, TimeSpan.FromSeconds(10));
            // Opened only now, since a connection that says no hello for a few seconds is closed.
            using var stalled = await RawTcp.DirectToHub(server, receiveBufferBytes: 4096);
            var identity = (await Call(stalled, "h", "Hello", new { appId = app, appVersion = "test" }))["result"]!;
            Assert.Equal(0, (await Call(stalled, "j", "JoinOrCreate", 1, "sixteen", options))["result"]?["code"]?.GetValue<int>());
            // From here on it only sends keep-alives.

            var clock = Stopwatch.StartNew();
            var (peak, left) = await FloodFor(senders, stalled, FloodLimit);
            var closedAfter = clock.Elapsed;

            Assert.True(left, $"the member that never reads was still in its room after {FloodLimit.TotalSeconds} s of flood; resident MB {control.Peak >> 20} -> {peak >> 20}");
            Assert.True(await stalled.ClosedByServer(TimeSpan.FromSeconds(10)), "its connection was left open");

            // The others play on: a call still reaches them.
            var marker = new { viewId = 1, method = "After", target = (int)RpcTarget.All, args = new[] { new { kind = (int)RpcValueKind.Int, @int = 7 } } };
            await senders[1].Send("Rpc", marker);
            Assert.True(await Saw(senders[2], e => e["call"]?["method"]?.GetValue<string>() == "After", TimeSpan.FromSeconds(10)),
                "a call after the closing did not reach the room");
            // And the player closed may come back as itself.
            await using var back = await HostileSocket.Connect(server);
            var resumed = (await back.Invoke("Hello", new { appId = app, appVersion = "test", playerId = identity["playerId"]!.GetValue<string>(),
                resumeSecret = identity["resumeSecret"]!.GetValue<string>() }))["result"]!;
            Assert.Equal(identity["playerId"]!.GetValue<string>(), resumed["playerId"]?.GetValue<string>());

            // What the flood left live: the collector's growth under it is given back once the server is quiet.
            var near = idle + (48L << 20);
            var after = await fixture.Server.ResidentBelow(near, TimeSpan.FromSeconds(60));
            output.WriteLine($"closed after {closedAfter.TotalSeconds:F1} s: {left}; resident MB idle {idle >> 20}, under the flood with every "
                + $"member reading {control.Peak >> 20}, with one that never reads {peak >> 20}, once quiet {after >> 20} (load {File.ReadAllText("/proc/loadavg").Trim()})");
            foreach (var line in fixture.Server.Since(mark).Where(l => l.Contains("delivery to connection", StringComparison.Ordinal)))
            {
                output.WriteLine(line);
            }
            Assert.True(after <= near, $"resident MB idle {idle >> 20}, under the flood {peak >> 20}, once quiet {after >> 20}");
            await fixture.ServerIsWell();
        }
        finally
        {
            foreach (var sender in senders)
            {
                await sender.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// Floods the room for at most <paramref name="length"/>, or until the member on <paramref name="stalled"/> (kept
    /// alive meanwhile) is heard to leave; the server's peak resident memory, and whether it left.
    /// </summary>
    private async Task<(long Peak, bool Left)> FloodFor(List<HostileSocket> senders, RawTcp? stalled, TimeSpan length)
    {
        using var flooding = new CancellationTokenSource(length);
        // The first also watches for the leave; the others' deliveries are dropped as they come.
        var floods = senders.Select(s => Flood(s, drain: s != senders[0], flooding.Token)).ToList();
        var pings = stalled is null ? Task.CompletedTask : KeepAlive(stalled, flooding.Token);
        var (peak, left) = (fixture.Server.ResidentBytes(), false);
        while (!left && !flooding.IsCancellationRequested)
        {
            left = await Saw(senders[0], e => e["kind"]?.GetValue<string>() == "left" && e["actor"]?.GetValue<int>() == Senders + 1, TimeSpan.FromSeconds(1))
                && stalled is not null;
            peak = Math.Max(peak, fixture.Server.ResidentBytes());
        }
        await flooding.CancelAsync();
        await Task.WhenAll([.. floods, pings]);
        return (peak, left);
    }

    /// <summary>The longest calls a client may send, 28 a second, within its call rate; what comes back is dropped.</summary>
    private static async Task Flood(HostileSocket sender, bool drain, CancellationToken stop)
    {
        var longest = new string('x', RpcValue.MaxTextLength);
        var call = new
        {
            viewId = 1,
            method = "Note",
            target = (int)RpcTarget.All,
            args = Enumerable.Repeat(new { kind = (int)RpcValueKind.Text, text = longest }, RpcCall.MaxArgs),
        };
        while (!stop.IsCancellationRequested)
        {
            await sender.Send("Rpc", call);
            if (drain)
            {
                sender.Pending("none");
            }
            await Delay(TimeSpan.FromMilliseconds(1000 / 28), stop);
        }
    }

    /// <summary>The hub's ping every two seconds, so that the server does not close it as idle; nothing is read.</summary>
    private static async Task KeepAlive(RawTcp connection, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await connection.Send(Encoding.UTF8.GetBytes("{\"type\":6}\u001e"));
            }
            catch (System.Net.Sockets.SocketException)
            {
                return;
            }
            await Delay(TimeSpan.FromSeconds(2), stop);
        }
    }

    private static async Task Delay(TimeSpan length, CancellationToken stop)
    {
        try
        {
            await Task.Delay(length, stop);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Whether a delivered event that matches comes within the limit; what comes before it is dropped.</summary>
    private static async Task<bool> Saw(HostileSocket socket, Func<JsonNode, bool> matches, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit && await socket.TryNext(limit - clock.Elapsed) is { } message)
        {
            if (message["target"]?.GetValue<string>() == "Deliver" && message["arguments"]?[0]?["event"] is { } e && matches(e))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>An invocation on the bare connection, and its completion (what came before it is read and dropped).</summary>
    private static async Task<JsonNode> Call(RawTcp connection, string id, string target, params object[] arguments)
    {
        await connection.Send(Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(new { type = 1, invocationId = id, target, arguments }) + "\u001e"));
        while (true)
        {
            var message = JsonNode.Parse((await connection.ReadUntil("\u001e")).TrimEnd('\u001e'))!;
            if (message["type"]?.GetValue<int>() == 3 && message["invocationId"]?.GetValue<string>() == id)
            {
                return message;
            }
        }
    }
}
