using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR.Client;
using RoomService.Contracts;

namespace RoomService.Client;

/// <summary>
/// One connection to the server. Its calls go out one after another in the order the game made them (each waits
/// for the server's reply), and everything that comes back is only queued for the main thread.
/// </summary>
internal sealed class ServerLink
{
    private readonly HubConnection connection;
    private readonly ConcurrentQueue<Inbound> inbox;
    private readonly Channel<Func<HubConnection, Task>> outbound =
        Channel.CreateUnbounded<Func<HubConnection, Task>>(new UnboundedChannelOptions { SingleReader = true });

    public ServerLink(Uri server, ConcurrentQueue<Inbound> inbox)
    {
        this.inbox = inbox;
        connection = new HubConnectionBuilder().WithUrl(new Uri(server, Endpoints.Hub)).Build();
        connection.On<RoomDelivery>(nameof(IRoomClient.Deliver), d => inbox.Enqueue(new Delivered(this, d)));
        connection.Closed += e =>
        {
            inbox.Enqueue(new LinkClosed(this, e));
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
            inbox.Enqueue(new HelloDone(this, reply));
        }
        catch (Exception e)
        {
            outbound.Writer.TryComplete();
            inbox.Enqueue(new LinkFailed(this, e));
            await connection.DisposeAsync();
            return;
        }
        await foreach (var call in outbound.Reader.ReadAllAsync())
        {
            try
            {
                await call(connection);
            }
            catch (Exception) when (connection.State != HubConnectionState.Connected)
            {
                // The connection went; its Closed event reports that once.
            }
        }
    }
}
