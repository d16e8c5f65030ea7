namespace RoomService.HostileTests;

/// <summary>Room options as a client writes them in JSON.</summary>
internal static class RoomOptionsJson
{
    public static readonly object Pair = new { maxPlayers = 2, isOpen = true, isVisible = true, cleanupCacheOnLeave = false };
}
