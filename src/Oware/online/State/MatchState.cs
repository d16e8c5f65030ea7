using Oware.Rules;

namespace Oware.Online.State;

/// <summary>
/// The online match as one value, alike on the two devices that applied the same messages: the game in its own
/// numbering (Player1's row is cells 1 to 6), the game of the room, the moves taken in it, the side that opened it,
/// both match scores, the standing draw offer and how the game ended. <see cref="Apply"/> is where both devices
/// decide: a message gives a refusal or the next state, never a change in place. <see cref="Afresh"/> marks a game
/// begun after a rejoin found no common change, until its first move; <see cref="LastMove"/> is the game's latest.
/// </summary>
public sealed record MatchState(Game Game, int GameNumber, int Moves, bool Player1Opens, float Player1Score, float Player2Score,
    string DrawOfferedBy, MatchEnd End, bool Afresh = false, MoveRecord? LastMove = null)
{
    /// <summary>A room's first game: Player1 opens, nothing scored.</summary>
    public static MatchState Start => new(Opening(player1Opens: true), 1, 0, true, 0, 0, "", MatchEnd.None);

    /// <summary>The fresh game both devices begin when a rejoin finds no common change: Player1 opens, at the score given.</summary>
    public static MatchState BeginAfresh(int gameNumber, float player1Score, float player2Score) =>
        new(Opening(player1Opens: true), gameNumber, 0, true, player1Score, player2Score, "", MatchEnd.None, Afresh: true);

    public string SideToMove => Game.Board.MachineIsPlaying ? Players.One : Players.Two;

    public bool IsOver => End is not MatchEnd.NotOver;

    /// <summary>The game has begun and is not over: what the players may negotiate.</summary>
    public bool InPlay => Moves > 0 && !IsOver;

    /// <summary>The same match on another position, in the game's numbering.</summary>
    public MatchState WithPosition(Board position) => this with { Game = new Game(OwareRule.Abapa, position) };

    /// <summary>The next state after <paramref name="message"/> from <paramref name="sender"/>, or why it is refused.</summary>
    public Applied Apply(MatchMessage message, string sender)
    {
        if (!Players.IsPlayer(sender))
        {
            return Applied.Refused($"from {sender}, no player of the match");
        }
        if (message.GameNumber != GameNumber)
        {
            return Applied.Refused($"meant for game {message.GameNumber}, not {GameNumber}");
        }
        if (message.Moves != Moves)
        {
            return Applied.Refused($"meant for move {message.Moves + 1}, not {Moves + 1}");
        }
        return message.Kind switch
        {
            MessageKind.Move => Play(message.Argument, sender),
            MessageKind.OfferDraw => !InPlay ? NotInPlay
                : DrawOfferedBy.Length > 0 ? Applied.Refused("an offer while one stands")
                : new(this with { DrawOfferedBy = sender }),
            MessageKind.AcceptDraw => Answer(sender) ?? new(Scored(0.5f, 0.5f) with { DrawOfferedBy = "", End = new MatchEnd.AgreedDraw() }, AtOnce: true),
            MessageKind.DismissDraw => Answer(sender) ?? new(this with { DrawOfferedBy = "" }),
            MessageKind.Resign => !InPlay ? NotInPlay
                : new(Won(Players.Other(sender)) with { DrawOfferedBy = "", End = new MatchEnd.Resignation(sender) }, AtOnce: true),
            MessageKind.NextGame => !IsOver ? Applied.Refused("a next game while this one goes on") : new(NextGame(), AtOnce: true),
            MessageKind.OpeningSide => Moves > 0 || IsOver ? Applied.Refused("a side to move set after the game began")
                : new(this with { Game = Opening(message.Argument == 1), Player1Opens = message.Argument == 1 }),
            _ => Applied.Refused($"no such message: {message.Kind}"),
        };
    }

    private static Applied NotInPlay => Applied.Refused("a negotiation of a game not begun or over");

    /// <summary>An answer from the player an offer was made to, while it stands; null when it may be given.</summary>
    private Applied? Answer(string answerer) => !InPlay ? NotInPlay
        : DrawOfferedBy.Length > 0 && DrawOfferedBy != answerer ? null
        : Applied.Refused("an answer to no offer of the other player");

    private Applied Play(int cell, string mover)
    {
        if (IsOver)
        {
            return Applied.Refused("the game is over");
        }
        if (mover != SideToMove)
        {
            return Applied.Refused($"sent by {mover}, not the side to move");
        }
        if ((cell is < Cells.First or > Cells.Last ? $"{cell} is no cell" : Game.RefusalOf(cell)) is { } refusal)
        {
            return Applied.Refused(refusal);
        }
        var game = Game.Clone();
        var move = (MoveRecord)game.Play(cell);
        var next = this with { Game = game, Moves = Moves + 1, DrawOfferedBy = "", Afresh = false, LastMove = move };
        if (!move.GameOver)
        {
            return new(next, Sow: move);
        }
        var winner = WinnerOf(game);
        var scored = winner.Length == 0 ? next.Scored(0.5f, 0.5f) : next.Won(winner);
        return new(scored with { End = new MatchEnd.ByRules(winner) }, Sow: move);
    }

    /// <summary>The rules call Player2's side human and Player1's machine.</summary>
    private static string WinnerOf(Game game) => game.Result switch
    {
        Outcome.HumanWins => Players.Two,
        Outcome.MachineWins => Players.One,
        _ => "",
    };

    private MatchState Won(string winner) => winner == Players.One ? Scored(1, 0) : Scored(0, 1);

    private MatchState Scored(float player1, float player2) =>
        this with { Player1Score = Player1Score + player1, Player2Score = Player2Score + player2 };

    /// <summary>The next game in the room: the side that did not open the last one opens it; the match score stays.</summary>
    private MatchState NextGame() => this with
    {
        Game = Opening(!Player1Opens),
        GameNumber = GameNumber + 1,
        Moves = 0,
        Player1Opens = !Player1Opens,
        DrawOfferedBy = "",
        End = MatchEnd.None,
        Afresh = false,
        LastMove = null,
    };

    private static Game Opening(bool player1Opens)
    {
        var fresh = Board.Fresh();
        fresh.MachineIsPlaying = player1Opens;
        return new Game(OwareRule.Abapa, fresh);
    }
}
