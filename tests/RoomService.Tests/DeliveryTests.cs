/*
 * Checks what calls and objects a room member receives, and in which order: buffered calls for
 * late joiners, local against server-side execution, long bursts, and deliveries held back while a
 * scene loads. Each test puts players of a new app into one room, gives them a shared room object
 * and sends calls through its view. A player's Calls list records what ran on it as text such as
 * "Move(7) from 1", and the asserts compare those lists. Where something must not arrive, the test
 * lets extra frames pass before looking.
 */
using RoomService.Contracts;

namespace RoomService.Tests;

[Collection(RoomServerCollection.Name)]
public sealed class DeliveryTests(RoomServerFixture fixture)
{
    /// <summary>
    /// With cleanup on, the first player's two buffered calls vanish when it leaves and only the
    /// second's note remains. With cleanup off, all three are replayed in the order sent. The room
    /// object survives in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Note(\"second's\") from 2" })]
    [InlineData(false, new[] { "RPCRoomName(42) from 1", "Note(1) from 1", "Note(\"second's\") from 2" })]
    public async Task ALateJoinerGetsTheRoomObjectAndBufferedCallsInOrderButNotThoseOfAPlayerWhoLeft(bool cleanupOnLeave, string[] lateCalls)
    {
        var app = fixture.NewApp();
        var (first, second, late) = (fixture.Player(app, "first"), fixture.Player(app, "second"), fixture.Player(app, "late"));
        var trio = Rooms.Pair with { MaxPlayers = 3, CleanupCacheOnLeave = cleanupOnLeave };
        await Waits.Connected(first, second, late);
        await Rooms.Enter("5", trio, first);
        first.Client.InstantiateRoomObject("OwareNet");
        await Waits.Until("the master holds its object", () => first.Views.Count == 1, first);
        first.View.Rpc("RPCRoomName", RpcTarget.AllBuffered, RpcValue.Of(42.0));
        // Does not run on the sender, so the first player holds only its RPCRoomName call at this
        // point. That is why the wait for the second's note below expects a count of 2.
        first.View.Rpc("Note", RpcTarget.OthersBuffered, RpcValue.Of(1));

        await Rooms.Enter("5", trio, second, first);
        await Waits.Until("the second got the cache", () => second.Calls.Count == 2, second);
        Assert.Equal(["connected", "joined", "object OwareNet"], second.Events);
        Assert.Equal(["RPCRoomName(42) from 1", "Note(1) from 1"], second.Calls);

        second.View.Rpc("Note", RpcTarget.OthersBuffered, RpcValue.Of("second's"));
        await Waits.Until("the first got the second's note", () => first.Calls.Count == 2, first);
        first.Client.LeaveRoom();
        // The leave must have taken effect on the server before the late player joins, or the
        // first's calls might still be in the cache.
        await Waits.Until("the first has left", () => second.Events.Contains("player left 1"), first, second);

        await Rooms.Enter("5", trio, late, second);
        await Waits.Until("the late joiner got the cache", () => late.Calls.Count == lateCalls.Length, late, second);
        // The wait above ends as soon as the expected number is reached; these frames would expose
        // a surplus call, such as one that cleanup should have removed.
        await Waits.Frames(20, late);
        Assert.Equal(["connected", "joined", "object OwareNet"], late.Events);
        Assert.Equal(lateCalls, late.Calls);
    }

    [Fact]
    public async Task ACallToAllRunsOnItsSenderAtOnceWhileACallViaTheServerWaitsForTheServer()
    {
        var (first, second) = await Rooms.PairWithObject(fixture);

        // A method name with a space is refused, and the check of Calls below shows that it left
        // no trace on the sender either.
        Assert.False(first.View.Rpc("Move now", RpcTarget.All, RpcValue.Of(6)));
        Assert.True(first.View.Rpc("Move", RpcTarget.All, RpcValue.Of(7)));
        // Deliberately checked with no wait in between: a call to All has already run on its
        // sender when Rpc returns.
        Assert.Equal(["Move(7) from 1"], first.Calls);

        Assert.True(first.View.Rpc("Note", RpcTarget.AllViaServer, RpcValue.Of("bye")));
        // Again no wait: the sender's own list must still be unchanged, because its copy of this
        // call has to come back from the server.
        Assert.Equal(["Move(7) from 1"], first.Calls);
        await Waits.Until("the call via the server came back", () => first.Calls.Count == 2 && second.Calls.Count == 2, first, second);
        Assert.Equal(["Move(7) from 1", "Note(\"bye\") from 1"], first.Calls);
        Assert.Equal(["Move(7) from 1", "Note(\"bye\") from 1"], second.Calls);
    }

    [Fact]
    public async Task ABurstOfCallsArrivesInTheOrderSentWithEveryArgumentKindIntact()
    {
        var (first, second) = await Rooms.PairWithObject(fixture);
        var sent = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            // The four argument kinds take turns: 0 goes as an int, 1 as the float 1.5, 2 as the
            // double 2.25, 3 as the string "n3".
            var value = (i % 4) switch
            {
                0 => RpcValue.Of(i),
                1 => RpcValue.Of(i + 0.5f),
                2 => RpcValue.Of(i + 0.25),
                _ => RpcValue.Of($"n{i}"),
            };
            // Every third call, from i = 0 on, comes from the second player: 14 of the 40, against
            // 26 from the first.
            var sender = i % 3 == 0 ? second : first;
            sender.View.Rpc("Move", RpcTarget.All, value);
            sent.Add($"Move({value}) from {(sender == first ? 1 : 2)}");
        }

        await Waits.Until("all calls arrived on both", () => first.Calls.Count == 40 && second.Calls.Count == 40, first, second);
        // Each player is checked only for the other's calls. Its own run at once, so the mix of
        // both senders can differ between the two lists.
        Assert.Equal(sent.Where(s => s.EndsWith(" from 1", StringComparison.Ordinal)), second.Calls.Where(s => s.EndsWith(" from 1", StringComparison.Ordinal)));
        Assert.Equal(sent.Where(s => s.EndsWith(" from 2", StringComparison.Ordinal)), first.Calls.Where(s => s.EndsWith(" from 2", StringComparison.Ordinal)));
        Assert.Contains("Move(1.5) from 1", second.Calls);
        Assert.Contains("Move(2.25) from 1", second.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task DeliveryWaitsWhileTheMastersSceneLoadsOnALateJoiner(bool joinerLoadsItOnEntry)
    {
        var app = fixture.NewApp();
        var (master, joiner) = (fixture.Player(app, "master"), fixture.Player(app, "joiner"));
        master.Client.AutomaticallySyncScene = true;
        joiner.Client.AutomaticallySyncScene = true;
        // Scenes asked of the joiner stay unfinished until StartScene is called, which keeps it in
        // the loading state for as long as the test needs.
        joiner.ScenesStartAtOnce = false;
        if (joinerLoadsItOnEntry)
        {
            // In this case the joiner asks for the scene itself from its join callback, besides
            // the synchronisation with the master. It must still be loaded only once.
            joiner.WhenJoined = () => joiner.Client.LoadLevel("OwareNet");
        }
        await Waits.Connected(master, joiner);
        await Rooms.Enter("9", Rooms.Pair, master);
        Assert.True(master.Client.LoadLevel("OwareNet"));
        master.Client.InstantiateRoomObject("OwareNet");
        await Waits.Until("the master holds its object", () => master.Views.Count == 1, master);
        master.View.Rpc("RPCRoomName", RpcTarget.AllBuffered, RpcValue.Of(9.0));

        await Rooms.Enter("9", Rooms.Pair, joiner, master);
        // Sent while the joiner is still loading, so one buffered call and one live call are both
        // waiting for it.
        master.View.Rpc("Move", RpcTarget.All, RpcValue.Of(3));
        await Waits.Until("the master has sent", () => master.Calls.Count == 2, master);
        // Gives deliveries time to get through wrongly; the joiner must show neither the object
        // nor a call until its scene has started.
        await Waits.Frames(30, master, joiner);
        Assert.Equal(["OwareNet"], joiner.ScenesLoaded);
        Assert.True(joiner.Client.IsLoadingScene);
        Assert.Equal(["connected", "joined"], joiner.Events);
        Assert.Empty(joiner.Calls);

        joiner.StartScene("OwareNet");
        await Waits.Until("the joiner got everything", () => joiner.Calls.Count == 2, joiner);
        Assert.Equal(["connected", "joined", "object OwareNet"], joiner.Events);
        // What was held back comes out in room order: the object first, then the buffered call,
        // then the live one.
        Assert.Equal(["RPCRoomName(9) from 1", "Move(3) from 1"], joiner.Calls);
    }
}
