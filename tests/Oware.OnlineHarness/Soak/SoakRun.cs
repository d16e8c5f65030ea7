using Oware.Tests.Online.Net;

namespace Oware.OnlineSoak;

/// <summary>
/// Plays seeded matches one after another over one room server and counts how they went. The first match of each
/// kind of failure is printed whole (script and both boards), later ones in a line, then the count of each kind.
/// </summary>
internal static class SoakRun
{
    /// <summary>Plays the <paramref name="matches"/> of <paramref name="seed"/>, writing failures to <paramref name="write"/>
    /// and a line per match to <paramref name="progress"/>.</summary>
    public static SoakTally Run(IServerSite server, ulong seed, IEnumerable<int> matches, Action<string> write, Action<string> progress)
    {
        var tally = new SoakTally();
        foreach (var index in matches)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var outcome = SoakMatch.Play(server, seed, index);
            var kinds = tally.Add(outcome);
            progress($"match {index}: {(outcome.Passed ? "agreed, went on" : string.Join("; ", kinds))}, " +
                $"{clock.Elapsed.TotalSeconds:F1} s ({tally.Summary})");
            if (!outcome.Passed)
            {
                var lines = kinds.Any(k => tally.Kinds[k] == 1) ? outcome.Report() : outcome.Report().TakeWhile(l => l != MatchOutcome.ScriptHeading);
                foreach (var line in lines)
                {
                    write(line);
                }
            }
        }
        write("kinds of failure:");
        foreach (var (kind, count) in tally.Kinds.OrderByDescending(k => k.Value))
        {
            write($"  {count,4} x {kind}");
        }
        return tally;
    }
}

/// <summary>The soak's counts; a match may count as a disagreement and as stuck at once.</summary>
internal sealed class SoakTally
{
    public int Matches { get; private set; }

    public int Disagreements { get; private set; }

    public int Faults { get; private set; }

    public int Stuck { get; private set; }

    /// <summary>How many matches failed in each way: the episode it happened in and what went wrong.</summary>
    public Dictionary<string, int> Kinds { get; } = [];

    public string Summary => $"{Matches} matches, {Disagreements} disagreements, {Faults} faults, {Stuck} stuck";

    /// <summary>Counts a match; returns the kinds of failure it showed.</summary>
    public IReadOnlyList<string> Add(MatchOutcome outcome)
    {
        Matches++;
        var kinds = new List<string>();
        void Count(string what, string? why, Action counted)
        {
            if (why is not null)
            {
                counted();
                // A fault's message names its particulars; its first line is kind enough.
                var kind = $"{what} in {why.Split('\n')[0]}";
                Kinds[kind] = Kinds.GetValueOrDefault(kind) + 1;
                kinds.Add(kind);
            }
        }
        Count("disagreement", outcome.Disagreement, () => Disagreements++);
        Count("stuck", outcome.Stuck, () => Stuck++);
        Count("fault", outcome.Fault, () => Faults++);
        return kinds;
    }
}
