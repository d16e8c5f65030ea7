/*
 * Cross-checks AbapaRules and AnenamRules against slow reference sowers on random positions. Each
 * test draws a position, runs the reference on a copy of the pits, then lets the real sower change
 * the counts in place and compares cells and captures. That order matters, because the starting
 * position is gone once the real sower has run. The seeds are fixed, so a failing board turns up
 * again on the next run.
 */
using Oware.Rules;
using Oware.Tests.Machine;

namespace Oware.Tests.Rules;

/// <summary>The sowers checked against deliberately plain versions of the same rules, written as a person would
/// play them with a list of pits, on many random boards.</summary>
public class NaiveSowerTests
{
    private const int Boards = 3000;

    /// <summary>
    /// Throws 1 to 48 marbles one at a time into cells 1 to 12; the upper bound of Range is
    /// exclusive. Index 0 stays zero, and boards with many empty cells come up as well as crowded
    /// ones.
    /// </summary>
    private static int[] RandomBoard(SeededRandom random)
    {
        var counts = new int[Cells.ArraySize];
        var marbles = random.Range(1, 49);
        for (var i = 0; i < marbles; i++)
        {
            counts[random.Range(1, 13)]++;
        }

        return counts;
    }

    /// <summary>
    /// Twelve random bits, one per cell, shifted up by one so that bit n belongs to cell n and bit
    /// 0 stays clear. Divisions in which one side owns all twelve cells can come up too.
    /// </summary>
    private static Domains RandomDomains(SeededRandom random) => new(random.Range(0, 1 << 12) << 1);

    /// <summary>Pits indexed 0 to 11; moves round with modulo; the origin is stepped over.</summary>
    private static (List<int> Pits, int Captured) NaiveAbapa(int[] counts, int origin, bool machine)
    {
        var pits = counts.Skip(1).ToList();
        var hand = pits[origin - 1];
        pits[origin - 1] = 0;
        var at = origin - 1;
        while (hand > 0)
        {
            at = (at + 1) % 12;
            // Passing the origin costs no marble. Twelve marbles from cell 1 put one in each of 2
            // to 12, step over 1 and drop the twelfth in cell 2, which ends with one more than the
            // others.
            if (at != origin - 1)
            {
                pits[at]++;
                hand--;
            }
        }

        bool Theirs(int pit) => machine ? pit >= 6 : pit < 6;
        var theirRow = Enumerable.Range(0, 12).Where(Theirs).ToList();
        var lastIndex = theirRow.IndexOf(at);
        // True when the capture would empty the opponent's whole row: each pit from the start of
        // the row to the last one sown holds 2 or 3, and the rest are empty. With 2 3 2 0 0 0 and
        // the last marble in the third pit nothing is taken. A move ending in the mover's own row
        // gives index -1 and is no such case.
        var wholeRow = lastIndex >= 0
            && theirRow.Take(lastIndex + 1).All(p => pits[p] is 2 or 3)
            && theirRow.Skip(lastIndex + 1).All(p => pits[p] == 0);
        var captured = 0;
        // Captures run backwards from the last pit and stop at the first one that does not hold 2
        // or 3 or lies outside the opponent's row.
        for (var taken = 0; !wholeRow && taken < 5 && Theirs(at) && pits[at] is 2 or 3; taken++)
        {
            captured += pits[at];
            pits[at] = 0;
            // Adding 11 steps one pit back without going below zero: pit 0 leads to pit 11.
            at = (at + 11) % 12;
        }

        return (pits, captured);
    }

    /// <summary>Relay sowing pit by pit: fours are taken at once, laps restart from the last pit.</summary>
    private static (List<int> Pits, int MachineFours, int HumanFours) NaiveAnenam(int[] counts, Domains domains, int origin, bool machine)
    {
        var pits = counts.Skip(1).ToList();
        int machineFours = 0, humanFours = 0;
        var at = origin - 1;
        // The bound keeps a relay that never settles from hanging the test.
        for (var lap = 0; lap < 100; lap++)
        {
            var hand = pits[at];
            pits[at] = 0;
            // Only an empty origin gets here; a later lap starts from a pit that held at least
            // two.
            if (hand == 0)
            {
                break;
            }

            var over = false;
            while (hand > 0)
            {
                at = (at + 1) % 12;
                pits[at]++;
                hand--;
                if (pits[at] == 4)
                {
                    pits[at] = 0;
                    // The last marble's four goes to the mover, an earlier one to the owner of the
                    // cell. Domains count cells from 1 and pits from 0, hence the + 1.
                    var toMachine = hand == 0 ? machine : domains.IsMachine(at + 1);
                    machineFours += toMachine ? 1 : 0;
                    humanFours += toMachine ? 0 : 1;
                    // A four in mid-lap does not end the move; sowing goes on with the marbles
                    // still in hand.
                    over = hand == 0;
                }
                else if (hand == 0 && pits[at] == 1)
                {
                    over = true;
                }
            }

            if (over)
            {
                break;
            }
        }

        return (pits, machineFours, humanFours);
    }

    [Fact]
    public void AbapaSowingAndCaptureAgreeWithAPlainSower()
    {
        var random = new SeededRandom(3);
        var none = default(NoSowingRecord);
        for (var i = 0; i < Boards; i++)
        {
            var counts = RandomBoard(random);
            var origin = random.Range(1, 13);
            // Abapa ownership follows the rows, so the origin decides who moves.
            var machine = origin <= 6;
            var (pits, captured) = NaiveAbapa(counts, origin, machine);
            var before = TextBoard.Text(counts);
            Assert.Equal(captured, AbapaRules.SowAndCapture(counts, Domains.Initial, origin, machine, ref none));
            Assert.True(pits.SequenceEqual(counts.Skip(1)), $"{before} from {origin}");
        }
    }

    [Fact]
    public void AnenamRelaySowingAgreesWithAPlainSower()
    {
        var random = new SeededRandom(4);
        var none = default(NoSowingRecord);
        for (var i = 0; i < Boards; i++)
        {
            var counts = RandomBoard(random);
            var domains = RandomDomains(random);
            var origin = random.Range(1, 13);
            // The mover is drawn apart from the origin, so the sower is also tried from cells the
            // mover does not own.
            var machine = random.Range(0, 2) == 1;
            var (pits, machineFours, humanFours) = NaiveAnenam(counts, domains, origin, machine);
            var before = TextBoard.Text(counts);
            var outcome = AnenamRules.Sow(counts, domains, origin, machine, ref none);
            Assert.True(pits.SequenceEqual(counts.Skip(1)), $"{before} {domains} from {origin}");
            // The reference counts by machine and human, the sower by mover and opponent, so the
            // pair is swapped when the human moves.
            Assert.Equal(machine ? (machineFours, humanFours) : (humanFours, machineFours), (outcome.ToMover, outcome.ToOpponent));
        }
    }
}
