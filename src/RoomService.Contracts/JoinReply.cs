namespace RoomService.Contracts;

/// <summary>Outcome of a join; on success the room as the joiner first sees it.</summary>
public sealed record JoinReply(RoomErrorCode Code, string Message, RoomSnapshot? Room, bool Created, int PlayersInRooms);

/// <summary>
/// The room at the moment of joining: members, the master's scene and the cache (room objects and buffered calls,
/// in the order they were made).
/// </summary>
public sealed record RoomSnapshot(
    string Name,
    RoomOptions Options,
    int LocalActor,
    int MasterActor,
    IReadOnlyList<int> Actors,
    string? Scene,
    IReadOnlyList<RoomEvent> Cache);
