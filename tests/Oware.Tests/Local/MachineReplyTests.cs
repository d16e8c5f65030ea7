using Oware.Machine;
using Oware.Rules;

namespace Oware.Tests.Local;

public class MachineReplyTests
{
    private sealed class FirstDraw : IRandomSource
    {
        public int Range(int minInclusive, int maxExclusive) => minInclusive;
    }

    [Fact]
    public void WhereTheReplyChooserFindsNoCellTheMachinePlaysItsBestLegalCellAndNeverCellZero()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // Every legal reply scores below zero here: the chooser itself gives 0.
        m.SetPosition("11 0 0 0 0 0 / 2 1 1 1 1 1", human: 15, machine: 15);
        var position = m.Match.BoardNow();
        var machine = new AbapaMachine();
        machine.SimulatePlayAbapa3(position.Counts, position.Domains);
        Assert.Equal(0, machine.ChooseTheCellToPlayAbapa3(position.Counts, new FirstDraw()));

        m.Match.chosenActiveCellNumber = 4;
        var reply = m.Match.InBetweenPlaysAbapa();
        m.Driver.Step("the machine chooses its reply", () =>
        {
            var sequence = m.Match.StartSequence(reply);
            m.Driver.Frames(3);
            Assert.False(sequence.IsRunning);
        });
        m.Driver.Check("the only legal cell, not the stored one", () => m.Match.chosenActiveCellNumber == 1);
    }
}
