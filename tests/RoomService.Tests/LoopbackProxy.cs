using System.Net;
using System.Net.Sockets;

namespace RoomService.Tests;

/// <summary>
/// A TCP relay on loopback in front of a server, so a test can break a client's transport as a network would:
/// cut it (both ends see it close) or freeze it (nothing passes and neither end is told). Given a host's sockets, it
/// listens on that host's loopback and reaches the server from there, as the host's own network stack would.
/// </summary>
internal sealed class LoopbackProxy : IAsyncDisposable
{
    private readonly Socket listener;
    private readonly IPEndPoint target;
    private readonly Func<Socket> openSocket;
    private readonly List<Relay> relays = [];
    private readonly CancellationTokenSource stop = new();

    public LoopbackProxy(Uri server, Func<Socket>? openSocket = null)
    {
        this.openSocket = openSocket ?? (() => new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp));
        target = new IPEndPoint(IPAddress.TryParse(server.Host, out var address) ? address : IPAddress.Loopback, server.Port);
        listener = this.openSocket();
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(64);
        _ = AcceptAsync();
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndPoint!).Port}/");

    /// <summary>Closes every relayed connection at once; new ones may follow.</summary>
    public void Cut() => ForEachRelay(r => r.Cut());

    /// <summary>Stops every relayed connection passing anything, silently; new ones pass as usual.</summary>
    public void Freeze() => ForEachRelay(r => r.Frozen = true);

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Dispose();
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
                incoming = await listener.AcceptAsync(stop.Token);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            var outgoing = openSocket();
            try
            {
                await outgoing.ConnectAsync(target, stop.Token);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                // The server cannot be reached (a host cut off): the client sees its connection close.
                incoming.Close(0);
                outgoing.Dispose();
                continue;
            }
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
