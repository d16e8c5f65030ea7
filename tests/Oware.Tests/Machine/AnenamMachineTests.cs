using Oware.Machine;
using Oware.Rules;
using Oware.Tests.Rules;

namespace Oware.Tests.Machine;

public class AnenamMachineTests
{
    private static AnenamMachine LookedAhead(string counts, string domains = "MMMMMMHHHHHH")
    {
        var machine = new AnenamMachine();
        machine.SimulatePlay3(TextBoard.Counts(counts), TextBoard.Domains(domains));
        return machine;
    }

    [Theory]
    // the last marble takes a human four, no reply captures: no bonus
    [InlineData("0 0 0 0 0 1 / 3 0 0 0 0 1", 6, 11000)]
    // the machine's sowing hands the human a four (−1000), then the bonus of the board: cell 8 holds 1 (−50)
    [InlineData("0 0 0 0 0 2 / 3 0 0 0 0 0", 6, 8950)]
    // the bonus is taken after the human's reply from 12: cell 1 (+50) and cell 8 (−50), not cells 8 and 12
    [InlineData("0 0 0 0 0 2 / 3 0 0 0 0 1", 6, 9000)]
    // cell 3's five land on the human's four: the landing bonus, then +50 +50 for cells 2 and 3
    [InlineData("1 0 5 0 0 0 / 0 4 0 0 0 0", 1, 11100)]
    // a human cell is not scored
    [InlineData("1 0 5 0 0 0 / 0 4 0 0 0 0", 8, 0)]
    public void AMoveScoresCapturesByWhoReceivesThemAndAPositionalBonusWhenItGainsNothing(string counts, int cell, int score) =>
        Assert.Equal(score, LookedAhead(counts).virtualScoreBest[cell]);

    [Fact]
    public void TheMachinesCellsAreWhereverItsDomainLies()
    {
        // cell 7 sows into human cell 8, which then holds 1
        var machine = LookedAhead("0 0 0 0 0 0 / 1 0 0 0 0 0", "MMMMMMMHHHHH");
        Assert.Equal(10000 - 50, machine.virtualScoreBest[7]);
    }

    [Theory]
    [InlineData("0 0 0 0 0 0 / 2 3 3 0 0 0", 7, 2000)]
    [InlineData("3 0 0 0 0 0 / 0 0 0 0 0 3", 12, -1000)]
    [InlineData("0 0 0 0 0 0 / 0 0 0 0 0 1", 12, 0)]
    public void AHumanReplyCountsEveryFourItsSideReceivesAndLosesTheOnesItHandsOver(string counts, int reply, int value)
    {
        var machine = new AnenamMachine();
        machine.ResetVariablesForSimulation();
        TextBoard.Counts(counts).CopyTo(machine.snapshotT, 0);
        machine.SimulateHumanPlay(reply);
        Assert.Equal(value, machine.realTotalHumanMarbles_temp);
    }

    [Fact]
    public void AMoveThatStarvesTheHumanIsNeverChosenHoweverHighItScores()
    {
        var counts = TextBoard.Counts("0 0 0 0 1 1 / 3 0 0 0 0 0");
        var machine = new AnenamMachine();
        machine.SimulatePlay3(counts, Domains.Initial);
        Assert.Equal(11000, machine.virtualScoreBest[6]);
        Assert.Equal(5, machine.ChooseTheCellToPlay3(counts, Domains.Initial, ScriptedRandom.Last()));
        Assert.Equal(LookAhead.Illegal, machine.virtualScoreBest[6]);
        Assert.Equal(8950, machine.virtualScoreBest[5]);
    }

    [Theory]
    // best 10000: the later chooser wants more than 9500, the opening one at least 9170 (in single precision)
    [InlineData(9600, true, true)]
    [InlineData(9501, true, true)]
    [InlineData(9500, false, true)]
    [InlineData(9400, false, true)]
    [InlineData(9170, false, true)]
    [InlineData(9169, false, false)]
    public void TheOpeningChooserAcceptsAWiderMarginThanTheLaterOne(int score, bool later, bool opening)
    {
        var counts = TextBoard.Counts("4 4 4 4 4 4 / 4 4 4 4 4 4");
        var machine = new AnenamMachine();
        int[] scores = [0, 10000, score, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        scores.CopyTo(machine.virtualScoreBest, 0);
        Assert.Equal(later, machine.CandidateCells(counts, Domains.Initial, opening: false).Contains(2));
        Assert.Equal(opening, machine.CandidateCells(counts, Domains.Initial, opening: true).Contains(2));
    }

    [Fact]
    public void TheChooserDrawsTheRthCandidateInCellOrder()
    {
        var counts = TextBoard.Counts("4 4 4 4 4 4 / 4 4 4 4 4 4");
        var domains = TextBoard.Domains("HMHMHMHHHHHM");
        var machine = new AnenamMachine();
        int[] scores = [0, 0, 10000, 0, 9990, 0, 9000, 0, 0, 0, 0, 0, 9999];
        scores.CopyTo(machine.virtualScoreBest, 0);
        var random = new ScriptedRandom((_, _) => 3);
        Assert.Equal(12, machine.ChooseTheCellToPlay3(counts, domains, random));
        Assert.Equal([(1, 4)], random.Draws);
    }

    [Fact]
    public void WithNoLegalMoveTheChooserReturnsNoCell()
    {
        var counts = TextBoard.Counts("0 0 0 3 0 1 / 3 0 0 0 0 0");
        var machine = new AnenamMachine();
        machine.SimulatePlay3(counts, Domains.Initial);
        Assert.Equal(0, machine.ChooseTheCellToPlay3(counts, Domains.Initial, ScriptedRandom.First()));
        Assert.Equal(0, machine.ChooseTheCellToPlay(counts, Domains.Initial, ScriptedRandom.First()));
        Assert.Empty(machine.LegalCells(counts, Domains.Initial));
    }
}
