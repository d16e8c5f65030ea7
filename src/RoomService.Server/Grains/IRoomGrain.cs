using RoomService.Contracts;

namespace RoomService.Server.Grains;

/// <summary>Who asks to join: the server-issued player identity and the players it met last.</summary>
[GenerateSerializer, Immutable]
public sealed record JoinTicket(
    [property: Id(0)] string PlayerId,
    [property: Id(1)] int Membership,
    [property: Id(2)] IRoomMemberObserver Observer,
    [property: Id(3)] string[] Met);

[GenerateSerializer, Immutable]
public sealed record JoinOutcome(
    [property: Id(0)] RoomErrorCode Code,
    [property: Id(1)] string Message,
    [property: Id(2)] RoomSnapshot? Room,
    [property: Id(3)] bool Created);

/// <summary>One room, keyed "application/name". A grain, so one room's calls never interleave.</summary>
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Joins; creates the room first with <paramref name="createWith"/> when it does not exist (null: join only).</summary>
    Task<JoinOutcome> Join(JoinTicket ticket, RoomOptions? createWith);

    Task Leave(string playerId, bool dropped);

    Task<RoomErrorCode> Relay(string playerId, RpcCall call);

    Task<RoomErrorCode> CreateObject(string playerId, RoomObjectRequest request);

    Task<RoomErrorCode> SetScene(string playerId, string scene);
}
