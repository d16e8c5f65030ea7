using System.Diagnostics;
using System.Net;
using RoomService.Contracts;
using Xunit.Abstractions;

namespace RoomService.HostileTests;

/// <summary>
/// One address reconnecting in a loop inside every per-connection limit: connect, hello, make a room and leave it,
/// close, again. On a server of its own with the default budgets, since the suite's shared one lifts them.
/// </summary>
public sealed class ChurnTests(ITestOutputHelper output)
{
    /// <summary>Below the per-address cap of 20, as the attack it stands for kept.</summary>
    private const int AtOnce = 16;

    /// <summary>15 s by default; OWARE_CHURN_SECONDS=60 for the full measurement.</summary>
    private static readonly TimeSpan Length = TimeSpan.FromSeconds(
        int.TryParse(Environment.GetEnvironmentVariable("OWARE_CHURN_SECONDS"), out var seconds) ? seconds : 15);

    [Fact]
    public async Task HellosInALoopFromOneAddressGrowNeitherMemoryNorLogAndTheirNewIdentitiesAreBudgeted()
    {
        await using var server = await ServerProcess.Start();
        var from = new IPAddress([127, 0, 0, 7]);
        for (var i = 0; i < 5; i++)
        {
            await using var warm = await HostileSocket.Hello(server.Address, "warm", new IPAddress([127, 0, 0, 8]));
        }
        var baseline = server.ResidentBytes();
        var mark = server.Output.Count;

        var clock = Stopwatch.StartNew();
        var outcomes = await Task.WhenAll(Enumerable.Range(0, AtOnce).Select(_ => Churn(server, from, clock)));
        var (identities, refused, rooms) = (outcomes.Sum(o => o.Identities), outcomes.Sum(o => o.Refused), outcomes.Sum(o => o.Rooms));
        var capped = outcomes.Sum(o => o.Capped);
        var peak = server.ResidentBytes();
        var lines = server.Since(mark).Count;
        var near = baseline + (150L << 20);
        // The server gives back what the collector grew once it has been quiet a while, later on a loaded machine.
        var after = await server.ResidentBelow(near, TimeSpan.FromSeconds(120));

        output.WriteLine($"{Length.TotalSeconds} s from one address: {identities} new identities, {refused} hellos refused, {rooms} rooms made and left, {capped} connections over the address's cap, "
            + $"{lines} log lines; resident MB base {baseline >> 20}, at the end {peak >> 20}, after {after >> 20} (load {File.ReadAllText("/proc/loadavg").Trim()})");
        // The default budget: a burst of 60, then one a second; a little over for the seconds the measure rounds off.
        Assert.InRange(identities, 1, 60 + (int)Length.TotalSeconds + 5);
        Assert.True(refused > identities, $"{refused} hellos refused against {identities} identities made: the loop was not held back");
        Assert.True(rooms > 0, "no room was made");
        // The refusals' own lines are limited to 10 a second after a burst of 50; nothing else is per connection.
        Assert.True(lines <= 50 + (12 * Length.TotalSeconds), $"{lines} log lines in {Length.TotalSeconds} s");
        Assert.True(after <= near, $"resident MB base {baseline >> 20}, after the churn {after >> 20}");
        Assert.Equal(200, await server.Probe(Endpoints.Health));
    }

    /// <summary>A hello refused for the budget does not make its connection a player's: it is closed as one that said none.</summary>
    [Fact]
    public async Task AConnectionWhoseHelloIsRefusedIsClosedAtItsHelloTimeoutWhileAPlayersStaysOpen()
    {
        await using var server = await ServerProcess.Start(new Dictionary<string, string>
        {
            ["HelloTimeoutSeconds"] = "2",
            ["NewIdentityBurst"] = "1",
            ["NewIdentitiesPerSecond"] = "0.001",
        });
        await using var player = await HostileSocket.Hello(server.Address, "budget");
        await using var refused = await HostileSocket.Connect(server.Address);

        var reply = await refused.Invoke("Hello", new { appId = "budget", appVersion = "test" });

        Assert.Equal((int)RoomErrorCode.TooFrequent, reply["result"]?["code"]?.GetValue<int>());
        Assert.True(await Task.WhenAny(refused.Closed, Task.Delay(TimeSpan.FromSeconds(20))) == refused.Closed,
            "a connection whose hello was refused was still open 20 s after its hello timeout of 2 s");
        Assert.True(player.IsOpen, "the player's connection was closed");
        Assert.NotNull(await player.Invoke("CountOfPlayersInRooms"));
    }

    [Fact]
    public async Task RoomsMadeAndLeftInALoopAreGoneAtOnceAndGrowNeitherMemoryNorLog()
    {
        await using var server = await ServerProcess.Start();
        var from = new IPAddress([127, 0, 0, 9]);
        var players = await Task.WhenAll(Enumerable.Range(0, AtOnce).Select(_ => HostileSocket.Hello(server.Address, "rooms", from)));
        try
        {
            // Warmed by a first round, so that what the runtime keeps for good is in the base.
            await Task.WhenAll(players.Select(p => MakeAndLeave(p, TimeSpan.FromSeconds(2))));
            var baseline = server.ResidentBytes();
            var mark = server.Output.Count;

            var rooms = (await Task.WhenAll(players.Select(p => MakeAndLeave(p, Length)))).Sum();
            var peak = server.ResidentBytes();
            var lines = server.Since(mark).Count;
            var near = baseline + (64L << 20);
            // The server gives back what the collector grew once it has been quiet a while, later on a loaded machine.
        var after = await server.ResidentBelow(near, TimeSpan.FromSeconds(120));

            output.WriteLine($"{Length.TotalSeconds} s: {rooms} rooms made and left by {AtOnce} players, {lines} log lines; "
                + $"resident MB base {baseline >> 20}, at the end {peak >> 20}, after {after >> 20} (load {File.ReadAllText("/proc/loadavg").Trim()})");
            Assert.True(rooms > 100, $"only {rooms} rooms were made");
            Assert.True(lines <= 50 + (12 * Length.TotalSeconds), $"{lines} log lines for {rooms} rooms");
            Assert.True(after <= near, $"resident MB base {baseline >> 20}, after {rooms} rooms {after >> 20}");
            // None of them is offered to a random join any more: each was gone when its last player left.
            var seeker = players[0];
            Assert.Equal((int)RoomErrorCode.NoMatchFound, (await seeker.Invoke("JoinRandom", 1))["result"]?["code"]?.GetValue<int>());
        }
        finally
        {
            foreach (var player in players)
            {
                await player.DisposeAsync();
            }
        }
    }

    /// <summary>Makes a visible room and leaves it, over and over, within the call rate; the count of rooms made.</summary>
    private static async Task<int> MakeAndLeave(HostileSocket player, TimeSpan length)
    {
        var options = new { maxPlayers = 2, isOpen = true, isVisible = true };
        var clock = Stopwatch.StartNew();
        var rooms = 0;
        while (clock.Elapsed < length)
        {
            var joined = await player.Invoke("JoinOrCreate", 1, $"loop{Guid.NewGuid():N}", options);
            Assert.Equal(0, joined["result"]?["code"]?.GetValue<int>());
            rooms++;
            Assert.Equal(0, (await player.Invoke("Leave", false))["result"]?["code"]?.GetValue<int>());
            // Two calls a turn at 30 a second per connection: 14 turns a second stays inside it.
            await Task.Delay(70);
        }
        return rooms;
    }

    private sealed record Outcome(int Identities, int Refused, int Rooms, int Capped);

    /// <summary>One connection after another until the time is up; a hello refused for its rate ends its connection too.</summary>
    private static async Task<Outcome> Churn(ServerProcess server, IPAddress from, Stopwatch clock)
    {
        var (identities, refused, rooms, capped) = (0, 0, 0, 0);
        var options = new { maxPlayers = 2, isOpen = true, isVisible = true };
        while (clock.Elapsed < Length)
        {
            HostileSocket socket;
            try
            {
                socket = await HostileSocket.Connect(server.Address, from);
            }
            catch (System.Net.WebSockets.WebSocketException)
            {
                // The address's cap: the server has not yet seen the end of a connection closed just before.
                capped++;
                await Task.Yield();
                continue;
            }
            await using var _ = socket;
            var hello = await socket.Invoke("Hello", new { appId = "churn", appVersion = "test" });
            if (hello["result"]?["code"]?.GetValue<int>() != (int)RoomErrorCode.Ok)
            {
                Assert.Equal((int)RoomErrorCode.TooFrequent, hello["result"]?["code"]?.GetValue<int>());
                refused++;
                continue;
            }
            identities++;
            var joined = await socket.Invoke("JoinOrCreate", 1, $"churn{Guid.NewGuid():N}", options);
            Assert.Equal(0, joined["result"]?["code"]?.GetValue<int>());
            rooms++;
            await socket.Invoke("Leave", false);
        }
        return new Outcome(identities, refused, rooms, capped);
    }
}
