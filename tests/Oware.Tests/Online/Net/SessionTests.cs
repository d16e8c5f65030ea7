/*
 * Plays two devices against a real room server and checks what each player is told and may do when
 * one leaves, quits or finds no room. An OnlinePair holds both devices: a test opens or joins
 * them, acts through Step, Tap or Play, and waits through Until for a condition to hold before it
 * asserts. The waits matter, since a departure reaches the other device only after messages and
 * frames have passed. Some tests stop one device's game clock to hold a sowing open while the
 * departure arrives.
 */
using Oware.Online.Match;
using Oware.Online.Net;
using Oware.Shell.Lobby;
using RoomService.Client;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>Leaving, being abandoned, and a service too crowded for a new room.</summary>
public sealed class SessionTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    [Fact]
    public void LeavingWhileAloneInTheRoomGoesStraightToTheLobbyFromWhichTheMatchOpensAgain()
    {
        using var pair = new OnlinePair(server);
        pair.Open(Player1);
        // The button is pressed only once this text shows, so the player leaves a room it has
        // entered and not a connection still being made.
        pair.Until("Player1 waits for an opponent", () => pair.Information(Player1) == RoomSession.WaitForOpponentText);

        pair.Step("Player1 leaves", () => pair.Match(Player1).Controls.returnToLobbyButton.OnClick.Invoke());
        pair.Until("the lobby is back", () => pair.Devices[Player1].Scenes.Current.Name == LobbyManager.SceneName);

        // Waited for separately, because the lobby being the current scene does not show that the
        // connection has ended.
        pair.Until("the connection is closed", () => !pair.Client(Player1).IsConnected);
        Assert.Null(OwareStatic.Instance(pair.Devices[Player1]));
        // No move was made, so the credit stands at 2, as in the row without a move in the theory
        // on leaving opponents.
        Assert.Equal(2, pair.Session(Player1).AdCredit);

        pair.Open(Player1);
        pair.Until("playing online again finds a room", () => pair.Information(Player1) == RoomSession.WaitForOpponentText);
        // Coming back after leaving by choice counts as a first meeting, not as a rejoin.
        Assert.False(pair.Session(Player1).Rejoined);
    }

    [Fact]
    public void OnlyGoingOnlineAsksTheHostAppToHostTheRoomServer()
    {
        using var pair = new OnlinePair(server);
        var hosting = new CountingHosting();
        // Set before the first frame and before going online, so that a request made at either
        // point is counted.
        pair.Devices[Player1].Instances.Set<ILocalRoomHosting>(hosting);
        pair.Devices[Player1].RunFrame();
        // A frame in the lobby must ask nothing; the count of exactly 1 after Open then belongs to
        // going online.
        Assert.Equal(0, hosting.Asked);

        pair.Open(Player1);
        pair.Until("Player1 waits for an opponent", () => pair.Information(Player1) == RoomSession.WaitForOpponentText);
        Assert.Equal(1, hosting.Asked);
    }

    /// <summary>
    /// Counts the requests and hosts nothing; both properties answer false throughout.
    /// </summary>
    private sealed class CountingHosting : ILocalRoomHosting
    {
        public int Asked { get; private set; }

        public bool Deciding => false;

        public bool Hosts => false;

        public void HostIfNoneAnswers() => Asked++;
    }

    /// <summary>
    /// Without a move both sessions read a credit of 2. After Player1's one move both read 1,
    /// including Player2's, which has not moved.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void TheOpponentOfAPlayerWhoLeavesIsToldAndStartsANewMatchWhenItChooses(bool afterAMove, int adCredit)
    {
        using var pair = new OnlinePair(server);
        pair.Meet();
        if (afterAMove)
        {
            pair.Play(Player1, 9);
        }

        pair.Step("Player2 leaves", () => pair.Match(Player2).Controls.returnToLobbyButton.OnClick.Invoke());
        pair.Until("Player2 is back in the lobby", () => pair.Devices[Player2].Scenes.Current.Name == LobbyManager.SceneName);
        // All of these must hold at the same moment. The text alone would not show that Player1 is
        // out of the old room and connected again, which the new game asked for below relies on.
        pair.Until("Player1 has reconnected and offers a new game", () =>
            pair.Information(Player1) == RoomSession.OpponentAbandonedText && pair.Client(Player1).IsConnectedAndReady
            && !pair.Client(Player1).InRoom && pair.Match(Player1).Controls.newGameButton.GameObject.ActiveSelf);

        Assert.True(pair.Match(Player1).Controls.newGameButton.Interactable);
        // Conceding and offering a draw need an opponent, so both controls are hidden while the
        // new game control is offered.
        Assert.False(pair.Match(Player1).Controls.concedeDefeatButton.GameObject.ActiveSelf);
        Assert.False(pair.Match(Player1).Controls.offerDrawButton.GameObject.ActiveSelf);
        Assert.Equal([adCredit, adCredit], [pair.Session(Player1).AdCredit, pair.Session(Player2).AdCredit]);

        pair.Step("Player1 asks for a new game", () => pair.Match(Player1).Controls.newGameButton.OnClick.Invoke());
        pair.Until("Player1 waits in a new room", () => pair.Information(Player1) == RoomSession.WaitForOpponentText);
        // Asking for a new game clears the mark of the abandoned match, and the new room is not
        // taken for a rejoin.
        Assert.False(pair.Session(Player1).Rejoined);
        Assert.False(pair.Session(Player1).DisconnectByClientLogic);
        Assert.True(pair.Client(Player1).CurrentRoom!.IsVisible);
        Assert.False(pair.Match(Player1).Controls.newGameButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADeviceWhoseOpponentLeftCanLeaveToo()
    {
        using var pair = new OnlinePair(server);
        pair.Meet();
        pair.Step("Player2 leaves", () => pair.Match(Player2).Controls.returnToLobbyButton.OnClick.Invoke());
        // Waits until Player1 is outside the room, so that its own leaving is tried with no room
        // left to leave.
        pair.Until("Player1 is told and out of the room", () =>
            pair.Information(Player1) == RoomSession.OpponentAbandonedText && !pair.Client(Player1).InRoom);
        Assert.Equal(0, pair.Session(Player1).CurrentRoomPlayerCount);

        pair.Step("Player1 leaves", () => pair.Match(Player1).Controls.returnToLobbyButton.OnClick.Invoke());
        pair.Until("Player1 is back in the lobby", () => pair.Devices[Player1].Scenes.Current.Name == LobbyManager.SceneName);
    }

    [Fact]
    public void WithTwentyPlayersInFullRoomsNoRoomIsMadeAndTheNewGameControlStaysOpen()
    {
        using var pair = new OnlinePair(server);
        // The crowd is sized by the session's own limit, and uses the pair's application id so
        // that Player1's client counts these players.
        var crowd = Enumerable.Range(0, RoomSession.CrowdedPlayersInRooms)
            .Select(_ => new RoomClient(server.Settings(pair.AppId))).ToList();
        // All stops at the first client that fails the test, so those after it are not pumped in
        // that call; repeated calls bring them on in turn. With a test that is always true, every
        // client is pumped.
        bool Pumped(Func<RoomClient, bool> test) => crowd.All(c =>
        {
            c.Pump();
            return test(c);
        });
        try
        {
            crowd.ForEach(c => c.ConnectUsingSettings());
            pair.Until("the crowd is connected", () => Pumped(c => c.IsConnectedAndReady));
            for (var i = 0; i < crowd.Count; i++)
            {
                // Dividing by 2 seats them in pairs: members 0 and 1 in full0, 2 and 3 in full1.
                Assert.True(crowd[i].JoinOrCreateRoom($"full{i / 2}", RoomSession.NewRoomOptions));
                var joining = crowd[i];
                // The whole crowd is pumped while one member joins, so those already seated go on
                // handling their messages; only InRoom decides when the wait ends.
                pair.Until($"crowd member {i} is in its room", () => Pumped(_ => true) && joining.InRoom);
            }

            pair.Open(Player1);
            pair.Until("the random join found no seat", () =>
                pair.Devices[Player1].Log.Lines.Any(l => l.StartsWith("join failed: NoMatchFound", StringComparison.Ordinal)));
            // Leaves time for a room to be made after the failed join; checked at once, the
            // absence of one would prove little.
            pair.Devices.Frames(20);

            Assert.False(pair.Client(Player1).InRoom);
            // Player1 is turned away but not cut off: it stays connected and can press the new
            // game control again.
            Assert.True(pair.Client(Player1).IsConnectedAndReady);
            Assert.Equal(RoomSession.CrowdedPlayersInRooms, pair.Client(Player1).CountOfPlayersInRooms);
            Assert.True(pair.Match(Player1).Controls.newGameButton.Interactable);
            Assert.NotEqual(RoomSession.WaitForOpponentText, pair.Information(Player1));
        }
        finally
        {
            // Runs after a failed assertion too, so that no crowd client stays connected beyond
            // this test.
            crowd.ForEach(c => c.Disconnect());
        }
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Leaving
    {
        /// <summary>The exit action while the leaver's move is being sown on the other device.</summary>
        ExitWhileItsMoveIsSown,
        /// <summary>The leaver's app quits while its move is being sown on the other device.</summary>
        QuitWhileItsMoveIsSown,
        /// <summary>The exit action while the leaver's move waits on the other device behind a move still being sown.</summary>
        ExitBeforeItsMoveIsSown,
    }

    /// <summary>What a player is told of a departure stays, whatever sowing starts or ends after it.</summary>
    [Theory]
    [InlineData(Leaving.ExitWhileItsMoveIsSown)]
    [InlineData(Leaving.QuitWhileItsMoveIsSown)]
    [InlineData(Leaving.ExitBeforeItsMoveIsSown)]
    public void APlayerToldOfADepartureIsNotToldOtherwiseWhenASowingStartsOrEnds(Leaving leaving)
    {
        using var pair = new OnlinePair(server);
        pair.Meet();
        var stayer = pair.Match(Player1);
        var stayersClock = pair.Devices[Player1].Clock;
        // Game time stands still on the device that stays, its sowing with it, until the departure has reached it.
        if (leaving == Leaving.ExitBeforeItsMoveIsSown)
        {
            pair.Tap(Player1, 9);
            pair.Until("Player1's device sows its move", () => stayer.Replay.IsReplaying);
            // Player1's own sowing now hangs, so Player2's move has to wait behind it. Player2's
            // clock still runs, which lets it finish sowing and play.
            pair.Step("Player1's game time stands still", () => stayersClock.TimeScale = 0);
            pair.Until("Player2 may play", () => pair.Match(Player2).IsMyTurn && pair.Match(Player2).humanCanNowPlay);
            pair.Tap(Player2, 8);
            // The count rises when a move is taken, not when it is sown: it reaches 2 with the
            // first sowing still held.
            pair.Until("Player1's device has taken Player2's move", () => stayer.playerMovesCount == 2);
        }
        else
        {
            pair.Play(Player1, 9);
            pair.Tap(Player2, 8);
            // The count of 2 makes sure that the sowing seen is Player2's move and not Player1's
            // earlier one.
            pair.Until("Player1's device sows Player2's move", () => stayer.playerMovesCount == 2 && stayer.Replay.IsReplaying);
            pair.Step("Player1's game time stands still", () => stayersClock.TimeScale = 0);
        }

        // A player who quits may come back, so the stayer is told to wait; the exit action gives
        // the match up.
        var told = leaving == Leaving.QuitWhileItsMoveIsSown ? RoomSession.WaitForRejoinText : RoomSession.OpponentAbandonedText;
        pair.Step("Player2 leaves", leaving == Leaving.QuitWhileItsMoveIsSown
            ? () => pair.Devices.Quit(Player2)
            : () => pair.Match(Player2).Controls.returnToLobbyButton.OnClick.Invoke());
        pair.Until("Player1 is told", () => pair.Information(Player1) == told);
        // Guards the premise: had the sowing already ended, nothing after this would test its end.
        Assert.True(stayer.Replay.IsReplaying, "still sowing when told");
        pair.Step("Player1's game time runs again", () => stayersClock.TimeScale = 1);
        // Not replaying could also be read between two moves, so the shown cells must match the
        // board as well. The view counts in the player's numbering, and ToGame turns each cell
        // into the game's.
        pair.Until("Player1's device has sown every move it took", () => !stayer.Replay.IsReplaying
            && Enumerable.Range(1, 12).All(c => stayer.View.Count(c) == stayer.Game.Board.Counts[stayer.ToGame(c)]));
        pair.Devices.Frames(10);

        Assert.Equal(told, pair.Information(Player1));
        // After one move each it would be Player1's turn, so the turn alone does not keep these
        // cells closed.
        Assert.All(Enumerable.Range(1, 12), c => Assert.False(stayer.CanPlayNow(c), $"cell {c} would be played"));
    }

    /// <summary>The side to move is not shown beside an opponent who has left, however it left.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoTurnIsShownBesideAnOpponentWhoHasLeft(bool quits)
    {
        using var pair = new OnlinePair(server);
        pair.Meet();
        pair.Play(Player1, 9);
        var stayer = pair.Match(Player1);
        // On Player1's device the human indicator stands for Player2. Seeing it lit first gives
        // its later absence a meaning.
        Assert.True(stayer.Controls.humanFirstIndicator.GameObject.ActiveSelf, "Player2 is shown to play");

        pair.Step("Player2 leaves", quits ? () => pair.Devices.Quit(Player2) : () => pair.Match(Player2).Controls.returnToLobbyButton.OnClick.Invoke());
        var told = quits ? RoomSession.WaitForRejoinText : RoomSession.OpponentAbandonedText;
        pair.Until("Player1 is told", () => pair.Information(Player1) == told);
        pair.Devices.Frames(10);

        // Neither side may be lit: passing the turn to Player1 would be as wrong as leaving it
        // with Player2.
        Assert.False(stayer.Controls.humanFirstIndicator.GameObject.ActiveSelf || stayer.Controls.machineFirstIndicator.GameObject.ActiveSelf,
            "a side is shown to play");
    }
}
