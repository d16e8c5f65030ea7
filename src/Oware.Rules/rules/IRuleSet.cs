namespace Oware.Rules;

/// <summary>
/// What a match needs from a rule set, so that a match flow never asks which rule it is playing. The side that
/// moves is <see cref="Board.MachineIsPlaying"/>.
/// </summary>
public interface IRuleSet
{
    OwareRule Rule { get; }

    /// <summary>Null when the side to move may play <paramref name="cell"/>, otherwise why not.</summary>
    string? RefusalOf(Board board, int cell);

    /// <summary>Sows the move and credits its captures, telling <paramref name="observer"/> every step.</summary>
    void Play<TObserver>(Board board, int origin, ref TObserver observer) where TObserver : ISowingObserver;

    /// <summary>The end test, run once the side to move has passed to the other side.</summary>
    bool IsRoundOver(Board board);

    /// <summary>Settles the marbles left after a round end; true when that ends the game.</summary>
    bool SettleRound(Board board);

    /// <summary>How the game ended, once it is over: who won, the side the rules call human or machine, or a draw.</summary>
    Outcome OutcomeOf(Board board);

    /// <summary>Prepares the next round after a round that did not end the game.</summary>
    void StartNextRound(Board board);

    /// <summary>The pause shown before each capture of a move replayed on screen.</summary>
    float CapturePauseSeconds { get; }

    /// <summary>The pause shown after each relay lap of a move replayed on screen.</summary>
    float LapPauseSeconds { get; }

    /// <summary>Whether a capture marks its receiver as the latest scorer, who takes the marbles left at a round end.</summary>
    bool MarksWhoScored { get; }
}

public static class RuleSets
{
    public static IRuleSet For(OwareRule rule) => rule switch
    {
        OwareRule.Abapa => AbapaRules.Instance,
        OwareRule.Anenam => AnenamRules.Instance,
        _ => throw new ArgumentOutOfRangeException(nameof(rule), rule, "no such rule"),
    };
}

/// <summary>How a game ended, as the rules tell it; the words a player reads are chosen where they are shown.</summary>
public enum Outcome
{
    HumanWins,
    MachineWins,
    Draw,
}
