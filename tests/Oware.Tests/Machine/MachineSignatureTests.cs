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
            var first = Enumerable.Range(0, Math.Max(expected.Length, actual.Length))
                .First(i => i >= expected.Length || i >= actual.Length || expected[i] != actual[i]);
            Assert.Fail($"line {first + 1} differs:\n  table: {expected.ElementAtOrDefault(first)}\n  now:   {actual.ElementAtOrDefault(first)}\n"
                + $"the whole new table: {written}");
        }
    }

    private static IEnumerable<string> Signature() =>
        Lines(OwareRule.Abapa, GamePositions.Abapa).Concat(Lines(OwareRule.Anenam, GamePositions.Anenam));

    private static IEnumerable<string> Lines(OwareRule rule, (string Counts, string Domains)[] positions)
    {
        var machine = Machines.For(rule);
        var name = rule.ToString().ToLowerInvariant();
        var (counts, domains) = GamePositions.Parse(positions);
        for (var i = 0; i < counts.Length; i++)
        {
            foreach (var opening in new[] { true, false })
            {
                var decision = machine.Decide(counts[i], domains[i], opening, ScriptedRandom.First());
                yield return $"{name} {positions[i].Counts.Replace(' ', ',')} {positions[i].Domains} {(opening ? "opening" : "later")}"
                    + $" scores {string.Join(',', decision.Scores.Skip(1))} legal {string.Join(',', decision.Legal)}"
                    + $" candidates {string.Join(',', decision.Candidates)}";
            }
        }
    }
}
