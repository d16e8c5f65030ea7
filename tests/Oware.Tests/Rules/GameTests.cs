/*
 * Checks how a Game carries play from move to move and from round to round. Play answers with a
 * MoveRecord when the move is made and with a Refusal when it is not, and a refusal leaves the
 * board alone. When a move ends a round that is not the game's last, the finished board stays
 * readable until OpenNextRound or the next Play replaces it. The records hold the board before and
 * after the move, along with the steps between them.
 */
using Oware.Rules;

namespace Oware.Tests.Rules;

public class GameTests
{
    [Fact]
    public void AnAnenamRoundEndingWithTheMachineStuckIsSettledAndTheNextOpensReassigned()
    {
        // the human's 10 takes 11 and 12, leaving the machine 3 + 1 and the human 3 in cell 7: every machine move
        // would starve the human, so the round ends although the machine holds marbles
        var game = new Game(OwareRule.Anenam, TextBoard.Board("0 0 0 3 0 1 / 3 0 0 2 3 3", machineToMove: false, machineTotal: 12));
        Assert.IsType<MoveRecord>(game.Play(10));
        Assert.Equal("0 0 0 3 0 1 / 3 0 0 0 0 0", TextBoard.Text(game.Board.Counts));
        Assert.True(game.RoundOver);
        Assert.False(game.GameOver);
        Assert.True(game.OpensRound);
        // human 21 + 8 captured + the 7 left (the human scored last) = 36: nine cells
        Assert.Equal((36, 12), (game.Board.RealTotalHumanMarbles, game.Board.RealTotalMachineMarbles));

        // At four marbles a cell, 36 and 12 give nine cells and three. The refusal of cell 1
        // already follows this new ownership, although the round is only opened by the Play(4)
        // below, after which game.Board shows the new domains.
        var next = game.NextRoundBoard();
        Assert.Equal("HHHMMMHHHHHH", next.Domains.ToString());
        Assert.True(next.MachineIsPlaying);
        Assert.Contains("does not belong to the machine", game.RefusalOf(1), StringComparison.Ordinal);
        Assert.IsType<MoveRecord>(game.Play(4));
        Assert.Equal("HHHMMMHHHHHH", game.Board.Domains.ToString());
        Assert.False(game.RoundOver);
        Assert.False(game.Board.MachineIsPlaying);
    }

    [Fact]
    public void AnAbapaGameEndsSettledAndRefusesAnyFurtherMove()
    {
        // 11 to 12 leaves one marble in cells 6 and 12 with 46 captured: drawn by position
        var game = new Game(OwareRule.Abapa, TextBoard.Board("0 0 0 0 0 1 / 0 0 0 0 1 0", machineToMove: false, machineTotal: 23));
        Assert.IsType<MoveRecord>(game.Play(11));
        Assert.True(game.GameOver);
        Assert.Equal(Outcome.Draw, game.Result);
        Assert.Equal((24, 24), (game.Board.RealTotalHumanMarbles, game.Board.RealTotalMachineMarbles));
        // Cell 6 holds a marble and it is the machine's turn, so only the finished game can
        // explain this refusal.
        Assert.Equal("the game is over", game.RefusalOf(6));
        Assert.Equal(new Refusal("the game is over"), game.Play(6));
    }

    [Fact]
    public void ARefusedMoveChangesNothing()
    {
        var game = new Game(OwareRule.Abapa);
        // Cell 3 lies in the machine's row while the human is to move.
        Assert.IsType<Refusal>(game.Play(3));
        Assert.Equal("4 4 4 4 4 4 / 4 4 4 4 4 4", TextBoard.Text(game.Board.Counts));
        Assert.False(game.Board.MachineIsPlaying);
        Assert.True(game.OpensRound);
    }

    [Theory]
    [InlineData(OwareRule.Abapa, "1 0 2 0 0 0 / 0 2 0 0 0 1", 12, 19)]
    [InlineData(OwareRule.Anenam, "0 4 0 0 0 0 / 1 3 0 0 0 0", 7, 20)]
    [InlineData(OwareRule.Anenam, "4 4 4 4 4 4 / 4 4 4 4 4 4", 9, 0)]
    public void AMovesRecordReplaysFromTheBoardBeforeItToTheCellsAfterIt(OwareRule rule, string counts, int cell, int machineTotal)
    {
        var game = new Game(rule, TextBoard.Board(counts, machineToMove: false, machineTotal));
        // A copy, because the game's own board moves on with Play.
        var before = game.Board.Clone();
        var move = Assert.IsType<MoveRecord>(game.Play(cell));
        Assert.Equal((cell, false), (move.Cell, move.ByMachine));
        Assert.Equal(before.ToString(), move.Before.ToString());
        Assert.Equal(game.Board.ToString(), move.After.ToString());
        Assert.Equal((game.RoundOver, game.GameOver, game.Result), (move.RoundOver, move.GameOver, move.Result));
        Assert.True(move.After.MachineIsPlaying);

        // Cloned so that replaying the steps does not write into the record's own array.
        var replayed = (int[])move.Before.Counts.Clone();
        var credited = (Human: move.Before.RealTotalHumanMarbles, Machine: move.Before.RealTotalMachineMarbles);
        foreach (var step in move.Steps)
        {
            // A drop states the cell's new content, so it is assigned and not added.
            replayed[step.Cell] = step.Kind switch
            {
                SowingStepKind.Lift or SowingStepKind.Capture => 0,
                SowingStepKind.Drop => step.Count,
                _ => replayed[step.Cell],
            };
            if (step.Kind == SowingStepKind.Capture)
            {
                credited = step.ToMachine ? (credited.Human, credited.Machine + step.Count) : (credited.Human + step.Count, credited.Machine);
            }
        }

        Assert.Equal(TextBoard.Text(move.After.Counts), TextBoard.Text(replayed));
        // A round end may settle what is left on top of what the steps credited (Abapa not past 24).
        var settled = move.After.RealTotalHumanMarbles + move.After.RealTotalMachineMarbles - credited.Human - credited.Machine;
        // What is settled must be nothing or the whole remainder. In the second case the human
        // goes from 20 to 24 by capturing four, then receives the four still in cell 2: 28 + 20 -
        // 24 - 20 = 4.
        Assert.True(settled == 0 || (move.RoundOver && settled == move.After.CurrentBoardMarbles()), $"{settled} settled after {move.After}");
    }

    [Fact]
    public void TheNextRoundOpensOnceWhetherAskedForOrByTheMoveAfterTheRoundEnd()
    {
        var game = new Game(OwareRule.Anenam, TextBoard.Board("0 4 0 0 0 0 / 1 3 0 0 0 0", machineToMove: false, machineTotal: 20));
        // False while the round is still being played, true once after it ends, then false again
        // because the new round is already open.
        Assert.False(game.OpenNextRound());
        Assert.IsType<MoveRecord>(game.Play(7));
        Assert.True(game.RoundOver);
        Assert.True(game.OpenNextRound());
        Assert.False(game.OpenNextRound());
        // The human ends with 28 marbles and the machine with 20, hence seven cells and five.
        Assert.Equal("HMMMMMHHHHHH", game.Board.Domains.ToString());
        Assert.Equal("4 4 4 4 4 4 / 4 4 4 4 4 4 HMMMMMHHHHHH H0 M0", game.Board.ToString());
        var opening = Assert.IsType<MoveRecord>(game.Play(2));
        // An unchanged opening board shows that Play did not open the round a second time.
        Assert.Equal("4 4 4 4 4 4 / 4 4 4 4 4 4 HMMMMMHHHHHH H0 M0", opening.Before.ToString());
        Assert.True(opening.ByMachine);
    }
}
