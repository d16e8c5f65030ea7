/*
 * Measures whether a faulty cluster still serves fresh players, by driving pairs through a small
 * state machine that advances only inside Step. Each call may add one pair, then pumps the
 * unfinished pairs and lets Advance take each at most one stage further: both connected, first in
 * the room, second asked, both in the room. Times are read from the shared clock, so their
 * precision is that of the calls to Step. The caller repeats Step, stops new arrivals with its
 * argument, and waits for AllDone before asserting or describing.
 */
using System.Diagnostics;

namespace RoomService.Tests.Cluster;

/// <summary>
/// New players arriving while a fault lasts, one pair every moment: each says hello (the first on one process, the
/// second on another) and the two meet in a room of their own. What each saw, and how long each step took.
/// </summary>
internal sealed class Newcomers(ServerProcess firstOn, ServerProcess secondOn, Stopwatch clock)
{
    private static readonly TimeSpan Spacing = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// One pair's progress: Hello, SecondAsked and Joined are set in that order, and either Joined
    /// or Failure ends it.
    /// </summary>
    private sealed class Arrival(int index, TestPlayer first, TestPlayer second, TimeSpan start)
    {
        public int Index => index;
        public TestPlayer[] Both => [first, second];
        public TestPlayer First => first;
        public TestPlayer Second => second;
        public TimeSpan Start => start;
        public TimeSpan? Hello { get; set; }
        public TimeSpan? Joined { get; set; }
        public bool SecondAsked { get; set; }
        public string? Failure { get; set; }
        public bool Done => Joined is not null || Failure is not null;
    }

    private readonly List<Arrival> arrivals = [];
    /// <summary>
    /// Clock reading from which another pair may start; it begins at zero, so the first arriving
    /// Step starts one at once.
    /// </summary>
    private TimeSpan next;

    public TestPlayer[] Players => [.. arrivals.SelectMany(a => a.Both)];

    /// <summary>
    /// Also true while no pair has arrived yet.
    /// </summary>
    public bool AllDone => arrivals.All(a => a.Done);

    public int Count => arrivals.Count;

    /// <summary>Starts the next pair when its moment has come (while <paramref name="arriving"/>), and moves each pair on.</summary>
    public void Step(bool arriving)
    {
        if (arriving && clock.Elapsed >= next)
        {
            var index = arrivals.Count;
            var arrival = new Arrival(index, ClusterPlay.Player(firstOn, $"new{index}a"), ClusterPlay.Player(secondOn, $"new{index}b"), clock.Elapsed);
            Assert.True(arrival.First.Client.ConnectUsingSettings());
            Assert.True(arrival.Second.Client.ConnectUsingSettings());
            arrivals.Add(arrival);
            // Counted from now and not from the previous due time, so a late Step causes no burst:
            // due at 1.0 s but run at 1.3 s, the next is due at 1.8 s.
            next = clock.Elapsed + Spacing;
        }
        foreach (var arrival in arrivals.Where(a => !a.Done))
        {
            foreach (var player in arrival.Both)
            {
                player.Client.Pump();
            }
            Advance(arrival);
        }
    }

    private void Advance(Arrival arrival)
    {
        // Looked at before the stages, so a failure ends the pair even if its next stage has been
        // reached too.
        if (arrival.Both.SelectMany(p => p.Events).FirstOrDefault(e => e.StartsWith("disconnected", StringComparison.Ordinal)
            || e.Contains("failed", StringComparison.Ordinal) || e.StartsWith("refused", StringComparison.Ordinal)) is { } failure)
        {
            arrival.Failure = $"{failure} after {clock.Elapsed - arrival.Start} (hello {arrival.Hello}): {string.Join(" | ", arrival.Both.Select(p => p.ToString()))}";
        }
        else if (arrival.Hello is null)
        {
            if (arrival.Both.All(p => p.Client.IsConnectedAndReady))
            {
                arrival.Hello = clock.Elapsed - arrival.Start;
                Assert.True(arrival.First.Client.JoinOrCreateRoom($"new{arrival.Index}", Rooms.Pair));
            }
        }
        else if (!arrival.SecondAsked)
        {
            if (arrival.First.Client.InRoom)
            {
                // Asked only once the first is inside, so the second finds an existing room; the
                // flag keeps later steps from asking again.
                arrival.SecondAsked = true;
                Assert.True(arrival.Second.Client.JoinOrCreateRoom($"new{arrival.Index}", Rooms.Pair));
            }
        }
        else if (arrival.Both.All(p => p.Client.InRoom && p.Client.CurrentRoom!.PlayerCount == 2))
        {
            // The room time alone: started at 2.0 s with a hello of 0.3 s, a pair complete at 2.8
            // s gives 0.5 s.
            arrival.Joined = clock.Elapsed - arrival.Start - arrival.Hello;
        }
    }

    /// <summary>Every pair that arrived said hello and met in its room; none was refused nor failed.</summary>
    public void AssertAllServed() => Assert.All(arrivals, a => Assert.True(a.Failure is null, a.Failure));

    public string Describe() =>
        $"{arrivals.Count} newcomer pairs: hello median {ClusterPlay.Median(Times(a => a.Hello))}, at most {ClusterPlay.Max(Times(a => a.Hello))}; "
        + $"both in their room median {ClusterPlay.Median(Times(a => a.Joined))}, at most {ClusterPlay.Max(Times(a => a.Joined))}; "
        + $"{arrivals.Count(a => a.Failure is not null)} refused or failed; each (arrived: hello, room): "
        + string.Join(", ", arrivals.Select(a => $"{Seconds(a.Start)}: {Seconds(a.Hello)}, {Seconds(a.Joined)}"));

    private static string Seconds(TimeSpan? time) => time is { } t ? $"{t.TotalSeconds:0.00}" : "-";

    public string Unfinished() => string.Join("\n", arrivals.Where(a => !a.Done).SelectMany(a => a.Both).Select(p => p.ToString()));

    /// <summary>
    /// OfType drops the nulls, so pairs that never reached the stage do not count in the figures.
    /// </summary>
    private IEnumerable<TimeSpan> Times(Func<Arrival, TimeSpan?> of) => arrivals.Select(of).OfType<TimeSpan>();
}
