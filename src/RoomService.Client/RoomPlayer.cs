namespace RoomService.Client;

/// <summary>A member of the current room, numbered in joining order.</summary>
public sealed record RoomPlayer(int Actor, bool IsLocal);
