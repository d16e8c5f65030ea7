using Oware.Online.Match;
using Oware.Online.Net;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>A connection lost mid-game: both devices meet again in the hidden room and agree on the board.</summary>
[Collection(RoomServerCollection.Name)]
public sealed class RejoinTests(RoomServerFixture server)
{
    [Fact]
    public void AMoveLostWithTheConnectionIsMadeOnNeitherDeviceAndCanBeTappedAgain()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 7);
        pair.Play(Player2, 9);
        var before = Enumerable.Range(1, 12).Select(c => pair.Match(Player1).View.Count(c)).ToArray();

        // The network goes quiet under Player1's move; its client gives up on the silent connection.
        pair.Freeze(Player1);
        pair.Tap(Player1, 8);
        // The move goes out through the server before either device sows it, so it is lost for both.
        pair.Until("Player1's tap has gone out", () => !pair.Match(Player1).humanCanNowPlay);
        pair.Devices.Frames(20);
        Assert.Equal(2, pair.Match(Player1).playerMovesCount);
        pair.Step("Player1's client gives up on its connection", pair.Client(Player1).Disconnect);
        pair.Until("Player1 waits in the hidden room", () => pair.Information(Player1) == RoomSession.WaitForRejoinText);
        RejoinBoth(pair);

        pair.Until("Player1's device is where it was before its lost move", () =>
            pair.Match(Player1).playerMovesCount == 2 && pair.Match(Player1).machineIsPlaying);
        Assert.Equal(before, Enumerable.Range(1, 12).Select(c => pair.Match(Player1).View.Count(c)));
        pair.AssertBoardsAgree();
        Assert.Equal(2, pair.Match(Player2).playerMovesCount);
        Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player1));

        pair.Play(Player1, 8);
        pair.AssertBoardsAgree();
    }

    [Fact]
    public void AfterARejoinWithNothingLostTheSideToMoveGoesOn()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 7);
        var name = pair.Room(Player1).roomName;

        pair.Cut(Player2);
        RejoinBoth(pair);

        Assert.Equal(name, pair.Client(Player1).CurrentRoom!.Name);
        Assert.False(pair.Client(Player1).CurrentRoom!.IsVisible);
        Assert.Contains(RoomSession.RoomNameLogPrefix + name, pair.Devices[Player2].Log.Lines);
        Assert.All([Player1, Player2], d => Assert.Equal(1, pair.Match(d).playerMovesCount));
        Assert.Equal((OwareStatic.Player1, OwareStatic.Player2), (pair.Match(Player1).player, pair.Match(Player2).player));
        Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player2));
        Assert.Equal(OwareStatic.OpponentWillStartText, pair.Information(Player1));
        pair.AssertBoardsAgree();

        pair.Play(Player2, 9);
        pair.AssertBoardsAgree();
    }

    [Fact]
    public void AfterTheNextGameHasBegunALostConnectionIsStillRecovered()
    {
        using var pair = new OnlinePair(server, throughRelays: true);
        pair.Meet();
        pair.Play(Player1, 9);
        pair.Step("Player1 resigns", () => pair.Match(Player1).Controls.concedeDefeatButton.OnClick.Invoke());
        pair.Until("both show the resignation", () => pair.Match(Player2).Controls.panelConcedeDefeat.ActiveSelf);
        pair.Step("Player2 goes on to the next game", () => pair.Match(Player2).Controls.concedeDefeatBackButton.OnClick.Invoke());
        pair.Until("both have begun the next game", () =>
            !pair.Match(Player1).Controls.panelConcedeDefeat.ActiveSelf && !pair.Match(Player2).Controls.panelConcedeDefeat.ActiveSelf);

        pair.Cut(Player1);
        RejoinBoth(pair);

        Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player2));
        pair.Play(Player2, 10);
        pair.AssertBoardsAgree();
    }

    /// <summary>Both devices show "rejoining", then both are in the hidden room with new networked objects.</summary>
    private static void RejoinBoth(OnlinePair pair)
    {
        var earlier = (pair.Net(Player1), pair.Net(Player2));
        pair.Until("both devices have been rejoining", () =>
            pair.Devices.Apps.All(a => a.Log.Lines.Any(l => l.StartsWith(RoomSession.RoomNameLogPrefix, StringComparison.Ordinal))));
        pair.Until("both are back in one room with new networked objects", () =>
            pair.Client(Player1).CurrentRoom?.PlayerCount == 2 && pair.Client(Player2).CurrentRoom?.PlayerCount == 2
            && pair.Net(Player1) is { } one && one != earlier.Item1 && pair.Net(Player2) is { } two && two != earlier.Item2
            && pair.Match(Player1).Controls.panelCellButtons.ActiveInHierarchy && pair.Match(Player2).Controls.panelCellButtons.ActiveInHierarchy);
        Assert.All([Player1, Player2], d => Assert.True(pair.Session(d).Rejoined));
        pair.Devices.Frames(2);
    }
}
