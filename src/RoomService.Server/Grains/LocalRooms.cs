using System.Collections.Concurrent;

namespace RoomService.Server.Grains;

/// <summary>
/// The rooms active on this process with their local copies: the hub relays from them, they are told when another
/// process is lost, and their members are counted here per application.
/// </summary>
public sealed class LocalRooms
{
    private readonly ConcurrentDictionary<string, LocalRoom> rooms = new();
    private readonly ConcurrentDictionary<string, MemberCount> counts = new();

    internal void Add(string key, LocalRoom room) => rooms[key] = room;

    /// <summary>Forgets the room if <paramref name="room"/> is still the copy kept for its key.</summary>
    internal void Remove(string key, LocalRoom room) => rooms.TryRemove(new KeyValuePair<string, LocalRoom>(key, room));

    internal LocalRoom? Find(string key) => rooms.GetValueOrDefault(key);

    public IReadOnlyCollection<string> Keys => [.. rooms.Keys];

    /// <summary>The count the copies of <paramref name="app"/>'s rooms here keep of their members.</summary>
    internal MemberCount CountOf(string app) => counts.GetOrAdd(app, _ => new MemberCount());

    /// <summary>The members of <paramref name="app"/>'s rooms on this process.</summary>
    public int PlayersOf(string app) => counts.TryGetValue(app, out var count) ? count.Value : 0;
}

/// <summary>A count that many rooms' copies add to and take from at once.</summary>
internal sealed class MemberCount
{
    private int value;

    public int Value => Volatile.Read(ref value);

    public void Add(int delta) => Interlocked.Add(ref value, delta);
}
