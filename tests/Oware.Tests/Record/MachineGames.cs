/*
 * Lets machine players choose both sides' moves in a game, drawing chance from a seeded source,
 * and returns the cells, records and finished or stopped game.
 */
using Oware.Rules;
using Oware.Tests.Machine;

namespace Oware.Tests.Record;

/// <summary>Whole games between two machines, as the records a <see cref="Game"/> returned.</summary>
internal static class MachineGames
{
    public static (int[] Cells, List<MoveRecord> Moves, Game Game) Play(OwareRule rule, ulong seed, int maxMoves = 400, Board? start = null)
    {
        var random = new SeededRandom(seed);
        var players = new MachinePlayers(rule);
        var game = new Game(rule, start);
        var moves = new List<MoveRecord>();
        // A choice of 0 means no cell and ends the loop, as do game over and maxMoves.
        while (!game.GameOver && moves.Count < maxMoves && players.Choose(game.NextRoundBoard(), game.OpensRound, random) is var cell and not 0)
        {
            moves.Add(Assert.IsType<MoveRecord>(game.Play(cell)));
        }

        return ([.. moves.Select(m => m.Cell)], moves, game);
    }
}
