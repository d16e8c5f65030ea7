using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using RoomService.Contracts;

namespace RoomService.Client;

/// <summary>
/// One connection to the server. Its calls go out one after another in the order the game made them (a join or
/// leave waits for the server's reply before the next goes), and everything that comes back is only queued for the
/// main thread.
/// </summary>
internal sealed class ServerLink
{
    private readonly HubConnection connection;
    private readonly Action<Inbound> post;
    private readonly Channel<Func<HubConnection, Task>> outbound =
        Channel.CreateUnbounded<Func<HubConnection, Task>>(new UnboundedChannelOptions { SingleReader = true });

    /// <param name="server">The server's address.</param>
    /// <param name="post">Queues an arrival for the main thread; it must do nothing else.</param>
    public ServerLink(Uri server, Action<Inbound> post)
    {
        this.post = post;
        // WebSockets only, with no negotiation round trip first: the server offers nothing else that we use.
        connection = new HubConnectionBuilder()
            .WithUrl(new Uri(server, Endpoints.Hub), HttpTransportType.WebSockets, o => o.SkipNegotiation = true)
            .Build();
        connection.On<RoomDelivery>(nameof(IRoomClient.Deliver), d => post(new Delivered(this, d)));
        connection.On<RoomReply>(nameof(IRoomClient.Refused), r => post(new CallRefused(this, r)));
        connection.Closed += e =>
        {
            post(new LinkClosed(this, e));
            return Task.CompletedTask;
        };
    }

    public void Start(HelloRequest hello) => _ = RunAsync(hello);

    /// <summary>Queues a call; it is dropped when the connection is gone by the time its turn comes.</summary>
    public void Send(Func<HubConnection, Task> call) => outbound.Writer.TryWrite(call);

    public void Stop()
    {
        outbound.Writer.TryComplete();
        _ = connection.DisposeAsync().AsTask();
    }

    private async Task RunAsync(HelloRequest hello)
    {
        try
        {
            await connection.StartAsync();
            var reply = await connection.InvokeAsync<HelloReply>(nameof(IRoomHub.Hello), hello);
            post(new HelloDone(this, reply));
        }
        catch (Exception e)
        {
            outbound.Writer.TryComplete();
            post(new LinkFailed(this, e));
            await connection.DisposeAsync();
            return;
        }
        await foreach (var call in outbound.Reader.ReadAllAsync())
        {
            try
            {
                await call(connection);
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
}
