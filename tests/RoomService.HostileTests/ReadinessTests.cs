using System.Diagnostics;
using RoomService.Contracts;
using RoomService.Server.Hosting;

namespace RoomService.HostileTests;

public sealed class ReadinessTests
{
    [Fact]
    public async Task AProcessThatCannotServeAHelloIsAliveButNotReady()
    {
        var primaryPort = LoopbackPorts.Free();
        var cluster = new Dictionary<string, string> { ["ClusterId"] = "readiness", ["ServiceId"] = "readiness" };
        await using var primary = await ServerProcess.Start(new Dictionary<string, string>(cluster) { ["SiloPort"] = $"{primaryPort}" });
        await using var second = await ServerProcess.Start(new Dictionary<string, string>(cluster) { ["PrimarySiloPort"] = $"{primaryPort}" });
        await using (await HostileSocket.Hello(second.Address, "readiness"))
        {
        }

        // The primary holds the cluster's membership: without it the second process cannot place a new player.
        primary.Kill();
        // Settled: not ready at three probes in a row, so a reading taken while calls to the dead primary were
        // still in flight is not mistaken for the process's state.
        var clock = Stopwatch.StartNew();
        var notReadyInARow = 0;
        while (notReadyInARow < 3 && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            notReadyInARow = await second.Probe(Endpoints.Health) == 200 ? 0 : notReadyInARow + 1;
            await Task.Delay(500);
        }

        Assert.Equal(3, notReadyInARow);
        Assert.Equal(200, await second.Probe(Endpoints.Alive));
        // Connected before the probe, so that the hello follows the probe's answer at once (the process refuses hellos
        // for a moment after answering not ready), and well within the hello timeout: the probe takes at most 5 s.
        await using var late = await HostileSocket.Connect(second.Address);
        Assert.NotEqual(200, await second.Probe(Endpoints.Health));
        var hello = late.Invoke("Hello", new { appId = "readiness", appVersion = "test" });
        // A reply without an identity, none, or the connection closed before one: not served.
        var served = await Task.WhenAny(hello, Task.Delay(TimeSpan.FromSeconds(10))) == hello && hello.IsCompletedSuccessfully
            && (await hello)["result"]?["playerId"]?.GetValue<string>() is { Length: > 0 };
        Assert.False(served, "a hello was served by a process that reported itself not ready");
    }
}
