using System.Diagnostics;
using Orleans.Clustering.Redis;
using Orleans.Configuration;
using RoomService.Server.Hosting;
using Xunit.Abstractions;
using static RoomService.Tests.Cluster.ClusterPlay;

namespace RoomService.Tests.Cluster;

/// <summary>Redis loses the cluster's membership (a restart without its data) while processes of it run.</summary>
public sealed class MembershipLossTests(ITestOutputHelper output)
{
    private const int RoomCount = 9;
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(5);

    [RedisFact]
    public async Task WhileAProcessOfALostMembershipRunsNoOtherStartsAndWhenItNoticesItClosesItsConnectionsAndExitsSayingWhy()
    {
        using var redis = await RedisProcess.Start();
        const string cluster = "lost";
        using var running = new ServerProcess("running", "--RoomServer:Clustering=Redis",
            $"--RoomServer:ClusteringConnectionString={redis.ConnectionString}", $"--RoomServer:ClusterId={cluster}",
            $"--RoomServer:ServiceId={cluster}", $"--RoomServer:ShutdownTimeout={ShutdownTimeout}");
        await running.Start();
        await using var player = await RawConnection.Open(running.Address, App);
        var membership = RedisClusteringOptions.DefaultCreateRedisKey(new ClusterOptions { ClusterId = cluster, ServiceId = cluster });
        // A process writes its first mark just after it starts serving: paused before that, it would have left none.
        var clock = Stopwatch.StartNew();
        while (await redis.Command($"EVAL \"return #redis.call('KEYS', ARGV[1])\" 0 {membership}/running/*") != ":1")
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "the running process wrote no mark within 15 s");
            await Task.Delay(20);
        }

        // Paused, the running process cannot look yet: its mark stays, as any process's does until its next look.
        await running.Signal("STOP");
        Assert.Equal(":1", await redis.Command($"DEL {membership}"));
        var settings = RoomServerFixture.OnLoopback(new RoomServerSettings
        {
            Clustering = ClusteringKind.Redis,
            ClusteringConnectionString = redis.ConnectionString,
            ClusterId = cluster,
            ServiceId = cluster,
        });
        await using (var second = RoomServer.Create(settings, RoomServerFixture.QuietLogging))
        {
            var refusal = await Assert.ThrowsAsync<InvalidOperationException>(() => second.StartAsync());
            Assert.Contains("membership", refusal.Message, StringComparison.Ordinal);
        }

        // Once it looks, it goes: its player is closed with a close message, and it says why.
        await running.Signal("CONT");
        var (took, exitCode) = await running.Exited(TimeSpan.FromSeconds(30));
        var closed = await player.Closed.Task.WaitAsync(TimeSpan.FromSeconds(10));
        output.WriteLine($"woken with its membership gone: exited with {exitCode} after {took}, its player saw "
            + $"{closed?.Message ?? "a close message"}; its last line: {running.Output.Split('\n')[^1]}; load {Load()}");
        Assert.Null(closed);
        Assert.Equal(1, exitCode);
        Assert.Contains(RoomServer.FatalLine("Redis has lost the membership"), running.Output, StringComparison.Ordinal);

        // With it gone, a process forms the cluster anew.
        await using var third = RoomServer.Create(settings, RoomServerFixture.QuietLogging);
        await third.StartAsync();
        Assert.True(await EmbeddedRoomServer.Answers(third.Address));
    }

    [RedisFact]
    public async Task WhenRedisLosesTheMembershipEachProcessTellsItsRoomsAndClosesItsPlayersThenAClusterStartedAnewLosesAProcessCleanly()
    {
        using var redis = await RedisProcess.Start();
        await WithThree(redis, ShutdownTimeout, output, servers => LoseTheMembership(redis, servers));
    }

    private async Task LoseTheMembership(RedisProcess redis, ServerProcess[] servers)
    {
        var (a, b, c) = (servers[0], servers[1], servers[2]);
        var pairs = await Seat(servers, RoomCount);
        var everyone = pairs.SelectMany(p => p.Both).ToArray();
        var watchers = await Task.WhenAll(servers.Select(s => RawConnection.Open(s.Address, App)));

        Assert.Equal("+OK", await redis.Command("FLUSHALL"));
        var exits = await Task.WhenAll(servers.Select(s => s.Exited(TimeSpan.FromSeconds(30))));
        var closes = await Task.WhenAll(watchers.Select(w => w.Closed.Task.WaitAsync(TimeSpan.FromSeconds(10))));
        await Waits.Until("every player is disconnected", () => everyone.All(p => !p.Client.IsConnected), everyone);
        // A room lives on the process of the player who made it; the other member may be closed by its own process first.
        var told = everyone.Where(p => p.Log.Any(l => l.EndsWith("lost by the server", StringComparison.Ordinal))).ToList();
        output.WriteLine($"Redis emptied: the processes exited with {string.Join(", ", exits.Select(e => $"{e.ExitCode} after {e.Took}"))}; "
            + $"{closes.Count(e => e is null)} of {closes.Length} connections watched saw a close message; {told.Count} of "
            + $"{everyone.Length} players were told their room was lost ({pairs.Count(p => told.Contains(p.First))} of the "
            + $"{pairs.Count} who made theirs); load {Load()}");
        foreach (var server in servers)
        {
            output.WriteLine($"{server.Name}: {server.Output.Split('\n')[^1]}");
        }
        Assert.All(exits, e => Assert.Equal(1, e.ExitCode));
        Assert.All(servers, s => Assert.Contains(RoomServer.FatalLine("Redis has lost the membership"), s.Output, StringComparison.Ordinal));
        Assert.All(closes, Assert.Null);
        Assert.All(pairs, p => Assert.Contains(p.First, told));
        foreach (var watcher in watchers)
        {
            await watcher.DisposeAsync();
        }

        // Started again (as a service manager would), they form one cluster anew; the players come back and play.
        await Task.WhenAll(servers.Select(s => s.Start()));
        await Waits.Connected(everyone);
        await Meet(pairs, "again", Rooms.Pair, move: 2);

        // That cluster loses a process as any does: its players' partners are told, the others serve on and stay ready.
        var onB = PlayersOn(b, pairs);
        b.Kill();
        output.WriteLine("b killed in the cluster started anew:");
        await ServedWhileLost(a, c, [.. pairs.Where(p => p.Both.Any(onB.Contains)).SelectMany(p => p.Both).Except(onB)], output);
    }
}
