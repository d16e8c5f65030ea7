using RoomService.Contracts;

namespace RoomService.Server.Grains;

/// <summary>
/// The copy of one room's members and room objects on the process its grain lives on, owned by that grain and kept
/// current by it, from which the hub relays the room's unbuffered calls without a grain call. Every delivery of the
/// room, the grain's and the hub's, is numbered and handed over under its lock, so each member's sequence is one
/// count and every member sees the room's events in one order. Its members are counted in its application's count
/// of players in rooms on this process. Closed when the grain deactivates: calls then go to
/// the grain.
/// </summary>
internal sealed class LocalRoom(IMemberDelivery local, SiloAddress silo, MemberCount count)
{
    private readonly Lock gate = new();
    private readonly HashSet<int> views = [];
    private RoomMember[] members = [];
    private bool closed;

    /// <summary>The grain's members as they are now, in joining order.</summary>
    public void SetMembers(IEnumerable<RoomMember> current)
    {
        lock (gate)
        {
            if (closed)
            {
                return;
            }
            var before = members.Length;
            members = [.. current];
            count.Add(members.Length - before);
        }
    }

    public void AddView(int viewId)
    {
        lock (gate)
        {
            views.Add(viewId);
        }
    }

    public bool HasView(int viewId)
    {
        lock (gate)
        {
            return views.Contains(viewId);
        }
    }

    public void ClearViews()
    {
        lock (gate)
        {
            views.Clear();
        }
    }

    public void Close()
    {
        lock (gate)
        {
            closed = true;
            count.Add(-members.Length);
            members = [];
            views.Clear();
        }
    }

    public void Send(RoomMember member, RoomEvent roomEvent)
    {
        lock (gate)
        {
            Deliver(member, roomEvent);
        }
    }

    /// <summary>Sends to every member but <paramref name="except"/>.</summary>
    public void SendAll(RoomEvent roomEvent, RoomMember? except = null)
    {
        lock (gate)
        {
            foreach (var member in members)
            {
                if (member != except)
                {
                    Deliver(member, roomEvent);
                }
            }
        }
    }

    /// <summary>
    /// Relays an unbuffered call of the member on <paramref name="connectionId"/> as the grain would; null once
    /// closed, when only the grain can answer.
    /// </summary>
    public RoomErrorCode? TryRelay(string connectionId, RpcCall call)
    {
        lock (gate)
        {
            if (closed)
            {
                return null;
            }
            var sender = Find(connectionId);
            if (sender is null)
            {
                return RoomErrorCode.NotInRoom;
            }
            if (!views.Contains(call.ViewId))
            {
                return RoomErrorCode.UnknownView;
            }
            SendCall(sender, new RpcReceived(sender.Actor, call));
            return RoomErrorCode.Ok;
        }
    }

    /// <summary>Sends a member's call to the others, and back to the member too when it went via the server.</summary>
    public void SendCall(RoomMember sender, RpcReceived received) =>
        // A call to all has already run on its sender; only a call via the server comes back to it.
        SendAll(received, received.Call.Target == RpcTarget.AllViaServer ? null : sender);

    private RoomMember? Find(string connectionId)
    {
        foreach (var member in members)
        {
            if (member.Ticket.ConnectionId == connectionId)
            {
                return member;
            }
        }
        return null;
    }

    private void Deliver(RoomMember member, RoomEvent roomEvent)
    {
        var delivery = new RoomDelivery(member.Ticket.Membership, member.NextSequence++, roomEvent);
        if (member.Ticket.Silo.Equals(silo))
        {
            // Same process: straight to the connection, saving a message hop and a copy.
            local.Deliver(member.Ticket.ConnectionId, delivery);
        }
        else
        {
            member.Ticket.Observer.Deliver(delivery);
        }
    }
}
