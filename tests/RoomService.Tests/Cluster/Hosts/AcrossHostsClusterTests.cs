using RoomService.Contracts;
using TestHosts;
using Xunit.Abstractions;

namespace RoomService.Tests.Cluster.Hosts;

/// <summary>
/// Three room server processes on hosts of their own, clustered through Redis on another, and six pairs of players
/// each on a host of its own, every pair's two players on two different processes. A process or Redis is cut off
/// from the others for a while, then healed. What the players saw, and when, is printed; the behaviour is asserted.
/// </summary>
public sealed class AcrossHostsClusterTests(ITestOutputHelper output)
{
    private const int PairCount = 6;
    private const int B = 1;
    private static readonly TimeSpan ServerCut = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan RedisCut = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    public static TheoryData<int, int, int> Links => new()
    {
        // the players' links: delay each way (ms), jitter (ms), loss (%)
        { 0, 0, 0 },
        { 150, 30, 2 },
    };

    [NetnsTheory]
    [MemberData(nameof(Links))]
    public async Task AProcessCutOffFromTheOthersAndRedisLosesItsPlayersToThemAsThemselvesAndServesNoStaleRoomOnceHealed(int delay, int jitter, int loss)
    {
        using var cluster = await HostedCluster.Start(3);
        var pairs = new ClusterPairs(cluster, PairCount, delay, jitter, loss);
        try
        {
            await pairs.Meet();
            var identities = pairs.Players.ToDictionary(p => p, p => p.Client.PlayerId);
            var onB = pairs.Players.Where(p => cluster.ServerOf(p) == B).ToArray();
            var touched = pairs.All.Where(p => p.Both.Any(onB.Contains)).ToList();
            // Rooms are made on the process of the player that creates them: each pair's first player.
            var roomsOnB = pairs.All.Where(p => onB.Contains(p.First)).Select(p => $"r{p.Index}").ToList();

            pairs.StartWatching();
            cluster.Network.Cut(cluster.ServerHosts[B], CutWay.Both, [.. cluster.ServerHosts.Where((_, i) => i != B), cluster.RedisHost]);
            await pairs.DriveUntil($"{ServerCut.TotalSeconds} s of the cut have passed", () => pairs.Elapsed > ServerCut, Limit);
            var split = await SplitRooms(pairs);
            cluster.Network.Heal(cluster.ServerHosts[B]);
            pairs.Seen.Add($"  {pairs.Elapsed.TotalSeconds,6:F1} s  (healed)");
            await pairs.DriveUntil("every pair that lost its room plays again in a hidden room", () => touched.All(p => p.Moved), Limit);
            var served = await StaleRoomsServedBy(cluster, roomsOnB);

            output.WriteLine($"links {delay} ms ± {jitter} ms, {loss} % loss; b cut off from a, c and Redis for {ServerCut.TotalSeconds} s; "
                + $"load {Load()}");
            output.WriteLine($"b after the heal: {(cluster.Server(B)!.HasExited ? "exited" : await cluster.Healthy(B) ? "healthy" : "not ready")}");
            output.WriteLine(Summary(cluster, pairs, touched));
            output.WriteLine(string.Join("\n", pairs.Seen));

            Assert.All(touched.SelectMany(p => p.Both), p => Assert.True(pairs.Told(p), $"{p.Name} was never told"));
            Assert.All(pairs.Players, p => Assert.Equal(identities[p], p.Client.PlayerId));
            Assert.Empty(split);
            Assert.Empty(served);
        }
        catch
        {
            output.WriteLine(cluster.Output);
            throw;
        }
    }

    [NetnsTheory]
    [MemberData(nameof(Links))]
    public async Task RedisCutOffFromEveryoneLeavesTheRoomsPlayingAndEveryoneResumesAsThemselvesOnceItIsBack(int delay, int jitter, int loss)
    {
        using var cluster = await HostedCluster.Start(3);
        var pairs = new ClusterPairs(cluster, PairCount, delay, jitter, loss);
        try
        {
            await pairs.Meet();
            var identities = pairs.Players.ToDictionary(p => p, p => p.Client.PlayerId);
            var newcomer = cluster.Player("newcomer", 0, "hosts", delay, jitter, loss);

            pairs.StartWatching();
            cluster.Network.Cut(cluster.RedisHost, CutWay.Both);
            var rounds = new List<string>();
            TimeSpan? newcomerIn = null;
            for (var move = 10; pairs.Elapsed < RedisCut; move++)
            {
                // Each pair's first player moves; the round ends when every second has it, or after a while.
                var sent = pairs.Elapsed;
                foreach (var pair in pairs.All)
                {
                    pair.First.View.Rpc("Move", RpcTarget.All, RpcValue.Of(move));
                }
                var call = $"Move({move}) from 1";
                await pairs.DriveUntil($"round {move} of moves arrives or a while passes", () =>
                {
                    newcomer.Client.Pump();
                    if (!newcomer.Client.IsConnected)
                    {
                        newcomer.Client.ConnectUsingSettings();
                    }
                    newcomerIn ??= newcomer.Client.IsConnectedAndReady ? pairs.Elapsed : null;
                    // One round a second at most: a pair's calls stay well inside the server's rate.
                    return pairs.Elapsed - sent > TimeSpan.FromSeconds(pairs.All.All(p => p.Second.Calls.Contains(call)) ? 1 : 4);
                }, Limit);
                rounds.Add($"{pairs.All.Count(p => p.Second.Calls.Contains(call))} of {PairCount} at {sent.TotalSeconds:F1} s");
            }
            var exited = cluster.ServerHosts.Where((_, i) => cluster.Server(i)!.HasExited).Select(h => h.Role).ToList();
            cluster.Network.Heal(cluster.RedisHost);
            pairs.Seen.Add($"  {pairs.Elapsed.TotalSeconds,6:F1} s  (healed)");
            var healed = pairs.Elapsed;

            // Every player drops its connection and comes back, as after a lost network: resumed as itself.
            foreach (var player in pairs.Players)
            {
                player.Client.Disconnect();
            }
            await pairs.DriveUntil("every pair plays again in a hidden room", () => pairs.All.All(p => p.Moved), Limit);
            var back = pairs.Elapsed;
            await pairs.DriveUntil("the newcomer is in", () =>
            {
                newcomer.Client.Pump();
                if (!newcomer.Client.IsConnected)
                {
                    newcomer.Client.ConnectUsingSettings();
                }
                newcomerIn ??= newcomer.Client.IsConnectedAndReady ? pairs.Elapsed : null;
                return newcomerIn is not null;
            }, Limit);

            output.WriteLine($"links {delay} ms ± {jitter} ms, {loss} % loss; Redis cut off from everyone for {RedisCut.TotalSeconds} s; load {Load()}");
            output.WriteLine($"moves passed during the cut, round by round: {string.Join(", ", rounds)}");
            output.WriteLine($"processes that exited during the cut: {(exited.Count == 0 ? "none" : string.Join(", ", exited))}");
            output.WriteLine($"a newcomer was in at {newcomerIn?.TotalSeconds:F1} s ({string.Join("; ", newcomer.Events)}); every player back "
                + $"and every pair playing again {(back - healed).TotalSeconds:F1} s after the heal");
            output.WriteLine(string.Join("\n", pairs.Seen));

            Assert.Empty(exited);
            Assert.All(rounds, r => Assert.StartsWith($"{PairCount} of", r));
            Assert.All(pairs.Players, p => Assert.Equal(identities[p], p.Client.PlayerId));
        }
        catch
        {
            output.WriteLine(cluster.Output);
            throw;
        }
    }

    /// <summary>
    /// The pairs whose two players both believe they are together in one room that does not carry a call from one to
    /// the other: a room living on both sides of the cut.
    /// </summary>
    private static async Task<List<string>> SplitRooms(ClusterPairs pairs)
    {
        // Each holds the room's object: its first room's from the start, a hidden room's once a move has passed there.
        var together = pairs.All.Where(p => p.Both.All(x => x.Client.CurrentRoom is { PlayerCount: 2 } r && r.Name == p.First.Client.CurrentRoom!.Name)
            && (p.First.Client.CurrentRoom!.Name == $"r{p.Index}" || p.Moved)).ToList();
        foreach (var pair in together)
        {
            pair.First.View.Rpc("Note", RpcTarget.AllViaServer, RpcValue.Of("across"));
        }
        var checkedAt = pairs.Elapsed;
        bool Arrived(ClusterPairs.Pair pair) => pair.Second.Calls.Any(c => c.StartsWith("Note(\"across\")", StringComparison.Ordinal));
        await pairs.DriveUntil("the calls across each shared room arrive, or a while passes",
            () => together.All(Arrived) || pairs.Elapsed - checkedAt > TimeSpan.FromSeconds(8), Limit);
        return [.. together.Where(p => !Arrived(p)).Select(p => $"pair {p.Index} in {p.First.Client.CurrentRoom?.Name}")];
    }

    /// <summary>A newcomer on the healed process asks for each room that lived there: it must find none of its old members.</summary>
    private static async Task<List<string>> StaleRoomsServedBy(HostedCluster cluster, IEnumerable<string> rooms)
    {
        if (cluster.Server(B)!.HasExited || !await cluster.Healthy(B))
        {
            return [];
        }
        var stale = new List<string>();
        foreach (var room in rooms)
        {
            // Only its own process: the newcomer must not be sent on to another by a lost connection.
            var newcomer = cluster.Player($"newcomer to {room}", B, "hosts");
            newcomer.Client.ConnectUsingSettings();
            var asked = false;
            // The healed process may still learn it was declared dead and end meanwhile: then it serves nothing.
            await Waits.Until($"the newcomer is in {room}, refused, or its process has ended", () =>
            {
                if (newcomer.Client.IsConnectedAndReady && !asked)
                {
                    asked = newcomer.Client.JoinOrCreateRoom(room, Rooms.Pair);
                }
                return newcomer.Client.InRoom || newcomer.Events.Any(e => e.Contains("failed") || e.StartsWith("disconnected", StringComparison.Ordinal));
            }, newcomer);
            if (newcomer.Client.CurrentRoom is { PlayerCount: > 1 } found)
            {
                stale.Add($"{room} still holds {found.PlayerCount - 1} old members");
            }
            newcomer.Client.Disconnect();
        }
        return stale;
    }

    /// <summary>For each pair that lost its room: where its players were, when each was told and how, when it played again.</summary>
    private static string Summary(HostedCluster cluster, ClusterPairs pairs, IEnumerable<ClusterPairs.Pair> touched) =>
        "pairs that lost their room (told: first word of a loss; playing: a move passed in the hidden room):\n" + string.Join("\n", touched.Select(p =>
            $"  pair {p.Index}: " + string.Join(", ", p.Both.Select(x => $"{x.Name} told {Told(pairs, x)}"))
            + $", playing again at {p.MovedAt.TotalSeconds:F1} s, now on {string.Join(" and ", p.Both.Select(x => cluster.ServerHosts[cluster.ServerOf(x)].Role))}"));

    private static string Told(ClusterPairs pairs, TestPlayer player) =>
        pairs.ToldAt.TryGetValue(player, out var told) ? $"at {told.At.TotalSeconds:F1} s ({told.How})" : "never";

    private static string Load() => File.ReadAllText("/proc/loadavg").Trim();
}
