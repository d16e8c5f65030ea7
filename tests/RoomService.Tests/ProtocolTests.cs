/*
 * Puts a raw connection, which uses SignalR's default JSON protocol, in one room with the game's
 * own client and checks that a call crosses between them unchanged.
 */
using RoomService.Contracts;

namespace RoomService.Tests;

[Collection(RoomServerCollection.Name)]
public sealed class ProtocolTests(RoomServerFixture fixture)
{
    [Fact]
    public async Task AClientSpeakingJsonSharesARoomWithTheGamesClientAndEveryArgumentKindArrivesIntact()
    {
        var app = fixture.NewApp();
        await using var json = await RawConnection.Open(fixture.Server.Address, app);
        Assert.Equal(RoomErrorCode.Ok, (await json.JoinOrCreate("json", Rooms.Pair)).Code);
        await json.CreateRoomObject();
        var player = fixture.Player(app, "game client");
        await Waits.Connected(player);
        Assert.True(player.Client.JoinOrCreateRoom("json", Rooms.Pair));
        // The call needs the object's id, which is read from the player's view, so the view must
        // exist first.
        await Waits.Until("the game's client joined the JSON client's room and holds its object",
            () => player.Client.CurrentRoom?.PlayerCount == 2 && player.Views.Count == 1, player);

        await json.Rpc(new RpcCall(player.View.ViewId, "Move", RpcTarget.All,
            [RpcValue.Of(3), RpcValue.Of(1.5f), RpcValue.Of(2.25), RpcValue.Of("x")]));
        await Waits.Until("the call from the JSON client arrived", () => player.Calls.Count == 1, player);
        // One argument of each kind: int, float, double and text. The sender is 1 because the JSON
        // client made the room.
        Assert.Equal("Move(3,1.5,2.25,\"x\") from 1", player.Calls[0]);
    }
}
