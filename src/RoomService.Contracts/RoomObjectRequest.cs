namespace RoomService.Contracts;

/// <summary>A room object to create on every member from a template of the game's, by name.</summary>
public sealed record RoomObjectRequest(string Template, float X, float Y, float Rotation)
{
    public bool IsWellFormed =>
        Names.IsIdentifier(Template)
        && float.IsFinite(X) && float.IsFinite(Y) && float.IsFinite(Rotation);
}
