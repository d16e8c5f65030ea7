namespace Oware.Rules;

/// <summary>What <see cref="Game.Play"/> returns: a <see cref="Refusal"/>, or the <see cref="MoveRecord"/> of the move played.</summary>
public abstract record PlayResult;

/// <summary>The move was not played, and nothing changed: why.</summary>
public sealed record Refusal(string Reason) : PlayResult;

/// <summary>
/// One move as the game played it, for the presentation to replay marble by marble and for a list of moves.
/// </summary>
/// <param name="Cell">The cell sown, in the game's numbering (1 to 12).</param>
/// <param name="ByMachine">The side that moved: the side whose cells the domains mark "M".</param>
/// <param name="Before">The board the move was played on (after the set-up of a round it opened).</param>
/// <param name="Steps">Every lift, drop, capture and lap end, in order, captures credited as they happen.</param>
/// <param name="After">The board after the move, the turn passed and, at a round end, the settlement made.</param>
/// <param name="RoundOver">The move ended a round (and, under Abapa, the game).</param>
/// <param name="GameOver">The move ended the game.</param>
/// <param name="Result">How the game ended, once it is over, otherwise null.</param>
public sealed record MoveRecord(
    int Cell,
    bool ByMachine,
    Board Before,
    IReadOnlyList<SowingStep> Steps,
    Board After,
    bool RoundOver,
    bool GameOver,
    Outcome? Result) : PlayResult;
