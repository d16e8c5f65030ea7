using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;

namespace RoomService.Client;

/// <summary>
/// Connections that speak the hub's protocol straight over TCP, which the room server takes on its HTTP port: no
/// web socket framing on either side, and the server relays a call for less.
/// </summary>
internal sealed class DirectConnectionFactory(Func<Socket>? openSocket) : IConnectionFactory, IDisposable
{
    private readonly SocketConnectionContextFactory contexts = new(new SocketConnectionFactoryOptions(), NullLogger.Instance);

    public async ValueTask<ConnectionContext> ConnectAsync(EndPoint endpoint, CancellationToken cancellationToken = default)
    {
        // Moves are a few dozen bytes each: sent at once, not held back to be joined with the next.
        var socket = openSocket?.Invoke() ?? new Socket(SocketType.Stream, ProtocolType.Tcp);
        socket.NoDelay = true;
        try
        {
            await socket.ConnectAsync(endpoint, cancellationToken);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        return contexts.Create(socket);
    }

    public void Dispose() => contexts.Dispose();
}
