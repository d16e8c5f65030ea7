/*
 * Answers hub calls by finding the caller's room through its connection id and letting that room
 * number the deliveries. Send is handed to the room as a callback, which the room invokes while
 * holding its lock.
 */
using Microsoft.AspNetCore.SignalR;
using RoomService.Contracts;

namespace RoomService.MinimalRelay;

/// <summary>The room service's hub contract served from <see cref="RelayRooms"/>; random joins find nothing.</summary>
internal sealed class RelayHub(RelayRooms rooms, IHubContext<RelayHub, IRoomClient> hub) : Hub<IRoomClient>, IRoomHub
{
    public Task<HelloReply> Hello(HelloRequest request) =>
        Task.FromResult(new HelloReply(Context.ConnectionId, "", 0));

    public Task<JoinReply> JoinRandom(int membership) =>
        Task.FromResult(new JoinReply(RoomErrorCode.NoMatchFound, "", null, false, 0));

    public Task<JoinReply> JoinOrCreate(int membership, string name, RoomOptions options)
    {
        // Between Enter and Join the last member may leave, and Join then returns null. Asking
        // again gets a fresh room once Exit has dropped the old one from the names.
        while (true)
        {
            var room = rooms.Enter(name, Context.ConnectionId);
            if (room.Join(Context.ConnectionId, membership, options, Send) is { } snapshot)
            {
                // A snapshot with one actor holds only the joiner, which is reported as having
                // created the room.
                return Task.FromResult(new JoinReply(RoomErrorCode.Ok, "", snapshot, snapshot.Actors.Count == 1, 0));
            }
        }
    }

    public Task<RoomReply> Leave(bool becomeInactive)
    {
        rooms.Exit(Context.ConnectionId);
        return Task.FromResult(RoomReply.Ok);
    }

    public Task Rpc(RpcCall call)
    {
        // A connection without a room gets null here, and its call is ignored.
        rooms.Of(Context.ConnectionId)?.Relay(Context.ConnectionId, call, Send);
        return Task.CompletedTask;
    }

    public Task CreateRoomObject(RoomObjectRequest request)
    {
        rooms.Of(Context.ConnectionId)?.CreateObject(Context.ConnectionId, request, Send);
        return Task.CompletedTask;
    }

    public Task LoadScene(string scene) => Task.CompletedTask;

    public Task<int> CountOfPlayersInRooms() => Task.FromResult(0);

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        // After an earlier Leave this finds no entry and does nothing.
        rooms.Exit(Context.ConnectionId);
        return base.OnDisconnectedAsync(exception);
    }

    /// <summary>
    /// The task is not awaited, because rooms call this inside their lock; the outcome of a
    /// delivery goes unobserved.
    /// </summary>
    private void Send(string connectionId, RoomDelivery delivery) => _ = hub.Clients.Client(connectionId).Deliver(delivery);
}
