using Oware.Online.Match;
using Oware.Online.Net;
using Oware.Online.Rejoin;
using Oware.Online.State;
using Oware.Tests.Online.Match;

namespace Oware.Tests.Online.Net;

/// <summary>The states kept after each change, and a rejoin's exchange of histories deciding whether one comes back.</summary>
public sealed class RejoinExchangeTests
{
    // Player1 sows its cell 12 into Player2's row and takes 5 marbles from two of its cells.
    private const string Before = "4 4 4 4 4 3 / 3 1 2 4 4 4";

    [Theory]
    [InlineData(false)]
    // Going back while the undone move is still being sown stops the sowing.
    [InlineData(true)]
    public void AnUndoneCaptureGivesBackTheBoardTheTotalsAndTheTurn(bool whileSowing)
    {
        var room = new EchoRoom();
        room.SetBoard(Before, player2Total: 4, player1Total: 3);
        var player1 = room.Player1;
        var board = room.Player1BoardInPlayer2Numbering();
        player1.Tap(12);
        if (!whileSowing)
        {
            room.UntilMoveReplayed("Player1's capture is replayed");
            Assert.Equal(8, player1.Match.realTotalMachineMarbles.Value);
        }

        player1.Driver.Step("the other device never had the move", () => player1.Match.GoBackTo(0));
        room.UntilMoveReplayed("no move is being sown");
        room.Frames(20);

        Assert.Equal(board, room.Player1BoardInPlayer2Numbering());
        Assert.Equal((3, 4), (player1.Match.realTotalMachineMarbles.Value, player1.Match.realTotalHumanMarbles.Value));
        Assert.Equal("3", OnlineControls.ChildText(player1.Match.Controls.machineMarblesCollected).Value);
        Assert.True(player1.Match.machineIsPlaying);
        Assert.Equal(OwareStatic.YourTurnText, player1.Match.Controls.informationDisplay.Value);
        Assert.Equal(0, player1.Match.playerMovesCount);
        Assert.True(player1.Match.humanCanNowPlay);
        Assert.Equal(board, string.Join(' ', player1.Match.State.Game.Board.Counts[1..]));
    }

    public enum Answer
    {
        /// <summary>The other device applied the same changes.</summary>
        Same,
        /// <summary>The other device applied one change more, which reaches this one later.</summary>
        Ahead,
        /// <summary>An answer to an earlier entry of this device, cached in the room.</summary>
        ToAnEarlierEntry,
    }

    [Theory]
    [InlineData(Answer.Same, false)]
    [InlineData(Answer.Ahead, false)]
    [InlineData(Answer.ToAnEarlierEntry, true)]
    public void AHistoryThatHoldsEveryChangeOfThisDeviceLeavesTheBoardAsItIs(Answer answer, bool stillWaiting)
    {
        var room = new EchoRoom();
        room.Player1.Tap(9);
        room.UntilMoveReplayed("Player1's move");
        room.Player2.Tap(8);
        room.UntilMoveReplayed("Player2's move");
        var match = room.Player1.Match;
        var board = room.Player1BoardInPlayer2Numbering();
        var exchange = room.Player1.Exchange;
        exchange.OnEnteredHiddenRoom();
        var window = match.History.KeptWindow();
        var theirs = new RejoinExchange.Answer(answer == Answer.ToAnEarlierEntry ? exchange.Entry + 1 : exchange.Entry, 7,
            answer == Answer.Ahead ? window with { Digests = [.. window.Digests, 0x1234u] } : window, match.History.LastAgreed, 1);

        room.Player1.Driver.Step("the other device's history arrives", () => exchange.Take(theirs));
        room.Frames(20);

        Assert.Equal(stillWaiting, exchange.Waiting);
        Assert.Equal(board, room.Player1BoardInPlayer2Numbering());
        Assert.Equal(2, match.playerMovesCount);
        Assert.True(match.machineIsPlaying);
    }

    /// <summary>
    /// The other device, once it has compared, may go on before its own answer has reached this one: a change it
    /// makes meanwhile waits here for the comparison and is taken after it, not undone by it.
    /// </summary>
    [Fact]
    public void AChangeArrivingBeforeTheOthersAnswerIsTakenAfterTheComparison()
    {
        var room = new EchoRoom();
        room.Player1.Tap(9);
        room.UntilMoveReplayed("Player1's move");
        var device = room.Player2;
        var match = device.Match;
        device.Driver.Step("Player1's resignation", () => Assert.Null(match.Take(new MatchMessage(MessageKind.Resign, 1, 1), OwareStatic.Player1)));
        var machine = device.Room.Machine;
        machine.LeftRoom();
        machine.RejoinRequested();
        machine.EnteredRoom(players: 2);
        device.Exchange.OnEnteredHiddenRoom();
        var theirs = new RejoinExchange.Answer(device.Exchange.Entry, 7, match.History.KeptWindow(), match.History.LastAgreed, 1);

        device.Driver.Step("Player1's next game arrives before its answer", () =>
            Assert.Null(match.Take(new MatchMessage(MessageKind.NextGame, 1, 1), OwareStatic.Player1)));
        Assert.Equal((1, true), (match.gameNumber, match.IsOver));
        device.Driver.Step("then its answer", () => Assert.True(device.Exchange.Take(theirs)));
        room.Frames(5);

        Assert.Equal((2, 0, false), (match.gameNumber, match.playerMovesCount, match.IsOver));
        Assert.Equal(SessionPhase.Both, machine.Phase);
    }
}
