using System.Globalization;

namespace Oware.Online.State;

/// <summary>The two players of an online match: the room master's is Player1 (domain "M"), the other's Player2.</summary>
public static class Players
{
    public const string One = "Player1";
    public const string Two = "Player2";

    public static bool IsPlayer(string name) => name is One or Two;

    /// <summary>The opponent of <paramref name="player"/>; empty for a name that is no player's.</summary>
    public static string Other(string player) => player switch
    {
        One => Two,
        Two => One,
        _ => "",
    };
}

/// <summary>What a message asks of the match.</summary>
public enum MessageKind
{
    /// <summary>The side to move plays the cell given, in the game's numbering.</summary>
    Move,
    OfferDraw,
    AcceptDraw,
    DismissDraw,
    Resign,
    /// <summary>The next game of the room, after this one has ended (the game-over continue or the resignation's back).</summary>
    NextGame,
    /// <summary>Before a game's first move: Player1 opens it when the argument is 1, Player2 when 0.</summary>
    OpeningSide,
}

/// <summary>
/// A message that changes the match, stamped with the game of the room and the moves taken in it as its sender
/// stood: one meant for another game or another move is refused alike on both devices.
/// </summary>
public sealed record MatchMessage(MessageKind Kind, int GameNumber, int Moves, int Argument = 0)
{
    /// <summary>The message and its sender as one line: the same bytes on both devices, the link of the history's chain.</summary>
    public string Stamped(string sender) =>
        string.Create(CultureInfo.InvariantCulture, $"{GameNumber}:{Moves} {Kind}({Argument}) from {sender}");
}

/// <summary>How a game ended, if it has.</summary>
public abstract record MatchEnd
{
    private MatchEnd()
    {
    }

    public static MatchEnd None { get; } = new NotOver();

    public sealed record NotOver : MatchEnd;

    /// <summary>Ended on the board; <paramref name="Winner"/> is empty for a draw by the rules.</summary>
    public sealed record ByRules(string Winner) : MatchEnd;

    public sealed record AgreedDraw : MatchEnd;

    public sealed record Resignation(string By) : MatchEnd;
}

/// <summary>
/// What <see cref="MatchState.Apply"/> gives: a refusal, or the next state with what it shows — a move to sow
/// marble by marble, or a change the screen takes at once (an end by agreement, a next game).
/// </summary>
public readonly record struct Applied(MatchState? Next, string? Refusal = null, Rules.MoveRecord? Sow = null, bool AtOnce = false)
{
    public static Applied Refused(string why) => new(null, why);
}
