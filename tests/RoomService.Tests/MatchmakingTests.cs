/*
 * Drives real clients against the shared server to check how rooms are found, created, refused,
 * emptied and handed on. Each test takes a fresh application id, so that player counts and random
 * joins see its own rooms alone. A client request returns at once with whether it was sent; its
 * outcome comes later as an entry in the player's Events, so a test waits for that entry before it
 * asserts. Comparing the whole Events list also proves that nothing else happened on the way.
 */
using RoomService.Contracts;

namespace RoomService.Tests;

/// <summary>
/// Classes in this collection share one server, and xUnit does not run their tests in parallel with
/// one another.
/// </summary>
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
        // The request is out but not answered, so the client is not ready for another; the wait
        // that follows covers the answer.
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
        // No "created" here, unlike the first player's list: the random join took the seat left in
        // "1234" and made no room of its own.
        Assert.Equal(["connected", "joined"], second.Events);
        Assert.False(second.Client.IsMasterClient);
        Assert.Equal(2, second.Client.CurrentRoom.PlayerCount);
        Assert.Equal(2, first.Client.CurrentRoom!.PlayerCount);
        Assert.Equal(2, second.Client.CountOfPlayersInRooms);
    }

    /// <summary>
    /// Each row gives a label for failure messages, the options, the room name and the event the
    /// joiner must see. In the first two rows the owner gets the room and so makes it full or
    /// closed for the joiner; in the last two the name or the options are refused whoever asks.
    /// </summary>
    public static TheoryData<string, RoomOptions, string, string> RefusedJoins => new()
    {
        { "a full room", NewRoom with { MaxPlayers = 1 }, "r1", "join failed RoomFull" },
        { "a closed room", NewRoom with { IsOpen = false }, "r2", "join failed RoomClosed" },
        { "a room name with a space", NewRoom, "r 3", "create failed InvalidRoom" },
        { "a room of no players", NewRoom with { MaxPlayers = 0 }, "r4", "create failed InvalidRoom" },
    };

    [Theory]
    [MemberData(nameof(RefusedJoins))]
    public async Task AJoinOrCreateIsRefusedWhereTheRoomCannotTakeThePlayer(string what, RoomOptions options, string room, string refusal)
    {
        var app = fixture.NewApp();
        var (owner, joiner) = (fixture.Player(app, "owner"), fixture.Player(app, "joiner"));
        await Waits.Connected(owner, joiner);
        owner.Client.JoinOrCreateRoom(room, options);
        // Waits for readiness and not for "joined", because in the two InvalidRoom rows the owner
        // is refused as well and never joins.
        await Waits.Until("the owner has had its answer", () => owner.Client.IsConnectedAndReady, owner);

        Assert.True(joiner.Client.JoinOrCreateRoom(room, options), what);
        await Waits.Until($"the joiner is answered for {what}", () => joiner.Client.IsConnectedAndReady, joiner);

        Assert.Equal(["connected", refusal], joiner.Events);
        Assert.False(joiner.Client.InRoom);
        Assert.True(joiner.Client.IsConnectedAndReady);
    }

    [Fact]
    public async Task AnEmptiedRoomIsRemovedFromTheServiceAndItsCount()
    {
        var app = fixture.NewApp();
        var (leaver, later) = (fixture.Player(app, "leaver"), fixture.Player(app, "later"));
        await Waits.Connected(leaver, later);
        await Rooms.Enter("gone", NewRoom, leaver);
        leaver.Client.InstantiateRoomObject("OwareNet");
        await Waits.Until("the object is made", () => leaver.Views.Count == 1, leaver);

        leaver.Client.LeaveRoom();
        await Waits.Until("the leaver is out", () => leaver.Events.Contains("left"), leaver);
        later.Client.JoinRandomRoom();
        await Waits.Until("the room is not offered", () => later.Events.Contains("random join failed 32760"), later);
        Assert.Equal(0, later.Client.CountOfPlayersInRooms);
        // Entering by the same name must create the room afresh. Had the emptied room lived on,
        // the events below would show "joined" without "created".
        await Rooms.Enter("gone", NewRoom, later);

        Assert.Equal(["connected", "random join failed 32760", "created", "joined"], later.Events);
        // An object left over from the first "gone" room would arrive after the join, so some
        // frames pass before the views are found empty.
        await Waits.Frames(20, later);
        Assert.Empty(later.Views);
    }

    /// <summary>
    /// Both requests return false on the client itself, so there is no answer to wait for, even
    /// when the other room has a different name.
    /// </summary>
    [Fact]
    public async Task ARoomRequestWhileInARoomIsNotSent()
    {
        var player = fixture.Player(fixture.NewApp(), "player");
        await Waits.Connected(player);
        await Rooms.Enter("1", NewRoom, player);

        Assert.False(player.Client.JoinRandomRoom());
        Assert.False(player.Client.JoinOrCreateRoom("2", NewRoom));
    }

    [Fact]
    public async Task TheMasterIsPassedOnWhenTheMasterLeaves()
    {
        var app = fixture.NewApp();
        var first = fixture.Player(app, "first");
        var second = fixture.Player(app, "second");
        await Waits.Connected(first, second);
        first.Client.JoinOrCreateRoom("7", NewRoom);
        // The first must be in before the second asks: the order of entry makes it master and
        // actor 1, which "entered 2" and "player left 1" rely on.
        await Waits.Until("the first is in", () => first.Client.InRoom, first);
        second.Client.JoinOrCreateRoom("7", NewRoom);
        await Waits.Until("the second is in", () => second.Client.InRoom && first.Events.Contains("entered 2"), first, second);

        Assert.True(first.Client.LeaveRoom(becomeInactive: true));
        // Each side learns of the leave by its own event, so both are awaited before either
        // client's state is read.
        await Waits.Until("the second saw the first leave", () => second.Events.Contains("player left 1") && first.Events.Contains("left"), first, second);

        // Even a leave with becomeInactive set frees the seat: the count falls from 2 to 1 and the
        // remaining player becomes master.
        Assert.True(second.Client.IsMasterClient);
        Assert.Equal(1, second.Client.CurrentRoom!.PlayerCount);
        Assert.Null(first.Client.CurrentRoom);
        Assert.True(first.Client.IsConnectedAndReady);
    }
}
