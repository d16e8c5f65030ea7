namespace RoomService.Contracts;

/// <summary>Paths on a room server.</summary>
public static class Endpoints
{
    public const string Hub = "/rooms";

    /// <summary>Ready: answers ok only while the process can serve a hello.</summary>
    public const string Health = "/health";

    /// <summary>Alive: answers ok while the process answers at all, ready or not.</summary>
    public const string Alive = "/alive";
}
