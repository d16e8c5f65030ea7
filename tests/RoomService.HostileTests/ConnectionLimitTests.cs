using System.Net;

namespace RoomService.HostileTests;

[Collection(HostileServerCollection.Name)]
public sealed class ConnectionLimitTests(HostileServerFixture fixture)
{
    [Fact]
    public async Task ConnectionsAreCappedPerAddressAndInAll()
    {
        var open = new List<HostileSocket>();
        try
        {
            var first = Loopback(2);
            open.AddRange(await Fill(first, HostileServerFixture.MaxConnectionsPerAddress + 3));
            Assert.Equal(HostileServerFixture.MaxConnectionsPerAddress, open.Count);

            // From other addresses until the server as a whole is full: an address below its own cap is refused then.
            for (byte host = 3; open.Count < HostileServerFixture.MaxConnections && host < 20; host++)
            {
                open.AddRange(await Fill(Loopback(host), HostileServerFixture.MaxConnectionsPerAddress));
            }
            Assert.True(open.Count <= HostileServerFixture.MaxConnections, $"{open.Count} connections held");
            Assert.Empty(await Fill(Loopback(30), 1));
            // Full of players, it still answers its checks on the players' port.
            Assert.Equal(200, await fixture.Server.Probe(Contracts.Endpoints.Health));
            Assert.Equal(200, await fixture.Server.Probe(Contracts.Endpoints.Alive));
            // What is let in over the cap for them serves nothing else, the hub spoken directly neither.
            using (var direct = await RawTcp.Connect(fixture.Server.Address))
            {
                await direct.Send(System.Text.Encoding.UTF8.GetBytes("{\"protocol\":\"json\",\"version\":1}\u001e"));
                Assert.True(await direct.ClosedByServer(TimeSpan.FromSeconds(10)), "a direct hub connection over the cap was served");
            }

            // A closed connection frees its place for its address.
            await open[0].DisposeAsync();
            open.RemoveAt(0);
            open.Add(await Until(first));
        }
        finally
        {
            foreach (var socket in open)
            {
                await socket.DisposeAsync();
            }
        }
        await using var again = await Until(Loopback(30));
        await fixture.ServerIsWell();
    }

    /// <summary>
    /// The server full of connections that never say hello but keep themselves alive, as 250 addresses with 20 each
    /// would fill a server of 5,000.
    /// </summary>
    [Fact]
    public async Task ConnectionsWithoutAHelloCannotKeepNewPlayersOrTheChecksOut()
    {
        var waiting = new List<HostileSocket>();
        try
        {
            for (byte host = 50; waiting.Count < HostileServerFixture.MaxConnections; host++)
            {
                for (var i = 0; i < HostileServerFixture.MaxConnectionsPerAddress && waiting.Count < HostileServerFixture.MaxConnections; i++)
                {
                    waiting.Add(await HostileSocket.Connect(fixture.Server.Address, Loopback(host)));
                }
            }
            using var stop = new CancellationTokenSource();
            var pings = Task.WhenAll(waiting.Select(s => KeepAlive(s, stop.Token)));

            await using var player = await HostileSocket.Hello(fixture.Server.Address, "newcomer", Loopback(70));
            var playerPings = KeepAlive(player, stop.Token);
            Assert.Equal(200, await fixture.Server.Probe(Contracts.Endpoints.Health, fixture.HealthAddress));
            Assert.Equal(200, await fixture.Server.Probe(Contracts.Endpoints.Alive, fixture.HealthAddress));
            Assert.Equal(404, await fixture.Server.Probe(Contracts.Endpoints.Hub, fixture.HealthAddress));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (waiting.Any(s => s.IsOpen) && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                await Task.Delay(100);
            }
            await stop.CancelAsync();
            await Task.WhenAll(pings, playerPings);

            Assert.True(!waiting.Any(s => s.IsOpen), $"{waiting.Count(s => s.IsOpen)} of {waiting.Count} connections without a hello still open after 30 s");
            // It said hello: neither shed nor closed as waiting, though it came last and has outlived the hello timeout.
            clock.Restart();
            while (player.IsOpen && clock.Elapsed < TimeSpan.FromSeconds(HostileServerFixture.HelloTimeoutSeconds + 1))
            {
                await Task.Delay(100);
            }
            Assert.True(player.IsOpen, "the player who said hello was closed");
            Assert.NotNull(await player.Invoke("CountOfPlayersInRooms"));
        }
        finally
        {
            foreach (var socket in waiting)
            {
                await socket.DisposeAsync();
            }
        }
        await fixture.ServerIsWell();
    }

    /// <summary>The hub's ping every two seconds, so that only the want of a hello can close it.</summary>
    private static async Task KeepAlive(HostileSocket socket, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested && socket.IsOpen)
        {
            try
            {
                await socket.SendRaw("{\"type\":6}\u001e");
                await Task.Delay(TimeSpan.FromSeconds(2), stop);
            }
            catch (Exception e) when (e is OperationCanceledException or System.Net.WebSockets.WebSocketException or ObjectDisposedException)
            {
                return;
            }
        }
    }

    private async Task<List<HostileSocket>> Fill(IPAddress from, int attempts)
    {
        var accepted = new List<HostileSocket>();
        for (var i = 0; i < attempts; i++)
        {
            try
            {
                // Players, who have said hello: a connection without one makes way for a newcomer when the server is full.
                accepted.Add(await HostileSocket.Hello(fixture.Server.Address, "capped", from));
            }
            catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or HttpRequestException or IOException)
            {
            }
        }
        return accepted;
    }

    /// <summary>A connection from that address once the server has noticed the ones closed before.</summary>
    private async Task<HostileSocket> Until(IPAddress from)
    {
        for (var attempt = 0; attempt < 50; attempt++)
        {
            if (await Fill(from, 1) is [var socket])
            {
                return socket;
            }
            await Task.Delay(100);
        }
        Assert.Fail($"no connection from {from} was accepted again");
        throw new InvalidOperationException();
    }

    private static IPAddress Loopback(byte host) => new([127, 0, 0, host]);
}
