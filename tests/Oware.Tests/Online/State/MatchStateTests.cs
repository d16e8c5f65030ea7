using System.Globalization;
using Oware.Online.State;
using Oware.Rules;

namespace Oware.Tests.Online.State;

/// <summary>
/// The match as one value: each row plays a few messages from a room's start, each stamped where the state stands,
/// then one more, and reads what the last one gave. Steps are "Kind[:argument] by", with cells in the game's numbering.
/// </summary>
public sealed class MatchStateTests
{
    [Theory]
    // Moves: only the side to move, only a cell the rules let it play, only for the move the state stands at.
    [InlineData("", "Move:9 Player2", "refused: sent by Player2, not the side to move")]
    [InlineData("Move:3 Player1", "Move:2 Player1", "refused: sent by Player1, not the side to move")]
    [InlineData("Move:3 Player1", "Move:2 Player2", "refused: cell 2 is not on the human's row")]
    [InlineData("Move:3 Player1", "Move:9 Player2", "game 1, move 1... 2, Player1 to move, 0-0")]
    [InlineData("Move:3 Player1 Move:9 Player2", "Move:3 Player1", "refused: cell 3 is empty")]
    // Negotiations: only while a game is under way, one offer at a time, answered by the other player.
    [InlineData("", "OfferDraw Player1", "refused: a negotiation of a game not begun or over")]
    [InlineData("Move:3 Player1", "OfferDraw Player2", "game 1, move 1... 1, Player2 to move, 0-0, offer by Player2")]
    [InlineData("Move:3 Player1 OfferDraw Player2", "OfferDraw Player1", "refused: an offer while one stands")]
    [InlineData("Move:3 Player1 OfferDraw Player2", "AcceptDraw Player2", "refused: an answer to no offer of the other player")]
    [InlineData("Move:3 Player1 OfferDraw Player2", "AcceptDraw Player1", "game 1, move 1... 1, Player2 to move, 0.5-0.5, AgreedDraw")]
    [InlineData("Move:3 Player1 OfferDraw Player2", "DismissDraw Player1", "game 1, move 1... 1, Player2 to move, 0-0")]
    [InlineData("Move:3 Player1 OfferDraw Player2", "Move:9 Player2", "game 1, move 1... 2, Player1 to move, 0-0")]
    [InlineData("Move:3 Player1", "Resign Player2", "game 1, move 1... 1, Player2 to move, 1-0, Resignation by Player2")]
    // The next game: only once this one is over; the other side opens it, the score stays.
    [InlineData("Move:3 Player1", "NextGame Player1", "refused: a next game while this one goes on")]
    [InlineData("Move:3 Player1 Resign Player1", "NextGame Player2", "game 2, move 1... 0, Player2 to move, 0-1")]
    [InlineData("Move:3 Player1 Resign Player1 NextGame Player2 Move:9 Player2 Resign Player1", "NextGame Player1", "game 3, move 1... 0, Player1 to move, 0-2")]
    // The opening side, only before the game's first move.
    [InlineData("", "OpeningSide:0 Player1", "game 1, move 1... 0, Player2 to move, 0-0")]
    [InlineData("Move:3 Player1", "OpeningSide:1 Player1", "refused: a side to move set after the game began")]
    public void AMessageGivesARefusalOrTheNextState(string before, string message, string expected)
    {
        var state = Steps(before).Aggregate(MatchState.Start, (s, step) => Step(s, step).Next ?? throw new InvalidOperationException($"{step} refused"));

        Assert.Equal(expected, Describe(Step(state, Parse(message))));
    }

    [Theory]
    [InlineData(0, 1, "meant for game 0, not 1")]
    [InlineData(1, 1, "meant for move 2, not 1")]
    public void AMessageMeantForAnotherGameOrMoveIsRefused(int game, int moves, string why)
    {
        var applied = MatchState.Start.Apply(new MatchMessage(MessageKind.Move, game, moves, 3), Players.One);

        Assert.Equal(why, applied.Refusal);
    }

    [Fact]
    public void AGameEndedOnTheBoardIsScoredForItsWinnerAndTakesNoMoreMoves()
    {
        // Player1 sows its cell 6 into Player2's 7, which then holds 2: captured, Player1 reaches 25.
        var board = Board.Fresh();
        board.Counts.AsSpan(Cells.First).Clear();
        board.Counts[6] = 1;
        board.Counts[7] = 1;
        board.Counts[12] = 1;
        board.RealTotalMachineMarbles = 23;
        board.RealTotalHumanMarbles = 22;
        board.MachineIsPlaying = true;
        var state = MatchState.Start.WithPosition(board);

        var applied = state.Apply(new MatchMessage(MessageKind.Move, 1, 0, 6), Players.One);

        Assert.NotNull(applied.Sow);
        Assert.Equal(new MatchEnd.ByRules(Players.One), applied.Next!.End);
        Assert.Equal((1f, 0f), (applied.Next.Player1Score, applied.Next.Player2Score));
        Assert.Equal("the game is over", applied.Next.Apply(new MatchMessage(MessageKind.Move, 1, 1, 12), Players.Two).Refusal);
        // The earlier state is a value of its own: the move changed nothing of it.
        Assert.Equal(1, state.Game.Board.Counts[6]);
    }

    private static IEnumerable<(MessageKind Kind, int Argument, string By)> Steps(string text)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < words.Length; i += 2)
        {
            yield return Parse($"{words[i]} {words[i + 1]}");
        }
    }

    private static (MessageKind Kind, int Argument, string By) Parse(string step)
    {
        var (what, by) = (step.Split(' ')[0], step.Split(' ')[1]);
        var parts = what.Split(':');
        return (Enum.Parse<MessageKind>(parts[0]), parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : 0, by);
    }

    private static Applied Step(MatchState state, (MessageKind Kind, int Argument, string By) step) =>
        state.Apply(new MatchMessage(step.Kind, state.GameNumber, state.Moves, step.Argument), step.By);

    private static string Describe(Applied applied)
    {
        if (applied.Next is not { } s)
        {
            return $"refused: {applied.Refusal}";
        }
        var end = s.End switch
        {
            MatchEnd.NotOver => "",
            MatchEnd.Resignation r => $", Resignation by {r.By}",
            var other => $", {other.GetType().Name}",
        };
        var offer = s.DrawOfferedBy.Length > 0 ? $", offer by {s.DrawOfferedBy}" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"game {s.GameNumber}, move 1... {s.Moves}, {s.SideToMove} to move, {s.Player1Score}-{s.Player2Score}{end}{offer}");
    }
}
