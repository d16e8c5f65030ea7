/*
 * Checks how a client and the server handle connections that fail, fall silent, are cut or are
 * closed on request. Most tests put a LoopbackProxy between one player and the shared server, so
 * that the link can be cut or frozen while the server itself keeps running for the others.
 * StayerAndDropperBehind seats a direct player and a relayed one in the same room, and GoneAddress
 * supplies an address that refuses connections. The tests then compare the exact event strings
 * each TestPlayer recorded, so the order and wording of those events matter here.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using RoomService.Client;

namespace RoomService.Tests;

[Collection(RoomServerCollection.Name)]
public sealed class ConnectionTests(RoomServerFixture fixture)
{
    /// <summary>
    /// The cut must be noticed on both sides: the dropper loses its room and its connection, while
    /// the stayer remains as master client of a room whose count falls from 2 to 1.
    /// </summary>
    [Fact]
    public async Task ADroppedConnectionLeavesTheRoomAndIsReportedToTheOtherMember()
    {
        await using var proxy = new LoopbackProxy(fixture.Server.Address);
        var (stayer, dropper) = await StayerAndDropperBehind(proxy);

        proxy.Cut();

        await Waits.Until("both know", () => stayer.Events.Contains("player left 2") && dropper.Events.Contains("disconnected ConnectionLost"), stayer, dropper);
        Assert.False(dropper.Client.IsConnected);
        Assert.Null(dropper.Client.CurrentRoom);
        Assert.Equal(1, stayer.Client.CurrentRoom!.PlayerCount);
        Assert.True(stayer.Client.IsMasterClient);
    }

    /// <summary>
    /// The server still holds the old seat when the same player connects again, and it is that new
    /// connection which makes it give the seat up.
    /// </summary>
    [Fact]
    public async Task APlayerBackOnANewConnectionReleasesTheRoomItsSilentOldConnectionHeld()
    {
        await using var proxy = new LoopbackProxy(fixture.Server.Address);
        var (stayer, dropper) = await StayerAndDropperBehind(proxy);

        // The network goes quiet: the server is not told, and the client gives up on its side.
        proxy.Freeze();
        dropper.Client.Disconnect();
        await Waits.Until("the dropper is offline", () => !dropper.Client.IsConnected, dropper);
        // Gives a leave message time to reach the stayer; without these frames the next check
        // could pass merely because nothing had been received yet.
        await Waits.Frames(20, stayer);
        Assert.DoesNotContain("player left 2", stayer.Events);

        await Waits.Connected(dropper);
        await Waits.Until("the stayer hears of the drop", () => stayer.Events.Contains("player left 2"), stayer, dropper);
        Assert.Equal(1, stayer.Client.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public async Task AJoinOrALeaveUnansweredWithinTheBoundLosesTheLinkAndTheLogSaysWhy()
    {
        await using var proxy = new LoopbackProxy(fixture.Server.Address);
        var (_, leaver) = await StayerAndDropperBehind(proxy);
        // Borrowing the leaver's settings sends the joiner through the same relay, so one freeze
        // silences both. It must be connected before the freeze, as only the join is meant to go
        // unanswered.
        var joiner = new TestPlayer("joiner", leaver.Client.Settings);
        await Waits.Connected(joiner);

        proxy.Freeze();
        Assert.True(joiner.Client.JoinRandomRoom());
        Assert.True(leaver.Client.LeaveRoom());
        // Twice the limit leaves room for the timeout to fire and be reported.
        await Waits.Within(ServerLink.AnswerLimit * 2, "both links are given up",
            () => joiner.Client.IsConnected == false && leaver.Client.IsConnected == false, joiner, leaver);

        // The whole list is compared, so an extra event such as a failed join would break the
        // test. The leaver has earlier room events, so only its last two are compared.
        Assert.Equal(["connected", "disconnected ConnectionLost"], joiner.Events);
        Assert.Equal(["left", "disconnected ConnectionLost"], leaver.Events[^2..]);
        Assert.All(new[] { joiner, leaver }, p => Assert.Contains(p.Log, l => l.Contains($"no answer from the server within {ServerLink.AnswerLimit.TotalSeconds} s")));
    }

    /// <summary>
    /// The addresses are tried in order: the dead one fails, the relay serves until it is cut, then
    /// the server is reached directly. Client.Server shows which one is current after each step.
    /// </summary>
    [Fact]
    public async Task AfterAFailedOrLostConnectionTheNextGoesToTheNextProcessNamedAndThePlayerResumesThereAsItself()
    {
        await using var proxy = new LoopbackProxy(fixture.Server.Address);
        var gone = await GoneAddress();
        var player = new TestPlayer("roaming", RoomServerFixture.ClientSettings(fixture.Server, fixture.NewApp()) with
        {
            ServerAddress = gone.ToString(),
            OtherServerAddresses = [proxy.Address.ToString(), fixture.Server.Address.ToString()],
        });

        Assert.True(player.Client.ConnectUsingSettings());
        await Waits.Until("the first process fails", () => player.Events.Contains("disconnected ConnectFailed"), player);
        await Waits.Connected(player);
        Assert.Equal(proxy.Address, player.Client.Server);
        var identity = player.Client.PlayerId;

        proxy.Cut();
        await Waits.Until("the connection is lost", () => player.Events.Contains("disconnected ConnectionLost"), player);
        await Waits.Connected(player);
        Assert.Equal(fixture.Server.Address, player.Client.Server);
        // The relay leads to the same server, so the identity given through it must still hold on
        // the direct connection.
        Assert.Equal(identity, player.Client.PlayerId);

        // A disconnection the player asked for is no failure, so the client stays on the same
        // address.
        player.Client.Disconnect();
        await Waits.Until("it is offline by its own request", () => player.Events.Contains("disconnected ClientRequest"), player);
        Assert.Equal(fixture.Server.Address, player.Client.Server);
    }

    [Fact]
    public async Task AfterTheLastProcessNamedFailsTheNextConnectionGoesToTheFirstAgainAndEachFailureNamesItsProcess()
    {
        var (first, last) = (await GoneAddress(), await GoneAddress());
        var player = new TestPlayer("rounds", new RoomClientSettings { ServerAddress = first.ToString(), OtherServerAddresses = [last.ToString()] });

        // Three attempts over two addresses show the wrap: first fails and last is next, last
        // fails and first is next, then first again.
        foreach (var (tried, next) in new[] { (first, last), (last, first), (first, last) })
        {
            // The failure event reads the same each time, so a new one is recognised by the count
            // growing, not by its presence.
            var failures = player.Events.Count(e => e == "disconnected ConnectFailed");
            Assert.True(player.Client.ConnectUsingSettings());
            await Waits.Until("the connection fails", () => player.Events.Count(e => e == "disconnected ConnectFailed") > failures, player);
            Assert.Equal(next, player.Client.Server);
            // The failure is the last log line but one, and it must name the address just tried
            // although Server has already moved on.
            Assert.StartsWith($"connection to {tried} failed", player.Log[^2]);
        }
    }

    [Fact]
    public async Task NoServerAnsweringIsReportedAsAFailedConnection()
    {
        var player = new TestPlayer("alone", new RoomClientSettings { ServerAddress = (await GoneAddress()).ToString() });

        Assert.True(player.Client.ConnectUsingSettings());
        // IsConnected is already true while the attempt is under way, which is why a second
        // request is turned down; it goes back to false once the failure is reported.
        Assert.True(player.Client.IsConnected);
        Assert.False(player.Client.ConnectUsingSettings());

        await Waits.Until("the failure is reported", () => player.Events.Count == 1, player);
        Assert.Equal(["disconnected ConnectFailed"], player.Events);
        Assert.False(player.Client.IsConnected);
    }

    /// <summary>Not through a web socket: the first bytes on the connection are the hub's own handshake.</summary>
    [Fact]
    public async Task TheClientSpeaksTheHubStraightOverTcp()
    {
        // Port 0 lets the system choose a free port, which can be read from LocalEndpoint only
        // after Start.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var player = new TestPlayer("direct", new RoomClientSettings { ServerAddress = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/" });

        player.Client.ConnectUsingSettings();
        using var accepted = await listener.AcceptSocketAsync().WaitAsync(TimeSpan.FromSeconds(10));
        var first = new List<byte>();
        var buffer = new byte[256];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        // TCP may deliver the handshake in pieces, so reading goes on until the 0x1e byte that
        // ends it. A read of zero bytes means the client closed, and failing there keeps the loop
        // from spinning.
        while (!first.Contains(0x1e))
        {
            var read = await accepted.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
            Assert.True(read > 0, "the client closed before its handshake");
            first.AddRange(buffer.AsSpan(0, read));
        }

        // Compared from the very first byte, so an HTTP upgrade request ahead of the handshake
        // would fail here.
        Assert.Equal("{\"protocol\":\"messagepack\",\"version\":1}\u001e", Encoding.UTF8.GetString([.. first]));
        player.Client.Disconnect();
    }

    [Fact]
    public async Task ADisconnectAskedForBeforeTheConnectionWasReportedEndsItQuietly()
    {
        var player = fixture.Player(fixture.NewApp(), "player");
        var arrived = new TaskCompletionSource();
        // The handler stays attached for the reconnection at the end, and TrySetResult tolerates
        // being called again where SetResult would throw.
        player.Client.Arrived += () => arrived.TrySetResult();

        player.Client.ConnectUsingSettings();
        // Nothing pumps the client during this wait, so the connection exists but the player has
        // not been told of it when Disconnect is called.
        await arrived.Task.WaitAsync(TimeSpan.FromSeconds(10));
        player.Client.Disconnect();
        await Waits.Until("the client is offline", () => !player.Client.IsConnected, player);
        // Extra frames, so that a late connected event would show up in the list below.
        await Waits.Frames(10, player);

        Assert.Equal(["disconnected ClientRequest"], player.Events);
        // The quiet ending must leave the client able to connect again.
        await Waits.Connected(player);
    }

    [Fact]
    public async Task AClientThatDisconnectsAndReconnectsKeepsItsIdentity()
    {
        var player = fixture.Player(fixture.NewApp(), "player");
        await Waits.Connected(player);
        var identity = player.Client.PlayerId;

        player.Client.Disconnect();
        await Waits.Until("the disconnection is reported", () => !player.Client.IsConnected, player);
        await Waits.Connected(player);

        Assert.Equal(["connected", "disconnected ClientRequest", "connected"], player.Events);
        // Two missing identities would compare as equal, so the first must be shown to exist.
        Assert.NotNull(identity);
        Assert.Equal(identity, player.Client.PlayerId);
    }

    /// <summary>Two players in one room, the second (actor 2) reaching the server through the relay.</summary>
    private async Task<(TestPlayer Stayer, TestPlayer Dropper)> StayerAndDropperBehind(LoopbackProxy proxy)
    {
        // A new app for each call keeps the fixed room name 1 from meeting rooms of other tests on
        // the shared server.
        var app = fixture.NewApp();
        var stayer = fixture.Player(app, "stayer");
        var dropper = new TestPlayer("dropper", RoomServerFixture.ClientSettings(fixture.Server, app) with { ServerAddress = proxy.Address.ToString() });
        await Waits.Connected(stayer, dropper);
        // The order decides the actor numbers: the stayer enters first, so the dropper is 2, as
        // the tests expect in the player left 2 event.
        await Rooms.Enter("1", Rooms.Pair, stayer);
        await Rooms.Enter("1", Rooms.Pair, dropper, stayer);
        return (stayer, dropper);
    }

    /// <summary>An address where nothing listens any more.</summary>
    private async Task<Uri> GoneAddress()
    {
        // The relay is disposed as the method returns, after its address has been read, which
        // leaves that port without a listener.
        await using var proxy = new LoopbackProxy(fixture.Server.Address);
        return proxy.Address;
    }
}
