using Xunit.Abstractions;
using static RoomService.Tests.Cluster.ClusterPlay;

namespace RoomService.Tests.Cluster;

/// <summary>
/// A process of three on Redis clustering is paused (SIGSTOP), as a stalled machine or a long collection would leave it:
/// the others declare it dead and tell its players' partners, and go on serving new players meanwhile; when it wakes it
/// learns it was declared dead, and its own players are closed with a close message before it exits.
/// </summary>
public sealed class PausedProcessTests(ITestOutputHelper output)
{
    private const int RoomCount = 12;
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(10);

    [RedisFact]
    public async Task APausedProcessIsDeclaredDeadWhileTheOthersServeNewPlayersAndOnWakingClosesItsConnectionsThenExits()
    {
        using var redis = await RedisProcess.Start();
        await WithThree(redis, ShutdownTimeout, output, Pause);
    }

    private async Task Pause(ServerProcess[] servers)
    {
        var (a, b, c) = (servers[0], servers[1], servers[2]);
        var pairs = await Seat(servers, RoomCount);
        var onB = PlayersOn(b, pairs);
        var partnersOfB = pairs.Where(p => p.Both.Any(onB.Contains)).SelectMany(p => p.Both).Except(onB).ToArray();
        await using var onBRaw = await RawConnection.Open(b.Address, App);

        await b.Signal("STOP");
        output.WriteLine("b paused:");
        await ServedWhileLost(a, c, partnersOfB, output);

        // b wakes, finds it was declared dead, and goes; its connections see a close message, not a reset.
        await b.Signal("CONT");
        var (took, exitCode) = await b.Exited(TimeSpan.FromSeconds(60));
        var closed = await onBRaw.Closed.Task.WaitAsync(TimeSpan.FromSeconds(10));
        output.WriteLine($"b woken: exited with {exitCode} after {took}; its connection saw {closed?.Message ?? "a close message"}; "
            + $"its last line: {b.Output.Split('\n')[^1]}; load {Load()}");
        Assert.Null(closed);
        Assert.Equal(1, exitCode);
        Assert.Contains(RoomService.Server.Hosting.RoomServer.FatalLine("the cluster has declared this process dead"), b.Output, StringComparison.Ordinal);
        await Waits.Until("b's players are disconnected", () => onB.All(p => !p.Client.IsConnected), onB);
    }
}
