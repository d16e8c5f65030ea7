namespace RoomService.Contracts;

/// <summary>First call on a connection. A known player presents the identity and secret it was issued before.</summary>
public sealed record HelloRequest(string AppId, string AppVersion, string? PlayerId, string? ResumeSecret)
{
    public const int MaxSecretLength = 256;

    public bool IsWellFormed =>
        Names.IsValid(AppId) && Names.IsValid(AppVersion)
        && (PlayerId is null || Names.IsValid(PlayerId))
        && ResumeSecret is null or { Length: <= MaxSecretLength };
}

/// <summary>
/// The identity the server recognises for this connection; the secret is kept in memory only. A refused hello
/// carries its code and reason, and no identity.
/// </summary>
public sealed record HelloReply(string PlayerId, string ResumeSecret, int PlayersInRooms,
    RoomErrorCode Code = RoomErrorCode.Ok, string Message = "")
{
    public static HelloReply Refused(RoomReply refusal) => new("", "", 0, refusal.Code, refusal.Message);
}
