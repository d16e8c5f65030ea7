using RoomService.Contracts;

namespace RoomService.Tests;

[Collection(RoomServerCollection.Name)]
public sealed class MatchmakingTests(RoomServerFixture fixture)
{
    private static readonly RoomOptions NewRoom = new(2, IsOpen: true, IsVisible: true, CleanupCacheOnLeave: true);

    [Fact]
    public async Task ARandomJoinWithNoRoomFailsThenTheCreatedRoomIsFilledByTheNextRandomJoin()
    {
        var app = fixture.NewApp();
        var first = fixture.Player(app, "first");
        var second = fixture.Player(app, "second");
        await Waits.Connected(first, second);

        Assert.True(first.Client.JoinRandomRoom());
        Assert.False(first.Client.IsConnectedAndReady);
        await Waits.Until("the random join has failed", () => first.Events.Contains("random join failed 32760"), first);
        Assert.Equal(0, first.Client.CountOfPlayersInRooms);

        Assert.True(first.Client.JoinOrCreateRoom("1234", NewRoom));
        await Waits.Until("the first has joined", () => first.Events.Contains("joined"), first);
        Assert.Equal(["connected", "random join failed 32760", "created", "joined"], first.Events);
        Assert.True(first.Client.IsMasterClient);
        Assert.Equal(1, first.Client.CurrentRoom!.PlayerCount);

        Assert.True(second.Client.JoinRandomRoom());
        await Waits.Until("both see two players", () => second.Events.Contains("joined") && first.Events.Contains("entered 2"), first, second);
        Assert.Equal("1234", second.Client.CurrentRoom!.Name);
        Assert.Equal(["connected", "joined"], second.Events);
        Assert.False(second.Client.IsMasterClient);
        Assert.Equal(2, second.Client.CurrentRoom.PlayerCount);
        Assert.Equal(2, first.Client.CurrentRoom!.PlayerCount);
        Assert.Equal(2, second.Client.CountOfPlayersInRooms);
    }

    [Fact]
    public async Task TheMasterIsPassedOnWhenTheMasterLeaves()
    {
        var app = fixture.NewApp();
        var first = fixture.Player(app, "first");
        var second = fixture.Player(app, "second");
        await Waits.Connected(first, second);
        first.Client.JoinOrCreateRoom("7", NewRoom);
        await Waits.Until("the first is in", () => first.Client.InRoom, first);
        second.Client.JoinOrCreateRoom("7", NewRoom);
        await Waits.Until("the second is in", () => second.Client.InRoom && first.Events.Contains("entered 2"), first, second);

        Assert.True(first.Client.LeaveRoom(becomeInactive: true));
        await Waits.Until("the second saw the first leave", () => second.Events.Contains("player left 1") && first.Events.Contains("left"), first, second);

        Assert.True(second.Client.IsMasterClient);
        Assert.Equal(1, second.Client.CurrentRoom!.PlayerCount);
        Assert.Null(first.Client.CurrentRoom);
        Assert.True(first.Client.IsConnectedAndReady);
    }
}
