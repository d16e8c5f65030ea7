/*
 * Maps names and connections to rooms without a lock across both, so Enter may hand out a room
 * that is just being removed; RelayRoom.Join detects that.
 */
using System.Collections.Concurrent;

namespace RoomService.MinimalRelay;

/// <summary>Every room of the process by name, and the room of every connection.</summary>
internal sealed class RelayRooms
{
    private readonly ConcurrentDictionary<string, RelayRoom> byName = new();
    private readonly ConcurrentDictionary<string, RelayRoom> byConnection = new();

    public RelayRoom Enter(string name, string connectionId)
    {
        var room = byName.GetOrAdd(name, n => new RelayRoom(n));
        byConnection[connectionId] = room;
        return room;
    }

    public RelayRoom? Of(string connectionId) => byConnection.GetValueOrDefault(connectionId);

    public void Exit(string connectionId)
    {
        if (byConnection.TryRemove(connectionId, out var room) && room.Remove(connectionId))
        {
            // Removes the name only while it still maps to this very room, sparing a successor.
            byName.TryRemove(new KeyValuePair<string, RelayRoom>(room.Name, room));
        }
    }
}
