/*
 * Checks who may enter a room that is not visible. Players first get to know each other by sharing
 * an ordinary room; the server remembers that across their disconnects and admits only such
 * acquaintances to a hidden room one of them creates. A stranger in the same app is refused by
 * name and is not offered the room by a random join.
 */
using RoomService.Contracts;

namespace RoomService.Tests;

[Collection(RoomServerCollection.Name)]
public sealed class HiddenRoomTests(RoomServerFixture fixture)
{
    private static readonly RoomOptions Hidden = Rooms.Pair with { IsVisible = false };

    [Fact]
    public async Task AfterLosingTheirConnectionsOnlyThePlayersWhoMetEnterTheirHiddenRoom()
    {
        var app = fixture.NewApp();
        var (first, second, stranger) = (fixture.Player(app, "first"), fixture.Player(app, "second"), fixture.Player(app, "stranger"));
        await Waits.Connected(first, second, stranger);
        await Rooms.Enter("met", Rooms.Pair, first);
        await Rooms.Enter("met", Rooms.Pair, second, first);
        // Both connections are dropped so that the admission below can't rest on a membership or
        // connection still open.
        first.Client.Disconnect();
        second.Client.Disconnect();
        await Waits.Until("both are offline", () => !first.Client.IsConnected && !second.Client.IsConnected, first, second);
        await Waits.Connected(first, second);

        await Rooms.Enter("777", Hidden, second);
        Assert.True(stranger.Client.JoinOrCreateRoom("777", Hidden));
        await Waits.Until("the stranger is refused", () => stranger.Events.Contains("join failed NotInvited"), stranger);
        Assert.True(stranger.Client.JoinRandomRoom());
        await Waits.Until("the hidden room is not offered", () => stranger.Events.Contains("random join failed 32760"), stranger);
        // The same name and options that were refused to the stranger work for the player who had
        // met the creator.
        await Rooms.Enter("777", Hidden, first, second);

        // The second created this room, so it is master here, although the first had opened the
        // room where they met.
        Assert.True(second.Client.IsMasterClient);
        Assert.False(stranger.Client.InRoom);
    }

    [Fact]
    public async Task APlayerWhoMetNobodyIsAloneInTheHiddenRoomItCreates()
    {
        var app = fixture.NewApp();
        var (lonely, stranger) = (fixture.Player(app, "lonely"), fixture.Player(app, "stranger"));
        await Waits.Connected(lonely, stranger);

        await Rooms.Enter("42", Hidden, lonely);
        stranger.Client.JoinOrCreateRoom("42", Hidden);

        await Waits.Until("the stranger is refused", () => stranger.Events.Contains("join failed NotInvited"), stranger);
    }
}
