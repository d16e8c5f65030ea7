/*
 * Covers the machine's turn when its reply chooser gives 0, which is no cell. The test first shows
 * that the chooser does so on this position, then runs the match's reply sequence on the same
 * position and looks at the cell it stored.
 */
using Oware.Machine;
using Oware.Rules;
using Oware.Tests.Machine;

namespace Oware.Tests.Local;

public class MachineReplyTests
{
    [Fact]
    public void WhereTheReplyChooserFindsNoCellTheMachinePlaysItsBestLegalCellAndNeverCellZero()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // Every legal reply scores below zero here: the chooser itself gives 0.
        m.SetPosition("11 0 0 0 0 0 / 2 1 1 1 1 1", human: 15, machine: 15);
        var position = m.Match.BoardNow();
        var machine = new AbapaMachine();
        machine.SimulatePlayAbapa3(position.Counts, position.Domains);
        Assert.Equal(0, machine.ChooseTheCellToPlayAbapa3(position.Counts, ScriptedRandom.First()));

        // Cell 4 is empty in this position, so a leftover 4 would show that the reply did not
        // replace the stored number. Cell 1 is the machine's one cell with marbles.
        m.Match.Moves.chosenActiveCellNumber = 4;
        var reply = m.Match.Moves.InBetweenPlaysAbapa();
        m.Driver.Step("the machine chooses its reply", () =>
        {
            var sequence = m.Match.StartSequence(reply);
            m.Driver.Frames(3);
            Assert.False(sequence.IsRunning);
        });
        m.Driver.Check("the only legal cell, not the stored one", () => m.Match.Moves.chosenActiveCellNumber == 1);
    }
}
