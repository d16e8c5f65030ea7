using System.Diagnostics;
using RoomService.Client;
using TestHosts;
using Xunit.Abstractions;

namespace RoomService.Tests.Network;

/// <summary>A server that sends nothing back, not even a reset: the game's client gives up on it within its own bound.</summary>
public sealed class SilentServerTests(ITestOutputHelper output)
{
    [NetnsFact]
    public async Task AConnectionToAServerThatSendsNothingBackIsReportedAsFailedRatherThanLeftPending()
    {
        using var network = TestNetwork.Create();
        var (player, server) = (network.AddHost("player"), network.AddHost("silent server"));
        network.Cut(server, CutWay.Both);
        var client = new TestPlayer("player", new RoomClientSettings
        {
            ServerAddress = $"http://{server.Address}:5280",
            OpenSocket = player.OpenSocket,
        });

        var clock = Stopwatch.StartNew();
        Assert.True(client.Client.ConnectUsingSettings());
        // The system's own connect gives up only after its retries, about two minutes.
        while (!client.Events.Contains("disconnected ConnectFailed"))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"still pending after {clock.Elapsed}: {client}");
            client.Client.Pump();
            await Task.Delay(10);
        }
        output.WriteLine($"reported as failed after {clock.Elapsed.TotalSeconds:F1} s; load {File.ReadAllText("/proc/loadavg").Trim()}");
        Assert.False(client.Client.IsConnected);
    }
}
