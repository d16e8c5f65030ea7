using System.Collections.Concurrent;

namespace RoomService.Server.Grains;

/// <summary>
/// The rooms active on this process with their local copies: the hub relays from them, and they are told when
/// another process is lost.
/// </summary>
public sealed class LocalRooms
{
    private readonly ConcurrentDictionary<string, LocalRoom> rooms = new();

    internal void Add(string key, LocalRoom room) => rooms[key] = room;

    /// <summary>Forgets the room if <paramref name="room"/> is still the copy kept for its key.</summary>
    internal void Remove(string key, LocalRoom room) => rooms.TryRemove(new KeyValuePair<string, LocalRoom>(key, room));

    internal LocalRoom? Find(string key) => rooms.GetValueOrDefault(key);

    public IReadOnlyCollection<string> Keys => [.. rooms.Keys];
}
