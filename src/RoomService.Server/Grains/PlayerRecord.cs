namespace RoomService.Server.Grains;

/// <summary>What a player identity keeps in the cluster's store.</summary>
[GenerateSerializer]
public sealed class PlayerRecord
{
    [Id(0)] public byte[]? SecretHash { get; set; }

    [Id(1)] public string[] Met { get; set; } = [];

    /// <summary>
    /// The secret that obtained the current one, stored with it and cleared by a second write once that first one has
    /// been answered: a write reported failed may still reach the store, and the secret its client holds then still
    /// resumes.
    /// </summary>
    [Id(2)] public byte[]? PreviousSecretHash { get; set; }
}
