/*
 * Keeps one room's state behind a single lock and sends from inside it, so members, numbering and
 * snapshots always agree. Join, Relay and CreateObject build an event, number it separately for
 * each recipient and pass it to the send callback, which must therefore return quickly. Remove
 * marks the room as gone when it empties, after which Join refuses newcomers.
 */
using RoomService.Contracts;

namespace RoomService.MinimalRelay;

/// <summary>
/// One room: its members with their delivery counters and the room objects made in it. Deliveries are numbered
/// under the room's lock, as the client restores their order by those numbers.
/// </summary>
internal sealed class RelayRoom(string name)
{
    private sealed class Member(string connectionId, int actor, int membership)
    {
        public string ConnectionId { get; } = connectionId;
        public int Actor { get; } = actor;
        public int Membership { get; } = membership;
        /// <summary>
        /// Counts per member, not per room: one that is skipped for an event sees no gap in its
        /// numbers.
        /// </summary>
        public long NextSequence { get; set; }
    }

    private readonly Lock gate = new();
    private readonly List<Member> members = [];
    private readonly List<RoomEvent> objects = [];
    /// <summary>
    /// Only ever counts up, so the number of an actor who left is not given out again.
    /// </summary>
    private int nextActor = 1;
    private int nextViewId = 1;
    /// <summary>
    /// Stays true once set, since Join then adds nobody.
    /// </summary>
    private bool removed;

    public string Name { get; } = name;

    /// <summary>The joiner's first view of the room; null when the room was emptied and removed meanwhile.</summary>
    public RoomSnapshot? Join(string connectionId, int membership, RoomOptions options, Action<string, RoomDelivery> send)
    {
        lock (gate)
        {
            if (removed)
            {
                return null;
            }
            var joiner = new Member(connectionId, nextActor++, membership);
            // Runs before the joiner is added, so only those already present hear of it: when
            // actor 3 joins, 1 and 2 are told.
            foreach (var member in members)
            {
                send(member.ConnectionId, Numbered(member, new PlayerEntered(joiner.Actor)));
            }
            members.Add(joiner);
            // Copied under the lock, so whatever happens later reaches the joiner as a delivery,
            // neither missing nor repeated. The first in the list is the member present longest.
            return new RoomSnapshot(Name, options, joiner.Actor, members[0].Actor, [.. members.Select(m => m.Actor)], null, [.. objects]);
        }
    }

    public void Relay(string connectionId, RpcCall call, Action<string, RoomDelivery> send)
    {
        lock (gate)
        {
            var sender = members.Find(m => m.ConnectionId == connectionId);
            if (sender is null)
            {
                return;
            }
            var received = new RpcReceived(sender.Actor, call);
            foreach (var member in members)
            {
                // The sender is left out unless the target is AllViaServer: with actors 1, 2 and
                // 3, a call from 2 otherwise goes to 1 and 3.
                if (member != sender || call.Target == RpcTarget.AllViaServer)
                {
                    send(member.ConnectionId, Numbered(member, received));
                }
            }
        }
    }

    public void CreateObject(string connectionId, RoomObjectRequest request, Action<string, RoomDelivery> send)
    {
        lock (gate)
        {
            var creator = members.Find(m => m.ConnectionId == connectionId);
            if (creator is null)
            {
                return;
            }
            var created = new RoomObjectCreated(nextViewId++, creator.Actor, request);
            objects.Add(created);
            // The creator is included, and learns the assigned view id this way.
            foreach (var member in members)
            {
                send(member.ConnectionId, Numbered(member, created));
            }
        }
    }

    /// <summary>True when the room is now empty and gone.</summary>
    public bool Remove(string connectionId)
    {
        lock (gate)
        {
            members.RemoveAll(m => m.ConnectionId == connectionId);
            removed = members.Count == 0;
            return removed;
        }
    }

    /// <summary>
    /// Call only under the lock, as the increment is not atomic. A member's first delivery is
    /// number 0, the next 1.
    /// </summary>
    private static RoomDelivery Numbered(Member member, RoomEvent roomEvent) =>
        new(member.Membership, member.NextSequence++, roomEvent);
}
