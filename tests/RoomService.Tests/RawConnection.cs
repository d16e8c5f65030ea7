using Microsoft.AspNetCore.SignalR.Client;
using RoomService.Contracts;

namespace RoomService.Tests;

/// <summary>A hand-driven connection that skips the client's own checks, to send what a hostile program could.</summary>
internal sealed class RawConnection : IAsyncDisposable
{
    private RawConnection(HubConnection connection) => Connection = connection;

    public HubConnection Connection { get; }

    public List<RoomDelivery> Received { get; } = [];

    public static async Task<RawConnection> Open(Uri server, string appId)
    {
        var raw = new RawConnection(new HubConnectionBuilder().WithUrl(new Uri(server, Endpoints.Hub)).Build());
        raw.Connection.On<RoomDelivery>(nameof(IRoomClient.Deliver), d =>
        {
            lock (raw.Received)
            {
                raw.Received.Add(d);
            }
        });
        await raw.Connection.StartAsync();
        await raw.Connection.InvokeAsync<HelloReply>(nameof(IRoomHub.Hello), new HelloRequest(appId, "test", null, null));
        return raw;
    }

    public Task<JoinReply> JoinOrCreate(string room, RoomOptions options) =>
        Connection.InvokeAsync<JoinReply>(nameof(IRoomHub.JoinOrCreate), 1, room, options);

    public Task<RoomReply> Rpc(object call) => Connection.InvokeAsync<RoomReply>(nameof(IRoomHub.Rpc), call);

    public async ValueTask DisposeAsync() => await Connection.DisposeAsync();
}
