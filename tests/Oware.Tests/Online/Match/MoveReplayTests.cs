/*
 * Checks how a move travels from a tap, through the room, into a replay on both devices of a
 * match, and which taps and received moves are turned away. Boards are compared in Player2's
 * numbering, in which Player1's cells 7 to 12 are 1 to 6. Tests of agreement tap a cell and wait
 * for both replays; tests of a replay's inner steps call OnActiveCellNumberChanged on one device
 * and watch its counts and game clock.
 */
using Oware.Online.Match;
using Oware.Online.State;
using Oware.View;

namespace Oware.Tests.Online.Match;

public sealed class MoveReplayTests
{
    /// <summary>
    /// The opening position in Player2's numbering, 12 cells of 4 making 48 marbles.
    /// </summary>
    private const string Start = "4 4 4 4 4 4 4 4 4 4 4 4";

    /// <summary>
    /// Cell 7 is cell 1 on the other device, and its four marbles fall into 2 to 5; cell 12 is cell
    /// 6 there and sows 7 to 10.
    /// </summary>
    [Theory]
    [InlineData(7, 1, "0 5 5 5 5 4 4 4 4 4 4 4")]
    [InlineData(12, 6, "4 4 4 4 4 0 5 5 5 5 4 4")]
    public void Player1sMoveIsSownFromTheMirroredCellOnTheOtherDevice(int tapped, int sownThere, string after)
    {
        var room = new EchoRoom();

        room.Player1.Tap(tapped);
        // Catching the empty origin during the replay shows which cell was lifted, before the
        // final board is compared.
        room.Until("player 2's device lifted the origin", () => room.Player2.Count(sownThere) == 0);
        room.UntilMoveReplayed("the move is replayed on both devices");

        // The number is sent as the tapper's device has it, unmirrored.
        Assert.Equal([("player 1", tapped)], room.Sent);
        Assert.Equal(0, room.Player1.Count(tapped));
        Assert.Equal(after, room.Player2Board());
        Assert.Equal(after, room.Player1BoardInPlayer2Numbering());
        Assert.All(room.Both, d => Assert.False(d.Match.machineIsPlaying, $"{d.Name}: the turn passed to Player2"));
    }

    [Fact]
    public void Player2sCell9IsCell3OnPlayer1sDeviceAndBothBoardsEndAlike()
    {
        var room = new EchoRoom();
        room.Player1.Tap(7);
        room.UntilMoveReplayed("Player1's opening is replayed");

        room.Player2.Tap(9);
        room.Until("player 1's device lifted cell 3", () => room.Player1.Count(3) == 0);
        room.UntilMoveReplayed("Player2's move is replayed");

        Assert.Equal(("player 2", 9), room.Sent[^1]);
        // Cell 9's four marbles fall into 10, 11, 12 and, past the end of the row, 1. The opening
        // had emptied cell 1, so it holds a single marble and nothing is captured.
        Assert.Equal("1 5 5 5 5 4 4 4 0 5 5 5", room.Player2Board());
        Assert.Equal(room.Player2Board(), room.Player1BoardInPlayer2Numbering());
        Assert.All(room.Both, d => Assert.True(d.Match.machineIsPlaying, $"{d.Name}: Player1 to move again"));
        Assert.All(room.Both, d => Assert.Equal(2, d.Match.playerMovesCount));
    }

    [Fact]
    public void TheFirstMoveTurnsPlayStartedOnForTheRestOfTheGameOnBothDevices()
    {
        var room = new EchoRoom();
        Assert.All(room.Both, d => Assert.False(d.Match.playStarted.Value));

        room.Player1.Tap(8);
        room.UntilMoveReplayed("the first move is replayed");
        Assert.All(room.Both, d => Assert.True(d.Match.playStarted.Value));
        room.Player2.Tap(10);
        room.UntilMoveReplayed("the second move is replayed");

        Assert.All(room.Both, d => Assert.True(d.Match.playStarted.Value));
        Assert.Equal(OwareStatic.YourTurnText, room.Player1.Match.Controls.informationDisplay.Value);
        // The prompt belongs to the side to move, so Player2's display is blank once its own move
        // is done.
        Assert.Equal("", room.Player2.Match.Controls.informationDisplay.Value);
    }

    /// <summary>
    /// Names the situations a tap is made in; the reason the player is told is a separate value,
    /// TapRefusal.
    /// </summary>
    public enum Refusal
    {
        OwnRowOutOfTurn,
        OpponentsCellInTurn,
        /// <summary>
        /// Taps the same cell 9 as OwnRowOutOfTurn but with no marbles in it. The answer is
        /// EmptyCell instead of NotYourTurn, so emptiness takes precedence over the turn.
        /// </summary>
        EmptyCellOutOfTurn,
        /// <summary>Back in the hidden room beside the opponent, the two histories not yet compared.</summary>
        NotYetCompared,
        WhileReplaying,
    }

    [Theory]
    [InlineData(Refusal.OwnRowOutOfTurn, false, TapRefusal.NotYourTurn)]
    [InlineData(Refusal.OpponentsCellInTurn, false, TapRefusal.NotYourCell)]
    [InlineData(Refusal.WhileReplaying, false, TapRefusal.StillSowing)]
    [InlineData(Refusal.EmptyCellOutOfTurn, true, TapRefusal.EmptyCell)]
    [InlineData(Refusal.NotYetCompared, true, TapRefusal.OpponentNotReady)]
    public void ARefusedTapSendsNothingSoundsOnlyForAnEmptyCellOrARoomNotReadyAndIsToldWhy(Refusal refusal, bool invalidCue, TapRefusal told)
    {
        var room = new EchoRoom();
        var (device, cell) = refusal switch
        {
            Refusal.OwnRowOutOfTurn => (room.Player2, 9),
            Refusal.OpponentsCellInTurn => (room.Player1, 3),
            Refusal.EmptyCellOutOfTurn => (room.Player2, 9),
            Refusal.NotYetCompared => (room.Player1, 9),
            _ => (room.Player1, 9),
        };
        switch (refusal)
        {
            case Refusal.EmptyCellOutOfTurn:
                // The four marbles missing from cell 9 go to Player1's total, which keeps the sum
                // at 48.
                room.SetBoard("4 4 4 4 4 4 4 4 0 4 4 4", player1Total: 4);
                break;
            case Refusal.NotYetCompared:
                // The three calls take Player1's room state out and back in this order, ending
                // beside the opponent with the comparison still to come.
                var machine = room.Player1.Room.Machine;
                machine.LeftRoom();
                machine.RejoinRequested();
                machine.EnteredRoom(players: 2);
                break;
            case Refusal.WhileReplaying:
                // This first tap is valid and starts the sowing that the second tap runs into.
                room.Player1.Tap(7);
                break;
        }

        // Counts and marks are taken after the preparation, since the tap on cell 7 has already
        // sent a move of its own.
        var sent = room.Sent.Count;
        var board = room.Player2Board();
        var mark = device.CueMark();
        var reasons = new List<TapRefusal>();
        device.Match.Taps.Refused += (_, verdict) => reasons.Add(verdict.Why);
        device.Tap(cell);
        room.Frames(2);

        Assert.Equal(sent, room.Sent.Count);
        Assert.Equal(invalidCue ? [nameof(LocalCue.MarbleSoundInvalid)] : [], device.CuesSince(mark));
        Assert.Equal(told == TapRefusal.None ? [] : [told], reasons);
        // During a replay the board changes through the first move, so there it says nothing about
        // the refused tap.
        if (refusal != Refusal.WhileReplaying)
        {
            Assert.Equal(board, room.Player2Board());
        }
    }

    /// <summary>
    /// With 2 marbles cell 10 reaches only 11 and 12, still in the own row; with 3 the last one
    /// lands in the opponent's first cell and feeds it.
    /// </summary>
    [Theory]
    [InlineData(true, 2, false)]
    [InlineData(true, 3, true)]
    [InlineData(false, 2, false)]
    [InlineData(false, 3, true)]
    public void WithTheOpponentsCellsEmptyOnlyAMoveLeavingTheOwnRowIsSent(bool player1, int marblesInCell10, bool sent)
    {
        var room = new EchoRoom();
        var own = $"4 4 4 {marblesInCell10} 4 4";
        var empty = "0 0 0 0 0 0";
        // The own row holds 20 marbles besides cell 10. The rest is split between the totals with
        // an odd one going to Player1, as 25 into 12 and 13, so neither side has already reached
        // 25.
        var rest = 48 - 20 - marblesInCell10;
        // Player1's cell 10 is cell 4 in Player2's numbering.
        room.SetBoard(player1 ? $"{own} {empty}" : $"{empty} {own}",
            player2Total: rest / 2, player1Total: rest - (rest / 2), player1ToMove: player1);
        var device = player1 ? room.Player1 : room.Player2;
        var mark = device.CueMark();

        device.Tap(10);

        Assert.Equal(sent, room.Sent.Count == 1);
        Assert.Equal([], device.CuesSince(mark));
        // Taps close as soon as a move is sent and stay open after a refusal, so the player can
        // choose another cell.
        Assert.Equal(sent, !device.Match.humanCanNowPlay);
    }

    [Fact]
    public void AReceivedCellOfTheSideNotToMoveIsIgnored()
    {
        var room = new EchoRoom();
        var d = room.Player2;

        d.Driver.Step("a move from Player2's cell arrives while Player1 is to move", () => d.Match.OnActiveCellNumberChanged(9, OwareStatic.Player2));
        // The frames give a sowing time to begin, so that an unchanged board means the move was
        // dropped.
        d.Driver.Frames(40);

        Assert.Equal(Start, room.Player2Board());
        Assert.True(d.Match.machineIsPlaying);
        Assert.True(d.Match.humanCanNowPlay);
    }

    /// <summary>
    /// Covers the numbers just outside 1 to 12 on both sides, and a negative one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(-7)]
    public void AReceivedNumberThatIsNoCellIsRefusedSilently(int cell)
    {
        var d = new EchoRoom().Player1;
        var mark = d.CueMark();

        d.Driver.Step($"cell {cell} arrives", () => d.Match.OnActiveCellNumberChanged(cell, OwareStatic.Player1));
        d.Driver.Frames(5);

        Assert.False(d.Match.playStarted.Value);
        Assert.Equal([], d.CuesSince(mark));
    }

    [Fact]
    public void AMoveArrivingDuringAReplayIsSownAfterIt()
    {
        var room = new EchoRoom();
        var d = room.Player2;
        d.Match.OnActiveCellNumberChanged(1, OwareStatic.Player1);
        d.Driver.Frames(3);

        // At this moment it is still Player1's turn, yet the move is kept: one that arrives during
        // a replay waits for it to end instead of being dropped as out of turn.
        d.Driver.Step("Player2's reply arrives before the opening is replayed", () => d.Match.OnActiveCellNumberChanged(9, OwareStatic.Player2));
        d.Driver.Until("both moves are replayed", () => d.Match.playerMovesCount == 2 && d.Match.humanCanNowPlay, 1000);

        Assert.Equal("1 5 5 5 5 4 4 4 0 5 5 5", room.Player2Board());
        Assert.True(d.Match.machineIsPlaying);
    }

    [Fact]
    public void ASpeedChangeDuringAMoveSetsThePaceOfTheStepsThatFollow()
    {
        var room = new EchoRoom();
        var d = room.Player2;
        var drops = new List<double>();
        d.Match.OnActiveCellNumberChanged(1, OwareStatic.Player1);
        d.Driver.Until("the origin is lifted", () => d.Count(1) == 0, 100);
        // The board is read after the lift, so the changes recorded below are the four drops only.
        var last = room.Player2Board();

        d.Driver.Step("the speed message carries 0.8 s", () => d.Match.playSpeed.SetAndNotify(0.8f));
        d.Driver.Until("the four marbles are sown", () =>
        {
            var now = room.Player2Board();
            if (now != last)
            {
                drops.Add(d.App.Clock.GameTime);
                last = now;
            }

            return d.Count(5) == 5;
        }, 400);

        Assert.Equal(0.8f, d.Match.playSpeed.Value);
        // Four drops give three gaps. The wait before the first drop is left out, as it may have
        // begun at the old speed.
        var gaps = drops.Zip(drops.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(4, drops.Count);
        Assert.All(gaps, gap => Assert.InRange(gap, 0.8 - 1e-6, 0.8 + 0.05 + 1e-6));
    }

    [Fact]
    public void AResignationInTheMiddleOfASowingStopsItAndShowsTheGamesBoardAtOnce()
    {
        var room = new EchoRoom();
        var d = room.Player2;
        d.Match.OnActiveCellNumberChanged(1, OwareStatic.Player1);
        d.Driver.Until("two marbles are sown", () => d.Count(3) == 5, 200);

        d.Driver.Step("a resignation arrives", () => d.Match.Take(new MatchMessage(MessageKind.Resign, 1, 1), OwareStatic.Player1));
        // Two of the four marbles were still in hand; cells 4 and 5 show them at once without
        // further drops.
        Assert.Equal("0 5 5 5 5 4 4 4 4 4 4 4", room.Player2Board());
        d.Driver.Frames(200);

        // A sowing still running would have added marbles to cells 4 and 5 a second time.
        Assert.Equal("0 5 5 5 5 4 4 4 4 4 4 4", room.Player2Board());
        Assert.False(d.Match.Replay.IsReplaying);
        Assert.True(d.Match.Controls.panelConcedeDefeat.ActiveSelf);
        Assert.Equal(Oware.Online.Negotiations.MatchNegotiations.WonByResignationText, d.Match.Controls.informationDisplay.Value);
    }
}
