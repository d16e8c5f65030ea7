using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.Http.Connections.Client;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;
using RoomService.Contracts;

namespace RoomService.Client;

/// <summary>
/// One connection to the server. Its calls go out one after another in the order the game made them (a join or
/// leave waits for the server's reply before the next goes), and everything that comes back is only queued for the
/// main thread.
/// </summary>
internal sealed class ServerLink
{
    /// <summary>
    /// How long the server may take to answer: the connection and its hello, a join, a leave. Past it the link is taken
    /// as lost, as a silent one is: a server that sends nothing back leaves a connection pending for minutes, and a
    /// process cut off from its cluster can keep a connection alive while a call on it never returns.
    /// </summary>
    public static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(15);

    private readonly HubConnection connection;
    private readonly DirectConnectionFactory? direct;
    private readonly Action<Inbound> post;
    private readonly Queue<Func<HubConnection, Task>> waiting = new();
    private readonly Lock gate = new();

    // True while a call is under way (or the connection is being made): later calls wait their turn in the queue.
    private bool busy = true;
    private bool stopped;

    /// <param name="server">The server's address.</param>
    /// <param name="openSocket">Makes a direct connection's socket, when not a plain one.</param>
    /// <param name="post">Queues an arrival for the main thread; it must do nothing else.</param>
    public ServerLink(Uri server, Func<System.Net.Sockets.Socket>? openSocket, Action<Inbound> post)
    {
        this.post = post;
        // Plain HTTP: the hub straight over TCP; behind TLS, a web socket.
        direct = server.Scheme == Uri.UriSchemeHttp ? new DirectConnectionFactory(openSocket) : null;
        connection = Connect(server, direct);
        connection.On<RoomDelivery>(nameof(IRoomClient.Deliver), d => post(new Delivered(this, d)));
        connection.On<RoomReply>(nameof(IRoomClient.Refused), r => post(new CallRefused(this, r)));
        connection.On<int>(nameof(IRoomClient.RoomLost), m => post(new RoomGone(this, m)));
        connection.Closed += e =>
        {
            post(new LinkClosed(this, e));
            return Task.CompletedTask;
        };
    }

    public void Start(HelloRequest hello) => _ = RunAsync(hello);

    /// <summary>
    /// The connection made from its parts rather than by the client's builder, which gives every connection a
    /// service container of its own (logging, options and their caches, some 13 KB a connection), of which it uses
    /// none: a process holding thousands of connections carries that in every collection.
    /// </summary>
    private static HubConnection Connect(Uri server, DirectConnectionFactory? direct)
    {
        var logging = NullLoggerFactory.Instance;
        IConnectionFactory connections;
        EndPoint endpoint;
        if (direct is not null)
        {
            connections = direct;
            endpoint = new DnsEndPoint(server.IdnHost, server.Port);
        }
        else
        {
            // No negotiation round trip first: the server offers nothing but web sockets.
            var hub = new Uri(server, Endpoints.Hub);
            var transport = new HttpConnectionOptions { Url = hub, Transports = HttpTransportType.WebSockets, SkipNegotiation = true };
            connections = new HttpConnectionFactory(Options.Create(transport), logging);
            endpoint = new UriEndPoint(hub);
        }
        // Binary frames: smaller, and read and written for a fraction of the JSON's cost on both sides.
        return new HubConnection(connections, new MessagePackHubProtocol(), endpoint, new ServiceCollection().BuildServiceProvider(), logging)
        {
            KeepAliveInterval = KeepAlive.ClientInterval,
            ServerTimeout = KeepAlive.ServerTimeout,
        };
    }

    /// <summary>
    /// Sends a call, at once when nothing else is under way (its writing then happens on the caller's thread),
    /// else after the calls before it. Dropped once the link has stopped.
    /// </summary>
    public void Send(Func<HubConnection, Task> call)
    {
        lock (gate)
        {
            if (stopped)
            {
                return;
            }
            if (busy)
            {
                waiting.Enqueue(call);
                return;
            }
            busy = true;
        }
        _ = SendInTurn(call);
    }

    /// <summary>Sends a call the server answers, as <see cref="Send"/> does; no answer within <see cref="AnswerLimit"/> loses the link.</summary>
    public void Ask(Func<HubConnection, CancellationToken, Task> call) => Send(async c =>
    {
        using var limit = new CancellationTokenSource(AnswerLimit);
        try
        {
            await call(c, limit.Token);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            post(new LinkClosed(this, new TimeoutException($"no answer from the server within {AnswerLimit.TotalSeconds} s")));
            Stop();
        }
    });

    /// <summary>Asks for a join as membership <paramref name="membership"/>; its reply, a refusal included, is posted.</summary>
    public void Join(int membership, JoinKind kind, Func<HubConnection, int, CancellationToken, Task<JoinReply>> request) => Ask(async (c, limit) =>
    {
        JoinReply reply;
        try
        {
            reply = await request(c, membership, limit);
        }
        catch (HubException e)
        {
            reply = new JoinReply(RoomErrorCode.ServerError, e.Message, null, false, 0);
        }
        post(new JoinDone(this, membership, kind, reply));
    });

    public void Leave(bool becomeInactive) => Ask(async (c, limit) =>
    {
        try
        {
            await c.InvokeAsync<RoomReply>(nameof(IRoomHub.Leave), becomeInactive, limit);
        }
        finally
        {
            // Whatever the server said, this client is out of the room.
            post(new LeaveDone(this));
        }
    });

    public void Stop()
    {
        lock (gate)
        {
            stopped = true;
            waiting.Clear();
        }
        _ = Dispose();
    }

    private async Task Dispose()
    {
        await connection.DisposeAsync();
        direct?.Dispose();
    }

    private async Task RunAsync(HelloRequest hello)
    {
        try
        {
            using var limit = new CancellationTokenSource(AnswerLimit);
            await connection.StartAsync(limit.Token);
            var reply = await connection.InvokeAsync<HelloReply>(nameof(IRoomHub.Hello), hello, limit.Token);
            if (reply.Code != RoomErrorCode.Ok)
            {
                throw new InvalidOperationException($"hello refused: {reply.Code} {reply.Message}");
            }
            post(new HelloDone(this, reply));
        }
        catch (Exception e)
        {
            Stop();
            post(new LinkFailed(this, e));
            return;
        }
        if (Next() is { } first)
        {
            await SendInTurn(first);
        }
    }

    private async Task SendInTurn(Func<HubConnection, Task> call)
    {
        for (var next = call; next is not null; next = Next())
        {
            try
            {
                await next(connection);
            }
            catch (Exception e) when (connection.State == HubConnectionState.Connected)
            {
                post(new CallRefused(this, new RoomReply(RoomErrorCode.ServerError, e.Message)));
            }
            catch (Exception)
            {
                // The connection went; its Closed event reports that once.
            }
        }
    }

    /// <summary>The call whose turn it is, or none, and then the link is free for the next one to go at once.</summary>
    private Func<HubConnection, Task>? Next()
    {
        lock (gate)
        {
            if (!stopped && waiting.TryDequeue(out var call))
            {
                return call;
            }
            busy = false;
            return null;
        }
    }
}
