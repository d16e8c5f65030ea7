namespace RoomService.Contracts;

/// <summary>First call on a connection. A known player presents the identity and secret it was issued before.</summary>
public sealed record HelloRequest(string AppId, string AppVersion, string? PlayerId, string? ResumeSecret);

/// <summary>The identity the server recognises for this connection; the secret is kept in memory only.</summary>
public sealed record HelloReply(string PlayerId, string ResumeSecret, int PlayersInRooms);
