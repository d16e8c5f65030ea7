using RoomService.Server.Grains;

namespace RoomService.Server.Hub;

/// <summary>What the server knows of one connection after its hello. Hub calls of one connection never overlap.</summary>
internal sealed class ConnectionSession(string playerId, string app, MemberObserver observer,
    IRoomMemberObserver observerReference, CallRateLimiter rate)
{
    public string PlayerId { get; } = playerId;

    public string App { get; } = app;

    /// <summary>Kept here because the silo holds observers weakly.</summary>
    public MemberObserver Observer { get; } = observer;

    public IRoomMemberObserver ObserverReference { get; } = observerReference;

    public CallRateLimiter Rate { get; } = rate;

    /// <summary>Key of the room grain this connection is in, if any.</summary>
    public string? Room { get; private set; }

    /// <summary>That room, resolved once rather than on every call.</summary>
    public IRoomGrain? RoomGrain { get; private set; }

    public void Enter(string key, IRoomGrain room) => (Room, RoomGrain) = (key, room);

    public void Exit() => (Room, RoomGrain) = (null, null);
}
