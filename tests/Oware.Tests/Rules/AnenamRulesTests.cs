/*
 * Pins down the Anenam relay rules at three levels. Bare count arrays go through the static Sow,
 * IsValidMove and AssignDomainToCells. Whole boards go through the shared rule set's Play,
 * IsRoundOver, SettleRound and StartNextRound. Boards come from TextBoard, which fills in the
 * human total so that cells and totals make 48. A round closes in two steps, SettleRound and then
 * StartNextRound, because the new domains are worked out from the settled totals.
 */
using Oware.Rules;

namespace Oware.Tests.Rules;

public class AnenamRulesTests
{
    private static readonly IRuleSet Anenam = RuleSets.For(OwareRule.Anenam);

    /// <summary>
    /// Captures are counted in fours, not marbles, so toMover 1 stands for four marbles. A four
    /// made in mid-lap goes to the cell's owner, one made by the last marble goes to the mover. In
    /// the row from cell 7, cell 8 reaches four with one marble still in hand and cell 9 with the
    /// last, so the human gets 2 within a single lap.
    /// </summary>
    [Theory]
    // the last marble makes cell 5 four: the mover takes it and the move ends
    [InlineData("0 0 2 0 3 0 / 0 0 0 0 0 0", 3, true, "0 0 0 1 0 0 / 0 0 0 0 0 0", 1, 0, 1)]
    // a human lap passes a machine cell of 3: the machine gets it, the lap goes on and ends in an empty cell
    [InlineData("3 0 0 0 0 0 / 0 0 0 0 0 3", 12, false, "0 1 1 0 0 0 / 0 0 0 0 0 0", 0, 1, 1)]
    // the last marble falls on 5: the next lap sows the 6 from there
    [InlineData("1 5 0 0 0 0 / 0 0 0 0 0 0", 1, true, "0 0 1 1 1 1 / 1 1 0 0 0 0", 0, 0, 2)]
    // twelve marbles: the twelfth goes back into the origin
    [InlineData("0 0 0 12 0 0 / 0 0 0 0 0 0", 4, true, "1 1 1 1 1 1 / 1 1 1 1 1 1", 0, 0, 1)]
    // the human's own cell reaches four on the way, then the last marble captures too
    [InlineData("0 0 0 0 0 0 / 2 3 3 0 0 0", 7, false, "0 0 0 0 0 0 / 0 0 0 0 0 0", 2, 0, 1)]
    // a cell passing four is not taken: the last marble makes it 5 and the next lap sows them
    [InlineData("0 0 0 0 0 0 / 1 4 0 0 0 0", 7, false, "1 0 0 0 0 0 / 0 0 1 1 1 1", 0, 0, 2)]
    public void ARelayCapturesEveryFourAndEndsOnAFourOrAnEmptyCell(
        string before, int origin, bool machine, string after, int toMover, int toOpponent, int laps)
    {
        var counts = TextBoard.Counts(before);
        var none = default(NoSowingRecord);
        // Sow works on the array it is given, so the cells after the move are read back from
        // counts itself.
        var outcome = AnenamRules.Sow(counts, Domains.Initial, origin, machine, ref none);
        Assert.Equal(after, TextBoard.Text(counts));
        Assert.Equal((toMover, toOpponent, laps), (outcome.ToMover, outcome.ToOpponent, outcome.Laps));
    }

    /// <summary>
    /// The human moves here but the machine scores: cell 1 belongs to the machine and fills up with
    /// two marbles still in hand. The machine goes from 20 to 24, the human total stays at 22, and
    /// the flag follows the scorer, not the mover.
    /// </summary>
    [Fact]
    public void ACaptureDuringPlayGoesToTheCellsOwnerAndMarksWhoScoredLast()
    {
        var board = TextBoard.Board("3 0 0 0 0 0 / 0 0 0 0 0 3", machineToMove: false, machineTotal: 20);
        var human = board.RealTotalHumanMarbles;
        var record = new StepRecorder();
        Anenam.Play(board, 12, ref record);
        Assert.Equal(24, board.RealTotalMachineMarbles);
        Assert.Equal(human, board.RealTotalHumanMarbles);
        Assert.True(board.MachineJustScored);
        // A Drop carries the count of the cell after the marble fell, hence 4 for cell 1, while
        // Lift and Capture carry the marbles removed.
        SowingStep[] expected =
        [
            new(SowingStepKind.Lift, 12, 3),
            new(SowingStepKind.Drop, 1, 4), new(SowingStepKind.Capture, 1, 4, ToMachine: true),
            new(SowingStepKind.Drop, 2, 1), new(SowingStepKind.Drop, 3, 1),
            new(SowingStepKind.LapEnd, 3, 1),
        ];
        Assert.Equal(expected, record.Steps);
    }

    /// <summary>
    /// A move is judged by the board it leaves. In the first row 7 to 8 leaves six marbles and none
    /// for the machine, so it is refused; in the second the same move leaves exactly four and is
    /// allowed. Capturing down to an empty board is refused too. The row with cell 8 empty is
    /// accepted, since sowing nothing leaves the machine its 24 marbles.
    /// </summary>
    [Theory]
    [InlineData("0 0 0 0 0 0 / 1 0 0 0 0 5", 7, false, false)]
    [InlineData("0 0 0 0 0 0 / 1 0 0 3 0 0", 7, false, true)]
    [InlineData("0 0 0 0 0 0 / 1 0 0 0 0 1", 12, false, true)]
    [InlineData("3 0 0 0 0 0 / 0 0 0 0 0 1", 12, false, false)]
    [InlineData("4 4 4 4 4 4 / 4 0 4 4 4 4", 8, false, true)]
    [InlineData("0 0 0 3 0 1 / 3 0 0 0 0 0", 4, true, false)]
    [InlineData("0 0 0 3 0 1 / 3 0 0 0 0 0", 6, true, false)]
    [InlineData("0 0 0 0 0 5 / 0 0 0 0 0 0", 6, true, true)]
    public void AMoveMayNotStarveTheOpponentUnlessItLeavesExactlyFour(string counts, int cell, bool machine, bool legal) =>
        Assert.Equal(legal, AnenamRules.IsValidMove(TextBoard.Counts(counts), Domains.Initial, cell, machine));

    /// <summary>
    /// In "3 0 0 0 0 0 / 0 0 0 3 0 1" both human moves end by making cell 1 four: cell 12 directly,
    /// cell 10 by way of 11 and 12. Each leaves the machine with nothing and three marbles on the
    /// board, so neither is legal and the round is over with seven marbles still lying.
    /// </summary>
    [Theory]
    [InlineData("0 0 0 0 1 0 / 0 3 0 0 0 0", false, true)]
    [InlineData("0 0 0 0 0 0 / 1 1 1 1 1 1", true, true)]
    [InlineData("1 1 1 1 1 1 / 0 0 0 0 0 0", false, true)]
    [InlineData("0 0 0 0 0 0 / 0 0 0 0 0 5", false, false)]
    [InlineData("0 0 0 0 0 0 / 1 1 0 0 0 0", false, true)]
    // the side to move holds marbles but every move is refused: the round ends rather than hang
    [InlineData("3 0 0 0 0 0 / 0 0 0 3 0 1", false, true)]
    [InlineData("0 0 0 3 0 1 / 3 0 0 0 0 0", true, true)]
    [InlineData("4 4 4 4 4 4 / 4 4 4 4 4 4", false, false)]
    [InlineData("4 4 4 4 4 4 / 4 4 4 4 4 4", true, false)]
    public void TheRoundEndsWithFourLeftOrASideThatCannotGoOn(string counts, bool machineToMove, bool over) =>
        Assert.Equal(over, Anenam.IsRoundOver(TextBoard.Board(counts, machineToMove, machineTotal: 0)));

    /// <summary>
    /// Four marbles lie on the board, so the human starts with 44 less the machine's total. The
    /// game is over in the rows where one side ends with all 48, and goes on where the poorer side
    /// still has 4, enough for one cell.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 4, false)]
    [InlineData(false, 0, 0, true)]
    [InlineData(true, 44, 48, true)]
    [InlineData(false, 4, 4, false)]
    public void TheMarblesLeftGoToTheSideThatScoredLast(bool machineJustScored, int machineTotal, int machineAfter, bool gameOver)
    {
        var board = TextBoard.Board("0 0 0 0 1 0 / 0 3 0 0 0 0", machineToMove: false, machineTotal);
        board.MachineJustScored = machineJustScored;
        var human = board.RealTotalHumanMarbles;
        Assert.Equal(gameOver, Anenam.SettleRound(board));
        Assert.Equal(machineAfter, board.RealTotalMachineMarbles);
        // The human gets whatever part of the four the machine did not.
        Assert.Equal(human + 4 - (machineAfter - machineTotal), board.RealTotalHumanMarbles);
        // Settling credits the totals but leaves the cells as they are; they change when the next
        // round is dealt.
        Assert.Equal(4, board.CurrentBoardMarbles());
    }

    /// <summary>
    /// Worked example: 26 and 22 give six and five whole fours with 2 left on each side, so the
    /// twelfth cell goes to the machine, the smaller share. With 47 and 1 the machine has no whole
    /// four and still gets a cell, number 6. Cells change hands from the border inwards, as 36 to
    /// 12 shows by giving the human cells 1 to 3. The last row's shares add up to 40 only, and the
    /// domains come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("MMMMMMHHHHHH", 28, 20, "HMMMMMHHHHHH")]
    [InlineData("MMMMMMHHHHHH", 26, 22, "MMMMMMHHHHHH")]
    [InlineData("MMMMMMHHHHHH", 21, 27, "MMMMMMHHHHHH")]
    [InlineData("MMMMMMHHHHHH", 2, 46, "MMMMMMMMMMMH")]
    [InlineData("MMMMMMHHHHHH", 36, 12, "HHHMMMHHHHHH")]
    [InlineData("MMMMMMHHHHHH", 48, 0, "HHHHHHHHHHHH")]
    [InlineData("MMMMMMHHHHHH", 0, 48, "MMMMMMMMMMMM")]
    [InlineData("HMMMMMHHHHHH", 18, 30, "MMMMMMMHHHHH")]
    [InlineData("MMMMMMMMMMMH", 47, 1, "HHHHHMHHHHHH")]
    [InlineData("HMMMMMHHHHHH", 20, 20, "HMMMMMHHHHHH")]
    public void EachSideGetsACellPerWholeFourAndTheLeftoverGoesToTheSmallerShare(
        string before, int human, int machine, string after) =>
        Assert.Equal(after, AnenamRules.AssignDomainToCells(TextBoard.Domains(before), human, machine).ToString());

    [Fact]
    public void TheNextRoundRefillsEveryCellClearsTheTotalsAndKeepsTheSideToMove()
    {
        // human 28 + the 4 left = 32, eight fours; machine 16, four fours
        var board = TextBoard.Board("0 0 0 0 1 0 / 0 3 0 0 0 0", machineToMove: true, machineTotal: 16);
        Assert.False(Anenam.SettleRound(board));
        Anenam.StartNextRound(board);
        Assert.Equal("HHMMMMHHHHHH", board.Domains.ToString());
        Assert.Equal("4 4 4 4 4 4 / 4 4 4 4 4 4", TextBoard.Text(board.Counts));
        Assert.Equal((0, 0), (board.RealTotalHumanMarbles, board.RealTotalMachineMarbles));
        Assert.True(board.MachineIsPlaying);
    }
}
