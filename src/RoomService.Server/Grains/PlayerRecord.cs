namespace RoomService.Server.Grains;

/// <summary>What a player identity keeps in the cluster's store.</summary>
[GenerateSerializer]
public sealed class PlayerRecord
{
    [Id(0)] public byte[]? SecretHash { get; set; }

    [Id(1)] public string[] Met { get; set; } = [];
}
