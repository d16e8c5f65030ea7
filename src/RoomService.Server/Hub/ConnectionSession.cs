using RoomService.Server.Grains;

namespace RoomService.Server.Hub;

/// <summary>The room one connection is in, or is joining: recorded before the join waits on the room.</summary>
internal sealed record HeldRoom(string Key, IRoomGrain Grain, int Membership)
{
    /// <summary>Where the room lives, known once the join has been accepted.</summary>
    public SiloAddress? Silo { get; init; }

    /// <summary>The room's copy on this process, when the room lives here: unbuffered calls are relayed from it.</summary>
    public LocalRoom? Local { get; init; }
}

/// <summary>
/// What the server knows of one connection after its hello. Hub calls of one connection never overlap, but the
/// connection's end and the loss of its room's process come from elsewhere, so the room it holds is kept under a lock.
/// </summary>
internal sealed class ConnectionSession(string playerId, string app, ConnectionObserver observer,
    IConnectionObserver observerReference, CallRateLimiter rate)
{
    private readonly Lock gate = new();
    private HeldRoom? held;
    private bool closed;

    public string PlayerId { get; } = playerId;

    public string App { get; } = app;

    /// <summary>Kept here because the silo holds observers weakly.</summary>
    public ConnectionObserver Observer { get; } = observer;

    public IConnectionObserver ObserverReference { get; } = observerReference;

    public CallRateLimiter Rate { get; } = rate;

    /// <summary>The room this connection is in or joining, if any.</summary>
    public HeldRoom? Room
    {
        get
        {
            lock (gate)
            {
                return held;
            }
        }
    }

    public bool IsClosed
    {
        get
        {
            lock (gate)
            {
                return closed;
            }
        }
    }

    /// <summary>Records the room before the join is sent; false once the connection has ended.</summary>
    public bool BeginJoin(HeldRoom room)
    {
        lock (gate)
        {
            if (closed)
            {
                return false;
            }
            held = room;
            return true;
        }
    }

    /// <summary>The join was accepted by the room living on <paramref name="silo"/>, with its copy here if it lives here.</summary>
    public void Joined(HeldRoom room, SiloAddress silo, LocalRoom? local)
    {
        lock (gate)
        {
            if (held == room)
            {
                held = room with { Silo = silo, Local = local };
            }
        }
    }

    /// <summary>Lets go of the room if it is still the one keyed <paramref name="key"/> (any room when null); the room let go, if any.</summary>
    public HeldRoom? Exit(string? key = null)
    {
        lock (gate)
        {
            var left = held;
            if (left is null || (key is not null && left.Key != key))
            {
                return null;
            }
            held = null;
            return left;
        }
    }

    /// <summary>Ends the session: no join starts after this; the room held, if any, is returned to be left.</summary>
    public HeldRoom? Close()
    {
        lock (gate)
        {
            closed = true;
            var left = held;
            held = null;
            return left;
        }
    }
}
