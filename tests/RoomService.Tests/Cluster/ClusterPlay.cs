using System.Diagnostics;
using RoomService.Contracts;
using Xunit.Abstractions;

namespace RoomService.Tests.Cluster;

/// <summary>A room with its two players, each on a process of its own.</summary>
internal sealed record Pair(int Index, TestPlayer First, TestPlayer Second)
{
    public TestPlayer[] Both => [First, Second];
}

/// <summary>What the tests of server processes on Redis clustering share: their settings, and matches across them.</summary>
internal static class ClusterPlay
{
    public const string App = "cluster";

    /// <summary>Far longer than declaring a silent process dead takes; a loss not told by then is the fault.</summary>
    private static readonly TimeSpan LossLimit = TimeSpan.FromSeconds(40);

    /// <summary>The settings of one process of a new cluster on this Redis.</summary>
    private static string[] Settings(RedisProcess redis, TimeSpan shutdownTimeout)
    {
        var cluster = $"test-{Guid.NewGuid():N}";
        return
        [
            "--RoomServer:Clustering=Redis", $"--RoomServer:ClusteringConnectionString={redis.ConnectionString}",
            $"--RoomServer:ClusterId={cluster}", $"--RoomServer:ServiceId={cluster}",
            $"--RoomServer:ShutdownTimeout={shutdownTimeout}",
            // Every player of the test comes from the one loopback address.
            "--RoomServer:MaxConnectionsPerAddress=1000", "--RoomServer:NewIdentityBurst=100000",
        ];
    }

    /// <summary>Three processes a, b and c of one new cluster, given to <paramref name="play"/>; their output is shown if it fails.</summary>
    public static async Task WithThree(RedisProcess redis, TimeSpan shutdownTimeout, ITestOutputHelper output, Func<ServerProcess[], Task> play)
    {
        var settings = Settings(redis, shutdownTimeout);
        var servers = new[] { new ServerProcess("a", settings), new ServerProcess("b", settings), new ServerProcess("c", settings) };
        try
        {
            await Task.WhenAll(servers.Select(s => s.Start()));
            await play(servers);
        }
        catch
        {
            output.WriteLine(string.Join("\n", servers.Select(s => s.Output)));
            throw;
        }
        finally
        {
            foreach (var server in servers)
            {
                server.Dispose();
            }
        }
    }

    public static TestPlayer Player(ServerProcess server, string name) =>
        new(name, new RoomService.Client.RoomClientSettings { ServerAddress = server.Address.ToString(), AppId = App, AppVersion = "test" });

    public static TestPlayer[] PlayersOn(ServerProcess server, IEnumerable<Pair> pairs) =>
        [.. pairs.SelectMany(p => p.Both).Where(p => p.Client.Settings.ServerAddress == server.Address.ToString())];

    /// <summary>Rooms in play, each with its first player on one process and its second on the next, one move made.</summary>
    public static async Task<List<Pair>> Seat(ServerProcess[] servers, int rooms)
    {
        var pairs = Enumerable.Range(0, rooms)
            .Select(i => new Pair(i, Player(servers[i % servers.Length], $"first{i}"), Player(servers[(i + 1) % servers.Length], $"second{i}")))
            .ToList();
        await Waits.Connected([.. pairs.SelectMany(p => p.Both)]);
        await Meet(pairs, "r", Rooms.Pair, move: 1);
        return pairs;
    }

    /// <summary>Each pair enters a room of its own (the first player creates it and its room object) and plays a move.</summary>
    public static async Task Meet(IReadOnlyList<Pair> pairs, string prefix, RoomOptions options, int move)
    {
        foreach (var pair in pairs)
        {
            await Rooms.Enter($"{prefix}{pair.Index}", options, pair.First);
            await Rooms.Enter($"{prefix}{pair.Index}", options, pair.Second, pair.First);
            pair.First.Client.InstantiateRoomObject("OwareNet");
        }
        await GoOn(pairs, move);
    }

    /// <summary>
    /// While a process is being lost: new players keep arriving on two healthy ones, whose health checks are watched,
    /// until each partner of the lost process's players has been told. Fails if a newcomer was refused or failed, or a
    /// health check answered other than "ok"; says what was seen, and when, either way.
    /// </summary>
    public static async Task ServedWhileLost(ServerProcess first, ServerProcess second, TestPlayer[] partners, ITestOutputHelper output)
    {
        var before = partners.ToDictionary(p => p, p => p.Events.Count);
        await using var health = new HealthWatch(first, second);
        var clock = Stopwatch.StartNew();
        var newcomers = new Newcomers(first, second, clock);
        var told = new Dictionary<TestPlayer, TimeSpan>();
        try
        {
            while (told.Count < partners.Length || !newcomers.AllDone)
            {
                newcomers.Step(arriving: told.Count < partners.Length);
                foreach (var partner in partners)
                {
                    partner.Client.Pump();
                    if (!told.ContainsKey(partner) && Told(partner, before[partner]))
                    {
                        told[partner] = clock.Elapsed;
                    }
                }
                Assert.True(clock.Elapsed < LossLimit, $"after {clock.Elapsed}, {told.Count} of {partners.Length} partners told; "
                    + $"unfinished newcomers:\n{newcomers.Unfinished()}");
                await Task.Delay(2);
            }
        }
        finally
        {
            output.WriteLine($"{partners.Length} partners told at most {Max(told.Values)} after the fault (median {Median(told.Values)}); "
                + $"meanwhile {newcomers.Describe()}; load {Load()}");
        }
        newcomers.AssertAllServed();
        output.WriteLine($"{first.Name} and {second.Name} meanwhile: {await health.StopAndAssertAllReady()}");
    }

    /// <summary>Each pair's first player makes a move and its second receives it.</summary>
    public static async Task GoOn(IReadOnlyList<Pair> pairs, int move)
    {
        var players = pairs.SelectMany(p => p.Both).ToArray();
        await Waits.Until("every pair holds its room object", () => pairs.All(p => p.Both.All(x => x.Views.Count > 0 && x.Views[^1].IsAlive)), players);
        foreach (var pair in pairs)
        {
            pair.First.View.Rpc("Move", RpcTarget.All, RpcValue.Of(move));
        }
        await Waits.Until($"every pair's move {move} arrived", () => pairs.All(p => p.Second.Calls.Contains($"Move({move}) from 1")), players);
    }

    /// <summary>Since its event <paramref name="since"/>, the player was told its room or its partner is gone.</summary>
    public static bool Told(TestPlayer player, int since) =>
        player.Events.Skip(since).Any(e => e == "left" || e.StartsWith("player left", StringComparison.Ordinal));

    public static TimeSpan Max(IEnumerable<TimeSpan> times) => times.DefaultIfEmpty().Max();

    public static TimeSpan Median(IEnumerable<TimeSpan> times)
    {
        var sorted = times.Order().ToList();
        return sorted.Count == 0 ? TimeSpan.Zero : sorted[sorted.Count / 2];
    }

    public static string Load() => File.ReadAllText("/proc/loadavg").Trim();
}
