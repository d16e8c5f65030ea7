/*
 * Checks the order, pauses and totals with which RealMoveSequences plays moves out on a board.
 * Match starts from a position written as text, cells 1 to 6 before the slash and 7 to 12 after
 * it, with the machine owning the first six. Abapa moves are run directly, while Relay first lets
 * AnenamRules play the move and then replays its record. RecordingBoard.Run drives the sequence to
 * its end, and the tests compare its log and final counts.
 */
using Engine.Timing;
using Oware.Rules;
using Oware.Tests.Rules;
using Oware.View.RealMoves;

namespace Oware.Tests.View.RealMoves;

public class RealMoveSequencesTests
{
    /// <summary>
    /// One object serves as both host and presentation, so count changes and visible actions land
    /// in a single log in the order they happen.
    /// </summary>
    private static (RecordingBoard Board, RealMoveSequences Moves) Match(string counts, bool machineToMove, int machineTotal = 0)
    {
        var board = new RecordingBoard(TextBoard.Board(counts, machineToMove, machineTotal));
        return (board, new RealMoveSequences(board, board));
    }

    /// <summary>The replay of an Anenam move's record as the rules sow it from <paramref name="counts"/>.</summary>
    private static (RecordingBoard Board, IEnumerator<Wait> Replay) Relay(string counts, bool machineToMove, int machineTotal, int origin)
    {
        var (board, moves) = Match(counts, machineToMove, machineTotal);
        var played = TextBoard.Board(counts, machineToMove, machineTotal);
        // Play changes the board it is given, so the position before the move has to be cloned
        // first. The RecordingBoard is built separately and still holds the starting position when
        // the replay runs.
        var before = played.Clone();
        var steps = new StepRecorder();
        AnenamRules.Instance.Play(played, origin, ref steps);
        var record = new MoveRecord(origin, machineToMove, before, steps.Steps, played, RoundOver: false, GameOver: false, Result: null);
        return (board, moves.Replay(record, AnenamRules.Instance));
    }

    [Fact]
    public void AnAbapaMoveShowsEachMarbleAfterItsPauseAndWaitsASecondBeforeEachCapturedCell()
    {
        // Cell 6 sows its 3 marbles into 7, 8 and 9, making 1, 2 and 3. Capture runs backwards
        // from the last cell: 10 + 3 = 13, then 13 + 2 = 15, and it stops at cell 7, which holds
        // 1.
        var (board, moves) = Match("0 0 0 0 0 3 / 0 1 2 4 0 0", machineToMove: true, machineTotal: 10);
        board.Run(moves.PlayAbapa(6));
        string[] expected =
        [
            "message ''",
            "real 0.5", "label 6 = 0", "collect 6",
            "real 0.5", "label 7 = 1", "drop 7",
            "real 0.5", "label 8 = 2", "drop 8",
            "real 0.5", "label 9 = 3", "drop 9",
            "game 1", "machine total 13", "label 9 = 0", "collect 9",
            "game 1", "machine total 15", "label 8 = 0", "collect 8",
            "real 0.5 (not sowing)",
        ];
        Assert.Equal(expected, board.Log);
        Assert.Equal("0 0 0 0 0 0 / 1 0 0 4 0 0", board.Counts);
        Assert.Equal(6, board.PlayCell);
    }

    /// <summary>
    /// In the first two cases sowing makes a 2 and a 3 in the opponent's row, but they are all the
    /// marbles that row has, and they stay. In the third the last marble makes a 2 in the mover's
    /// own row, which is no capture either.
    /// </summary>
    [Theory]
    [InlineData("0 0 0 0 0 2 / 1 2 0 0 0 0", true, 6, "0 0 0 0 0 0 / 2 3 0 0 0 0")]
    [InlineData("1 2 0 0 0 0 / 0 0 0 0 0 2", false, 12, "2 3 0 0 0 0 / 0 0 0 0 0 0")]
    [InlineData("2 0 1 0 0 0 / 1 0 0 0 0 0", true, 1, "0 1 2 0 0 0 / 1 0 0 0 0 0")]
    public void AnAbapaMoveThatCapturesNothingNeverWaitsGameTime(string counts, bool machine, int origin, string after)
    {
        var (board, moves) = Match(counts, machine);
        board.Run(moves.PlayAbapa(origin));
        Assert.DoesNotContain(board.Log, line => line.StartsWith("game", StringComparison.Ordinal) || line.Contains("total", StringComparison.Ordinal));
        Assert.Equal(after, board.Counts);
    }

    [Fact]
    public void TheHumansCaptureSequenceTakesOnlyTheMachinesTwosAndThrees()
    {
        // The board holds 11 marbles and the machine 20, so the human starts with 48 - 20 - 11 =
        // 17. Going back from cell 2, the 3 makes 20 and the 2 makes 22.
        var (board, moves) = Match("2 3 0 0 4 0 / 0 0 0 0 0 2", machineToMove: false, machineTotal: 20);
        board.Run(moves.RecordScoreForPlayer2(2));
        Assert.Equal(["game 1 (not sowing)", "human total 20", "label 2 = 0", "collect 2", "game 1 (not sowing)", "human total 22", "label 1 = 0", "collect 1"], board.Log);
    }

    [Fact]
    public void AnAnenamMoveCreditsTheOwnerOnTheWayAndWaitsASecondAfterTheLap()
    {
        // The first marble from cell 12 makes 4 in cell 1, so the machine, which owns that cell,
        // goes from 20 to 24 during the human's move. The last marble falls in empty cell 3 and
        // ends the move.
        var (board, replay) = Relay("3 0 0 0 0 0 / 0 0 0 0 0 3", machineToMove: false, machineTotal: 20, origin: 12);
        board.Run(replay);
        string[] expected =
        [
            "message ''",
            "real 0.5", "label 12 = 0", "collect 12",
            "real 0.5", "label 1 = 4", "drop 1",
            "game 1.5", "machine total 24", "machine just scored True", "label 1 = 0", "collect 1",
            "real 0.5", "label 2 = 1", "drop 2",
            "real 0.5", "label 3 = 1", "drop 3",
            "game 1",
            "real 0.5 (not sowing)",
        ];
        Assert.Equal(expected, board.Log);
        Assert.Equal(12, board.PlayCell);
    }

    [Fact]
    public void TheLastMarblesCaptureGoesToTheMover()
    {
        // Cell 3 sows into 4 and 5; the last marble turns the 3 in cell 5 into 4, and the total
        // goes from 12 to 16.
        var (board, replay) = Relay("0 0 2 0 3 0 / 0 0 0 0 0 0", machineToMove: true, machineTotal: 12, origin: 3);
        board.Run(replay);
        Assert.Contains("machine total 16", board.Log);
        Assert.Contains("machine just scored True", board.Log);
        Assert.Equal("0 0 0 1 0 0 / 0 0 0 0 0 0", board.Counts);
    }

    [Fact]
    public void ARelayThatNeverEndsIsCutAfterAHundredLaps()
    {
        // The first lap takes 2 marbles from cell 10 and ends in occupied cell 12, from which the
        // relay goes on. Each lap logs one "game 1", hence the count of 100; all nine marbles are
        // still on the board at the cut.
        var (board, replay) = Relay("0 2 1 0 1 0 / 1 0 1 2 0 1", machineToMove: false, machineTotal: 20, origin: 10);
        board.Run(replay);
        Assert.Equal(100, board.Log.Count(line => line == "game 1"));
        Assert.Equal("1 0 1 0 1 0 / 2 1 0 1 2 0", board.Counts);
        Assert.False(board.DistributionInProgress);
    }
}
