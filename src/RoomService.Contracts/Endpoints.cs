namespace RoomService.Contracts;

/// <summary>Paths on a room server.</summary>
public static class Endpoints
{
    public const string Hub = "/rooms";
    public const string Health = "/health";
}
