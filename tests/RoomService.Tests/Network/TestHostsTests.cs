using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using TestHosts;
using Xunit.Abstractions;

namespace RoomService.Tests.Network;

/// <summary>The test hosts themselves: cuts drop silently and only what they name, links delay and lose, nothing is left behind.</summary>
public sealed class TestHostsTests(ITestOutputHelper output)
{
    private const int Port = 7001;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static TheoryData<CutWay, bool, bool> Cuts => new()
    {
        // way of the cut of a from b, whether a's datagrams reach b, whether b's reach a
        { CutWay.Both, false, false },
        { CutWay.Out, false, true },
        { CutWay.In, true, false },
    };

    [NetnsTheory]
    [MemberData(nameof(Cuts))]
    public async Task ACutDropsTheWaysItNamesAloneAndHealsWhileAThirdHostIsNeverCut(CutWay way, bool aReachesB, bool bReachesA)
    {
        using var network = TestNetwork.Create();
        var (a, b, c) = (network.AddHost("a"), network.AddHost("b"), network.AddHost("c"));
        network.Cut(a, way, b);

        Assert.Equal(aReachesB ? 50 : 0, await Datagrams(from: a, to: b, count: 50, control: c));
        Assert.Equal(bReachesA ? 50 : 0, await Datagrams(from: b, to: a, count: 50, control: c));
        Assert.Equal(50, await Datagrams(from: a, to: c, count: 50, control: b));

        network.Heal(a);
        Assert.Equal(50, await Datagrams(from: a, to: b, count: 50, control: c));
        Assert.Equal(50, await Datagrams(from: b, to: a, count: 50, control: c));
    }

    [NetnsFact]
    public async Task AConnectionToACutHostHearsNothingBackNotEvenAReset()
    {
        using var network = TestNetwork.Create();
        var (player, server) = (network.AddHost("player"), network.AddHost("server"));
        using var listener = Listen(server);
        var endpoint = new IPEndPoint(server.Address, Port);
        Assert.NotNull(await player.RoundTrip(endpoint, samples: 1));

        network.Cut(server, CutWay.Both);
        using var socket = player.OpenSocket();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        // A reset would end the attempt with a refusal; silence lets it run until it is given up.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => socket.ConnectAsync(endpoint, timeout.Token).AsTask());
    }

    [NetnsFact]
    public async Task ADelayedLinkHoldsEachRoundTripAtLeastTwiceTheDelayLessItsJitterBothWays()
    {
        using var network = TestNetwork.Create();
        var (player, server, other) = (network.AddHost("player"), network.AddHost("server"), network.AddHost("other"));
        using var listener = Listen(server);
        using var back = Listen(player);
        network.Delay(player, 40, 10);

        var delayed = await player.RoundTrip(new IPEndPoint(server.Address, Port));
        var towards = await server.RoundTrip(new IPEndPoint(player.Address, Port));
        var plain = await other.RoundTrip(new IPEndPoint(server.Address, Port));
        output.WriteLine($"round trips: player to server {delayed?.TotalMilliseconds:F1} ms, server to player "
            + $"{towards?.TotalMilliseconds:F1} ms, other host to server {plain?.TotalMilliseconds:F2} ms; load {Load()}");
        // Each way waits 40 ms give or take 10: a round trip can be no shorter than 60 ms, whatever the machine's load.
        Assert.True(delayed >= TimeSpan.FromMilliseconds(60), $"player to server: {delayed}");
        Assert.True(towards >= TimeSpan.FromMilliseconds(60), $"server to player: {towards}");
        Assert.True(plain < TimeSpan.FromMilliseconds(60), $"the undelayed host waits too: {plain}");
    }

    [NetnsFact]
    public async Task LossDropsAboutTheShareAskedOfTheLossyHostsPacketsAlone()
    {
        using var network = TestNetwork.Create();
        var (lossy, server, other) = (network.AddHost("lossy"), network.AddHost("server"), network.AddHost("other"));
        network.Loss(lossy, 50);

        var half = await Datagrams(from: lossy, to: server, count: 400, control: other);
        output.WriteLine($"at 50 % loss, {half} of 400 datagrams arrived");
        Assert.InRange(half, 120, 280);
        Assert.Equal(100, await Datagrams(from: other, to: server, count: 100, control: other));

        network.Loss(lossy, 100);
        Assert.Equal(0, await Datagrams(from: lossy, to: server, count: 50, control: other));
        network.Loss(lossy, 0);
        Assert.Equal(50, await Datagrams(from: lossy, to: server, count: 50, control: other));
    }

    [NetnsFact]
    public void ANetworkLeavesNothingOnceDisposedAndANewOneRemovesWhatAKilledRunLeft()
    {
        // A run killed before it could clean up, as its owner's process id, now gone, says. It is made whole while this
        // process owns it, since a run beside this one may clean up at any moment, and only then handed to the gone one.
        using var gone = Process.Start("true")!;
        gone.WaitForExit();
        var stale = $"oware-{Environment.ProcessId}-stale{gone.Id}";
        TestNetwork.Script("up", stale, "10.99.99", $"{Environment.ProcessId}");
        TestNetwork.Script("host", stale, "1");
        TestNetwork.Script("delay", stale, "1", "5", "0");
        Assert.Contains($"{stale}-h1", TestNetwork.ListNamespaces());
        TestNetwork.Script("own", stale, $"{gone.Id}");

        string[] made;
        int[] processes;
        using (var network = TestNetwork.Create())
        {
            Assert.DoesNotContain(TestNetwork.ListNamespaces(), n => n.StartsWith(stale, StringComparison.Ordinal));
            var host = network.AddHost("busy");
            network.Delay(host, 5);
            using var sleeper = Process.Start(host.Command("sleep", ["600"]))!;
            made = [.. network.Namespaces()];
            processes = [sleeper.Id, .. ProcessesIn($"{network.Prefix}-net")];
            Assert.Equal([$"{network.Prefix}-h1", $"{network.Prefix}-net"], made.Order());
            Assert.True(processes.Length >= 3, "the sleeper, the vde switch and the wirefilter run");
        }
        Assert.All(made, n => Assert.DoesNotContain(n, TestNetwork.ListNamespaces()));
        Assert.All(processes, p => Assert.False(Runs(p), $"process {p} still runs"));
    }

    [NetnsFact]
    public async Task RunsCleaningTheSameLeftoversAtOnceAllSucceedAndLeaveNothing()
    {
        // Runs started together find the same leftovers and remove them side by side: each in turn comes to namespaces
        // that another has just removed.
        using var gone = Process.Start("true")!;
        gone.WaitForExit();
        string[] stale = [$"oware-{Environment.ProcessId}-race{gone.Id}x1", $"oware-{Environment.ProcessId}-race{gone.Id}x2"];
        foreach (var (prefix, i) in stale.Select((p, i) => (p, i)))
        {
            TestNetwork.Script("up", prefix, $"10.98.{i + 1}", $"{Environment.ProcessId}");
            foreach (var host in new[] { "1", "2", "3" })
            {
                TestNetwork.Script("host", prefix, host);
            }
        }
        foreach (var prefix in stale)
        {
            TestNetwork.Script("own", prefix, $"{gone.Id}");
        }

        await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Task.Run(() => TestNetwork.Script("clean"))));

        Assert.DoesNotContain(TestNetwork.ListNamespaces(), n => stale.Any(p => n.StartsWith(p + "-", StringComparison.Ordinal)));
    }

    /// <summary>
    /// How many of <paramref name="count"/> datagrams sent from one host reach another. The control host's datagram,
    /// sent after them on a link that is not cut, says when the rest have had their chance to arrive.
    /// </summary>
    private static async Task<int> Datagrams(TestHost from, TestHost to, int count, TestHost control)
    {
        using var receiver = to.OpenDatagramSocket();
        receiver.Bind(new IPEndPoint(to.Address, Port));
        using var sender = from.OpenDatagramSocket();
        using var marker = control.OpenDatagramSocket();
        var target = new IPEndPoint(to.Address, Port);
        for (var i = 0; i < count; i++)
        {
            await sender.SendToAsync(new byte[] { 1 }, target);
        }
        var received = 0;
        var clock = Stopwatch.StartNew();
        var buffer = new byte[16];
        while (true)
        {
            Assert.True(clock.Elapsed < Limit, $"the control host's datagram from {control} never reached {to}");
            await marker.SendToAsync(new byte[] { 2 }, target);
            using var wait = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));
            try
            {
                while (true)
                {
                    await receiver.ReceiveFromAsync(buffer, new IPEndPoint(IPAddress.Any, 0), wait.Token);
                    if (buffer[0] == 2)
                    {
                        return received;
                    }
                    received++;
                }
            }
            catch (OperationCanceledException)
            {
                // The marker is sent again.
            }
        }
    }

    /// <summary>A TCP listener on the host that takes every connection and closes it.</summary>
    private static Socket Listen(TestHost host)
    {
        var listener = host.OpenSocket();
        listener.Bind(new IPEndPoint(host.Address, Port));
        listener.Listen(64);
        _ = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    using var accepted = await listener.AcceptAsync();
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Closed with the test.
            }
        });
        return listener;
    }

    private static int[] ProcessesIn(string netns)
    {
        using var list = Process.Start(new ProcessStartInfo("ip", ["netns", "pids", netns]) { RedirectStandardOutput = true })!;
        var pids = list.StandardOutput.ReadToEnd();
        list.WaitForExit();
        return [.. pids.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)];
    }

    /// <summary>Whether the process runs: an ended one may stay listed, as a zombie, until its parent has reaped it.</summary>
    private static bool Runs(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..][0] is not ('Z' or 'X');
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
    }

    private static string Load() => File.ReadAllText("/proc/loadavg").Trim();
}
