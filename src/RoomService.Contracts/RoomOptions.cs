namespace RoomService.Contracts;

/// <summary>Options of a room that a join-or-create may create.</summary>
public sealed record RoomOptions(int MaxPlayers, bool IsOpen, bool IsVisible, bool CleanupCacheOnLeave)
{
    public const int MaxPlayersLimit = 16;
}
