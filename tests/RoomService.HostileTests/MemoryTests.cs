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
