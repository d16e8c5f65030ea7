using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace RoomService.Server.Hosting;

/// <summary>
/// Lets a client speak the hub's protocol straight over its TCP connection, on the port that serves HTTP: a hub's
/// handshake starts with '{', which no HTTP request does. The game's client connects so. Without a web socket, a
/// call skips its framing and the two thread-pool hops of the hub's web socket transport: at 5,000 rooms a relayed
/// call took a sixth less of the server's CPU. A connection that sends nothing at all is closed after the idle
/// timeout, as a silent HTTP connection is.
/// </summary>
public static class DirectHubEntry
{
    private const byte HandshakeStart = (byte)'{';

    /// <param name="endpoint">Where the connections come in; what it ran after this runs for HTTP.</param>
    /// <param name="hub">Adds the hub, and what runs before it, to a connection's pipeline.</param>
    /// <param name="idle">How long a connection may stay silent before its first byte.</param>
    /// <param name="time">The clock of that wait.</param>
    public static void UseDirectHub(this ListenOptions endpoint, Func<IConnectionBuilder, IConnectionBuilder> hub,
        TimeSpan idle, TimeProvider time) =>
        endpoint.Use(http =>
        {
            var direct = hub(new ConnectionBuilder(endpoint.ApplicationServices)).Build();
            return async connection =>
            {
                switch (await StartsWithHandshake(connection.Transport.Input, idle, time))
                {
                    case true when connection.Features.Get<ConnectionLimits.Admission>() is { ChecksOnly: true }:
                        // Let in over the cap for the health checks alone.
                        connection.Abort(new ConnectionAbortedException("the server holds its most connections"));
                        break;
                    case true:
                        // The hub finds a web socket's address in its request; a direct connection's is its socket's.
                        connection.Features.Set<IConnectionEndPointFeature>(new EndPoints(connection));
                        await direct(connection);
                        break;
                    case false:
                        await http(connection);
                        break;
                    default:
                        connection.Abort(new ConnectionAbortedException("nothing sent within the idle timeout"));
                        break;
                }
            };
        });

    /// <summary>Whether the first byte opens a hub's handshake, leaving it unread; null if none came.</summary>
    private static async Task<bool?> StartsWithHandshake(PipeReader input, TimeSpan idle, TimeProvider time)
    {
        using var silence = new CancellationTokenSource(idle, time);
        ReadResult read;
        try
        {
            read = await input.ReadAsync(silence.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // Silent for too long, or reset or aborted before a byte came.
            return null;
        }
        var buffer = read.Buffer;
        input.AdvanceTo(buffer.Start);
        return buffer.IsEmpty ? null : buffer.FirstSpan[0] == HandshakeStart;
    }

    private sealed class EndPoints(ConnectionContext connection) : IConnectionEndPointFeature
    {
        public EndPoint? LocalEndPoint
        {
            get => connection.LocalEndPoint;
            set => connection.LocalEndPoint = value;
        }

        public EndPoint? RemoteEndPoint
        {
            get => connection.RemoteEndPoint;
            set => connection.RemoteEndPoint = value;
        }
    }
}
