using System.Diagnostics;
using Engine;
using Engine.Testing;
using Oware.Tests.Online.Net;
using static Oware.OnlineSoak.SoakActions;

namespace Oware.OnlineSoak;

/// <summary>
/// One match of the soak: two devices meet in a room, then episodes drawn from the match's seed happen to it, each
/// followed by a settled check that both devices agree and by a move (or a continue) that shows the match goes on.
/// </summary>
internal static class SoakMatch
{
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(15);
    private const int StillFrames = 15;
    private static readonly TimeSpan StillTime = TimeSpan.FromMilliseconds(300);
    private static readonly TimeSpan MarkerLimit = TimeSpan.FromSeconds(3);

    /// <summary>Each match has a seed of its own, so it can be played again alone.</summary>
    public static ulong SeedOf(ulong seed, int index) => seed * 1_000_003UL + (ulong)index;

    public static MatchOutcome Play(IServerSite server, ulong seed, int index)
    {
        var script = new MatchScript(seed, index);
        var random = new RandomSource(SeedOf(seed, index));
        using var devices = new SoakDevices(server, script);
        var outcome = new MatchOutcome(script);
        try
        {
            devices.Pair.Meet();
            var actions = new SoakActions(devices, random);
            var histories = new HistoryCheck();
            for (var episodes = random.Range(4, 9); episodes > 0 && outcome.Passed; episodes--)
            {
                var (name, run) = Episodes.Draw(random);
                script.Begin(devices, name);
                run(actions);
                Check(devices, actions, histories, outcome);
            }
        }
        catch (SoakFaultException e)
        {
            outcome.Fault = e.Message;
        }
        catch (SceneStepFailedException e) when (devices.Pair.Devices.Apps.All(a => a.Faults.Count == 0))
        {
            // A step of the pair's own (the meeting) that did not happen: nothing can be played.
            outcome.Stuck = $"{script.Episode}: {e.Message.Split('\n')[0]}";
        }
        catch (Exception e)
        {
            outcome.Fault = $"{script.Episode}: {e}";
        }
        return outcome;
    }

    /// <summary>Once settled, both devices must agree and the match must go on; the first failure ends the match.</summary>
    private static void Check(SoakDevices devices, SoakActions actions, HistoryCheck histories, MatchOutcome outcome)
    {
        if (!Settle(devices))
        {
            outcome.Stuck = $"{outcome.Script.Episode}: the devices never settled together in one room";
            outcome.Record(devices);
            return;
        }
        var (one, two) = (devices.State(0), devices.State(1));
        devices.Script.Add(devices, $"settled: P1 {one}");
        devices.Script.Add(devices, $"         P2 {two}");
        if (histories.Check(DeviceState.HistoryOf(devices.Pair, 0), DeviceState.HistoryOf(devices.Pair, 1)) is { } undone)
        {
            outcome.Disagreement = $"{outcome.Script.Episode}: {undone}";
            outcome.Record(devices);
        }
        if (one.DifferencesFrom(two) is { Count: > 0 } differences)
        {
            outcome.Disagreement ??= $"{outcome.Script.Episode}: {string.Join(", ", differences)}";
            outcome.Record(devices);
        }
        if (GoesOn(devices, actions) is { } why)
        {
            outcome.Stuck = $"{outcome.Script.Episode}: {why}";
            outcome.Record(devices);
        }
    }

    /// <summary>
    /// Both held devices run again and frames go on until both are in one room with their networked objects, each
    /// standing with the other (a rejoin's comparison is over: the answer it waits for may be sent only once markers
    /// sent beside it have arrived), and nothing on either device has changed for a while (no move is being sown), for
    /// as long as it takes markers sent by both to reach both (no message is on its way: over a slow link a while
    /// without change does not say so).
    /// </summary>
    public static bool Settle(SoakDevices devices, TimeSpan? limit = null)
    {
        foreach (var device in Both)
        {
            devices.Release(device);
        }
        var last = "";
        var still = 0;
        var since = Stopwatch.StartNew();
        Func<bool>? delivered = null;
        var markers = Stopwatch.StartNew();
        return devices.Within(limit ?? SettleLimit, () =>
        {
            var together = Both.All(d => devices.Pair.Client(d) is { CurrentRoom.PlayerCount: 2, IsLoadingScene: false }
                && devices.Pair.Net(d) is not null && devices.Pair.Match(d).OpponentReady);
            var now = together ? $"{devices.State(0)} | {devices.State(1)}" : "";
            if (!together || now != last)
            {
                (last, still, delivered) = (now, 0, null);
                since.Restart();
                return false;
            }
            if (delivered is null || (!delivered() && markers.Elapsed > MarkerLimit))
            {
                // Markers lost with a connection are sent again.
                delivered = devices.Pair.SendMarkers();
                markers.Restart();
            }
            return ++still >= StillFrames && since.Elapsed >= StillTime && delivered?.Invoke() == true;
        });
    }

    /// <summary>Why the match cannot go on, or null: an ended game is continued, then the player to move plays on both devices.</summary>
    private static string? GoesOn(SoakDevices devices, SoakActions actions)
    {
        if (Both.FirstOrDefault(d => actions.Continue(d) is not null, -1) is var ended and >= 0)
        {
            actions.Do(actions.Continue(ended));
            if (!devices.Within(StepLimit, () => Both.All(d => devices.State(d) is { Ended: false, Moves: 0 })))
            {
                return "a continue does not start the next game on both devices";
            }
        }
        if (!actions.Move())
        {
            return "no move of the player to move is sown on both devices";
        }
        return null;
    }
}

/// <summary>How a match went: any of a disagreement, a stuck match or a fault, with the script and the boards that show it.</summary>
internal sealed class MatchOutcome(MatchScript script)
{
    public const string ScriptHeading = "  script:";

    public MatchScript Script { get; } = script;

    public string? Disagreement { get; set; }

    public string? Stuck { get; set; }

    public string? Fault { get; set; }

    public (DeviceState One, DeviceState Two)? Boards { get; private set; }

    /// <summary>What each device logged, as the first failure found them.</summary>
    public IReadOnlyList<string>[] Logs { get; private set; } = [];

    public bool Passed => Disagreement is null && Stuck is null && Fault is null;

    /// <summary>The first boards that showed a failure are kept, with the devices' logs.</summary>
    public void Record(SoakDevices devices)
    {
        if (Boards is null)
        {
            Boards = (devices.State(0), devices.State(1));
            Logs = [.. SoakActions.Both.Select(d => (IReadOnlyList<string>)[.. devices[d].Log.Lines.Where(l => !l.StartsWith("echo probe", StringComparison.Ordinal))])];
        }
    }

    public IEnumerable<string> Report()
    {
        yield return $"match {Script.Index} of seed {Script.Seed} (again alone: --seed {Script.Seed} --match {Script.Index}):";
        foreach (var (what, why) in new[] { ("disagreement", Disagreement), ("stuck", Stuck), ("fault", Fault) })
        {
            if (why is not null)
            {
                yield return $"  {what}: {why}";
            }
        }
        if (Boards is var (one, two))
        {
            yield return $"  P1 device: {one}";
            yield return $"  P2 device: {two}";
        }
        yield return ScriptHeading;
        foreach (var line in Script.Lines)
        {
            yield return "  " + line;
        }
        for (var d = 0; d < Logs.Length; d++)
        {
            yield return $"  {DeviceState.Name(d)} log:";
            foreach (var line in Logs[d])
            {
                yield return "    " + line;
            }
        }
    }
}
