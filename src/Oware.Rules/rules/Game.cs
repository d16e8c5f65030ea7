namespace Oware.Rules;

/// <summary>
/// The match model: the board in the game's own numbering, the rule object, and one play operation. After each
/// move the turn passes, the end test runs and a round end is settled; the next round (Anenam) is set up by
/// <see cref="OpenNextRound"/>, or by the first move played after the round end.
/// </summary>
/// <param name="rule">The rule set of the game.</param>
/// <param name="start">The position to play on (a copy is taken); a fresh board when null.</param>
public sealed class Game(OwareRule rule, Board? start = null)
{
    public IRuleSet Rules { get; } = RuleSets.For(rule);

    public Board Board { get; } = start?.Clone() ?? Board.Fresh();

    /// <summary>The latest move ended a round (and, under Abapa, the game), and the next round is not set up yet.</summary>
    public bool RoundOver { get; private set; }

    public bool GameOver { get; private set; }

    /// <summary>How the game ended, once it is over.</summary>
    public Outcome? Result { get; private set; }

    /// <summary>The next move is the first of the game or of a round: the machine then uses its opening chooser.</summary>
    public bool OpensRound { get; private set; } = true;

    /// <summary>A game of its own in the same place, for a caller that keeps earlier games as values.</summary>
    public Game Clone() => new(Rules.Rule, Board) { RoundOver = RoundOver, GameOver = GameOver, Result = Result, OpensRound = OpensRound };

    /// <summary>Null when the side to move could play <paramref name="cell"/>, otherwise why not.</summary>
    public string? RefusalOf(int cell)
    {
        if (GameOver)
        {
            return "the game is over";
        }

        return Rules.RefusalOf(NextRoundBoard(), cell);
    }

    /// <summary>Plays <paramref name="cell"/> for the side to move; a refused move changes nothing.</summary>
    public PlayResult Play(int cell)
    {
        if (RefusalOf(cell) is { } reason)
        {
            return new Refusal(reason);
        }

        OpenNextRound();
        var before = Board.Clone();
        var steps = new StepRecorder();
        Rules.Play(Board, cell, ref steps);
        OpensRound = false;
        Board.MachineIsPlaying = !Board.MachineIsPlaying;
        if (Rules.IsRoundOver(Board))
        {
            RoundOver = true;
            OpensRound = true;
            GameOver = Rules.SettleRound(Board);
            Result = GameOver ? Rules.OutcomeOf(Board) : null;
        }

        return new MoveRecord(cell, before.MachineIsPlaying, before, steps.Steps, Board.Clone(), RoundOver, GameOver, Result);
    }

    /// <summary>Sets up the next round after a round end that did not end the game: cells reassigned from the
    /// round's totals, refilled, totals cleared. False, changing nothing, when no round is waiting to open.</summary>
    public bool OpenNextRound()
    {
        if (!RoundOver || GameOver)
        {
            return false;
        }

        Rules.StartNextRound(Board);
        RoundOver = false;
        return true;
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
