using System.Net;
using System.Net.Sockets;

namespace RoomService.Tests;

/// <summary>
/// A TCP relay on loopback in front of a server, so a test can break a client's transport as a network would:
/// cut it (both ends see it close) or freeze it (nothing passes and neither end is told).
/// </summary>
internal sealed class LoopbackProxy : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint target;
    private readonly List<Relay> relays = [];
    private readonly CancellationTokenSource stop = new();

    public LoopbackProxy(Uri server)
    {
        target = new IPEndPoint(IPAddress.Loopback, server.Port);
        listener.Start();
        _ = AcceptAsync();
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");

    /// <summary>Closes every relayed connection at once; new ones may follow.</summary>
    public void Cut() => ForEachRelay(r => r.Cut());

    /// <summary>Stops every relayed connection passing anything, silently; new ones pass as usual.</summary>
    public void Freeze() => ForEachRelay(r => r.Frozen = true);

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        Cut();
    }

    private void ForEachRelay(Action<Relay> action)
    {
        lock (relays)
        {
            relays.ForEach(action);
            relays.Clear();
        }
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket incoming;
            try
            {
                incoming = await listener.AcceptSocketAsync(stop.Token);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            var outgoing = new Socket(SocketType.Stream, ProtocolType.Tcp);
            await outgoing.ConnectAsync(target);
            var relay = new Relay(incoming, outgoing);
            lock (relays)
            {
                relays.Add(relay);
            }
            _ = relay.Pipe(incoming, outgoing);
            _ = relay.Pipe(outgoing, incoming);
        }
    }

    private sealed class Relay(Socket incoming, Socket outgoing)
    {
        public volatile bool Frozen;

        public void Cut()
        {
            incoming.Close(0);
            outgoing.Close(0);
        }

        public async Task Pipe(Socket from, Socket to)
        {
            var buffer = new byte[16 * 1024];
            try
            {
                int read;
                while ((read = await from.ReceiveAsync(buffer)) > 0)
                {
                    if (!Frozen)
                    {
                        await to.SendAsync(buffer.AsMemory(0, read));
                    }
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Cut or closed.
            }
            if (!Frozen)
            {
                Cut();
            }
        }
    }
}
