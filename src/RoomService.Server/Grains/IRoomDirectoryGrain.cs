namespace RoomService.Server.Grains;

/// <summary>What a random join needs to know of a room, and where it lives.</summary>
[GenerateSerializer, Immutable]
public sealed record RoomListing([property: Id(0)] string Name, [property: Id(1)] bool Joinable, [property: Id(2)] SiloAddress Silo);

/// <summary>The rooms of one application that a random join may enter.</summary>
public interface IRoomDirectoryGrain : IGrainWithStringKey
{
    Task Update(RoomListing listing);

    /// <summary>An open, visible room with a free seat on a live process, oldest first, other than those given; null when none.</summary>
    Task<string?> FindJoinable(string[] excluding);
}
