using Oware.Rules;

namespace Oware.View.Insight;

/// <summary>
/// Follows a match's replays from one frame to the next: a new game, a move whose replay began, the moment the board
/// shows that move's end (or the next move began first). Each view keeps its own, so that none depends on the order
/// the views update in.
/// </summary>
internal sealed class ReplayWatch(IInsightSource source)
{
    private Game? game;
    private MoveRecord? move;
    private bool ended = true;

    /// <summary>Looks at the match once and tells what changed since the last look, in the order it happened.</summary>
    public void Look(Action newGame, Action<MoveRecord> began, Action<MoveRecord> endShown)
    {
        if (!ReferenceEquals(source.Game, game))
        {
            game = source.Game;
            ended = true;
            newGame();
        }

        if (source.LatestMove is { } latest && !ReferenceEquals(latest, move))
        {
            if (!ended && move is not null)
            {
                endShown(move);
            }

            move = latest;
            ended = false;
            began(latest);
        }

        if (!ended && move is not null && ShowsTheEndOf(move))
        {
            ended = true;
            endShown(move);
        }
    }

    private bool ShowsTheEndOf(MoveRecord played)
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            if (source.ShownCount(c) != played.After.Counts[c])
            {
                return false;
            }
        }

        return true;
    }
}
