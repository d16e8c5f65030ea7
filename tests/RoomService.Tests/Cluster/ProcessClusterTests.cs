using System.Diagnostics;
using RoomService.Contracts;
using Xunit.Abstractions;
using static RoomService.Tests.Cluster.ClusterPlay;

namespace RoomService.Tests.Cluster;

/// <summary>
/// Three server processes on Redis clustering with thirty rooms in play across them: one is killed mid-game, then
/// started again, then another is stopped with SIGTERM. What the players see is checked after each.
/// </summary>
public sealed class ProcessClusterTests(ITestOutputHelper output)
{
    private const int RoomCount = 30;
    private static readonly RoomOptions Hidden = Rooms.Pair with { IsVisible = false };
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(10);

    [RedisFact]
    public async Task AKilledProcessCostsNoIdentityNorGhostAndItsPlayersPartnersAreToldThenAStoppedOneClosesItsConnections()
    {
        using var redis = await RedisProcess.Start();
        await WithThree(redis, ShutdownTimeout, output, PlayThroughTheFaults);
    }

    private async Task PlayThroughTheFaults(ServerProcess[] servers)
    {
        var (a, b, c) = (servers[0], servers[1], servers[2]);
        // Every room has its two players on two different processes.
        var pairs = await Seat(servers, RoomCount);
        var everyone = pairs.SelectMany(p => p.Both).ToArray();
        var identities = everyone.ToDictionary(p => p, p => p.Client.PlayerId!);

        // b is killed: nothing of it says goodbye.
        var onB = PlayersOn(b, pairs);
        var survivors = everyone.Except(onB).ToArray();
        var eventsBefore = survivors.ToDictionary(p => p, p => p.Events.Count);
        var newcomer = Player(a, "newcomer");
        var clock = Stopwatch.StartNew();
        b.Kill();
        Assert.True(newcomer.Client.ConnectUsingSettings());
        var told = new Dictionary<TestPlayer, TimeSpan>();
        TimeSpan? newcomerIn = null;
        bool Told(TestPlayer p) => ClusterPlay.Told(p, eventsBefore[p]);
        var partnersOfB = pairs.Where(p => p.Both.Any(onB.Contains)).SelectMany(p => p.Both).Except(onB).ToArray();
        await Waits.Until("every partner of a player on b is told", () =>
        {
            newcomer.Client.Pump();
            newcomerIn ??= newcomer.Client.IsConnectedAndReady ? clock.Elapsed : null;
            if (!newcomer.Client.IsConnected)
            {
                // As the game does after a failed connection.
                newcomer.Client.ConnectUsingSettings();
            }
            foreach (var survivor in survivors.Where(s => !told.ContainsKey(s) && Told(s)))
            {
                told[survivor] = clock.Elapsed;
            }
            return partnersOfB.All(told.ContainsKey) && newcomerIn is not null;
        }, survivors);

        // A pair with both players left goes on in its room, or rejoins if the room was on b.
        var whole = pairs.Where(p => !p.Both.Any(onB.Contains)).ToList();
        var moved = new HashSet<Pair>();
        await Waits.Until("each whole pair goes on or has lost its room", () =>
        {
            foreach (var pair in whole.Where(p => p.First.Client.InRoom && p.First.Client.CurrentRoom!.PlayerCount == 2 && moved.Add(p)))
            {
                pair.First.View.Rpc("Move", RpcTarget.All, RpcValue.Of(2));
            }
            foreach (var survivor in survivors.Where(s => !told.ContainsKey(s) && Told(s)))
            {
                told[survivor] = clock.Elapsed;
            }
            return whole.All(p => p.Second.Calls.Contains("Move(2) from 1") || p.Both.All(told.ContainsKey));
        }, survivors);
        var homeless = whole.Where(p => p.Both.All(told.ContainsKey)).ToList();
        Assert.All(homeless, p => Assert.All(p.Both, s => Assert.Contains("left", s.Events.Skip(eventsBefore[s]))));
        await Rejoin(homeless, "back");
        output.WriteLine($"kill -9 of b: {told.Count} survivors told, at most {Max(told.Values)} after the kill "
            + $"(median {Median(told.Values)}); {homeless.Count} whole pairs had their room on b and rejoined; "
            + $"a newcomer on a was in after {newcomerIn} ({string.Join(", ", newcomer.Events)}); load {Load()}");

        // No ghost: a survivor whose partner was on b is alone in its room, or out of it with its room gone.
        foreach (var survivor in partnersOfB)
        {
            Assert.True(!survivor.Client.InRoom || survivor.Client.CurrentRoom!.PlayerCount == 1, survivor.ToString());
        }
        await using var watcher = await RawConnection.Open(a.Address, App);
        var inRooms = await watcher.CountSettlesAt(() => survivors.Count(s => s.Client.InRoom), survivors);
        output.WriteLine($"after the kill, once quiet: players in rooms {inRooms}, as many as the live members");

        // b again: its players come back as themselves, and so does everyone else.
        await b.Start();
        foreach (var survivor in survivors)
        {
            survivor.Client.Disconnect();
        }
        await Waits.Until("the survivors are offline", () => survivors.All(s => !s.Client.IsConnected), survivors);
        await Waits.Until("b's players know they lost b", () => onB.All(p => !p.Client.IsConnected), onB);
        await Waits.Connected(everyone);
        output.WriteLine($"identities kept: {everyone.Count(p => identities[p] == p.Client.PlayerId)} of {everyone.Length}");
        Assert.All(everyone, p => Assert.Equal(identities[p], p.Client.PlayerId));
        await Rejoin(pairs, "again");
        await watcher.CountSettlesAt(everyone.Length);

        // a is stopped as a service manager would: its connections are closed with a close message.
        await using var onA = await RawConnection.Open(a.Address, App);
        var partnersOfA = pairs.Where(p => p.Both.Any(PlayersOn(a, pairs).Contains)).SelectMany(p => p.Both).Except(PlayersOn(a, pairs)).ToArray();
        var calledBefore = partnersOfA.ToDictionary(p => p, p => p.Events.Count);
        var (took, exitCode) = await a.Terminate(ShutdownTimeout * 3);
        output.WriteLine($"SIGTERM of a: exited with {exitCode} after {took}; load {Load()}");
        Assert.Equal(0, exitCode);
        Assert.Null(await onA.Closed.Task);
        var onAPlayers = PlayersOn(a, pairs);
        await Waits.Until("a's players are closed and their partners told", () =>
            onAPlayers.All(p => p.Events[^1] == "disconnected ConnectionLost")
            && partnersOfA.All(p => ClusterPlay.Told(p, calledBefore[p])),
            everyone);
        await using var onC = await RawConnection.Open(c.Address, App);
        inRooms = await onC.CountSettlesAt(() => everyone.Count(p => p.Client.InRoom), everyone);
        output.WriteLine($"after the SIGTERM, once quiet: players in rooms {inRooms}, as many as the live members");
    }

    /// <summary>Each pair meets again in a hidden room of its own, as the game does after a loss, and plays on.</summary>
    private static async Task Rejoin(IReadOnlyList<Pair> pairs, string prefix)
    {
        foreach (var pair in pairs)
        {
            if (pair.First.Client.InRoom)
            {
                pair.First.Client.LeaveRoom();
            }
            if (pair.Second.Client.InRoom)
            {
                pair.Second.Client.LeaveRoom();
            }
            await Waits.Until("the pair is out of rooms", () => pair.Both.All(p => p.Client.IsConnectedAndReady && !p.Client.InRoom), pair.Both);
        }
        await Meet(pairs, prefix, Hidden, move: prefix.Length + 10);
    }
}
