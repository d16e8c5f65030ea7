/*
 * Plays two-device matches over a test room server, breaks a link at a chosen point and checks
 * what both devices hold once they meet again. A test ends the link with Cut, or with Freeze
 * followed by Disconnect when something must first happen on a silent connection. RejoinBoth then
 * waits until both devices have new networked objects and have compared their histories; BackFirst
 * goes before it when one device has to return, and perhaps act, while the other is kept out. On
 * both devices the machine score belongs to Player1 and the human score to Player2. Tests usually
 * close with one more move, to show the match is still playable and not merely equal.
 */
using Oware.Online.Match;
using Oware.Online.Negotiations;
using Oware.Online.Net;
using Oware.Online.Rejoin;
using Oware.Online.State;
using Oware.Rules;
using RoomService.Contracts;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>A connection lost mid-game: both devices meet again in the hidden room and agree on the board.</summary>
public sealed class RejoinTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    /// <summary>
    /// Covers a move that neither device applied: the count stays at 2 on both sides, so the rejoin
    /// has nothing to undo and must only give Player1 its turn back.
    /// </summary>
    [Fact]
    public void AMoveLostWithTheConnectionIsMadeOnNeitherDeviceAndCanBeTappedAgain()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 7);
        pair.Play(Player2, 9);
        // Twelve cell counts as Player1's screen shows them, copied into an array now so that
        // later changes to the view cannot alter what they are compared with.
        var before = Enumerable.Range(1, 12).Select(c => pair.Match(Player1).View.Count(c)).ToArray();

        // The network goes quiet under Player1's move; its client gives up on the silent connection.
        pair.Freeze(Player1);
        pair.Tap(Player1, 8);
        // The move goes out through the server before either device sows it, so it is lost for both.
        pair.Until("Player1's tap has gone out", () => !pair.Match(Player1).humanCanNowPlay);
        // Twenty more frames give a premature sowing time to show. The count must still be 2,
        // since Player1's device sows its own move only after it has come back from the server.
        pair.Devices.Frames(20);
        Assert.Equal(2, pair.Match(Player1).playerMovesCount);
        pair.Step("Player1's client gives up on its connection", pair.Client(Player1).Disconnect);
        pair.Until("Player1 waits in the hidden room", () => pair.Information(Player1) == RoomSession.WaitForRejoinText);
        RejoinBoth(pair);

        // machineIsPlaying is true when it is Player1's turn, whichever device is asked. With the
        // count at 2 it shows that the lost tap neither counted as a move nor passed the turn.
        pair.Until("Player1's device is where it was before its lost move", () =>
            pair.Match(Player1).playerMovesCount == 2 && pair.Match(Player1).machineIsPlaying);
        Assert.Equal(before, Enumerable.Range(1, 12).Select(c => pair.Match(Player1).View.Count(c)));
        pair.AssertBoardsAgree();
        Assert.Equal(2, pair.Match(Player2).playerMovesCount);
        Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player1));

        // The same cell as the lost tap: it would be refused, or the boards would differ, if the
        // first tap had left anything behind on either device.
        pair.Play(Player1, 8);
        pair.AssertBoardsAgree();
    }

    /// <summary>
    /// The plain case: both devices stand at one move when the link drops, so the rejoin must keep
    /// the board, the seats and the turn exactly as they were.
    /// </summary>
    [Fact]
    public void AfterARejoinWithNothingLostTheSideToMoveGoesOn()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 7);
        // The name is noted before the cut because the devices meet again in a room of the same
        // name. That room differs from the first by being invisible, which the asserts below check
        // along with the name.
        var name = pair.Room(Player1).roomName;

        pair.Cut(Player2);
        RejoinBoth(pair);

        Assert.Equal(name, pair.Client(Player1).CurrentRoom!.Name);
        Assert.False(pair.Client(Player1).CurrentRoom!.IsVisible);
        Assert.Contains(RoomSession.RoomNameLogPrefix + name, pair.Devices[Player2].Log.Lines);
        Assert.All([Player1, Player2], d => Assert.Equal(1, pair.Match(d).playerMovesCount));
        // Seats must survive the rejoin. If the devices came back in the other order and swapped
        // players, the move counts would still agree while each side controlled the wrong row.
        Assert.Equal((OwareStatic.Player1, OwareStatic.Player2), (pair.Match(Player1).player, pair.Match(Player2).player));
        Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player2));
        Assert.Equal(OwareStatic.OpponentWillStartText, pair.Information(Player1));
        pair.AssertBoardsAgree();

        pair.Play(Player2, 9);
        pair.AssertBoardsAgree();
    }

    /// <summary>
    /// Checks that recovery is not tied to the first game: the drop comes in game two, before any
    /// move, where an empty board and a changed opener are all there is to agree on.
    /// </summary>
    [Fact]
    public void AfterTheNextGameHasBegunALostConnectionIsStillRecovered()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 9);
        pair.Step("Player1 resigns", () => pair.Match(Player1).Controls.concedeDefeatButton.OnClick.Invoke());
        pair.Until("both show the resignation", () => pair.Match(Player2).Controls.panelConcedeDefeat.ActiveSelf);
        // One press is enough while both are connected: Player2 alone goes on, and the wait below
        // sees the panel close on Player1's device as well.
        pair.Step("Player2 goes on to the next game", () => pair.Match(Player2).Controls.concedeDefeatBackButton.OnClick.Invoke());
        pair.Until("both have begun the next game", () =>
            !pair.Match(Player1).Controls.panelConcedeDefeat.ActiveSelf && !pair.Match(Player2).Controls.panelConcedeDefeat.ActiveSelf);

        pair.Cut(Player1);
        RejoinBoth(pair);

        // Player1 opened the first game, so Player2 opens the second. A rejoin that restarted the
        // match would hand the turn to Player1 instead.
        Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player2));
        pair.Play(Player2, 10);
        pair.AssertBoardsAgree();
    }

    /// <summary>
    /// The devices come back with different counts, 2 on Player2's and 1 on Player1's, and must
    /// settle on 1. Both orders of return are run, as the outcome may not depend on who waits for
    /// whom.
    /// </summary>
    [Theory]
    [InlineData(Player1)]
    [InlineData(Player2)]
    public void AMoveThatReachedOnlyItsOwnDeviceIsUndoneThereWhicheverDeviceIsBackFirst(int first)
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 7);
        // Taken from Player1's device but compared with Player2's further down: the game's board
        // text reads the same on both devices, unlike cell numbers, which each device counts from
        // its own side.
        var before = pair.Match(Player1).Game.Board.ToString();

        // Player1's link goes silent: Player2's move goes through the server and comes back to Player2 alone.
        pair.Freeze(Player1);
        pair.Tap(Player2, 9);
        // The count alone is not enough, because the sowing may still be replaying. Waiting for
        // the replay to finish makes sure the undo starts from a fully applied move.
        pair.Until("Player2 has sown its move", () => pair.Match(Player2).playerMovesCount == 2 && !pair.Match(Player2).Replay.IsReplaying);
        Assert.Equal(1, pair.Match(Player1).playerMovesCount);
        // Read before the disconnect, because BackFirst already gives the first device a new
        // object. Read later, that object would count as the old one and RejoinBoth would wait for
        // yet another.
        var earlier = (pair.Net(Player1), pair.Net(Player2));
        pair.Step("Player1's client gives up on its silent link", pair.Client(Player1).Disconnect);
        BackFirst(pair, first);
        RejoinBoth(pair, earlier);
        // Lets the pair run on after the comparison, so that a late undo, replay or message shows
        // up in the asserts instead of after them.
        pair.SettleFor(seconds: 2);

        pair.AssertBoardsAgree();
        Assert.Equal(before, pair.Match(Player2).Game.Board.ToString());
        Assert.All([Player1, Player2], d => Assert.Equal(1, pair.Match(d).playerMovesCount));
        Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player2));
        pair.Play(Player2, 9);
        pair.AssertBoardsAgree();
    }

    /// <summary>Meets, plays one move and ends the game by Player2's resignation or an agreed draw; gives the control
    /// that takes Player1 on to the next game.</summary>
    private static Engine.UI.Button EndTheFirstGame(OnlinePair pair, bool byResignation)
    {
        pair.Meet();
        pair.Play(Player1, 9);
        // The two endings leave different panels and scores: Player2's resignation makes it 1-0
        // for Player1, an agreed draw 0.5-0.5. Either way the wait covers both devices, so the end
        // is shared before a caller breaks the link.
        if (byResignation)
        {
            pair.Step("Player2 resigns", () => pair.Match(Player2).Controls.concedeDefeatButton.OnClick.Invoke());
            pair.Until("both show the resignation", () => Both(pair, m => m.Controls.panelConcedeDefeat.ActiveSelf));
        }
        else
        {
            pair.Step("Player1 offers a draw", () => pair.Match(Player1).Controls.offerDrawButton.OnClick.Invoke());
            pair.Until("Player2 sees the offer", () => pair.Match(Player2).Controls.panelOfferDraw.ActiveSelf);
            pair.Step("Player2 accepts", () => pair.Match(Player2).Controls.offerDrawAcceptButton.OnClick.Invoke());
            pair.Until("both show the game over", () => Both(pair, m => m.Controls.panelGameOver.ActiveSelf));
        }

        // Each ending has its own button for going on. Callers keep Player1's and press it later,
        // when that device is alone in the hidden room.
        return byResignation ? pair.Match(Player1).Controls.concedeDefeatBackButton : pair.Match(Player1).Controls.gameOverContinueButton;
    }

    /// <summary>
    /// Player1 goes on alone, then Player2 goes on after the reunion. Together the two presses must
    /// lead to one second game, not to a third, and not to one device being a game ahead.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANextGameBegunAloneInTheHiddenRoomIsBegunOnBothOnceTheOpponentIsBack(bool byResignation)
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        var next = EndTheFirstGame(pair, byResignation);

        // Both devices agree on the ended game at this point, so whatever differs at the reunion
        // comes from Player1's lone step to the next game.
        pair.Cut(Player1);
        BackFirst(pair, Player1, whileAlone: () =>
        {
            pair.Until("Player1 waits alone in the hidden room", () => pair.Information(Player1) == RoomSession.WaitForRejoinText);
            pair.Step("Player1 goes on to the next game alone", next.OnClick.Invoke);
        });
        // A continue is refused while the two have not yet compared their histories.
        pair.Until("Player2 is back too and both have compared", () => pair.Client(Player2).CurrentRoom?.PlayerCount == 2
            && pair.Net(Player2) is not null && pair.Match(Player1).OpponentReady && pair.Match(Player2).OpponentReady);
        // Player2 still shows the end of game one and so presses the button of that ending, the
        // counterpart of the one Player1 pressed.
        var goOn = byResignation ? pair.Match(Player2).Controls.concedeDefeatBackButton : pair.Match(Player2).Controls.gameOverContinueButton;
        pair.Step("Player2 goes on to the next game too", goOn.OnClick.Invoke);
        pair.SettleFor(seconds: 2);

        pair.AssertBoardsAgree();
        // Game 2, no moves, not over. A game number of 3 would mean that Player1's lone continue
        // had been counted on top of Player2's.
        Assert.All([Player1, Player2], d => Assert.Equal((2, 0, false), (pair.Match(d).gameNumber, pair.Match(d).playerMovesCount, pair.Match(d).IsOver)));
        Assert.Equal(pair.Match(Player1).machineScoreAbapa.Value, pair.Match(Player2).machineScoreAbapa.Value);
        Assert.Equal(pair.Match(Player1).humanScoreAbapa.Value, pair.Match(Player2).humanScoreAbapa.Value);
        Assert.False(Both(pair, m => m.Controls.panelGameOver.ActiveSelf || m.Controls.panelConcedeDefeat.ActiveSelf), "an end panel is left up");
        // The other player opens the next game, on both devices.
        Assert.All([Player1, Player2], d => Assert.False(pair.Match(d).machineIsPlaying));
        Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player2));
        pair.Play(Player2, 9);
        pair.AssertBoardsAgree();
    }

    /// <summary>
    /// A device that went on alone past the end of a game goes back to that end when the opponent returns: what it
    /// shows then is the ended game's, panel and line as the other device shows them, and nothing of the next game.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GoingBackToAnEndedGameShowsItsEndAsTheOtherDeviceDoes(bool byResignation)
    {
        // Starts like the test above, but here Player2 does not go on, so Player1 has to come back
        // from game two to the end of game one.
        using var pair = new OnlinePair(server, throughRelays: true);
        var next = EndTheFirstGame(pair, byResignation);
        var earlier = (pair.Net(Player1), pair.Net(Player2));

        pair.Cut(Player1);
        BackFirst(pair, Player1, whileAlone: () =>
        {
            pair.Until("Player1 waits alone in the hidden room", () => pair.Information(Player1) == RoomSession.WaitForRejoinText);
            pair.Step("Player1 goes on to the next game alone", next.OnClick.Invoke);
        });
        // The objects were noted before the cut, since Player1 receives its new one inside
        // BackFirst, well before this wait begins.
        RejoinBoth(pair, earlier);
        pair.SettleFor(seconds: 2);

        // Puts the visible state into one line of text, so that a failure shows all of it at once.
        // A cell without an ActsNow check would print nothing in its place and so fail against the
        // expected False.
        string Shows(OwareStatic m) => $"resignation panel {m.Controls.panelConcedeDefeat.ActiveSelf}, game-over panel {m.Controls.panelGameOver.ActiveSelf}, " +
            $"draw panel {m.Controls.panelOfferDraw.ActiveSelf}, cell 9 acts {m.Controls.cellButtons[9].ActsNow?.Invoke()}, " +
            $"score {m.machineScoreAbapa.Value}-{m.humanScoreAbapa.Value}, moves {m.playerMovesCount}";
        // Cell 9 must not act, as the game is over, and the move count is the single move of game
        // one. A leftover of game two would show as 0 moves or as a missing end panel.
        var expected = $"resignation panel {byResignation}, game-over panel {!byResignation}, draw panel False, cell 9 acts False, " +
            (byResignation ? "score 1-0" : "score 0.5-0.5") + ", moves 1";
        Assert.All([Player1, Player2], d => Assert.Equal(expected, Shows(pair.Match(d))));
        // A resignation reads differently on the two devices, won for Player1 and lost for
        // Player2, while a draw gives both the same line.
        var (player1Line, player2Line) = byResignation
            ? (MatchNegotiations.WonByResignationText, MatchNegotiations.LostByResignationText)
            : (OnlineReplay.DrawText, OnlineReplay.DrawText);
        Assert.Equal((player1Line, player2Line), (pair.Information(Player1), pair.Information(Player2)));
        pair.AssertBoardsAgree();
    }

    /// <summary>
    /// Player2's device is ahead by two steps, a resignation and the start of the next game, and
    /// Player1 knows of neither. Both steps must be taken back, down to the shared point after the
    /// first move.
    /// </summary>
    [Fact]
    public void AResignationThatReachedOnlyTheDeviceThatWentOnAloneIsUndoneThereWhenTheOpponentIsBack()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 9);
        var before = pair.Match(Player1).Game.Board.ToString();

        pair.Freeze(Player1);
        pair.Step("Player2 resigns", () => pair.Match(Player2).Controls.concedeDefeatButton.OnClick.Invoke());
        // The panel is awaited on Player2's device only: Player1's link is frozen, so the
        // resignation cannot reach it.
        pair.Until("Player2's device alone shows it", () => pair.Match(Player2).Controls.panelConcedeDefeat.ActiveSelf);
        var earlier = (pair.Net(Player1), pair.Net(Player2));
        pair.Step("Player1's client gives up on its silent link", pair.Client(Player1).Disconnect);
        BackFirst(pair, Player2, whileAlone: () =>
        {
            pair.Until("Player2 waits alone in the hidden room", () => pair.Information(Player2) == RoomSession.WaitForRejoinText);
            pair.Step("Player2 goes on to the next game alone", pair.Match(Player2).Controls.concedeDefeatBackButton.OnClick.Invoke);
        });
        RejoinBoth(pair, earlier);
        pair.SettleFor(seconds: 2);

        pair.AssertBoardsAgree();
        Assert.Equal(before, pair.Match(Player2).Game.Board.ToString());
        // In order: game 1, one move, not over, and 0-0. The score matters because the resignation
        // had given Player1 a point on Player2's device, which must go with it.
        Assert.All([Player1, Player2], d => Assert.Equal((1, 1, false, 0f, 0f),
            (pair.Match(d).gameNumber, pair.Match(d).playerMovesCount, pair.Match(d).IsOver, pair.Match(d).machineScoreAbapa.Value, pair.Match(d).humanScoreAbapa.Value)));
        Assert.False(pair.Match(Player2).Controls.panelConcedeDefeat.ActiveSelf);
        Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player2));
        pair.Play(Player2, 9);
        pair.AssertBoardsAgree();
    }

    /// <summary>
    /// A device silent on its link is still a member of the hidden room, so what it sent there at its last entry stays
    /// in the room's cache. The opponent, back beside it, must not take that for an answer: no move both devices had
    /// applied is undone, and the boards never part.
    /// </summary>
    [Fact]
    public void AnExchangeLeftInTheHiddenRoomBySilentOpponentUndoesNoMoveBothHadApplied()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 9);
        // A first rejoin with nothing lost, made so that both devices have sent an exchange in the
        // hidden room. The three moves then stand at 9, 8 and 10, two of them later than that
        // exchange.
        pair.Cut(Player2);
        RejoinBoth(pair);
        pair.Play(Player2, 8);
        pair.Play(Player1, 10);
        var agreed = pair.Match(Player1).Game.Board.ToString();
        var earlier = (pair.Net(Player1), pair.Net(Player2));

        pair.Freeze(Player1);
        pair.Cut(Player2);
        // A count of 2 shows that the silent Player1 is still a member. The new networked object
        // shows that Player2 has really entered again, as the room it left was hidden too.
        pair.Until("Player2 is back in the hidden room beside the silent Player1", () =>
            pair.Client(Player2) is { CurrentRoom: { IsVisible: false, PlayerCount: 2 }, IsLoadingScene: false }
            && pair.Net(Player2) is { } net && net != earlier.Item2);
        // Gives Player2 time to receive what the room has kept. If it took Player1's old exchange
        // for a fresh one, it would fall back to the one move known then.
        pair.Devices.Frames(40);
        // After three moves it is Player2's turn, so the tap is timely, yet no comparison with a
        // live opponent has taken place. The final count of 3 shows that it changes nothing.
        pair.Step("Player2 taps cell 11", () => pair.Match(Player2).OnCellButtonClick(11));
        pair.Devices.Frames(40);
        // Noted afresh because Player2 already has a newer object than the one in earlier.
        // Compared with that, the wait would accept Player2's side before the real reunion.
        var beforeGivingUp = (pair.Net(Player1), pair.Net(Player2));
        pair.Step("Player1's client gives up on its silent link", pair.Client(Player1).Disconnect);
        RejoinBoth(pair, beforeGivingUp);
        pair.SettleFor(seconds: 2);

        Assert.All([Player1, Player2], d => Assert.Equal((3, agreed), (pair.Match(d).playerMovesCount, pair.Match(d).Game.Board.ToString())));
        pair.AssertBoardsAgree();
        // Picked by the rules and not fixed, since after three sowings a given cell may be empty
        // or otherwise refused.
        pair.Play(Player2, LegalCellOf(pair, Player2));
        pair.AssertBoardsAgree();
    }

    /// <summary>Once the two have compared, an exchange sent again (a modified client's) is not believed.</summary>
    [Fact]
    public void AnExchangeSentAgainAfterTheComparisonChangesNothing()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 9);
        pair.Cut(Player2);
        RejoinBoth(pair);
        pair.Play(Player2, 8);
        // Two moves are applied by now, the second after the comparison. A repeated exchange that
        // was believed would take Player1 back behind them.
        var board = pair.Match(Player1).Game.Board.ToString();

        pair.Step("Player2's device sends its exchange again, as from the room's start", () =>
        {
            // Claims that Player2 stands at zero moves. The returned true tells that the message
            // was sent, so the test cannot pass merely because nothing went out.
            Assert.True(pair.Net(Player2)!.View.Rpc("RPCPlayer2MovesCount", RpcTarget.OthersBuffered, RpcValue.Of(0)));
            // Built on Player1's current entry, so it cannot be passed over as an answer to an
            // earlier one, and on a new MatchHistory that holds none of this game's moves.
            var history = new RejoinExchange.Answer(pair.Exchange(Player1).Entry, 1, new MatchHistory().KeptWindow(), new(0, 0, 0), 1);
            Assert.True(pair.Net(Player2)!.View.Rpc("RPCRejoinHistory", RpcTarget.AllViaServer, RpcValue.Of(history.Answers), RpcValue.Of(history.Entry),
                RpcValue.Of(history.Header), RpcValue.Of(history.Window.DigestsText)));
        });
        pair.SettleFor(seconds: 2);

        // Checked on Player1's device, the receiver: both moves, 9 and 8, are still there and the
        // board text is unchanged.
        Assert.Equal((2, board), (pair.Match(Player1).playerMovesCount, pair.Match(Player1).Game.Board.ToString()));
        pair.AssertBoardsAgree();
        pair.Play(Player1, LegalCellOf(pair, Player1));
        pair.AssertBoardsAgree();
    }

    /// <summary>A continue pressed over and over by a device alone in the hidden room still leaves the two on one game once both are back.</summary>
    [Fact]
    public void ANextGamePressedOverAndOverAloneStillMeetsTheOpponentOnOneGame()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 9);
        pair.Step("Player1 offers a draw", () => pair.Match(Player1).Controls.offerDrawButton.OnClick.Invoke());
        pair.Until("Player2 sees the offer", () => pair.Match(Player2).Controls.panelOfferDraw.ActiveSelf);
        pair.Step("Player2 accepts", () => pair.Match(Player2).Controls.offerDrawAcceptButton.OnClick.Invoke());
        pair.Until("both show the game over", () => Both(pair, m => m.Controls.panelGameOver.ActiveSelf));
        var earlier = (pair.Net(Player1), pair.Net(Player2));

        pair.Cut(Player1);
        BackFirst(pair, Player1, whileAlone: () =>
        {
            pair.Until("Player1 waits alone in the hidden room", () => pair.Information(Player1) == RoomSession.WaitForRejoinText);
            // All presses fall into one step, with no frame between them for the screen to change.
            // The button's handler is invoked directly, whether or not its panel is still shown.
            pair.Step("Player1 presses continue 13 times", () =>
            {
                for (var i = 0; i < 13; i++)
                {
                    pair.Match(Player1).Controls.gameOverContinueButton.OnClick.Invoke();
                }
            });
        });
        RejoinBoth(pair, earlier);
        pair.SettleFor(seconds: 2);

        // Compares the devices with each other and not with fixed numbers: what is required is
        // that they stand on one game, either the ended one or the next.
        Assert.Equal((pair.Match(Player1).gameNumber, pair.Match(Player1).playerMovesCount, pair.Match(Player1).IsOver),
            (pair.Match(Player2).gameNumber, pair.Match(Player2).playerMovesCount, pair.Match(Player2).IsOver));
        pair.AssertBoardsAgree();
        Assert.Equal(pair.Match(Player1).Controls.panelGameOver.ActiveSelf, pair.Match(Player2).Controls.panelGameOver.ActiveSelf);
        // If they met at the ended game, one press has to take both on. If they met in the next
        // game, there is no panel to press and play can start at once.
        if (pair.Match(Player2).Controls.panelGameOver.ActiveSelf)
        {
            pair.Step("Player2 continues", pair.Match(Player2).Controls.gameOverContinueButton.OnClick.Invoke);
            pair.Until("both have begun the next game", () => Both(pair, m => !m.IsOver && m.playerMovesCount == 0));
        }
        // Who opens depends on the game they met in, so the mover is asked for, not assumed.
        var mover = pair.Match(Player1).IsMyTurn ? Player1 : Player2;
        pair.Play(mover, LegalCellOf(pair, mover));
        pair.AssertBoardsAgree();
    }

    /// <summary>
    /// Where the states the two devices keep share no change (here each keeps only its latest), both say so and begin
    /// the same fresh game at the score of the last point both shared, rather than staying on different games.
    /// </summary>
    [Fact]
    public void WithNoCommonChangeKeptBothBeginTheSameFreshGameAtTheLastAgreedScore()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 9);
        pair.Step("Player2 resigns", () => pair.Match(Player2).Controls.concedeDefeatButton.OnClick.Invoke());
        pair.Until("both show the resignation", () => Both(pair, m => m.Controls.panelConcedeDefeat.ActiveSelf));
        pair.Step("Player1 goes on", () => pair.Match(Player1).Controls.concedeDefeatBackButton.OnClick.Invoke());
        pair.Until("both have begun the next game", () => Both(pair, m => m.gameNumber == 2 && !m.IsOver));
        pair.Play(Player2, 9);
        // A rejoin with nothing lost: both note where they stand as shared, with the score of 1-0.
        pair.Cut(Player2);
        RejoinBoth(pair);
        // From here a device forgets its previous state with each change. After Player1's lone
        // move it keeps just the state with two moves while Player2 keeps just the one with one
        // move, so no common state is left to return to.
        pair.Step("each device keeps its latest state only", () => Assert.All([Player1, Player2], d => pair.Match(d).History.Kept = 1));

        pair.Freeze(Player2);
        pair.Tap(Player1, LegalCellOf(pair, Player1));
        // The count rises before the device is ready again, so the wait also asks for
        // humanCanNowPlay, which is off while a tap is under way.
        pair.Until("Player1 alone has sown its move", () => pair.Match(Player1).playerMovesCount == 2 && pair.Match(Player1).humanCanNowPlay);
        var earlier = (pair.Net(Player1), pair.Net(Player2));
        pair.Step("Player2's client gives up on its silent link", pair.Client(Player2).Disconnect);
        RejoinBoth(pair, earlier);
        pair.SettleFor(seconds: 2);

        // The abandoned game was number 2, so the fresh one is 3, with no moves and the 1-0 that
        // both had noted at the earlier rejoin. The information line must say so on both devices.
        Assert.All([Player1, Player2], d => Assert.Equal((3, 0, 1f, 0f, MatchScreen.BegunAfreshText),
            (pair.Match(d).gameNumber, pair.Match(d).playerMovesCount, pair.Match(d).machineScoreAbapa.Value, pair.Match(d).humanScoreAbapa.Value,
                pair.Information(d))));
        Assert.Equal(Board.Fresh().ToString(), pair.Match(Player2).Game.Board.ToString());
        pair.AssertBoardsAgree();
        // Player1 opens: the opener alternates, Player1 in game 1, Player2 in game 2 and Player1
        // again in game 3.
        pair.Play(Player1, 9);
        pair.AssertBoardsAgree();
    }

    /// <summary>A cell of <paramref name="device"/>'s own row, in its numbering, that the rules let it play now.</summary>
    private static int LegalCellOf(OnlinePair pair, int device)
    {
        var match = pair.Match(device);
        // A device numbers its own row 7 to 12, so ToGame translates the cell before the rules are
        // asked; a null refusal means it may be played. First throws when no cell is legal, so
        // call this only for the side to move in a running game.
        return Enumerable.Range(7, 6).First(c => match.Game.RefusalOf(match.ToGame(c)) is null);
    }

    /// <summary>A game that has ended still shows each player its result after a rejoin: no turn is told, none can be played.</summary>
    [Fact]
    public void AnEndedGameShowsItsResultAfterARejoinAndNoTurn()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 9);
        pair.Step("Player1 resigns", () => pair.Match(Player1).Controls.concedeDefeatButton.OnClick.Invoke());
        pair.Until("both show the resignation", () => Both(pair, m => m.Controls.panelConcedeDefeat.ActiveSelf));

        pair.Cut(Player2);
        RejoinBoth(pair);
        pair.SettleFor(seconds: 1);

        // Player1 resigned here, so the lost line is Player1's, the reverse of the tests in which
        // Player2 resigns.
        Assert.Equal((MatchNegotiations.LostByResignationText, MatchNegotiations.WonByResignationText), (pair.Information(Player1), pair.Information(Player2)));
        Assert.All([Player1, Player2], d =>
        {
            var m = pair.Match(d);
            Assert.True(m.Controls.panelConcedeDefeat.ActiveSelf);
            Assert.False(m.Controls.humanFirstIndicator.GameObject.ActiveSelf || m.Controls.machineFirstIndicator.GameObject.ActiveSelf);
            // All twelve cells are tried, the opponent's row included, as neither device may play
            // anything in an ended game.
            Assert.All(Enumerable.Range(1, 12), c => Assert.False(m.CanPlayNow(c)));
        });
    }

    /// <summary>
    /// The device that is not <paramref name="first"/> is held once out of the room, until <paramref name="first"/> is
    /// back in the hidden room and has done <paramref name="whileAlone"/> there.
    /// </summary>
    private static void BackFirst(OnlinePair pair, int first, Action? whileAlone = null)
    {
        // Relies on the two devices being numbered 0 and 1, so that 1 - first gives the other: 1
        // for 0, and 0 for 1.
        var second = 1 - first;
        // The second must be in no room when it is held, or it would stay on as a member and the
        // first would not be alone. The first may already be in the hidden room, so for it just
        // the visible room is ruled out.
        pair.Until("both devices have left the room they played in", () =>
            pair.Client(second).CurrentRoom is null && pair.Client(first).CurrentRoom is not { IsVisible: true });
        pair.Devices.Hold(second);
        // Being in the room is not enough: the scene must have loaded and the networked object
        // exist before whileAlone can press anything.
        pair.Until($"device {first} is back in the hidden room", () =>
            pair.Client(first) is { CurrentRoom.IsVisible: false, IsLoadingScene: false } && pair.Net(first) is not null);
        pair.Devices.Frames(5);
        whileAlone?.Invoke();
        pair.Devices.Release(second);
    }

    private static bool Both(OnlinePair pair, Func<OwareStatic, bool> holds) => holds(pair.Match(Player1)) && holds(pair.Match(Player2));

    /// <summary>Both devices show "rejoining", then both are in the hidden room with new networked objects, and have compared where they stand.</summary>
    private static void RejoinBoth(OnlinePair pair) => RejoinBoth(pair, (pair.Net(Player1), pair.Net(Player2)));

    /// <summary>As above, the networked objects new since <paramref name="earlier"/>.</summary>
    private static void RejoinBoth(OnlinePair pair, (OwareNet?, OwareNet?) earlier)
    {
        // Any matching log line counts, also one from an earlier rejoin of the same test. A second
        // rejoin is therefore recognised by the new objects awaited next, not by this line.
        pair.Until("both devices have been rejoining", () =>
            pair.Devices.Apps.All(a => a.Log.Lines.Any(l => l.StartsWith(RoomSession.RoomNameLogPrefix, StringComparison.Ordinal))));
        // Both clients must count two players, since each learns of the other at its own time. An
        // object equal to the one in earlier belongs to the room before the break and does not
        // count.
        pair.Until("both are back in one room with new networked objects", () =>
            pair.Client(Player1).CurrentRoom?.PlayerCount == 2 && pair.Client(Player2).CurrentRoom?.PlayerCount == 2
            && pair.Net(Player1) is { } one && one != earlier.Item1 && pair.Net(Player2) is { } two && two != earlier.Item2
            && pair.Match(Player1).Controls.panelCellButtons.ActiveInHierarchy && pair.Match(Player2).Controls.panelCellButtons.ActiveInHierarchy);
        Assert.All([Player1, Player2], d => Assert.True(pair.Session(d).Rejoined));
        // Until the two have compared where they stand, a device sends nothing that changes the game.
        pair.Until("both devices have the other's count", () => pair.Match(Player1).OpponentReady && pair.Match(Player2).OpponentReady);
        pair.Devices.Frames(2);
    }
}
