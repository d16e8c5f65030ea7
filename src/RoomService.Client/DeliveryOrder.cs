using RoomService.Contracts;

namespace RoomService.Client;

/// <summary>
/// Restores the order of one membership's deliveries by their sequence numbers and drops those of any other
/// membership. Deliveries that beat the join reply are held until it arrives.
/// </summary>
internal sealed class DeliveryOrder
{
    private readonly SortedDictionary<long, RoomEvent> held = [];
    private int membership;
    private bool open;
    private long next;

    /// <summary>A join was asked for with this membership number.</summary>
    public void Expect(int joining)
    {
        membership = joining;
        open = false;
        next = 0;
        held.Clear();
    }

    /// <summary>The join succeeded: whatever already arrived in order is released.</summary>
    public IEnumerable<RoomEvent> Open(int joined)
    {
        if (joined != membership)
        {
            return [];
        }
        open = true;
        return Release();
    }

    public void Close()
    {
        membership = 0;
        open = false;
        held.Clear();
    }

    public IEnumerable<RoomEvent> Accept(RoomDelivery delivery)
    {
        if (delivery.Membership != membership || membership == 0 || delivery.Sequence < next)
        {
            return [];
        }
        held[delivery.Sequence] = delivery.Event;
        return open ? Release() : [];
    }

    private List<RoomEvent> Release()
    {
        var released = new List<RoomEvent>();
        while (held.Remove(next, out var roomEvent))
        {
            released.Add(roomEvent);
            next++;
        }
        return released;
    }
}
