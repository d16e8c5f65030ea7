using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR.Client;
using RoomService.Contracts;

namespace RoomService.Tests;

/// <summary>A hand-driven connection that skips the client's own checks, to send what a hostile program could.</summary>
internal sealed class RawConnection : IAsyncDisposable
{
    private RawConnection(HubConnection connection) => Connection = connection;

    public HubConnection Connection { get; }

    private readonly Channel<RoomReply> refusals = Channel.CreateUnbounded<RoomReply>();

    public static async Task<RawConnection> Open(Uri server, string appId)
    {
        var raw = new RawConnection(new HubConnectionBuilder().WithUrl(new Uri(server, Endpoints.Hub)).Build());
        raw.Connection.On<RoomReply>(nameof(IRoomClient.Refused), r => raw.refusals.Writer.TryWrite(r));
        await raw.Connection.StartAsync();
        await raw.Connection.InvokeAsync<HelloReply>(nameof(IRoomHub.Hello), new HelloRequest(appId, "test", null, null));
        return raw;
    }

    public Task<JoinReply> JoinOrCreate(string room, RoomOptions options) =>
        Connection.InvokeAsync<JoinReply>(nameof(IRoomHub.JoinOrCreate), 1, room, options);

    public Task Rpc(object call) => Connection.SendAsync(nameof(IRoomHub.Rpc), call);

    public Task CreateRoomObject() =>
        Connection.SendAsync(nameof(IRoomHub.CreateRoomObject), new RoomObjectRequest("OwareNet", 0, 0, 0));

    /// <summary>The next refusal the server sent back, or a failure naming what was waited for.</summary>
    public async Task<RoomReply> Refusal(string what)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            return await refusals.Reader.ReadAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            Assert.Fail($"no refusal came back for {what}");
            throw;
        }
    }

    public int RefusalsSoFar => refusals.Reader.Count;

    public async ValueTask DisposeAsync() => await Connection.DisposeAsync();
}
