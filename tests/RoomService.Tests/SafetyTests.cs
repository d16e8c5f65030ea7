/*
 * Sends the server calls that the game's client would not make and checks that the harm stays with
 * the sender. Most tests set up a pair playing in one room and an intruder under the same
 * application id, so that only the room separates them. The intruder's calls go out without
 * waiting for a result; refusals come back as separate messages, which the raw connection queues
 * in order. Tests then make the pair exchange one call, to show that its room still works.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using RoomService.Contracts;

namespace RoomService.Tests;

[Collection(RoomServerCollection.Name)]
public sealed class SafetyTests(RoomServerFixture fixture)
{
    private static readonly RpcValue One = RpcValue.Of(1);

    /// <summary>
    /// Every row but the last breaks one rule of an otherwise well-formed call. The values are
    /// typed as object because the last is an anonymous type, the only way to leave the argument
    /// list out.
    /// </summary>
    public static TheoryData<string, object> MalformedCalls => new()
    {
        { "a method name with a space", new RpcCall(1, "Move now", RpcTarget.All, [One]) },
        { "an empty method name", new RpcCall(1, "", RpcTarget.All, [One]) },
        { "five arguments", new RpcCall(1, "Move", RpcTarget.All, [One, One, One, One, One]) },
        { "an unknown target", new RpcCall(1, "Move", (RpcTarget)9, [One]) },
        { "an unknown argument kind", new RpcCall(1, "Move", RpcTarget.All, [new RpcValue((RpcValueKind)7)]) },
        { "a text argument too long", new RpcCall(1, "Move", RpcTarget.All, [RpcValue.Of(new string('x', 300))]) },
        { "an int that also carries text", new RpcCall(1, "Move", RpcTarget.All, [new RpcValue(RpcValueKind.Int, 1, Text: "x")]) },
        { "no arguments list", new { ViewId = 1, Method = "Move", Target = 0 } },
    };

    [Theory]
    [MemberData(nameof(MalformedCalls))]
    public async Task AMalformedCallIsRefusedAndReachesNobody(string what, object call)
    {
        var (first, second) = await Rooms.PairWithObject(fixture);
        await using var intruder = await RawConnection.Open(fixture.Server.Address, first.Client.Settings.AppId);
        await intruder.Rpc(new RpcCall(1, "Move", RpcTarget.All, [One]));
        // Reading this refusal also takes it off the queue, so the next one read belongs to the
        // malformed call.
        Assert.Equal(RoomErrorCode.NotInRoom, (await intruder.Refusal("a call from outside any room")).Code);
        var trio = Rooms.Pair with { MaxPlayers = 3 };
        // The pair's room is full; the intruder makes its own next to it and sends there.
        Assert.Equal(RoomErrorCode.Ok, (await intruder.JoinOrCreate("other", trio)).Code);

        await intruder.Rpc(call);

        var reply = await intruder.Refusal(what);
        // The intruder's room holds no object, yet the answer is InvalidCall and not UnknownView:
        // the form of a call is judged before its view is looked up.
        Assert.True(reply.Code == RoomErrorCode.InvalidCall, $"{what}: {reply}");
        first.View.Rpc("Move", RpcTarget.All, RpcValue.Of(5));
        await Waits.Until("the pair still plays", () => second.Calls.Count == 1, first, second);
        // Exactly one call, so neither the intruder's first call nor the malformed one reached the
        // pair.
        Assert.Equal(["Move(5) from 1"], second.Calls);
    }

    [Fact]
    public async Task ACallToAnotherRoomsObjectOrWithAForgedSenderReachesOnlyTheCallersRoomAsTheCaller()
    {
        var (first, second) = await Rooms.PairWithObject(fixture);
        await using var intruder = await RawConnection.Open(fixture.Server.Address, first.Client.Settings.AppId);
        await intruder.JoinOrCreate("other", Rooms.Pair);

        // Sent before the intruder makes an object, so the id cannot match anything in its own
        // room.
        await intruder.Rpc(new RpcCall(first.View.ViewId, "Move", RpcTarget.All, [One]));
        Assert.Equal(RoomErrorCode.UnknownView, (await intruder.Refusal("a call to another room's object")).Code);

        var companion = fixture.Player(first.Client.Settings.AppId, "companion");
        await Waits.Connected(companion);
        companion.Client.JoinOrCreateRoom("other", Rooms.Pair);
        await Waits.Until("the companion is in", () => companion.Client.InRoom, companion);
        await intruder.CreateRoomObject();
        await Waits.Until("the companion holds the intruder's object", () => companion.Views.Count == 1, companion);
        // The intruder is actor 1 of its room and claims to be the companion, actor 2.
        var forged = new { companion.View.ViewId, Method = "Move", Target = RpcTarget.All, Args = new[] { One }, Sender = 2 };
        await intruder.Rpc(forged);

        await Waits.Until("the companion got the call", () => companion.Calls.Count == 1, companion, first, second);
        // The forged Sender of 2 has no effect: the call arrives as coming from actor 1, the
        // connection that sent it.
        Assert.Equal(["Move(1) from 1"], companion.Calls);
        Assert.Empty(second.Calls);
        Assert.Empty(first.Calls);
        // The extra field is ignored and not refused. The companion already has the call, so the
        // server has dealt with it by now.
        Assert.Equal(0, intruder.RefusalsSoFar);
    }

    [Fact]
    public async Task AnOversizedMessageClosesOnlyItsOwnConnection()
    {
        var (first, second) = await Rooms.PairWithObject(fixture);
        await using var intruder = await RawConnection.Open(fixture.Server.Address, first.Client.Settings.AppId);
        // The handler is attached before the message is sent, so the close cannot be missed.
        var closed = new TaskCompletionSource();
        intruder.Connection.Closed += _ =>
        {
            closed.TrySetResult();
            return Task.CompletedTask;
        };

        // A text of 300 characters is refused and the connection kept, as the malformed calls
        // show; 10,000 characters exceed what the server takes as one message and end the
        // connection.
        await intruder.Rpc(new RpcCall(1, "Move", RpcTarget.All, [RpcValue.Of(new string('x', 10_000))]));
        await closed.Task.WaitAsync(TimeSpan.FromSeconds(10));

        first.View.Rpc("Move", RpcTarget.All, RpcValue.Of(5));
        await Waits.Until("the pair still plays", () => second.Calls.Count == 1, first, second);
    }

    [Fact]
    public async Task ArgumentsOfTheWrongTypeGetAClearError()
    {
        await using var intruder = await RawConnection.Open(fixture.Server.Address, fixture.NewApp());

        // Rpc takes a single call object, not a string and a number. InvokeAsync is used here
        // because it waits for the hub's completion and so throws its error, which SendAsync would
        // not report.
        var error = await Assert.ThrowsAsync<HubException>(() => intruder.Connection.InvokeAsync(nameof(IRoomHub.Rpc), "Move", 7));

        Assert.Contains("Rpc", error.Message, StringComparison.Ordinal);
        Assert.Equal(HubConnectionState.Connected, intruder.Connection.State);
    }

    [Fact]
    public async Task TooFrequentCallsAreRefusedWithoutSlowingAnotherRoom()
    {
        var (first, second) = await Rooms.PairWithObject(fixture);
        await using var flooder = await RawConnection.Open(fixture.Server.Address, first.Client.Settings.AppId);
        await flooder.JoinOrCreate("flood", Rooms.Pair);
        await flooder.CreateRoomObject();
        var partner = fixture.Player(first.Client.Settings.AppId, "flooder's partner");
        await Waits.Connected(partner);
        partner.Client.JoinOrCreateRoom("flood", Rooms.Pair);
        await Waits.Until("the partner holds the object", () => partner.Views.Count == 1, partner);

        for (var i = 0; i < 200; i++)
        {
            // The id is that of a real object in the flooder's room, so each call is valid by
            // itself and only the rate can get it refused.
            await flooder.Rpc(new RpcCall(partner.View.ViewId, "Move", RpcTarget.All, [One]));
        }

        Assert.Equal(RoomErrorCode.TooFrequent, (await flooder.Refusal("a flood of calls")).Code);
        await Waits.Until("the burst allowed reached the partner", () => partner.Calls.Count > 0, partner);
        // At least one call passes and at least one of the 200 is dropped; the exact number
        // depends on timing, so only the range is checked.
        Assert.InRange(partner.Calls.Count, 1, 199);
        first.View.Rpc("Move", RpcTarget.All, RpcValue.Of(5));
        await Waits.Until("the pair still plays", () => second.Calls.Count == 1, first, second);
    }
}
