/*
 * Drives the agreements between two players through the room server: resigning, drawing, quitting,
 * and setting speed or starting side. A test usually meets, plays a move, presses a control on one
 * device and waits until both matches show the result, using Both for the wait and Devices for the
 * checks. The machine score belongs to Player1 and the human score to Player2 on both devices, so
 * equal values mean agreement. Where nothing should happen, or where more than one outcome is
 * acceptable, SettleFor replaces the wait for a condition.
 */
using Oware.Online.Match;
using Oware.Online.Negotiations;
using Oware.Online.Net;
using RoomService.Contracts;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>Draws, resignations, continuing and the set-up messages, each applied alike on both devices.</summary>
public sealed class NegotiationTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    [Theory]
    [InlineData(Player2, 1f, 0f)]
    [InlineData(Player1, 0f, 1f)]
    public void TheResigningPlayersOpponentScoresAndTheBackControlStartsTheNextGameOnBoth(int resigner, float player1Score, float player2Score)
    {
        using var pair = new OnlinePair(server);
        pair.Meet();
        pair.Play(Player1, 9);

        pair.Step("a player resigns", () => pair.Match(resigner).Controls.concedeDefeatButton.OnClick.Invoke());
        // The panel and the end of play are awaited together, so the texts and scores are not read
        // while one device is still behind.
        pair.Until("both show the resignation", () => Both(pair, m => m.Controls.panelConcedeDefeat.ActiveSelf && !m.playStarted.Value));
        Assert.Equal(MatchNegotiations.LostByResignationText, pair.Information(resigner));
        // The players are numbered 0 and 1, so 1 - resigner is the opponent: for Player2 (1) that
        // gives Player1 (0).
        Assert.Equal(MatchNegotiations.WonByResignationText, pair.Information(1 - resigner));
        Assert.All(Devices(pair), m => Assert.Equal((player1Score, player2Score), (m.machineScoreAbapa.Value, m.humanScoreAbapa.Value)));

        pair.Step("the winner goes on", () => pair.Match(1 - resigner).Controls.concedeDefeatBackButton.OnClick.Invoke());
        // Player2 opens the second game whoever resigned, as Player1 opened the first; in both
        // cases machineIsPlaying has to be false.
        pair.Until("both have a new game opened by Player2", () =>
            Both(pair, m => !m.Controls.panelConcedeDefeat.ActiveSelf && !m.machineIsPlaying && m.playerMovesCount == 0));
        Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player2));
        Assert.Equal(OwareStatic.OpponentWillStartText, pair.Information(Player1));
        pair.AssertBoardsAgree();
        // The score carries over into the next game although the board and the move count start
        // again.
        Assert.All(Devices(pair), m => Assert.Equal((player1Score, player2Score), (m.machineScoreAbapa.Value, m.humanScoreAbapa.Value)));
    }

    [Fact]
    public void ADrawOfferedInAGameAndAcceptedGivesHalfAPointEachAndEndsTheGame()
    {
        using var pair = new OnlinePair(server);
        pair.Meet();
        // An offer counts only once a move has been made; this one must leave no trace, or it
        // would mix with the real offer below.
        pair.Step("an offer before the first move", () => pair.Match(Player1).Controls.offerDrawButton.OnClick.Invoke());
        pair.Devices.Frames(20);
        Assert.Equal("", pair.Negotiations(Player1).DrawOfferedBy);
        Assert.False(pair.Match(Player2).Controls.panelOfferDraw.ActiveSelf);

        pair.Play(Player1, 9);
        pair.Step("Player1 offers a draw", () => pair.Match(Player1).Controls.offerDrawButton.OnClick.Invoke());
        // The offer is noted on both devices under the name of the one who made it, but the panel
        // to answer it opens only on the other device.
        pair.Until("Player2 sees the offer and both note it as Player1's", () => pair.Match(Player2).Controls.panelOfferDraw.ActiveSelf
            && pair.Negotiations(Player1).DrawOfferedBy == OwareStatic.Player1 && pair.Negotiations(Player2).DrawOfferedBy == OwareStatic.Player1);
        Assert.False(pair.Match(Player1).Controls.panelOfferDraw.ActiveSelf);

        pair.Step("Player2 accepts", () => pair.Match(Player2).Controls.offerDrawAcceptButton.OnClick.Invoke());
        pair.Until("both show the game over", () => Both(pair, m => m.Controls.panelGameOver.ActiveSelf));
        Assert.All(Devices(pair), m => Assert.Equal((0.5f, 0.5f), (m.machineScoreAbapa.Value, m.humanScoreAbapa.Value)));
        Assert.All(Devices(pair), m => Assert.Equal(OnlineReplay.DrawText, m.Controls.informationDisplay.Value));
        Assert.All(Devices(pair), m => Assert.False(m.playStarted.Value || m.humanCanNowPlay || m.Controls.panelOfferDraw.ActiveSelf));
        // An accepted offer has to be cleared as well, or the ended game would leave it standing.
        Assert.All([Player1, Player2], d => Assert.Equal("", pair.Negotiations(d).DrawOfferedBy));
    }

    [Fact]
    public void TheSetUpMessagesReachBothDevices()
    {
        using var pair = new OnlinePair(server);
        pair.Meet();

        pair.Step("a speed of 0.8 is sent", () => pair.Net(Player2)!.View.Rpc("RPCPlaySpeed", RpcTarget.All, RpcValue.Of(0.8f)));
        // Exact comparison works because the speed is sent as a float, with no conversion that
        // could round it.
        pair.Until("both sow at 0.8 s a step", () => Both(pair, m => m.playSpeed.Value == 0.8f));
        // Player1's device makes Player2 the starter and Player2's device reverses it, so the
        // message is tried from both sides.
        pair.Step("Player2 is made to start", () => pair.Negotiations(Player1).HumanPlaysFirstButtonClicked());
        pair.Until("both have Player2 to move", () => Both(pair, m => !m.machineIsPlaying));
        // The side to move is held by the match and by the game's board, and both have to change
        // for the next tap to be judged correctly.
        Assert.All(Devices(pair), m => Assert.False(m.Game.Board.MachineIsPlaying, $"{m.player}: the game has Player2 to move"));
        pair.Step("and Player1 again", () => pair.Negotiations(Player2).MachinePlaysFirstButtonClicked());
        pair.Until("both have Player1 to move", () => Both(pair, m => m.machineIsPlaying));

        pair.Step("Player1 asks to quit", () => pair.Negotiations(Player1).WantToQuitRequested());
        pair.Until("both show the quit panel", () => Both(pair, m => m.Controls.panelWantToQuit.ActiveSelf));
        Assert.Equal(MatchNegotiations.WantToQuitText, pair.Match(Player1).Controls.wantToQuitTitle.Value);
        Assert.Equal(MatchNegotiations.AboutToQuitText, pair.Match(Player2).Controls.wantToQuitTitle.Value);
        // Only the player who asked can confirm or withdraw; the opponent sees the panel with
        // another title and no buttons.
        Assert.True(pair.Match(Player1).Controls.quitGameYes.GameObject.ActiveSelf && pair.Match(Player1).Controls.quitGameNo.GameObject.ActiveSelf);
        Assert.False(pair.Match(Player2).Controls.quitGameYes.GameObject.ActiveSelf || pair.Match(Player2).Controls.quitGameNo.GameObject.ActiveSelf);
        pair.Step("Player1 thinks better of it", () => pair.Negotiations(Player1).QuitNoButtonClicked());
        pair.Until("both hide the quit panel", () => Both(pair, m => !m.Controls.panelWantToQuit.ActiveSelf));

        // Asking and confirming fall in one step, so the confirmation is given before the other
        // device has answered the request.
        pair.Step("Player1 asks again and confirms", () =>
        {
            pair.Negotiations(Player1).WantToQuitRequested();
            pair.Negotiations(Player1).QuitYesButtonClicked();
        });
        // A player count of 2 already holds in the room they are about to leave, so the logged
        // room name is needed to show that they moved on.
        pair.Until("both have left the room and met again in the hidden one", () =>
            pair.Devices.Apps.All(a => a.Log.Lines.Any(l => l.StartsWith(RoomSession.RoomNameLogPrefix, StringComparison.Ordinal)))
            && pair.Client(Player1).CurrentRoom?.PlayerCount == 2 && pair.Client(Player2).CurrentRoom?.PlayerCount == 2);
        Assert.All(Devices(pair), m => Assert.False(m.Controls.panelWantToQuit.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGameEndedByAResignationOrADrawTakesNoMoveWhenClosingTheOptionsOpensTheTaps(bool draw)
    {
        // After Player1's single move it is Player2's turn, so a tap by Player2 can be refused
        // only because the game has ended.
        using var pair = new OnlinePair(server);
        pair.Meet();
        pair.Play(Player1, 9);
        if (draw)
        {
            pair.Step("Player2 offers a draw", () => pair.Match(Player2).Controls.offerDrawButton.OnClick.Invoke());
            pair.Until("Player1 sees the offer", () => pair.Match(Player1).Controls.panelOfferDraw.ActiveSelf);
            pair.Step("Player1 accepts", () => pair.Match(Player1).Controls.offerDrawAcceptButton.OnClick.Invoke());
            pair.Until("both show the game over", () => Both(pair, m => m.Controls.panelGameOver.ActiveSelf));
        }
        else
        {
            pair.Step("Player1 resigns", () => pair.Match(Player1).Controls.concedeDefeatButton.OnClick.Invoke());
            pair.Until("both show the resignation", () => Both(pair, m => m.Controls.panelConcedeDefeat.ActiveSelf));
        }

        pair.Step("Player2 opens and closes the options", () =>
        {
            // Closing the options opens the cells for tapping again, which is why the end of the
            // game has to be checked when the tap is handled.
            pair.Match(Player2).Controls.gameOptionsButton.OnClick.Invoke();
            pair.Match(Player2).Controls.gameOptionsBackButton.OnClick.Invoke();
        });
        // Calls the handler directly, so the tap reaches the match even if the cell buttons are
        // hidden.
        pair.Step("Player2 taps its cell 9", () => pair.Match(Player2).OnCellButtonClick(9));
        // Long enough for a wrongly accepted move to be sent and sown, which would raise the count
        // from 1 to 2.
        pair.SettleFor(seconds: 4);

        Assert.All(Devices(pair), m => Assert.Equal(1, m.playerMovesCount));
        Assert.All(Devices(pair), m => Assert.False(m.playStarted.Value));
    }

    [Fact]
    public void ADrawOfferLeftUnansweredDisappearsWithTheNextMoveAndAnotherCanBeMade()
    {
        using var pair = new OnlinePair(server);
        pair.Meet();
        pair.Play(Player1, 9);
        pair.Step("Player1 offers a draw", () => pair.Match(Player1).Controls.offerDrawButton.OnClick.Invoke());
        pair.Until("Player2 sees the offer", () => pair.Match(Player2).Controls.panelOfferDraw.ActiveSelf);

        // Moving instead of answering lets the offer lapse; the panel has to be gone as soon as
        // the move is done.
        pair.Play(Player2, 9);
        Assert.False(pair.Match(Player2).Controls.panelOfferDraw.ActiveSelf);
        // A lapsed offer that was still noted as open could stand in the way of this one.
        pair.Step("Player1 offers again", () => pair.Match(Player1).Controls.offerDrawButton.OnClick.Invoke());
        pair.Until("Player2 sees the new offer", () => pair.Match(Player2).Controls.panelOfferDraw.ActiveSelf);
    }

    [Fact]
    public void CrossedOffersAnsweredAtOnceOneWayOnEachDeviceEndAlikeOnBoth()
    {
        using var pair = new OnlinePair(server);
        pair.Meet();
        pair.Play(Player1, 9);
        // Both presses fall in one step, so each device makes its offer before it has seen the
        // other's.
        pair.Step("both offer a draw at once", () =>
        {
            pair.Match(Player1).Controls.offerDrawButton.OnClick.Invoke();
            pair.Match(Player2).Controls.offerDrawButton.OnClick.Invoke();
        });
        pair.SettleFor(seconds: 1);

        // The two answers contradict each other, and the order in which they take effect decides
        // whether the draw stands.
        pair.Step("Player1 accepts as Player2 dismisses", () =>
        {
            pair.Match(Player1).Controls.offerDrawAcceptButton.OnClick.Invoke();
            pair.Match(Player2).Controls.offerDrawWithdrawButton.OnClick.Invoke();
        });
        pair.SettleFor(seconds: 2);

        var (one, two) = (pair.Match(Player1), pair.Match(Player2));
        // Either outcome is accepted; what matters is that scores, game over flag and panel are
        // the same on both devices.
        Assert.Equal((one.machineScoreAbapa.Value, one.humanScoreAbapa.Value), (two.machineScoreAbapa.Value, two.humanScoreAbapa.Value));
        Assert.Equal((one.gameOver, one.Controls.panelGameOver.ActiveSelf), (two.gameOver, two.Controls.panelGameOver.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEndAgreedWhileAMoveIsSownShowsTheGamesBoardAndSideToMoveOnBothDevices(bool draw)
    {
        using var pair = new OnlinePair(server);
        pair.Meet();
        pair.Play(Player1, 9);

        pair.Tap(Player2, 8);
        // The wait ends when Player1's device has counted the move but is still sowing it, since
        // the end of the game has to fall inside the replay.
        pair.Until("Player1's device sows Player2's move", () => pair.Match(Player1).playerMovesCount == 2 && pair.Match(Player1).Replay.IsReplaying);
        pair.Devices.Frames(3);
        if (draw)
        {
            pair.Step("Player1 offers a draw meanwhile", () => pair.Match(Player1).Controls.offerDrawButton.OnClick.Invoke());
            pair.Until("Player2 sees the offer", () => pair.Match(Player2).Controls.panelOfferDraw.ActiveSelf);
            // Guards the test itself: had the sowing finished while the offer travelled, the rest
            // would pass without trying the case.
            Assert.True(pair.Match(Player2).Replay.IsReplaying || pair.Match(Player1).Replay.IsReplaying, "the move is still being sown");
            pair.Step("Player2 accepts", () => pair.Match(Player2).Controls.offerDrawAcceptButton.OnClick.Invoke());
        }
        else
        {
            pair.Step("Player1 resigns meanwhile", () => pair.Match(Player1).Controls.concedeDefeatButton.OnClick.Invoke());
        }
        // Leaves time for both the end of the game and whatever remains of the sowing to finish
        // before the boards are read.
        pair.SettleFor(seconds: 4);

        // Player2's move still counts, giving two moves, although the game ended before it was
        // fully sown.
        Assert.All(Devices(pair), m => Assert.True(m.IsOver && m.playerMovesCount == 2, "the move was taken, then the game ended"));
        pair.AssertBoardsAgree();
        Assert.All(Devices(pair), m =>
        {
            // The game's counts go by the game's cell numbers and the view's by the device's own,
            // so ToGame translates before they are compared. A replay cut short would leave
            // marbles missing from the view.
            Assert.Equal(Enumerable.Range(1, 12).Select(c => m.Game.Board.Counts[m.ToGame(c)]), Enumerable.Range(1, 12).Select(m.View.Count));
            Assert.Equal(m.Game.Board.MachineIsPlaying, m.machineIsPlaying);
        });
    }

    /// <summary>
    /// Looks the matches up at each call, so a polled condition sees the current ones even after
    /// the devices have changed rooms.
    /// </summary>
    private static OwareStatic[] Devices(OnlinePair pair) => [pair.Match(Player1), pair.Match(Player2)];

    private static bool Both(OnlinePair pair, Func<OwareStatic, bool> condition) => Devices(pair).All(condition);
}
