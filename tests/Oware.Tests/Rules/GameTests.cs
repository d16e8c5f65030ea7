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
        Assert.Null(game.Play(10));
        Assert.Equal("0 0 0 3 0 1 / 3 0 0 0 0 0", TextBoard.Text(game.Board.Counts));
        Assert.True(game.RoundOver);
        Assert.False(game.GameOver);
        Assert.True(game.OpensRound);
        // human 21 + 8 captured + the 7 left (the human scored last) = 36: nine cells
        Assert.Equal((36, 12), (game.Board.RealTotalHumanMarbles, game.Board.RealTotalMachineMarbles));

        var next = game.NextRoundBoard();
        Assert.Equal("HHHMMMHHHHHH", next.Domains.ToString());
        Assert.True(next.MachineIsPlaying);
        Assert.Contains("does not belong to the machine", game.RefusalOf(1), StringComparison.Ordinal);
        Assert.Null(game.Play(4));
        Assert.Equal("HHHMMMHHHHHH", game.Board.Domains.ToString());
        Assert.False(game.RoundOver);
        Assert.False(game.Board.MachineIsPlaying);
    }

    [Fact]
    public void AnAbapaGameEndsSettledAndRefusesAnyFurtherMove()
    {
        // 11 to 12 leaves one marble in cells 6 and 12 with 46 captured: drawn by position
        var game = new Game(OwareRule.Abapa, TextBoard.Board("0 0 0 0 0 1 / 0 0 0 0 1 0", machineToMove: false, machineTotal: 23));
        Assert.Null(game.Play(11));
        Assert.True(game.GameOver);
        Assert.Equal(ResultTexts.Draw, game.Result);
        Assert.Equal((24, 24), (game.Board.RealTotalHumanMarbles, game.Board.RealTotalMachineMarbles));
        Assert.Equal("the game is over", game.RefusalOf(6));
        Assert.Equal("the game is over", game.Play(6));
    }

    [Fact]
    public void ARefusedMoveChangesNothing()
    {
        var game = new Game(OwareRule.Abapa);
        Assert.NotNull(game.Play(3));
        Assert.Equal("4 4 4 4 4 4 / 4 4 4 4 4 4", TextBoard.Text(game.Board.Counts));
        Assert.False(game.Board.MachineIsPlaying);
        Assert.True(game.OpensRound);
    }
}
