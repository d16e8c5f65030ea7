/*
 * Checks how the Abapa machine scores its moves and picks among them. The look-ahead fills
 * virtualScoreBest, indexed by cell, at 500 points a marble on top of an offset of 10000; the
 * choosers then read that table, so a look-ahead or a copied table must come first. Choosing also
 * writes to the table, marking cells that may not be played as Illegal.
 */
using Oware.Machine;
using Oware.Rules;
using Oware.Tests.Rules;

namespace Oware.Tests.Machine;

public class AbapaMachineTests
{
    /// <summary>
    /// Returns the machine itself, because the look-ahead leaves its results in the machine's
    /// fields.
    /// </summary>
    private static AbapaMachine LookedAhead(string counts)
    {
        var machine = new AbapaMachine();
        machine.SimulatePlayAbapa3(TextBoard.Counts(counts), Domains.Initial);
        return machine;
    }

    /// <summary>
    /// A grand slam gets neither its capture nor the offset. In the third row, eleven marbles from
    /// cell 1 would take all of the human's row, so the move starts at 0; the reply from 12 then
    /// brings cell 2 to 2 and takes it, giving -1000.
    /// </summary>
    [Theory]
    // captures two threes, no reply captures: 10000 + 6 × 500
    [InlineData("5 5 5 5 5 2 / 2 2 1 1 1 1", 6, 13000)]
    // a grand slam met by harmless replies
    [InlineData("0 0 0 0 0 2 / 1 2 0 0 0 0", 6, 0)]
    // a grand slam whose reply from 12 takes a 2
    [InlineData("11 0 0 0 0 0 / 2 1 1 1 1 1", 1, -1000)]
    // nothing captured, no reply: the offset alone
    [InlineData("0 0 0 0 1 0 / 0 0 0 0 0 0", 5, 10000)]
    // an empty cell is not tried
    [InlineData("0 0 0 0 1 0 / 0 0 0 0 0 0", 4, 0)]
    public void AMoveScoresItsCaptureLessTheBestReplyPlusTheOffset(string counts, int cell, int score) =>
        Assert.Equal(score, LookedAhead(counts).virtualScoreBest[cell]);

    /// <summary>
    /// The threat costs 500 for each marble already on the landing cell. With 2 on cell 9, the
    /// reply's 4 marbles are worth 2000, less 1000, so 1000; with 3 there nothing is threatened and
    /// the 2000 stands.
    /// </summary>
    [Theory]
    // the reply takes 2 + 2; cell 6's three marbles then land on cell 9
    [InlineData("1 1 0 0 0 3 / 0 0 2 0 0 2", 12, 1000)]
    [InlineData("1 1 0 0 0 3 / 0 0 1 0 0 2", 12, 1500)]
    [InlineData("1 1 0 0 0 3 / 0 0 3 0 0 2", 12, 2000)]
    // 17 marbles from cell 6 pass their origin once and land on cell 12, which holds 1
    [InlineData("0 0 0 0 0 17 / 1 0 0 0 0 1", 7, -500)]
    public void AReplyIsMarkedDownByTheMachinesBestLandingThreat(string counts, int reply, int value)
    {
        var machine = new AbapaMachine();
        machine.ResetVariablesForSimulation();
        // The reply is played on snapshotT, so the position goes there after the reset and before
        // the simulation.
        TextBoard.Counts(counts).CopyTo(machine.snapshotT, 0);
        machine.SimulateHumanPlayAbapa(reply);
        machine.CalculateMachineExtraScoreAbapa();
        Assert.Equal(value, machine.realTotalHumanMarbles_temp);
    }

    [Fact]
    public void ACellThatDoesNotFeedIsNeverChosenWhateverItsScore()
    {
        var counts = TextBoard.Counts("0 0 0 3 1 0 / 0 0 0 0 0 0");
        var machine = new AbapaMachine();
        machine.SimulatePlayAbapa3(counts, Domains.Initial);
        // Read before the chooser runs, since that replaces this score with Illegal.
        Assert.Equal(10000, machine.virtualScoreBest[5]);
        // Cell 5's marble stops on 6 and feeds nobody, while cell 4's three reach 7. Drawing the
        // last candidate would give 5 if it were still in the list.
        Assert.Equal(4, machine.ChooseTheCellToPlayAbapa3(counts, ScriptedRandom.Last()));
        Assert.Equal(LookAhead.Illegal, machine.virtualScoreBest[5]);
    }

    [Fact]
    public void TheChoosersReturnNoCellWhenEveryLegalMoveScoresBelowTheirThreshold()
    {
        var counts = TextBoard.Counts("11 0 0 0 0 0 / 2 1 1 1 1 1");
        var machine = new AbapaMachine();
        machine.SimulatePlayAbapa3(counts, Domains.Initial);
        var random = ScriptedRandom.First();
        Assert.Equal(0, machine.ChooseTheCellToPlayAbapa3(counts, random));
        Assert.Equal(0, machine.ChooseTheCellToPlayAbapa(counts, random));
        Assert.Empty(random.Draws);
        // A chooser's 0 does not mean that there is no legal move: cell 1 is legal here but scores
        // -1000.
        Assert.Equal([1], machine.LegalCells(counts, Domains.Initial));
    }

    [Theory]
    [InlineData(false, new[] { 2, 5 })]
    [InlineData(true, new[] { 2, 4, 5 })]
    public void TheLaterChooserTakesOnlyTheBestWhileTheOpeningOneAcceptsHalfAThousandLess(bool opening, int[] candidates)
    {
        var counts = TextBoard.Counts("4 4 4 4 4 4 / 4 4 4 4 4 4");
        var machine = new AbapaMachine();
        // Index 0 is no cell. The best is 11000 in cells 2 and 5; the opening chooser also takes
        // the 10600 of cell 4 but not the 10499 of cell 6.
        int[] scores = [0, 9000, 11000, 10000, 10600, 11000, 10499];
        scores.CopyTo(machine.virtualScoreBest, 0);
        Assert.Equal(candidates, machine.CandidateCells(counts, Domains.Initial, opening));
        for (var r = 1; r <= candidates.Length; r++)
        {
            var drawn = r;
            var random = new ScriptedRandom((_, _) => drawn);
            // Put back before each choice because a chooser may write to the table.
            scores.CopyTo(machine.virtualScoreBest, 0);
            var cell = opening ? machine.ChooseTheCellToPlayAbapa(counts, random) : machine.ChooseTheCellToPlayAbapa3(counts, random);
            Assert.Equal(candidates[r - 1], cell);
            // One draw is made, with an exclusive upper bound: three candidates give 1 to 4, and a
            // draw of r picks the r-th in cell order.
            Assert.Equal([(1, candidates.Length + 1)], random.Draws);
        }
    }
}
