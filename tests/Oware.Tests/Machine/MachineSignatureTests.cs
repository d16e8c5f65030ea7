/*
 * Guards the machines' decisions in two ways. One test writes each decision over the bench
 * positions as a line of text and compares the lines, in order, with a stored table. The other
 * runs the same positions twice and requires that the second run allocates no memory. Both go
 * through Decide, with the opening and the later chooser, and use a random source that returns the
 * lowest value, so results repeat.
 */
using Oware.Benchmarks;
using Oware.Machine;
using Oware.Rules;

namespace Oware.Tests.Machine;

/// <summary>
/// Both machines' view of every bench position, with either chooser, against the table kept beside this file. A
/// deliberate change of a machine rewrites the table in the same commit: the failing run leaves the new table in
/// the test output folder to be compared and copied over.
/// </summary>
public class MachineSignatureTests
{
    private const string TableFile = "MachineSignature.txt";

    [Fact]
    public void ScoresLegalCellsAndCandidatesOfBothMachinesOverTheBenchPositionsAreThoseOfTheTable()
    {
        var expected = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Machine", TableFile));
        var actual = Signature().ToArray();
        if (!expected.SequenceEqual(actual))
        {
            var written = Path.Combine(AppContext.BaseDirectory, "Machine", "MachineSignature.actual.txt");
            File.WriteAllLines(written, actual);
            // Finds the first index where the lines differ or one list has run out; First finds
            // one, as the lists are known to be unequal here.
            var first = Enumerable.Range(0, Math.Max(expected.Length, actual.Length))
                .First(i => i >= expected.Length || i >= actual.Length || expected[i] != actual[i]);
            // The index is turned into a line number from 1, and the side that has run out prints
            // as blank.
            Assert.Fail($"line {first + 1} differs:\n  table: {expected.ElementAtOrDefault(first)}\n  now:   {actual.ElementAtOrDefault(first)}\n"
                + $"the whole new table: {written}");
        }
    }

    [Theory]
    [InlineData(OwareRule.Abapa)]
    [InlineData(OwareRule.Anenam)]
    public void ADecisionOnTheMatchsPathAllocatesNothing(OwareRule rule)
    {
        var machine = Machines.For(rule);
        var (counts, domains) = GamePositions.Parse(rule == OwareRule.Abapa ? GamePositions.Abapa : GamePositions.Anenam);
        var random = new FirstDraw();
        // A first run takes the one-time allocations, such as those of first use, so that the
        // measured run shows only what each decision costs.
        var cells = DecideAll(machine, counts, domains, random);
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        cells += DecideAll(machine, counts, domains, random);
        // The difference is taken before the failure message is built, since that string allocates
        // too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{counts.Length * 2} decisions allocated {allocated} bytes (cells {cells})");
    }

    /// <summary>
    /// Makes two decisions per position, hence the doubled count in the message; the sum of cells
    /// gives the results a use.
    /// </summary>
    private static int DecideAll(LookAhead machine, int[][] counts, Domains[] domains, IRandomSource random)
    {
        var cells = 0;
        for (var i = 0; i < counts.Length; i++)
        {
            cells += machine.Decide(counts[i], domains[i], opening: true, random).Cell;
            cells += machine.Decide(counts[i], domains[i], opening: false, random).Cell;
        }

        return cells;
    }

    /// <summary>
    /// Keeps no record of its draws: ScriptedRandom adds each to a list, which would count as
    /// allocation in the measured run.
    /// </summary>
    private sealed class FirstDraw : IRandomSource
    {
        public int Range(int minInclusive, int maxExclusive) => minInclusive;
    }

    private static IEnumerable<string> Signature() =>
        Lines(OwareRule.Abapa, GamePositions.Abapa).Concat(Lines(OwareRule.Anenam, GamePositions.Anenam));

    private static IEnumerable<string> Lines(OwareRule rule, (string Counts, string Domains)[] positions)
    {
        // One machine serves all the positions in turn, so anything carried over from one decision
        // to the next would show in the lines.
        var machine = Machines.For(rule);
        var name = rule.ToString().ToLowerInvariant();
        var (counts, domains) = GamePositions.Parse(positions);
        for (var i = 0; i < counts.Length; i++)
        {
            foreach (var opening in new[] { true, false })
            {
                var decision = machine.Decide(counts[i], domains[i], opening, ScriptedRandom.First());
                // Skip(1) drops index 0, which is no cell, and leaves the scores of cells 1 to 12.
                // The chosen cell is not written, only what it is chosen from.
                yield return $"{name} {positions[i].Counts.Replace(' ', ',')} {positions[i].Domains} {(opening ? "opening" : "later")}"
                    + $" scores {string.Join(',', decision.Scores.ToArray().Skip(1))} legal {string.Join(',', decision.Legal)}"
                    + $" candidates {string.Join(',', decision.Candidates)}";
            }
        }
    }
}
