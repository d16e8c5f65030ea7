/*
 * Checks captures, the end of a game and the passage to the next one on the two devices that an
 * EchoRoom joins into one match. Boards are written in Player2's numbering, where game cells 1 to
 * 6 are Player1's row; Player1's own device numbers that row 7 to 12, so its taps use the mirrored
 * number. On both devices the human totals and scores are Player2's and the machine ones
 * Player1's. Most tests set a board and totals adding up to 48, tap a cell, wait for the replay
 * and compare the devices, while some hand a move or message straight to one device.
 */
using Oware.Online.Match;
using Oware.Online.State;
using Oware.View;

namespace Oware.Tests.Online.Match;

public sealed class GameOverTests
{
    /// <summary>
    /// The totals before the move are given with Player2's first, and Player2's must come out
    /// unchanged because only Player1 moves. The tap is in Player1's own numbering: 12 stands for
    /// game cell 6, and 7 for game cell 1.
    /// </summary>
    [Theory]
    // Player1 sows cell 6 into 7 to 9: 9 ends with 3 and 8 with 2 before 7's 4, so two cells and 5 marbles go to Player1.
    [InlineData("4 4 4 4 4 3 / 3 1 2 4 4 4", 4, 3, 12, "4 4 4 4 4 0 / 4 0 0 4 4 4", 8)]
    // Player1's cell 7 ends in its cell 2 with its cells 1 and 2 holding 2 each: both are taken, cells 3 to 6 not being empty.
    [InlineData("7 4 4 4 4 4 / 1 1 4 4 4 4", 1, 2, 7, "0 5 5 5 5 5 / 0 0 4 4 4 4", 6)]
    // Two marbles making every cell of Player2's row up to the last 2 and the rest empty: a grand slam takes nothing.
    [InlineData("4 4 4 4 4 2 / 1 1 0 0 0 0", 12, 12, 12, "4 4 4 4 4 0 / 2 2 0 0 0 0", 12)]
    public void Player1sCapturesAreTheSameOnBothDevices(string before, int player2Total, int player1Total, int tapOnPlayer1sDevice,
        string after, int player1TotalAfter)
    {
        var room = new EchoRoom();
        room.SetBoard(before, player2Total, player1Total);

        room.Player1.Tap(tapOnPlayer1sDevice);
        room.UntilMoveReplayed("the move and its capture are replayed");

        // The slash only parts the two rows for the reader, so it is dropped to match the plain
        // list of twelve counts.
        Assert.Equal(after.Replace("/ ", ""), room.Player2Board());
        Assert.Equal(room.Player2Board(), room.Player1BoardInPlayer2Numbering());
        // Player1's total is the machine's on its own device too; in the first row both devices
        // must hold 3 + 5 = 8 for it and the untouched 4 for Player2.
        Assert.All(room.Both, d => Assert.Equal((player1TotalAfter, player2Total),
            (d.Match.realTotalMachineMarbles.Value, d.Match.realTotalHumanMarbles.Value)));
        // The number drawn on the board is checked apart from the total, since one could change
        // without the other.
        Assert.All(room.Both, d => Assert.Equal(player1TotalAfter.ToString(), OnlineControls.ChildText(d.Match.Controls.machineMarblesCollected).Value));
    }

    /// <summary>
    /// Covers the capture seen from the side that loses the marbles, where the captured cells have
    /// the high numbers 7 to 9 although they are game cells 1 to 3.
    /// </summary>
    [Fact]
    public void Player2sCaptureOnPlayer1sDeviceTakesTheCellsOfDomainMWhereverTheyAreNumbered()
    {
        var room = new EchoRoom();
        var d = room.Player1;
        // Player2's cell 12 sows game cells 1 to 3 up to 3, 2 and 2, Player1's device cells 7 to 9: all three are taken.
        room.SetBoard("2 1 1 4 4 4 / 4 4 4 4 4 3", player2Total: 2, player1Total: 7, player1ToMove: false);

        room.Player2.Tap(12);
        room.UntilMoveReplayed("Player2's move and capture are replayed");

        // The human total grows on Player1's device although Player1 is the one sitting there: 3 +
        // 2 + 2 = 7 marbles on top of 2.
        Assert.Equal(2 + 7, d.Match.realTotalHumanMarbles.Value);
        Assert.Equal([0, 0, 0], [d.Count(7), d.Count(8), d.Count(9)]);
        // Game cells 4 to 6 still hold 4 each, so this is no grand slam and the three captures
        // stand.
        Assert.Equal("0 0 0 4 4 4 4 4 4 4 4 0", room.Player1BoardInPlayer2Numbering());
    }

    /// <summary>
    /// Measures game time on Player2's device alone, by noting the clock whenever Player1's total
    /// changes during one replay.
    /// </summary>
    [Fact]
    public void EachCapturedCellWaitsOneSecondOfGameTime()
    {
        var room = new EchoRoom();
        var d = room.Player2;
        room.SetBoard("4 4 4 4 4 3 / 3 1 2 4 4 4", 4, 3);
        var credits = new List<double>();
        var total = d.Match.realTotalMachineMarbles.Value;
        // The move is handed over as if received, with no tap on Player1's device, so only this
        // device replays it.
        d.Match.OnActiveCellNumberChanged(6, OwareStatic.Player1);
        // Cell 9 goes from 2 to 3 with the last of the three marbles, which makes this moment the
        // start of the measured wait.
        d.Driver.Until("the last marble is counted", () => d.Count(9) == 3, 400);
        var counted = d.App.Clock.GameTime;

        // The condition also samples the total on each check, and does so before it looks at cell
        // 8, so a credit seen in the check that ends the wait is still recorded.
        d.Driver.Until("both cells are captured", () =>
        {
            if (d.Match.realTotalMachineMarbles.Value != total)
            {
                credits.Add(d.App.Clock.GameTime);
                total = d.Match.realTotalMachineMarbles.Value;
            }

            return d.Count(8) == 0;
        }, 400);

        Assert.Equal(2, credits.Count);
        // A step pause shows the last marble, then a second passes before the first capture.
        Assert.InRange(credits[0] - counted, 1.6 - 1e-6, 1.65 + 1e-6);
        // Cell 9 is credited first and cell 8 a second later. The extra 0.05 allows for one frame,
        // because a pause can only end on a frame, and 1e-6 for rounding.
        Assert.InRange(credits[1] - credits[0], 1.0 - 1e-6, 1.05 + 1e-6);
    }

    [Fact]
    public void TheGameGoesOnWhenPlayer2CanFeedFromTheEndOfItsRow()
    {
        var room = new EchoRoom();
        // Player1 sows its last marble into game cell 7: its row is empty, but Player2's cell 12 leaves the row.
        room.SetBoard("0 0 0 0 0 1 / 0 0 0 0 0 1", 23, 23);

        // Game cell 6 is cell 12 on Player1's device.
        room.Player1.Tap(MirroredNumbering.Mirror(6));
        room.UntilMoveReplayed("Player1's last marble is sown");

        // Player2's marble in 7 could only reach 8, but the one in 12 steps into game cell 1, so
        // one feeding move is enough to keep the game open and the marbles unsettled.
        Assert.All(room.Both, d =>
        {
            Assert.False(d.Match.gameOver, $"{d.Name}: not over");
            Assert.False(d.Match.Controls.panelGameOver.ActiveSelf);
            Assert.False(d.Match.machineIsPlaying, $"{d.Name}: Player2 to move");
        });
        Assert.True(room.Player2.Match.humanCanNowPlay);
    }

    /// <summary>
    /// A row holds the board, the totals before the move, the mover and its game cell, then the
    /// settled totals and the points. Settlement gives each side the marbles left in its own row; a
    /// side that reaches 25 ends the game without it, so in the first row 2 marbles stay uncounted.
    /// </summary>
    [Theory]
    // Player2's 12 takes game cell 1's 2 to reach 25: over without a settlement, Player2 wins.
    [InlineData("1 2 0 0 0 0 / 0 0 0 0 0 1", 23, 21, false, 12, 25, 21, 1f, 0f)]
    // Player1 sows its last marble; Player2 cannot feed, so it keeps its 5 and wins.
    [InlineData("0 0 0 0 0 1 / 0 1 1 1 1 0", 23, 20, true, 6, 28, 20, 1f, 0f)]
    // The same with Player2 keeping 2: 24 and 24 after the settlement, a draw, half a point each.
    [InlineData("0 0 0 0 0 1 / 0 1 0 0 0 0", 22, 24, true, 6, 24, 24, 0.5f, 0.5f)]
    // Player2's 11 into 12 leaves the two-marble position with 23 each: drawn, each keeping its one.
    [InlineData("0 0 0 0 0 1 / 0 0 0 0 1 0", 23, 23, false, 11, 24, 24, 0.5f, 0.5f)]
    public void TheResultComesFromTheSettledTotalsOnBothDevices(string board, int player2Total, int player1Total, bool player1ToMove,
        int gameCell, int player2Settled, int player1Settled, float player2Score, float player1Score)
    {
        var room = new EchoRoom();
        room.SetBoard(board, player2Total, player1Total, player1ToMove);

        var mover = player1ToMove ? room.Player1 : room.Player2;
        // Player2's numbering is the game's own, so only Player1's tap has to be mirrored.
        mover.Tap(player1ToMove ? MirroredNumbering.Mirror(gameCell) : gameCell);
        room.UntilMoveReplayed("the last move is replayed");

        // Exact comparison works here because 0, 0.5 and 1 have exact float values.
        var drawn = player2Score == player1Score;
        foreach (var d in room.Both)
        {
            Assert.Equal((player2Settled, player1Settled), (d.Match.realTotalHumanMarbles.Value, d.Match.realTotalMachineMarbles.Value));
            Assert.Equal((player2Score, player1Score), (d.Match.humanScoreAbapa.Value, d.Match.machineScoreAbapa.Value));
            // The invariant culture keeps the expected text at "0.5" on a machine whose own
            // culture would write "0,5".
            Assert.Equal(player2Score.ToString(System.Globalization.CultureInfo.InvariantCulture), OnlineControls.ChildText(d.Match.Controls.humanScoreButton).Value);
            Assert.Equal(player1Score.ToString(System.Globalization.CultureInfo.InvariantCulture), OnlineControls.ChildText(d.Match.Controls.machineScoreButton).Value);
            Assert.True(d.Match.Controls.panelGameOver.ActiveSelf);
        }

        // The result is worded from the side of the player at the device, so a win reads
        // differently on the two while a draw reads the same.
        Assert.Equal(drawn ? OnlineReplay.DrawText : OnlineReplay.WonText, room.Player2.Match.Controls.informationDisplay.Value);
        Assert.Equal(drawn ? OnlineReplay.DrawText : OnlineReplay.LostText, room.Player1.Match.Controls.informationDisplay.Value);
    }

    /// <summary>
    /// Follows one room through three games, because the opener depends on the game before: Player1
    /// opens the first, Player2 the second and Player1 the third.
    /// </summary>
    [Fact]
    public void AWinningCaptureEndsTheGameOnBothDevicesAndTheNextGamesAlternateTheirOpener()
    {
        var room = new EchoRoom();
        // Player1's game cell 6 makes cell 7 hold 2 and takes both, going from 23 to 25. The
        // marble left in cell 12 keeps this from being a grand slam, which would take nothing.
        room.SetBoard("0 0 0 0 0 1 / 1 0 0 0 0 1", 22, 23);
        // Each device counts its cues separately, so each needs a mark of its own taken before the
        // move.
        var marks = room.Both.Select(d => d.CueMark()).ToArray();

        room.Player1.Tap(12);
        room.UntilMoveReplayed("the last move is replayed");

        Assert.All(room.Both, d =>
        {
            Assert.True(d.Match.gameOver);
            Assert.False(d.Match.humanCanNowPlay);
            Assert.False(d.Match.playStarted.Value);
            Assert.Equal(1f, d.Match.machineScoreAbapa.Value);
            Assert.False(d.Match.Controls.machineFirstIndicator.GameObject.ActiveSelf || d.Match.Controls.humanFirstIndicator.GameObject.ActiveSelf,
                $"{d.Name}: both indicators hidden");
        });
        Assert.Contains(nameof(LocalCue.GameOverEvent), room.Player1.CuesSince(marks[0]));
        Assert.Contains(nameof(LocalCue.GameOverEvent), room.Player2.CuesSince(marks[1]));
        Assert.Equal(OnlineReplay.WonText, room.Player1.Match.Controls.informationDisplay.Value);
        Assert.Equal(OnlineReplay.LostText, room.Player2.Match.Controls.informationDisplay.Value);

        // One player's continue is enough: the click is made on Player2's device and the wait
        // below is for Player1's.
        room.Player2.Driver.Step("player 2 continues", () => room.Player2.Driver.Click(room.Player2.Match.Controls.gameOverContinueButton));
        room.Until("player 1's device has the next game", () => !room.Player1.Match.gameOver);

        Assert.All(room.Both, d =>
        {
            Assert.False(d.Match.machineIsPlaying, $"{d.Name}: Player2 opens the second game");
            // This flag says that taps are open, not whose turn it is, so it is true on Player1's
            // device as well while Player2 is to move.
            Assert.True(d.Match.humanCanNowPlay);
            Assert.False(d.Match.Controls.panelGameOver.ActiveSelf);
            // The point won in the first game is carried over, while the marble totals and the
            // move count start again from zero.
            Assert.Equal(1f, d.Match.machineScoreAbapa.Value);
            Assert.Equal((0, 0), (d.Match.realTotalHumanMarbles.Value, d.Match.realTotalMachineMarbles.Value));
            Assert.Equal(0, d.Match.playerMovesCount);
            Assert.True(d.Match.Controls.humanFirstIndicator.GameObject.ActiveSelf && !d.Match.Controls.machineFirstIndicator.GameObject.ActiveSelf);
        });
        Assert.Equal("4 4 4 4 4 4 4 4 4 4 4 4", room.Player2Board());
        // On Player1's device cells 1 to 6 belong to Player2 (H) and 7 to 12 to Player1 (M), and a
        // change of opener must not swap them.
        Assert.Equal("HHHHHHMMMMMM", room.Player1.Domains());
        Assert.Equal(OwareStatic.YourTurnText, room.Player2.Match.Controls.informationDisplay.Value);
        Assert.Equal(OwareStatic.OpponentWillStartText, room.Player1.Match.Controls.informationDisplay.Value);

        room.Player2.Tap(9);
        room.UntilMoveReplayed("the second game's first move");
        // The draw is fed to the two devices by hand, so both need both messages, the offer before
        // the acceptance.
        foreach (var d in room.Both)
        {
            d.Driver.Step($"{d.Name}: the second game is drawn", () =>
            {
                d.Match.Take(new MatchMessage(MessageKind.OfferDraw, 2, 1), OwareStatic.Player1);
                d.Match.Take(new MatchMessage(MessageKind.AcceptDraw, 2, 1), OwareStatic.Player2);
            });
        }
        // This time Player1 continues, which shows that either player's button moves the room on.
        room.Player1.Driver.Step("the third game", () => room.Player1.Driver.Click(room.Player1.Match.Controls.gameOverContinueButton));
        room.Until("player 2's device has the third game", () => room.Player2.Match.machineIsPlaying);
        Assert.Equal(OwareStatic.YourTurnText, room.Player1.Match.Controls.informationDisplay.Value);
    }

    /// <summary>
    /// Closing the options reopens the taps in a running game, so this guards against the same step
    /// reopening them after the end.
    /// </summary>
    [Fact]
    public void AFinishedGameTakesNoMoveEvenAfterTheOptionsAreClosed()
    {
        var room = new EchoRoom();
        room.SetBoard("0 0 0 0 0 1 / 1 0 0 0 0 1", 22, 23);
        room.Player1.Tap(12);
        room.UntilMoveReplayed("the last move is replayed");
        var d = room.Player2;
        d.Options.OnGameOptionsButtonClicked();
        d.Options.GameOptionsBackButtonClicked();
        Assert.False(d.Match.humanCanNowPlay);

        // The handler is called directly, past the panels. Cell 12 is Player2's and still holds a
        // marble, so neither ownership nor emptiness explains the refusal.
        d.Match.OnCellButtonClick(12);

        // The one entry is Player1's winning move.
        Assert.Single(room.Sent);
    }

    /// <summary>
    /// The next game can be started by the opponent while this player still has the options open,
    /// and an open options panel keeps the cell buttons hidden.
    /// </summary>
    [Fact]
    public void OptionsOpenedOverAFinishedGameCloseWithTheNextGameSoItsCellsCanBeTapped()
    {
        var room = new EchoRoom();
        room.SetBoard("0 0 0 0 0 1 / 1 0 0 0 0 1", 22, 23);
        room.Player1.Tap(12);
        room.UntilMoveReplayed("the last move is replayed");
        Assert.All(room.Both, d => Assert.True(d.Match.Controls.panelGameOver.ActiveSelf));
        room.Player2.Options.OnGameOptionsButtonClicked();

        room.Player1.Driver.Step("Player1 goes on", () => room.Player1.Driver.Click(room.Player1.Match.Controls.gameOverContinueButton));
        // A few frames let the continue reach Player2's device.
        room.Frames(3);

        Assert.All(room.Both, d => Assert.True(!d.Match.Controls.panelOptions.ActiveSelf && d.Match.Controls.panelCellButtons.ActiveSelf,
            $"{d.Name}: the new game's cells are open"));
    }

    [Fact]
    public void AContinueAloneInTheRoomStartsTheNextGameOnThisDeviceOnly()
    {
        var room = new EchoRoom();
        var d = room.Player1;
        room.Player1.Tap(9);
        room.UntilMoveReplayed("Player1's move");
        // Player2's device is told nothing of the draw, so it stays in the first game throughout.
        d.Driver.Step("a draw offered and accepted reaches this device alone", () =>
        {
            d.Match.Take(new MatchMessage(MessageKind.OfferDraw, 1, 1), OwareStatic.Player2);
            d.Match.Take(new MatchMessage(MessageKind.AcceptDraw, 1, 1), OwareStatic.Player1);
        });
        // The opponent leaves only after the draw, and the game-over panel must survive that for
        // its button to be clicked.
        d.Room.Machine.OtherLeft();
        room.Frames(3);
        Assert.True(d.Match.Controls.panelGameOver.ActiveSelf);

        d.Driver.Step("continue alone", () => d.Driver.Click(d.Match.Controls.gameOverContinueButton));
        room.Frames(3);

        // The opener alternates even with nobody opposite: game 2 is Player2's to open.
        Assert.Equal((2, false), (d.Match.gameNumber, d.Match.machineIsPlaying));
        Assert.Equal(1, room.Player2.Match.gameNumber);
    }
}
