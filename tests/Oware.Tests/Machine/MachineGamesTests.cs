/*
 * Plays 150 games a rule with the machine choosing for both sides, as a broad check that the rules
 * and the machine agree. Each chosen cell goes to Game.Play, which must accept it, and the marbles
 * are accounted for after the move. A game that reaches the move limit is left unfinished.
 */
using Oware.Rules;

namespace Oware.Tests.Machine;

public class MachineGamesTests
{
    private const int Games = 150;
    private const int MaxMoves = 1500;

    [Theory]
    [InlineData(OwareRule.Abapa, 11UL)]
    [InlineData(OwareRule.Anenam, 12UL)]
    public void MachinesOnBothSidesOnlyPlayLegalMovesAndNeverLoseOrMakeAMarble(OwareRule rule, ulong seed)
    {
        var random = new SeededRandom(seed);
        var players = new MachinePlayers(rule);
        var finished = 0;
        var rounds = 0;
        for (var g = 0; g < Games; g++)
        {
            var game = new Game(rule);
            for (var m = 0; m < MaxMoves && !game.GameOver; m++)
            {
                // The choice is made on the board the next move will be played on, which after a
                // finished round is the new round's.
                var cell = players.Choose(game.NextRoundBoard(), game.OpensRound, random);
                Assert.True(cell != 0, $"game {g} move {m}: no cell chosen on {game.NextRoundBoard()}");
                Assert.IsType<MoveRecord>(game.Play(cell));
                var board = game.Board;
                // The second condition covers a board whose won totals alone make up all the
                // marbles.
                Assert.True(board.HoldsItsMarbles() || board.RealTotalHumanMarbles + board.RealTotalMachineMarbles == Cells.TotalMarbles, $"game {g} move {m}: {board}");
                rounds += game.RoundOver ? 1 : 0;
            }

            finished += game.GameOver ? 1 : 0;
        }

        // More than 75 games must end, so the limit cannot quietly cut most of them short.
        Assert.True(finished > Games / 2, $"only {finished} of {Games} games ended");
        Assert.True(rule == OwareRule.Abapa || rounds > finished, "Anenam games should take several rounds");
    }
}
