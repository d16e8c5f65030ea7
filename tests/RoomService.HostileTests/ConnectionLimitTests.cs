/*
 * Fills the shared server with connections from many loopback addresses, to check the cap per
 * address, the cap for the server as a whole, and that a closed connection gives its place back.
 * Fill makes a fixed number of attempts and returns the sockets that were accepted; Until repeats
 * single attempts through Fill until one gets in. The test keeps its sockets in one list, since
 * each must stay open to hold its place, and disposes them even when an assertion fails.
 */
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
                // With 12 held already, hosts 3 and 4 can bring the total to 36, and host 5 then
                // gets only 4 of its 12 attempts.
                open.AddRange(await Fill(Loopback(host), HostileServerFixture.MaxConnectionsPerAddress));
            }
            Assert.True(open.Count <= HostileServerFixture.MaxConnections, $"{open.Count} connections held");
            Assert.Empty(await Fill(Loopback(30), 1));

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
        // The address refused above gets in once the sockets closed in the finally block have
        // freed their places.
        await using var again = await Until(Loopback(30));
        await fixture.ServerIsWell();
    }

    private async Task<List<HostileSocket>> Fill(IPAddress from, int attempts)
    {
        var accepted = new List<HostileSocket>();
        for (var i = 0; i < attempts; i++)
        {
            try
            {
                // A refusal surfaces as one of the exceptions caught below and adds nothing to the
                // list, so the list's length is the number accepted.
                accepted.Add(await HostileSocket.Connect(fixture.Server.Address, from));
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
        // Unreachable, as Assert.Fail throws, but the compiler needs a path that ends without a
        // return value.
        throw new InvalidOperationException();
    }

    private static IPAddress Loopback(byte host) => new([127, 0, 0, host]);
}
