using System.Collections.Concurrent;

namespace RoomService.Server.Grains;

/// <summary>The rooms active on this process, so that they can be told when another process is lost.</summary>
public sealed class LocalRooms
{
    private readonly ConcurrentDictionary<string, byte> keys = new();

    public void Add(string key) => keys.TryAdd(key, 0);

    public void Remove(string key) => keys.TryRemove(key, out _);

    public IReadOnlyCollection<string> Keys => [.. keys.Keys];
}
