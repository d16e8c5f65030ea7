/*
 * Checks who counts as a member of a room when connections vanish, return or are replaced. Raw
 * connections send hub calls directly, and the loopback proxy cuts a transport without any leave
 * being sent. The tests then look from the outside, through the player count, the reply to a later
 * join or the identity given at hello. What the server notices after a cut comes with a delay, so
 * these checks poll or wait for an event first.
 */
using Microsoft.AspNetCore.SignalR.Client;
using RoomService.Contracts;

namespace RoomService.Tests;

[Collection(RoomServerCollection.Name)]
public sealed class MembershipTests(RoomServerFixture fixture)
{
    /// <summary>
    /// With a single seat, one member left behind fills the room, so the watcher's later join would
    /// come back as something other than Ok.
    /// </summary>
    private static readonly RoomOptions OneSeat = Rooms.Pair with { MaxPlayers = 1 };

    [Fact]
    public async Task JoinsWhoseSocketsAreCutAtOnceLeaveNoMemberBehindAndTheCountFollowsTheLiveMembers()
    {
        var app = fixture.NewApp();
        var rooms = new List<string>();
        // Some close the connection right after the join is written, the others are cut by the network after
        // different delays: some joins are gone before the room has them, some are cut while it takes them.
        var closers = Enumerable.Range(0, 20).Select(async i =>
        {
            // Select is lazy: no closer runs until WhenAll enumerates them, and then all 20
            // overlap.
            var raw = await RawConnection.Open(fixture.Server.Address, app);
            await raw.Connection.SendAsync(nameof(IRoomHub.JoinOrCreate), 1, $"closed{i}", OneSeat);
            await raw.DisposeAsync();
        });
        // The names are added here and not within the closers, since a List does not support adds
        // from tasks that run at once.
        rooms.AddRange(Enumerable.Range(0, 20).Select(i => $"closed{i}"));
        await Task.WhenAll(closers);
        foreach (var delay in new[] { 0, 1, 3, 10 })
        {
            await using var proxy = new LoopbackProxy(fixture.Server.Address);
            var cut = new List<RawConnection>();
            for (var i = 0; i < 10; i++)
            {
                var name = $"cut{delay}-{i}";
                var raw = await RawConnection.Open(proxy.Address, app);
                // Not awaited, so that the cut can fall while the join is still being written or
                // handled.
                _ = raw.Connection.SendAsync(nameof(IRoomHub.JoinOrCreate), 1, name, OneSeat);
                rooms.Add(name);
                cut.Add(raw);
            }
            // The delay runs from the last of the ten joins, so the earlier ones have had a little
            // longer; with 0 the cut follows at once.
            await Task.Delay(delay);
            proxy.Cut();
            foreach (var raw in cut)
            {
                await raw.DisposeAsync();
            }
        }
        await using var watcher = await RawConnection.Open(fixture.Server.Address, app);
        // Must come before the joins below: until the server has dropped the cut members, a seat
        // may rightly still be taken.
        await watcher.CountSettlesAt(0);

        // Goes through all 60 names, 20 closed and 4 times 10 cut. Joining proves the seat is
        // free, and leaving keeps the watcher out of the count and able to join the next.
        foreach (var name in rooms)
        {
            Assert.Equal(RoomErrorCode.Ok, (await watcher.JoinOrCreate(name, OneSeat)).Code);
            Assert.Equal(RoomErrorCode.Ok, (await watcher.Leave()).Code);
            // Spaces out the calls, as the server refuses those that come too fast.
            await Task.Delay(80);
        }
        var live = new[] { fixture.Player(app, "a"), fixture.Player(app, "b"), fixture.Player(app, "c") };
        await Waits.Connected(live);
        await Rooms.Enter("live1", Rooms.Pair, live[0]);
        await Rooms.Enter("live1", Rooms.Pair, live[1], live[0]);
        await Rooms.Enter("live2", Rooms.Pair, live[2]);
        // Two players in live1 and one in live2 make 3; the watcher left its last room and adds
        // nothing.
        await watcher.CountSettlesAt(3);
    }

    [Fact]
    public async Task AStartedMatchRoomBelongsToItsTwoPlayersSoAStrangerNeverGetsTheRejoinNumber()
    {
        var app = fixture.NewApp();
        await using var proxy = new LoopbackProxy(fixture.Server.Address);
        var master = fixture.Player(app, "master");
        // Only the opponent goes through the proxy, so the cut below drops it and leaves the
        // master and the stranger connected.
        var opponent = new TestPlayer("opponent", RoomServerFixture.ClientSettings(fixture.Server, app) with { ServerAddress = proxy.Address.ToString() });
        var stranger = fixture.Player(app, "stranger");
        await Waits.Connected(master, opponent, stranger);
        await Rooms.Enter("match", Rooms.Pair, master);
        master.Client.InstantiateRoomObject("OwareNet");
        await Waits.Until("the master holds its object", () => master.Views.Count == 1, master);
        // Sent while the master is alone. AllBuffered keeps the call in the room, so the opponent
        // gets it on joining, and so would a stranger who was let in.
        master.View.Rpc("RPCRoomName", RpcTarget.AllBuffered, RpcValue.Of(4242.0));
        await Rooms.Enter("match", Rooms.Pair, opponent, master);
        await Waits.Until("the opponent has the number", () => opponent.Calls.Contains("RPCRoomName(4242) from 1"), opponent);

        proxy.Cut();
        await Waits.Until("the master saw the opponent go", () => master.Events.Contains("player left 2"), master, opponent);

        // The room is now open and visible with one of two seats free, so only its tie to the two
        // players can keep the stranger out.
        Assert.True(stranger.Client.JoinRandomRoom());
        await Waits.Until("the stranger is answered", () => stranger.Client.IsConnectedAndReady, stranger);
        Assert.False(stranger.Client.InRoom, "a random join entered the started match");
        Assert.True(stranger.Client.JoinOrCreateRoom("match", Rooms.Pair));
        await Waits.Until("the stranger is answered by name", () => stranger.Client.IsConnectedAndReady, stranger);
        Assert.Equal(["connected", "random join failed 32760", "join failed NotInvited"], stranger.Events);
        Assert.Empty(stranger.Calls);

        var hidden = Rooms.Pair with { IsVisible = false };
        master.Client.LeaveRoom();
        await Waits.Until("the master is out", () => master.Events.Contains("left"), master);
        await Rooms.Enter("4242", hidden, master);
        stranger.Client.JoinOrCreateRoom("4242", hidden);
        // One NotInvited is already in the list from the join by name, so the second is what
        // answers this request.
        await Waits.Until("the stranger is refused the hidden room", () => stranger.Events.Count(e => e == "join failed NotInvited") == 2, stranger);
        // The opponent's client may not have noticed the cut yet. Waiting until it is offline
        // keeps the next wait from being met by the old connection; the proxy accepts new ones
        // after a cut.
        await Waits.Until("the opponent is offline", () => !opponent.Client.IsConnected, opponent);
        await Waits.Connected(opponent);
        // The same hidden room that refused the stranger admits the opponent, so the claim to a
        // seat outlives both the lost connection and the move to another room.
        await Rooms.Enter("4242", hidden, opponent, master);
    }

    [Fact]
    public async Task AResumeIssuesANewSecretAndClosesTheConnectionItSupersedes()
    {
        var app = fixture.NewApp();
        await using var first = await RawConnection.Open(fixture.Server.Address, app);
        var (player, secret) = (first.Identity.PlayerId, first.Identity.ResumeSecret);

        await using var resumed = await RawConnection.Open(fixture.Server.Address, app, player, secret);

        Assert.Equal(player, resumed.Identity.PlayerId);
        Assert.NotEqual(secret, resumed.Identity.ResumeSecret);
        await first.Closed.Task.WaitAsync(TimeSpan.FromSeconds(10));
        // The first secret was used up by the resume. Offering it again still opens a connection,
        // but as a new player.
        await using var replayed = await RawConnection.Open(fixture.Server.Address, app, player, secret);
        Assert.NotEqual(player, replayed.Identity.PlayerId);
        // The failed replay must not have spoiled the current secret, which still brings back the
        // same player.
        await using var again = await RawConnection.Open(fixture.Server.Address, app, player, resumed.Identity.ResumeSecret);
        Assert.Equal(player, again.Identity.PlayerId);
    }
}
