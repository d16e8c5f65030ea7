using RoomService.Contracts;
using Xunit.Abstractions;

namespace RoomService.HostileTests;

/// <summary>Memory under rooms made as heavy as a client can make them, on a server of its own with room for them all.</summary>
public sealed class MemoryTests(ITestOutputHelper output)
{
    private const int Rooms = 400;
    private const int AtOnce = 50;

    [Fact]
    public async Task MemoryReturnsNearItsBaseOnceHeavyRoomsAreGone()
    {
        await using var server = await ServerProcess.Start(new Dictionary<string, string>
        {
            ["MaxConnections"] = "1000",
            ["MaxConnectionsPerAddress"] = "1000",
            ["NewIdentityBurst"] = "1000",
        });
        // Warmed by a first round, so that what the runtime keeps for good (code, pools' first blocks) is in the base.
        await Fill(server, "warm", 20);
        var baseline = await server.ResidentBelow(0, TimeSpan.FromSeconds(20));

        var sockets = new List<HostileSocket>();
        for (var start = 0; start < Rooms; start += AtOnce)
        {
            sockets.AddRange(await Task.WhenAll(Enumerable.Range(start, AtOnce).Select(i => HeavyRoom(server, "heavy", i))));
        }
        var loaded = server.ResidentBytes();
        foreach (var socket in sockets)
        {
            await socket.DisposeAsync();
        }
        // Near the base: at least half of what the rooms took is given back, and no more than a little is kept.
        var near = baseline + Math.Max(32L << 20, (loaded - baseline) / 2);
        var after = await server.ResidentBelow(near, TimeSpan.FromSeconds(60));

        output.WriteLine($"resident MB: base {baseline >> 20}, {Rooms} heavy rooms {loaded >> 20}, after {after >> 20} (load {File.ReadAllText("/proc/loadavg").Trim()})");
        foreach (var trim in server.Output.Where(l => l.Contains("memory trimmed", StringComparison.Ordinal)))
        {
            output.WriteLine(trim);
        }
        Assert.True(after <= near, $"resident MB: base {baseline >> 20}, {Rooms} heavy rooms {loaded >> 20}, after they left {after >> 20}");
        Assert.Equal(200, await server.Probe(Endpoints.Health));
    }

    /// <summary>
    /// What playing connections leave resident: rooms of two relaying calls as a match does. Its quiet-time
    /// collection is off, as a busy server never gets one: the collector's own settings are what keep relaying's
    /// garbage from staying resident. Over these few connections that is some 90-120 KB each, mostly the young
    /// generations' fixed share; with one heap per core and no cap on the young generation, 324-334 KB.
    /// </summary>
    [Fact]
    public async Task PlayingConnectionsHoldLittleMemoryEach()
    {
        const int pairs = 400;
        const long mostBytesEach = 192 << 10;
        await using var server = await ServerProcess.Start(new Dictionary<string, string>
        {
            ["MaxConnections"] = "1000",
            ["MaxConnectionsPerAddress"] = "1000",
            ["TrimMemoryWhenQuiet"] = "false",
            ["NewIdentityBurst"] = "1000000",
        });
        foreach (var socket in (await Task.WhenAll(Enumerable.Range(0, 10).Select(i => PlayingPair(server, "warm", i)))).SelectMany(p => p))
        {
            await socket.DisposeAsync();
        }
        var baseline = server.ResidentBytes();

        var sockets = new List<HostileSocket>();
        for (var start = 0; start < pairs; start += AtOnce)
        {
            sockets.AddRange((await Task.WhenAll(Enumerable.Range(start, AtOnce).Select(i => PlayingPair(server, "play", i)))).SelectMany(p => p));
        }
        var loaded = server.ResidentBytes();
        var each = (loaded - baseline) / sockets.Count;
        output.WriteLine($"resident MB: base {baseline >> 20}, {sockets.Count} playing connections {loaded >> 20}, " +
            $"{each >> 10} KB each (load {File.ReadAllText("/proc/loadavg").Trim()})");
        foreach (var socket in sockets)
        {
            await socket.DisposeAsync();
        }
        Assert.True(each <= mostBytesEach,
            $"{each >> 10} KB resident for each playing connection (base {baseline >> 20} MB, with {sockets.Count} connections {loaded >> 20} MB)");
    }

    /// <summary>Two players in a room with its room object, each having relayed as many calls as its burst allows.</summary>
    private static async Task<HostileSocket[]> PlayingPair(ServerProcess server, string app, int number)
    {
        var options = new { maxPlayers = 2, isOpen = true, isVisible = true, cleanupCacheOnLeave = false };
        var first = await HostileSocket.Hello(server.Address, app);
        Assert.Equal(0, (await first.Invoke("JoinOrCreate", 1, $"pair{number}", options))["result"]?["code"]?.GetValue<int>());
        await first.Invoke("CreateRoomObject", new { template = "OwareNet", x = 0, y = 0, rotation = 0 });
        var second = await HostileSocket.Hello(server.Address, app);
        Assert.Equal(0, (await second.Invoke("JoinOrCreate", 1, $"pair{number}", options))["result"]?["code"]?.GetValue<int>());
        var move = new
        {
            viewId = 1,
            method = "Sow",
            target = (int)RpcTarget.All,
            args = Enumerable.Repeat(new { kind = (int)RpcValueKind.Text, text = new string('x', RpcValue.MaxTextLength) }, RpcCall.MaxArgs),
        };
        HostileSocket[] both = [first, second];
        foreach (var player in both)
        {
            for (var i = 0; i < 50; i++)
            {
                await player.Send("Rpc", move);
            }
        }
        // Answered after every call before it: each has been relayed by then.
        foreach (var player in both)
        {
            await player.Invoke("CountOfPlayersInRooms");
        }
        return both;
    }

    private static async Task Fill(ServerProcess server, string app, int rooms)
    {
        foreach (var socket in await Task.WhenAll(Enumerable.Range(0, rooms).Select(i => HeavyRoom(server, app, i))))
        {
            await socket.DisposeAsync();
        }
    }

    /// <summary>A room of one with its room object and its cache filled with the longest calls, until refused.</summary>
    private static async Task<HostileSocket> HeavyRoom(ServerProcess server, string app, int number)
    {
        var socket = await HostileSocket.Hello(server.Address, app);
        var options = new { maxPlayers = 2, isOpen = true, isVisible = false, cleanupCacheOnLeave = false };
        Assert.Equal(0, (await socket.Invoke("JoinOrCreate", 1, $"room{number}", options))["result"]?["code"]?.GetValue<int>());
        await socket.Send("CreateRoomObject", new { template = "OwareNet", x = 0, y = 0, rotation = 0 });
        var longest = new string('x', RpcValue.MaxTextLength);
        var heavy = new
        {
            viewId = 1,
            method = "Note",
            target = (int)RpcTarget.AllBuffered,
            args = Enumerable.Repeat(new { kind = (int)RpcValueKind.Text, text = longest }, RpcCall.MaxArgs),
        };
        for (var i = 0; i < 50; i++)
        {
            await socket.Send("Rpc", heavy);
        }
        // A call answered after them all: the room has taken or refused each of them by then.
        await socket.Invoke("CountOfPlayersInRooms");
        return socket;
    }
}
