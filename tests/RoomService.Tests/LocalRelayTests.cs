/*
 * Sends numbered bursts of calls through one server while the room's membership or its grain
 * changes underneath. Room sets up two players sharing a room object, Burst sends consecutive
 * integers as Move calls, and Moves reads back what one player received from one actor. Comparing
 * that with Numbers reveals a lost, doubled or reordered call. The tests differ in what happens
 * mid-burst: a join, a leave and rejoin, a cut connection, an idle collection, or the loss of the
 * room.
 */
using Microsoft.Extensions.DependencyInjection;
using Orleans.Core.Internal;
using RoomService.Client;
using RoomService.Contracts;
using RoomService.Server.Grains;
using RoomService.Server.Hosting;

namespace RoomService.Tests;

/// <summary>
/// Calls to a room living on the server's own process go from the room's local copy, buffered ones and joins
/// through its grain: each member still sees every sender's calls once and in order, whichever way each went and
/// whoever joins, leaves or drops meanwhile. The calls come in bursts, so this server allows many a second.
/// </summary>
public sealed class LocalRelayTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the server and the app counter belong to one
    /// test only.
    /// </summary>
    private RoomServer? server;
    private int apps;

    public async Task InitializeAsync()
    {
        // The longest burst here is 1000 calls sent in one go, which has to stay below both limits
        // or calls would be refused.
        server = RoomServer.Create(RoomServerFixture.OnLoopback(new RoomServerSettings { CallsPerSecond = 5_000, CallBurst = 5_000 }),
            RoomServerFixture.QuietLogging);
        await server.StartAsync();
    }

    public async Task DisposeAsync() => await server!.DisposeAsync();

    [Fact]
    public async Task CallsThroughTheCopyAndThroughTheGrainReachEveryMemberInTheOrderSent()
    {
        var (first, second, _) = await Room(2);
        RpcTarget[] targets = [RpcTarget.All, RpcTarget.AllViaServer, RpcTarget.AllBuffered, RpcTarget.OthersBuffered];
        // The remainder picks the target: 1 gives AllViaServer, 2 AllBuffered, 3 OthersBuffered, 4
        // All, and so on. Neighbouring calls thus take different ways to the same receiver, which
        // is where an overtaking would show.
        for (var i = 1; i <= 60; i++)
        {
            first.View.Rpc("Move", targets[i % targets.Length], RpcValue.Of(i));
            second.View.Rpc("Move", RpcTarget.All, RpcValue.Of(i));
        }
        await Waits.Until("every call reached the other", () => Moves(second, 1).Count == 60 && Moves(first, 2).Count == 60, first, second);
        Assert.Equal(Numbers(1, 60), Moves(second, 1));
        Assert.Equal(Numbers(1, 60), Moves(first, 2));
    }

    [Fact]
    public async Task AJoinerDuringABurstGetsAnUnbrokenRunOfItsCallsAndEveryCallAfterIt()
    {
        var (first, second, app) = await Room(3);
        var late = Player(app, "late");
        await Waits.Connected(late);
        Burst(first, 1, 100);
        Assert.True(late.Client.JoinOrCreateRoom("room", Trio));
        // Also waits for the object, because the calls of the next burst need a view to run on.
        await Waits.Until("the late joiner is in", () => late.Client.InRoom && late.Views.Count == 1, first, second, late);
        Burst(first, 101, 120);

        // The pattern matches a list that ends in 120, whatever its length, since it is not known
        // where the late joiner's list begins.
        await Waits.Until("the last call reached both", () => Moves(second, 1).Count == 120 && Moves(late, 1) is [.., 120], first, second, late);
        Assert.Equal(Numbers(1, 120), Moves(second, 1));
        var seen = Moves(late, 1);
        // If the first call it saw was 40, it must hold exactly 40 to 120. The starting point is
        // free, a gap or a repeat after it is not.
        Assert.Equal(Numbers(seen[0], 120), seen);
    }

    [Fact]
    public async Task APlayerWhoLeavesAndRejoinsOnTheSameConnectionIsReachedAsItsNewSelf()
    {
        var (first, second, _) = await Room(2);
        Burst(first, 1, 50);
        Assert.True(second.Client.LeaveRoom());
        await Waits.Until("the second is out", () => first.Events.Contains("player left 2") && second.Client.IsConnectedAndReady && !second.Client.InRoom,
            first, second);
        // Marks the end of what the second received in its first stay, so that the check below
        // starts after it.
        var before = second.Calls.Count;
        Assert.True(second.Client.JoinOrCreateRoom("room", Rooms.Pair));
        // Two views: the one from the first stay and the one for the object received on coming
        // back.
        await Waits.Until("the second is back", () => second.Client.InRoom && second.Views.Count == 2, first, second);
        Burst(first, 51, 60);
        second.View.Rpc("Move", RpcTarget.All, RpcValue.Of(1));

        await Waits.Until("the calls after the rejoin arrived", () => Moves(second, 1) is [.., 60] && Moves(first, 3).Count == 1, first, second);
        // The filter drops the second's own Move(1), which ran on it at once, as well as any
        // number from the first burst.
        Assert.Equal(Numbers(51, 60), second.Calls.Skip(before).Select(Number).Where(n => n > 50).ToList());
        // The returning player has a new actor number, 3, and its call must be credited to that
        // and not to 2.
        Assert.Equal([1], Moves(first, 3));
    }

    [Fact]
    public async Task AMemberDroppedDuringABurstLeavesTheOthersEveryCallInOrder()
    {
        await using var proxy = new LoopbackProxy(server!.Address);
        var app = NewApp();
        var (first, dropper, third) = (Player(app, "first"), new TestPlayer("dropper", Through(proxy, app)), Player(app, "third"));
        await Waits.Connected(first, dropper, third);
        // Entering one after another makes the dropper actor 2, which the wait for "player left 2"
        // depends on.
        await Rooms.Enter("room", Trio, first);
        await Rooms.Enter("room", Trio, dropper, first);
        await Rooms.Enter("room", Trio, third, first, dropper);
        Assert.True(first.Client.InstantiateRoomObject("OwareNet"));
        await Waits.Until("all hold the object", () => first.Views.Count == 1 && third.Views.Count == 1 && dropper.Views.Count == 1,
            first, dropper, third);

        Burst(first, 1, 100);
        // Cut straight after sending, so the room still has calls to pass on when one of its
        // receivers vanishes.
        proxy.Cut();
        await Waits.Until("the drop was noticed", () => third.Events.Contains("player left 2"), first, third);
        Burst(first, 101, 110);
        await Waits.Until("every call reached the third", () => Moves(third, 1).Count == 110, first, third);
        Assert.Equal(Numbers(1, 110), Moves(third, 1));
    }

    [Fact]
    public async Task ARoomInPlayIsNotCollectedAsIdleThoughItsCallsNoLongerReachItsGrain()
    {
        var (first, second, _) = await Room(2);
        Burst(first, 1, 5);
        await Waits.Until("the calls arrived", () => Moves(second, 1).Count == 5, first, second);
        // Longer than the 100 ms age limit used below, so that a room judged only by its grain's
        // recent calls would count as idle.
        await Task.Delay(300);

        var grains = server!.Services.GetRequiredService<IGrainFactory>();
        // Asks Orleans to collect activations idle for longer than the given age now, without
        // waiting for its regular round.
        await grains.GetGrain<IManagementGrain>(0).ForceActivationCollection(TimeSpan.FromMilliseconds(100));
        Burst(first, 6, 10);
        second.View.Rpc("Move", RpcTarget.All, RpcValue.Of(1));
        await Waits.Until("the calls after the collection arrived", () => Moves(second, 1).Count == 10 && Moves(first, 2).Count == 1,
            first, second);
        // The second burst continues the numbering, so a room collected and lost in between would
        // show as a gap or a timeout.
        Assert.Equal(Numbers(1, 10), Moves(second, 1));
        Assert.True(first.Client.InRoom && second.Client.InRoom);
    }

    [Fact]
    public async Task ARoomLostInTheMiddleOfABurstLeavesAnUnbrokenRunAndItsPlayersFreeToMakeItAnew()
    {
        var (first, second, app) = await Room(2);
        Burst(first, 1, 1000);
        // Waiting for 100 of the 1000 calls makes sure that relaying has begun when the grain is
        // shut down.
        await Waits.Until("the burst is under way", () => Moves(second, 1).Count >= 100, first, second);
        var grains = server!.Services.GetRequiredService<IGrainFactory>();
        // The copy closes with its grain while the burst is still on its way through it.
        await grains.GetGrain<IRoomGrain>(RoomKey.Of(RoomKey.App(app, "test"), "room")).Cast<IGrainManagementExtension>().DeactivateOnIdle();
        await Waits.Until("both heard the room was lost", () => !first.Client.InRoom && !second.Client.InRoom, first, second);

        var seen = Moves(second, 1);
        // The run may stop anywhere, so its own length sets the expectation: 400 calls received
        // must be exactly 1 to 400.
        Assert.Equal(Numbers(1, seen.Count), seen);
        // Calls after the copy closed find no room: dropped or refused, never a failure of the server.
        Assert.DoesNotContain($"refused {RoomErrorCode.ServerError}", first.Events);
        // The same name is used again, which works only if neither player is still held by the
        // lost room.
        await Rooms.Enter("room", Rooms.Pair, first);
        await Rooms.Enter("room", Rooms.Pair, second, first);
        Assert.True(first.Client.InstantiateRoomObject("OwareNet"));
        // Each player keeps its view of the lost room's object, so the new object is the second.
        await Waits.Until("the new room's object reached both", () => first.Views.Count == 2 && second.Views.Count == 2, first, second);
        var before = second.Calls.Count;
        Burst(first, 1, 3);
        // At least three rather than exactly three: a stray call from the old burst then fails the
        // comparison below and not this wait by timeout.
        await Waits.Until("the new room relays", () => second.Calls.Count >= before + 3, first, second);
        // Nothing of the lost room's burst leaks into the new one.
        Assert.Equal([1, 2, 3], second.Calls.Skip(before).Select(Number));
    }

    private static readonly RoomOptions Trio = Rooms.Pair with { MaxPlayers = 3 };

    /// <summary>A room of the given size with its first two members in it and the first's room object on both.</summary>
    private async Task<(TestPlayer First, TestPlayer Second, string App)> Room(int size)
    {
        var app = NewApp();
        var options = Rooms.Pair with { MaxPlayers = size };
        var (first, second) = (Player(app, "first"), Player(app, "second"));
        await Waits.Connected(first, second);
        await Rooms.Enter("room", options, first);
        await Rooms.Enter("room", options, second, first);
        // Leaves the first player as actor 1 and the second as actor 2, with a view on each
        // through which calls can be sent.
        Assert.True(first.Client.InstantiateRoomObject("OwareNet"));
        await Waits.Until("both hold the object", () => first.Views.Count == 1 && second.Views.Count == 1, first, second);
        return (first, second, app);
    }

    private static void Burst(TestPlayer sender, int from, int to)
    {
        for (var i = from; i <= to; i++)
        {
            // Asserting each send separates a call refused on the client from one lost on the way.
            Assert.True(sender.View.Rpc("Move", RpcTarget.All, RpcValue.Of(i)));
        }
    }

    /// <summary>The numbers of the moves the player received from the given actor, in the order received.</summary>
    private static List<int> Moves(TestPlayer player, int actor) =>
        [.. player.Calls.Where(c => c.StartsWith("Move(", StringComparison.Ordinal) && c.EndsWith($" from {actor}", StringComparison.Ordinal))
            .Select(Number)];

    /// <summary>
    /// Takes the text between "Move(" and the first closing bracket: "Move(12) from 2" gives 12.
    /// Anything other than a Move with an integer argument throws or gives nonsense, so callers
    /// must pass only such entries.
    /// </summary>
    private static int Number(string call) => int.Parse(call["Move(".Length..call.IndexOf(')', StringComparison.Ordinal)],
        System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Both ends are included: 51 to 60 gives ten numbers.
    /// </summary>
    private static List<int> Numbers(int from, int to) => [.. Enumerable.Range(from, to - from + 1)];

    private string NewApp() => $"local{Interlocked.Increment(ref apps)}";

    private TestPlayer Player(string app, string name) => new(name, RoomServerFixture.ClientSettings(server!, app));

    /// <summary>
    /// Keeps the app of the direct players, so that the relayed one lands in the same room; only
    /// the route differs.
    /// </summary>
    private RoomClientSettings Through(LoopbackProxy proxy, string app) =>
        RoomServerFixture.ClientSettings(server!, app) with { ServerAddress = proxy.Address.ToString() };
}
