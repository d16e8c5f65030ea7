using Orleans.Concurrency;
using RoomService.Contracts;

namespace RoomService.Server.Grains;

/// <summary>
/// Who asks to join: the server-issued player identity, the players it met last, and where its connection is
/// (a silo and connection id, reached directly when the room lives on that silo, else through the observer).
/// </summary>
[GenerateSerializer, Immutable]
public sealed record JoinTicket(
    [property: Id(0)] string PlayerId,
    [property: Id(1)] int Membership,
    [property: Id(2)] IConnectionObserver Observer,
    [property: Id(3)] string[] Met,
    [property: Id(4)] SiloAddress Silo,
    [property: Id(5)] string ConnectionId);

/// <summary>Outcome of a join; <see cref="RoomSilo"/> is where the room lives, so its members learn if it is lost.</summary>
[GenerateSerializer, Immutable]
public sealed record JoinOutcome(
    [property: Id(0)] RoomErrorCode Code,
    [property: Id(1)] string Message,
    [property: Id(2)] RoomSnapshot? Room,
    [property: Id(3)] bool Created,
    [property: Id(4)] SiloAddress? RoomSilo);

/// <summary>One room, keyed "application/name". A grain, so one room's calls never interleave.</summary>
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Joins; creates the room first with <paramref name="createWith"/> when it does not exist (null: join only).</summary>
    Task<JoinOutcome> Join(JoinTicket ticket, RoomOptions? createWith);

    // A member acts through the connection it joined on; a superseded connection reaches nothing.

    /// <summary>Removes the connection's membership if the room holds it; nothing otherwise, so it may come twice.</summary>
    Task Leave(string connectionId, bool dropped);

    /// <summary>Removes the player's membership, whichever connection holds it: that player is back on a new one.</summary>
    Task Evict(string playerId);

    /// <summary>
    /// A process of the cluster is gone: its members leave, and the room announces itself again to the directory
    /// and the count, whose grains may have been on it.
    /// </summary>
    Task SiloLost(SiloAddress silo);

    Task<RoomErrorCode> Relay(string connectionId, Immutable<RpcCall> call);

    Task<RoomErrorCode> CreateObject(string connectionId, RoomObjectRequest request);

    Task<RoomErrorCode> SetScene(string connectionId, string scene);
}
