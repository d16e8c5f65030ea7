/*
 * Empties Redis under a running server process, then checks that a second server with the same
 * cluster id refuses to start while the first still answers. The order matters: the second starts
 * after the first has written a key again, since that key is the trace of a live cluster left in
 * the emptied store.
 */
using RoomService.Server.Hosting;
using Xunit.Abstractions;

namespace RoomService.Tests.Cluster;

public sealed class MembershipLossTests(ITestOutputHelper output)
{
    [RedisFact]
    public async Task AProcessRefusesToStartASecondClusterWhenRedisLostTheMembershipOfARunningOneWhichStillStopsInTime()
    {
        using var redis = await RedisProcess.Start();
        const string cluster = "lost";
        using var running = new ServerProcess("running", "--RoomServer:Clustering=Redis",
            $"--RoomServer:ClusteringConnectionString={redis.ConnectionString}", $"--RoomServer:ClusterId={cluster}",
            $"--RoomServer:ServiceId={cluster}", "--RoomServer:ShutdownTimeout=00:00:05");
        await running.Start();

        // As a restart of Redis without its data would leave it.
        Assert.Equal("+OK", await redis.Command("FLUSHALL"));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Command returns the first line of the reply, which for KEYS is the array's length: "*0"
        // means no key matches, "*1" or more ends the wait.
        while (await redis.Command("KEYS *running*") == "*0")
        {
            // The running process marks itself again within its mark's period.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "the running process never marked itself again");
            await Task.Delay(100);
        }

        // Hosted in the test's own process, so the refusal arrives as an exception that can be
        // caught here.
        await using var second = RoomServer.Create(RoomServerFixture.OnLoopback(new RoomServerSettings
        {
            Clustering = ClusteringKind.Redis,
            ClusteringConnectionString = redis.ConnectionString,
            ClusterId = cluster,
            ServiceId = cluster,
        }), RoomServerFixture.QuietLogging);
        var refusal = await Assert.ThrowsAsync<InvalidOperationException>(() => second.StartAsync());
        Assert.Contains("membership", refusal.Message, StringComparison.Ordinal);
        Assert.True(await EmbeddedRoomServer.Answers(running.Address));

        // Leaving a cluster whose membership is gone cannot complete; the stop ends at its timeout all the same.
        var (took, exitCode) = await running.Terminate(TimeSpan.FromSeconds(60));
        // The exit code is reported and not asserted. What is checked is the time: Terminate
        // throws if the process outlives its 60 seconds.
        output.WriteLine($"SIGTERM with the membership gone: exited with {exitCode} after {took}; load {File.ReadAllText("/proc/loadavg").Trim()}");
    }
}
