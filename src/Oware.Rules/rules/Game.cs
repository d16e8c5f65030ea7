namespace Oware.Rules;

/// <summary>
/// A match played move by move from a fresh board, the human opening, as a local match runs it without its
/// pauses: after each move the turn passes, the end test runs, a round end is settled, and the next round (Anenam)
/// is set up when its first move comes.
/// </summary>
/// <param name="rule">The rule set of the game.</param>
/// <param name="start">The position to play on (a copy is taken); a fresh board when null.</param>
public sealed class Game(OwareRule rule, Board? start = null)
{
    public IRuleSet Rules { get; } = RuleSets.For(rule);

    public Board Board { get; } = start?.Clone() ?? Board.Fresh();

    /// <summary>The latest move ended a round (and, under Abapa, the game).</summary>
    public bool RoundOver { get; private set; }

    public bool GameOver { get; private set; }

    /// <summary>The player's result line once the game is over.</summary>
    public string? Result { get; private set; }

    /// <summary>The next move is the first of the game or of a round: the machine then uses its opening chooser.</summary>
    public bool OpensRound { get; private set; } = true;

    /// <summary>Null when the side to move could play <paramref name="cell"/>, otherwise why not.</summary>
    public string? RefusalOf(int cell)
    {
        if (GameOver)
        {
            return "the game is over";
        }

        return RoundOver ? Rules.RefusalOf(NextRoundBoard(), cell) : Rules.RefusalOf(Board, cell);
    }

    /// <summary>Plays <paramref name="cell"/> for the side to move; refused moves change nothing.</summary>
    public string? Play(int cell)
    {
        var refusal = RefusalOf(cell);
        if (refusal is not null)
        {
            return refusal;
        }

        if (RoundOver)
        {
            Rules.StartNextRound(Board);
            RoundOver = false;
        }

        var none = default(NoSowingRecord);
        Rules.Play(Board, cell, ref none);
        OpensRound = false;
        Board.MachineIsPlaying = !Board.MachineIsPlaying;
        if (Rules.IsRoundOver(Board))
        {
            RoundOver = true;
            OpensRound = true;
            GameOver = Rules.SettleRound(Board);
            Result = GameOver ? Rules.ResultText(Board) : null;
        }

        return null;
    }

    /// <summary>The board the next move will be played on: after a round end, the next round's.</summary>
    public Board NextRoundBoard()
    {
        if (!RoundOver || GameOver)
        {
            return Board;
        }

        var next = Board.Clone();
        Rules.StartNextRound(next);
        return next;
    }
}
