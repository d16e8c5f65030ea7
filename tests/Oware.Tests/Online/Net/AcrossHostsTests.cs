using System.Diagnostics;
using Oware.OnlineSoak;
using TestHosts;
using Xunit.Abstractions;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>
/// The online match with each device and the room server on a test host of its own, over links that delay, lose and
/// go silent. What the players saw and when is printed; the behaviour is asserted, not the times.
/// </summary>
public sealed class AcrossHostsTests(ITestOutputHelper output)
{
    private const int IdleTimeoutSeconds = 12;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static TheoryData<int, int, int> Links => new()
    {
        // delay each way (ms), jitter (ms), loss (%)
        { 0, 0, 0 },
        { 150, 30, 2 },
    };

    [NetnsFact]
    public async Task SeededMatchesOverDelayedLossyLinksEndWithBothDevicesAgreeingAndGoingOn()
    {
        using var site = await NetworkSite.Start(new LinkSettings(40, 10, 1));
        output.WriteLine($"round trips: {await site.RoundTrips()}");
        var failures = new List<string>();
        var tally = SoakRun.Run(site, seed: 3, Enumerable.Range(0, 2), failures.Add, output.WriteLine);

        Assert.True(tally.Disagreements == 0 && tally.Faults == 0 && tally.Stuck == 0,
            tally.Summary + "\n" + string.Join("\n", failures) + "\n" + site.ServerOutput);
    }

    [NetnsTheory]
    [MemberData(nameof(Links))]
    public async Task ADeviceCutOffFromTheServerPastTheIdleTimeoutRejoinsAsItselfOnceHealedAndTheMatchGoesOn(int delay, int jitter, int loss)
    {
        using var site = await NetworkSite.Start(new LinkSettings(delay, jitter, loss), $"--RoomServer:IdleTimeoutSeconds={IdleTimeoutSeconds}");
        using var pair = new OnlinePair(site);
        pair.Meet();
        pair.Play(Player1, 7);
        pair.Play(Player2, 9);
        var identities = new[] { pair.Client(Player1).PlayerId, pair.Client(Player2).PlayerId };
        var seen = new Seen(pair);

        site.CutOff(Player1);
        try
        {
            // Past the idle timeout the server closes Player1's silent connection: its opponent is told, and leaves too.
            pair.Devices.Until("the server has let Player1 go and Player2 is told", () => seen.Look() && !pair.Client(Player2).InRoom, Limit);
            var told = seen.Elapsed;
            site.Heal(Player1);
            pair.Devices.Until("both devices are back in the hidden room", () => seen.Look() && Enumerable.Range(0, 2).All(d =>
                pair.Client(d) is { InRoom: true, CurrentRoom.PlayerCount: 2, CurrentRoom.IsVisible: false, IsLoadingScene: false }
                && pair.Net(d) is not null), Limit);
            var resumed = seen.Elapsed;
            // The devices compare what they applied before taps open again: over a slow link that takes a while more.
            pair.Devices.Until("Player1 may play again", () => seen.Look() && pair.Match(Player1).CanPlayNow(8), Limit);
            pair.Play(Player1, 8);
            output.WriteLine($"Player2 told after {told.TotalSeconds:F1} s; both back in the hidden room {resumed.TotalSeconds:F1} s "
                + $"after the cut ({(resumed - told).TotalSeconds:F1} s after the heal); a move sown on both at {seen.Elapsed.TotalSeconds:F1} s");
        }
        finally
        {
            seen.Look();
            output.WriteLine($"links {new LinkSettings(delay, jitter, loss)}, round trips {await site.RoundTrips()}; "
                + $"idle timeout {IdleTimeoutSeconds} s; load {File.ReadAllText("/proc/loadavg").Trim()}");
            output.WriteLine(seen.ToString());
        }
        pair.AssertBoardsAgree();
        Assert.Equal(identities, new[] { pair.Client(Player1).PlayerId, pair.Client(Player2).PlayerId });
        Assert.All([Player1, Player2], d => Assert.Equal(3, pair.Match(d).playerMovesCount));
    }

    /// <summary>What each device's player saw (its information line, whether it was in a room), each change with its time.</summary>
    private sealed class Seen(OnlinePair pair)
    {
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly string[] last = ["", ""];
        private readonly List<string> lines = [];

        public TimeSpan Elapsed => clock.Elapsed;

        /// <summary>Notes any change; always true, so that it can lead a condition.</summary>
        public bool Look()
        {
            for (var d = 0; d < 2; d++)
            {
                var client = pair.Client(d);
                var now = $"\"{pair.Information(d)}\", {(client.InRoom ? $"in {(client.CurrentRoom!.IsVisible ? "a visible" : "the hidden")} room of {client.CurrentRoom.PlayerCount}" : client.IsConnected ? "connected, out of rooms" : "offline")}";
                if (now != last[d])
                {
                    last[d] = now;
                    lines.Add($"  {clock.Elapsed.TotalSeconds,6:F1} s  {(d == Player1 ? "Player1" : "Player2")}: {now}");
                }
            }
            return true;
        }

        public override string ToString() => "what the players saw:\n" + string.Join("\n", lines);
    }
}
