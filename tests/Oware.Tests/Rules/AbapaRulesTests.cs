/*
 * Checks the Abapa rules on small boards written as text: which moves are refused, how marbles are
 * sown and captured, and when a round ends and how it is settled. The text gives cells 1 to 6, the
 * machine's row, then cells 7 to 12, the human's, and sowing runs upwards from 12 on to 1. Play
 * and Sow change the board or counts they are given, so expectations are read from the same object
 * afterwards. IsRoundOver also sets the board's draw flag, and it is called before SettleRound and
 * OutcomeOf.
 */
using Oware.Rules;

namespace Oware.Tests.Rules;

public class AbapaRulesTests
{
    /// <summary>
    /// One rule set serves the whole class, so whatever belongs to a single game has to live in the
    /// board passed to it.
    /// </summary>
    private static readonly IRuleSet Abapa = RuleSets.For(OwareRule.Abapa);

    /// <summary>
    /// Feeding matters only while the other row is empty. From cell 10, two marbles end in 12 and
    /// are refused, while three reach cell 1 and are allowed. The machine's single marble in cell 4
    /// ends in 5, which is refused against an empty row but allowed once cell 12 holds a marble.
    /// Cells 0, 1 and 12 show that a cell outside the mover's row is refused for that reason. The
    /// last column is a fragment of the message, or null for a legal move.
    /// </summary>
    [Theory]
    [InlineData("0 0 0 0 0 0 / 0 0 0 2 0 0", false, 10, "does not feed")]
    [InlineData("0 0 0 0 0 0 / 0 0 0 3 0 0", false, 10, null)]
    [InlineData("1 0 0 0 0 0 / 0 0 0 2 0 0", false, 10, null)]
    [InlineData("1 0 0 0 0 0 / 0 0 0 2 0 0", false, 9, "empty")]
    [InlineData("1 0 0 0 0 0 / 0 0 0 2 0 0", false, 1, "row")]
    [InlineData("0 0 0 1 0 0 / 0 0 0 0 0 0", true, 4, "does not feed")]
    [InlineData("0 0 0 0 1 0 / 0 0 0 0 0 0", true, 5, "does not feed")]
    [InlineData("0 0 0 0 2 0 / 0 0 0 0 0 0", true, 5, null)]
    [InlineData("0 0 0 1 0 0 / 0 0 0 0 0 1", true, 4, null)]
    [InlineData("0 0 0 1 0 0 / 0 0 0 0 0 1", true, 12, "row")]
    [InlineData("0 0 0 1 0 0 / 0 0 0 0 0 1", true, 0, "row")]
    public void AMoveMustBeTheMoversFromANonEmptyCellAndFeedAnEmptyRow(string counts, bool machine, int cell, string? refusal)
    {
        var reason = Abapa.RefusalOf(TextBoard.Board(counts, machine), cell);
        if (refusal is null)
        {
            Assert.Null(reason);
        }
        else
        {
            Assert.Contains(refusal, reason, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A human cell c reaches the other row with 13 - c marbles and a machine cell with 7 - c: cell
    /// 1 needs six, so five give false. The third case expects true although the human's row is
    /// empty, because the machine's row already holds a marble.
    /// </summary>
    [Theory]
    [InlineData("0 0 0 0 0 0 / 0 0 0 0 0 1", false, true)]
    [InlineData("0 0 0 0 0 0 / 1 1 1 1 1 0", false, false)]
    [InlineData("1 0 0 0 0 0 / 0 0 0 0 0 0", false, true)]
    [InlineData("1 1 1 1 1 0 / 0 0 0 0 0 0", true, false)]
    [InlineData("5 0 0 0 0 0 / 0 0 0 0 0 0", true, false)]
    [InlineData("6 0 0 0 0 0 / 0 0 0 0 0 0", true, true)]
    public void AFeedingMoveExistsOnlyWhenSomeCellReachesTheOtherRow(string counts, bool machine, bool exists)
    {
        var board = TextBoard.Counts(counts);
        Assert.Equal(exists, machine ? AbapaRules.ValidMachineMoveExistsAbapa(board) : AbapaRules.ValidHumanMoveExistsAbapa(board));
    }

    [Fact]
    public void AMoveOfTwelveSkipsItsOrigin()
    {
        // Eleven marbles fill cells 4 to 12, 1 and 2; the twelfth passes over cell 3 and lands in
        // 4, which therefore ends with two and is the last cell returned.
        var counts = TextBoard.Counts("0 0 12 0 0 0 / 0 0 0 0 0 0");
        var none = default(NoSowingRecord);
        var last = AbapaRules.Sow(counts, 3, ref none);
        Assert.Equal(4, last);
        Assert.Equal("1 1 0 2 1 1 / 1 1 1 1 1 1", TextBoard.Text(counts));
    }

    /// <summary>
    /// The last column is the number of marbles credited to the mover. With six marbles from cell
    /// 6, cells 8 to 12 become 2, 3, 2, 3 and 2, which gives 12, while cell 7 rises to 5 and stays.
    /// </summary>
    [Theory]
    // chain of 3 then 2, stopped by a 1
    [InlineData("0 0 0 0 0 3 / 0 1 2 4 0 0", true, 6, "0 0 0 0 0 0 / 1 0 0 4 0 0", 5)]
    // grand slam: the whole row would go, nothing is taken
    [InlineData("0 0 0 0 0 2 / 1 2 0 0 0 0", true, 6, "0 0 0 0 0 0 / 2 3 0 0 0 0", 0)]
    // one marble further along the row: no grand slam, both cells go
    [InlineData("0 0 0 0 0 2 / 1 2 0 0 1 0", true, 6, "0 0 0 0 0 0 / 0 0 0 0 1 0", 5)]
    // five cells ending in 12, cell 7 holding 5 stops the chain
    [InlineData("0 0 0 0 0 6 / 4 1 2 1 2 1", true, 6, "0 0 0 0 0 0 / 5 0 0 0 0 0", 12)]
    // human chain across the seam stops at its own row
    [InlineData("1 2 0 0 4 0 / 0 0 0 0 0 2", false, 12, "0 0 0 0 4 0 / 0 0 0 0 0 0", 5)]
    // human grand slam
    [InlineData("1 2 0 0 0 0 / 0 0 0 0 0 2", false, 12, "2 3 0 0 0 0 / 0 0 0 0 0 0", 0)]
    // last cell on the mover's own row
    [InlineData("2 0 1 0 0 0 / 1 0 0 0 0 0", true, 1, "0 1 2 0 0 0 / 1 0 0 0 0 0", 0)]
    // last cell reaching 4
    [InlineData("0 0 0 0 0 1 / 3 2 0 0 0 0", true, 6, "0 0 0 0 0 0 / 4 2 0 0 0 0", 0)]
    public void AMoveCapturesTwosAndThreesBackFromItsLastCellUnlessItTakesTheWholeRow(
        string before, bool machine, int origin, string after, int captured)
    {
        var board = TextBoard.Board(before, machine);
        // Read before the move because the human's total need not start at zero; the captures are
        // checked as an increase.
        var human = board.RealTotalHumanMarbles;
        var none = default(NoSowingRecord);
        Abapa.Play(board, origin, ref none);
        Assert.Equal(after, TextBoard.Text(board.Counts));
        Assert.Equal(machine ? captured : 0, board.RealTotalMachineMarbles);
        Assert.Equal(human + (machine ? 0 : captured), board.RealTotalHumanMarbles);
    }

    [Fact]
    public void TheRecordListsTheLiftEveryDropAndEveryCaptureInOrder()
    {
        var board = TextBoard.Board("0 0 0 0 0 3 / 0 1 2 4 0 0", machineToMove: true);
        var record = new StepRecorder();
        Abapa.Play(board, 6, ref record);
        // A lift carries the number of marbles taken up, but a drop carries what its cell holds
        // afterwards: cell 9 had 2, so its drop says 3. Captures follow the drops and run
        // backwards from the last cell.
        SowingStep[] expected =
        [
            new(SowingStepKind.Lift, 6, 3),
            new(SowingStepKind.Drop, 7, 1), new(SowingStepKind.Drop, 8, 2), new(SowingStepKind.Drop, 9, 3),
            new(SowingStepKind.Capture, 9, 3, ToMachine: true), new(SowingStepKind.Capture, 8, 2, ToMachine: true),
        ];
        Assert.Equal(expected, record.Steps);
    }

    /// <summary>
    /// The human's starting total is whatever of the 48 marbles is neither on the board nor the
    /// machine's: in the first case 48 - 2 - 23 = 23, and one marble from its row makes 24. The
    /// second case is drawn by position yet won by the human, 25 to 23, so the outcome follows the
    /// settled totals and not the draw flag.
    /// </summary>
    [Theory]
    // two lone marbles in cells 6 and 12 with 46 captured: drawn by position, settled 24 to 24
    [InlineData("0 0 0 0 0 1 / 0 0 0 0 0 1", false, 23, true, true, 24, 24, Outcome.Draw)]
    [InlineData("0 0 0 0 0 1 / 0 0 0 0 0 1", false, 22, true, true, 25, 23, Outcome.HumanWins)]
    // 25 captured ends the game and settles nothing
    [InlineData("0 0 0 0 4 0 / 0 0 0 4 0 0", true, 15, true, false, 25, 15, Outcome.HumanWins)]
    // the machine to move with an empty row
    [InlineData("0 0 0 0 0 0 / 1 1 1 1 1 1", true, 21, true, false, 27, 21, Outcome.HumanWins)]
    // the human cannot feed the empty machine row
    [InlineData("0 0 0 0 0 0 / 1 0 0 0 0 0", false, 24, true, false, 24, 24, Outcome.Draw)]
    [InlineData("0 0 0 0 0 0 / 0 0 0 0 0 1", false, 24, false, false, 23, 24, null)]
    [InlineData("0 0 0 0 0 1 / 0 0 0 0 0 1", true, 23, true, true, 24, 24, Outcome.Draw)]
    [InlineData("0 0 0 0 0 2 / 0 0 0 0 0 1", false, 22, false, false, 23, 22, null)]
    [InlineData("4 4 4 4 4 4 / 4 4 4 4 4 4", false, 0, false, false, 0, 0, null)]
    public void TheGameEndsOnTheTestsInTurnAndEachSideKeepsItsRow(
        string counts, bool machineToMove, int machineTotal, bool over, bool draw, int human, int machine, Outcome? result)
    {
        var board = TextBoard.Board(counts, machineToMove, machineTotal);
        // The flag starts at the opposite of the expected value, so the test fails unless
        // IsRoundOver writes it, to false as well as to true.
        board.ItIsADrawAbapa = !draw;
        Assert.Equal(over, Abapa.IsRoundOver(board));
        Assert.Equal(draw, board.ItIsADrawAbapa);
        if (over)
        {
            Assert.True(Abapa.SettleRound(board));
            Assert.Equal(result, Abapa.OutcomeOf(board));
            // Settling credits the totals but leaves the marbles in their cells.
            Assert.Equal(counts, TextBoard.Text(board.Counts));
        }

        Assert.Equal((human, machine), (board.RealTotalHumanMarbles, board.RealTotalMachineMarbles));
    }

    /// <summary>
    /// Both boards describe one position, with the rows and their owners exchanged, so a marble in
    /// cell 7 stands in cell 1 on the turned copy. Only agreement between the two is checked here,
    /// not the verdict itself.
    /// </summary>
    [Theory]
    [InlineData("0 0 0 0 0 1 / 0 0 0 0 0 1", false, 23)]
    [InlineData("0 0 0 0 0 0 / 1 1 1 1 1 1", true, 21)]
    [InlineData("0 0 0 0 0 0 / 1 0 0 0 0 0", false, 24)]
    [InlineData("0 0 0 0 0 0 / 0 0 0 0 0 1", false, 24)]
    [InlineData("0 0 0 0 0 2 / 0 0 0 0 0 1", false, 22)]
    [InlineData("0 0 0 0 5 0 / 0 0 0 0 0 0", true, 20)]
    [InlineData("4 4 4 4 4 4 / 4 4 4 4 4 4", true, 0)]
    public void ABoardNumberedFromTheOtherSideEndsAsItsTurnedCopyDoes(string counts, bool machineToMove, int machineTotal)
    {
        var board = TextBoard.Board(counts, machineToMove, machineTotal);
        var turned = TextBoard.Board(TurnedHalfRound(counts), machineToMove, machineTotal, domains: "HHHHHHMMMMMM");
        // Comes first because the draw flags compared next are set by these calls.
        Assert.Equal(Abapa.IsRoundOver(board), Abapa.IsRoundOver(turned));
        Assert.Equal(board.ItIsADrawAbapa, turned.ItIsADrawAbapa);
        Assert.Equal(AbapaRules.ValidMachineMoveExistsAbapa(board.Counts), AbapaRules.ValidMoveExistsAbapa(turned.Counts, turned.Domains, machine: true));
        Assert.Equal(AbapaRules.ValidHumanMoveExistsAbapa(board.Counts), AbapaRules.ValidMoveExistsAbapa(turned.Counts, turned.Domains, machine: false));
    }

    private static string TurnedHalfRound(string counts)
    {
        // Exchanging the rows moves each marble six cells on and keeps the circular sowing order;
        // the text must contain the exact separator " / ", or there is no second row to read.
        var rows = counts.Split(" / ");
        return $"{rows[1]} / {rows[0]}";
    }
}
