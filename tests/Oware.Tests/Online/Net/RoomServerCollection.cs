namespace Oware.Tests.Online.Net;

/// <summary>The online tests share one room server.</summary>
[CollectionDefinition(Name)]
public sealed class RoomServerCollection : ICollectionFixture<RoomServerFixture>
{
    public const string Name = "online room server";
}
