using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace RoomService.HostileTests;

/// <summary>
/// A client written apart from the game's: a bare WebSocket speaking the hub's JSON frames by hand, from any
/// loopback address, with any origin, sending whatever a hostile program would.
/// </summary>
internal sealed class HostileSocket : IAsyncDisposable
{
    /// <summary>
    /// Ends each JSON message in both directions; the bounds of WebSocket frames are not relied on
    /// to tell messages apart.
    /// </summary>
    private const char Separator = '\u001e';

    private readonly ClientWebSocket socket;
    private readonly HttpMessageInvoker invoker;
    /// <summary>
    /// Unbounded, so that ReadAsync can queue a message without waiting for a test to take it, and
    /// goes on to notice a close.
    /// </summary>
    private readonly Channel<JsonObject> messages = Channel.CreateUnbounded<JsonObject>();
    /// <summary>
    /// Continuations run asynchronously so that a test awaiting the close does not run inside
    /// ReadAsync before its finally block.
    /// </summary>
    private readonly TaskCompletionSource<WebSocketCloseStatus?> closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int nextInvocation;

    /// <summary>
    /// Private because an instance is of use only once its read loop runs, which Connect sees to.
    /// </summary>
    private HostileSocket(ClientWebSocket socket, HttpMessageInvoker invoker)
    {
        this.socket = socket;
        this.invoker = invoker;
    }

    /// <summary>Connects to the hub from <paramref name="from"/> (a loopback address, 127.0.0.1 by default).</summary>
    public static async Task<HostileSocket> Connect(Uri server, IPAddress? from = null, string? origin = null, bool handshake = true)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancellation) =>
            {
                var s = new Socket(SocketType.Stream, ProtocolType.Tcp);
                // Binding before connecting sets the address the server sees; port 0 lets the
                // system pick a free one.
                s.Bind(new IPEndPoint(from ?? IPAddress.Loopback, 0));
                await s.ConnectAsync(context.DnsEndPoint, cancellation);
                return new NetworkStream(s, ownsSocket: true);
            },
        };
        var invoker = new HttpMessageInvoker(handler);
        var socket = new ClientWebSocket();
        // Turns off the client's own keep-alive, so that an idle socket stays silent.
        socket.Options.KeepAliveInterval = Timeout.InfiniteTimeSpan;
        if (origin is not null)
        {
            socket.Options.SetRequestHeader("Origin", origin);
        }
        var hub = new UriBuilder(server) { Scheme = "ws", Path = Contracts.Endpoints.Hub }.Uri;
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await socket.ConnectAsync(hub, invoker, limit.Token);
        }
        catch
        {
            // No HostileSocket owns these yet, so a refused connection must release them here
            // before the exception reaches the caller.
            socket.Dispose();
            invoker.Dispose();
            throw;
        }
        var hostile = new HostileSocket(socket, invoker);
        // Must start before the handshake: Next reads only from the channel that this loop fills.
        _ = hostile.ReadAsync();
        if (handshake)
        {
            await hostile.SendRaw("""{"protocol":"json","version":1}""" + Separator);
            // The handshake's reply has no type, so Next does not take it for a ping.
            var reply = await hostile.Next("the handshake reply");
            Assert.False(reply.ContainsKey("error"), $"handshake refused: {reply.ToJsonString()}");
        }
        return hostile;
    }

    /// <summary>Connects and says hello as a well-behaved client would.</summary>
    public static async Task<HostileSocket> Hello(Uri server, string appId, IPAddress? from = null)
    {
        var hostile = await Connect(server, from);
        var reply = await hostile.Invoke("Hello", new { appId, appVersion = "test" });
        Assert.True(reply["result"]?["code"]?.GetValue<int>() == 0 && reply["result"]?["playerId"] is not null, $"hello refused: {reply.ToJsonString()}");
        return hostile;
    }

    /// <summary>Whether the server closed this socket, and with what status; null while it is open.</summary>
    public Task<WebSocketCloseStatus?> Closed => closed.Task;

    public bool IsOpen => !closed.Task.IsCompleted;

    /// <summary>Bytes as they are, separator and all.</summary>
    public Task SendRaw(string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>An invocation with these arguments, written as JSON exactly as given; returns its completion.</summary>
    public async Task<JsonObject> Invoke(string target, params object?[] arguments)
    {
        // Incremented atomically, so that calls started together on one socket get different ids;
        // the first is "1".
        var id = Interlocked.Increment(ref nextInvocation).ToString(System.Globalization.CultureInfo.InvariantCulture);
        await SendRaw(JsonSerializer.Serialize(new { type = 1, invocationId = id, target, arguments }) + Separator);
        while (true)
        {
            var message = await Next($"the completion of {target}");
            // Messages read on the way that are not this call's completion are dropped, so a test
            // that needs one must take it before it invokes anything.
            if (message["type"]?.GetValue<int>() == 3 && message["invocationId"]?.GetValue<string>() == id)
            {
                return message;
            }
        }
    }

    /// <summary>An invocation that asks for no completion, as the game's sends do.</summary>
    public Task Send(string target, params object?[] arguments) =>
        SendRaw(JsonSerializer.Serialize(new { type = 1, target, arguments }) + Separator);

    /// <summary>The next message of the server that is not a keep-alive ping.</summary>
    public async Task<JsonObject> Next(string what)
    {
        if (await TryNext(TimeSpan.FromSeconds(15)) is { } message)
        {
            return message;
        }
        Assert.Fail($"nothing came for {what} (socket {(IsOpen ? "open" : "closed")})");
        throw new InvalidOperationException();
    }

    /// <summary>The next message of the server that is not a keep-alive ping, or null if none comes within the limit.</summary>
    public async Task<JsonObject?> TryNext(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            while (true)
            {
                var message = await messages.Reader.ReadAsync(timeout.Token);
                if (message["type"]?.GetValue<int>() != 6)
                {
                    return message;
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ChannelClosedException)
        {
            return null;
        }
    }

    /// <summary>A message for that target already received, taken out of the queue, or null; others before it are dropped.</summary>
    public JsonObject? Pending(string target)
    {
        while (messages.Reader.TryRead(out var message))
        {
            if (message["target"]?.GetValue<string>() == target)
            {
                return message;
            }
        }
        return null;
    }

    public async ValueTask DisposeAsync()
    {
        // Drops the connection without a closing handshake, so disposal does not wait for the
        // server. The pending receive fails, which ends ReadAsync.
        socket.Abort();
        socket.Dispose();
        invoker.Dispose();
        await Task.CompletedTask;
    }

    private async Task ReadAsync()
    {
        var buffer = new byte[64 * 1024];
        var text = new StringBuilder();
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    closed.TrySetResult(result.CloseStatus);
                    return;
                }
                text.Append(Encoding.UTF8.GetString(buffer, 0, result.Count));
                // One receive may bring several messages or part of one. With {"type":6}, a
                // separator and {"ty in the buffer, the index is 10: ten characters are parsed,
                // eleven removed, and {"ty waits for the next receive.
                for (var end = IndexOf(text); end >= 0; end = IndexOf(text))
                {
                    messages.Writer.TryWrite(JsonNode.Parse(text.ToString(0, end))!.AsObject());
                    text.Remove(0, end + 1);
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // A connection lost or aborted without a close frame also counts as closed, with Empty
            // as its status.
            closed.TrySetResult(WebSocketCloseStatus.Empty);
        }
        finally
        {
            // Makes a waiting Next fail at once instead of after its time limit.
            messages.Writer.TryComplete();
        }
    }

    /// <summary>
    /// Returns -1 while the buffer holds no complete message, which ends the loop in ReadAsync.
    /// </summary>
    private static int IndexOf(StringBuilder text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == Separator)
            {
                return i;
            }
        }
        return -1;
    }
}
