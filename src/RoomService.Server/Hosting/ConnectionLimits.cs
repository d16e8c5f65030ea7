using System.Net;
using Microsoft.AspNetCore.Connections;
using RoomService.Server.Hub;

namespace RoomService.Server.Hosting;

/// <summary>
/// Counts open connections in all and per remote address, before any byte of them is read; one over the address's
/// limit is closed at once, so a flood of sockets from one program costs the server next to nothing. A connection
/// counts as waiting until its hello: one that waits longer than the hello timeout is closed, and when the server
/// holds its most connections the one that has waited longest makes way for a newcomer, so that connections held
/// open without a hello cannot keep new players out. With none waiting, a few connections more are let in for the
/// health checks alone, so that a server full of players still answers them.
/// </summary>
internal sealed class ConnectionLimits : IDisposable
{
    private readonly RoomServerSettings settings;
    private readonly ClientMistakes mistakes;
    private readonly TimeProvider time;
    private readonly Dictionary<IPAddress, int> perAddress = [];
    private readonly LinkedList<Admission> waiting = new();
    private readonly Lock gate = new();
    private readonly ITimer sweep;
    private int total;
    private int forChecks;

    /// <summary>Connections let in over the cap, for /health and /alive only.</summary>
    public const int ChecksReserve = 8;

    public ConnectionLimits(RoomServerSettings settings, ClientMistakes mistakes, TimeProvider time)
    {
        this.settings = settings;
        this.mistakes = mistakes;
        this.time = time;
        var period = TimeSpan.FromTicks(Math.Max(settings.HelloTimeout.Ticks / 4, TimeSpan.TicksPerMillisecond * 100));
        sweep = time.CreateTimer(_ => CloseLongWaiting(), null, period, period);
    }

    public ConnectionDelegate Guard(ConnectionDelegate next) => async connection =>
    {
        var address = AddressOf(connection);
        var admission = new Admission(this, connection, time.GetTimestamp());
        var (refusal, shed) = Admit(address, admission);
        if (shed is not null)
        {
            mistakes.Report(AddressOf(shed.Connection).ToString(), "a connection without hello",
                $"the server holds its most connections ({settings.MaxConnections}): the one that waited longest for its hello makes way");
            shed.Connection.Abort(new ConnectionAbortedException("shed: no hello while the server was full"));
        }
        if (refusal is not null)
        {
            mistakes.Report(address.ToString(), "a connection", refusal);
            connection.Abort();
            return;
        }
        connection.Features.Set(admission);
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(address, admission);
        }
    };

    public void Dispose() => sweep.Dispose();

    /// <summary>The refusal of a newcomer, if any, and the waiting connection that makes way for it, if any.</summary>
    private (string? Refusal, Admission? Shed) Admit(IPAddress address, Admission admission)
    {
        lock (gate)
        {
            var open = perAddress.GetValueOrDefault(address);
            if (open >= settings.MaxConnectionsPerAddress)
            {
                return ($"the address holds its most connections ({settings.MaxConnectionsPerAddress})", null);
            }
            Admission? shed = null;
            if (total >= settings.MaxConnections)
            {
                if (waiting.First is not { } oldest)
                {
                    if (forChecks >= ChecksReserve)
                    {
                        return ($"the server holds its most connections ({settings.MaxConnections})", null);
                    }
                    // Kestrel's request timeouts bound how long it may stay.
                    forChecks++;
                    perAddress[address] = open + 1;
                    admission.ChecksOnly = true;
                    return (null, null);
                }
                // It is aborted, and leaves its count when it ends; the newcomer is counted over the cap meanwhile.
                shed = oldest.Value;
                StopWaiting(shed);
            }
            perAddress[address] = open + 1;
            total++;
            admission.Node = waiting.AddLast(admission);
            return (null, shed);
        }
    }

    private void Leave(IPAddress address, Admission admission)
    {
        lock (gate)
        {
            StopWaiting(admission);
            admission.Left = true;
            if (admission.ChecksOnly)
            {
                forChecks--;
            }
            else
            {
                total--;
            }
            if (--perAddress[address] == 0)
            {
                perAddress.Remove(address);
            }
        }
    }

    /// <summary>Its hello is under way: it is neither closed nor shed meanwhile, and a player's once the hello is served.</summary>
    private void Greeting(Admission admission)
    {
        lock (gate)
        {
            StopWaiting(admission);
            admission.Greeted = true;
        }
    }

    /// <summary>Its hello was refused: it waits again, as long as it has since it opened.</summary>
    private void StillWaiting(Admission admission)
    {
        lock (gate)
        {
            if (!admission.Greeted || admission.Left)
            {
                return;
            }
            admission.Greeted = false;
            // In the order of opening, so that the sweep and the shedding still find the oldest first.
            var later = waiting.First;
            while (later is not null && later.Value.Opened <= admission.Opened)
            {
                later = later.Next;
            }
            admission.Node = later is null ? waiting.AddLast(admission) : waiting.AddBefore(later, admission);
        }
    }

    private void StopWaiting(Admission admission)
    {
        if (admission.Node is { } node)
        {
            waiting.Remove(node);
            admission.Node = null;
        }
    }

    private void CloseLongWaiting()
    {
        var late = new List<Admission>();
        lock (gate)
        {
            while (waiting.First is { } oldest && time.GetElapsedTime(oldest.Value.Opened) > settings.HelloTimeout)
            {
                late.Add(oldest.Value);
                StopWaiting(oldest.Value);
            }
        }
        foreach (var admission in late)
        {
            mistakes.Report(AddressOf(admission.Connection).ToString(), "a connection",
                $"no hello within {settings.HelloTimeout.TotalSeconds} s");
            admission.Connection.Abort(new ConnectionAbortedException("no hello within the hello timeout"));
        }
    }

    private static IPAddress AddressOf(ConnectionContext connection) =>
        connection.RemoteEndPoint is IPEndPoint { Address: var address }
            ? (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address)
            : IPAddress.None;

    /// <summary>One connection's place, found by the hub among the connection's features to say that it said hello.</summary>
    internal sealed class Admission(ConnectionLimits limits, ConnectionContext connection, long opened)
    {
        public ConnectionContext Connection { get; } = connection;

        public long Opened { get; } = opened;

        /// <summary>Let in over the cap: it may ask /health and /alive, and nothing else.</summary>
        public bool ChecksOnly { get; set; }

        /// <summary>Its place among the waiting, while it waits.</summary>
        public LinkedListNode<Admission>? Node { get; set; }

        /// <summary>Its hello is under way, or was served.</summary>
        public bool Greeted { get; set; }

        /// <summary>The connection has ended.</summary>
        public bool Left { get; set; }

        public void Greeting() => limits.Greeting(this);

        public void StillWaiting() => limits.StillWaiting(this);
    }
}
