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

    /// <summary>The server's answer to this connection's hello.</summary>
    public HelloReply Identity { get; private set; } = null!;

    /// <summary>Set once the connection has closed: null for a close message without error, else what ended it.</summary>
    public TaskCompletionSource<Exception?> Closed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public static async Task<RawConnection> Open(Uri server, string appId, string? playerId = null, string? secret = null)
    {
        var raw = new RawConnection(new HubConnectionBuilder().WithUrl(new Uri(server, Endpoints.Hub)).Build());
        raw.Connection.On<RoomReply>(nameof(IRoomClient.Refused), r => raw.refusals.Writer.TryWrite(r));
        raw.Connection.Closed += e =>
        {
            raw.Closed.TrySetResult(e);
            return Task.CompletedTask;
        };
        await raw.Connection.StartAsync();
        raw.Identity = await raw.Connection.InvokeAsync<HelloReply>(nameof(IRoomHub.Hello), new HelloRequest(appId, "test", playerId, secret));
        return raw;
    }

    public Task<int> CountOfPlayersInRooms() => Connection.InvokeAsync<int>(nameof(IRoomHub.CountOfPlayersInRooms));

    /// <summary>Polls the count, slowly enough to stay within the call rate, until it reads the expected value.</summary>
    public Task<int> CountSettlesAt(int expected) => CountSettlesAt(() => expected);

    /// <summary>
    /// Polls until the count reads what <paramref name="expected"/> says at that moment, pumping the players meanwhile:
    /// a room lost after a process went away reaches its players a moment after the count, and the expected value
    /// read once before that would be stale. Returns the count it settled at.
    /// </summary>
    public async Task<int> CountSettlesAt(Func<int> expected, params TestPlayer[] players)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            foreach (var player in players)
            {
                player.Client.Pump();
            }
            var (wanted, count) = (expected(), await CountOfPlayersInRooms());
            if (count == wanted)
            {
                return count;
            }
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"players in rooms stayed at {count}, not {wanted}");
            await Task.Delay(200);
        }
    }

    public Task<RoomReply> Leave() => Connection.InvokeAsync<RoomReply>(nameof(IRoomHub.Leave), false);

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
