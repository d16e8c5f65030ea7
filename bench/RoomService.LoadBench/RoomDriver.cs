using System.Globalization;

namespace RoomService.LoadBench;

/// <summary>
/// One room of two players taken through a match's life: connect, create, join, the master makes the room
/// object, then turns. A turn is two calls to all (a move and a follow-up, as a move and its clock would be);
/// the other player answers after its think time. Every call carries its sender's running number and send time.
/// Rooms start their first turn at different moments and think for varied times, as independent matches do: turns
/// started together in every room would reach the server as one burst per think time and measure its queue instead.
/// </summary>
internal sealed class RoomDriver : IDisposable
{
    private const int CallsPerTurn = 2;

    // Steps of two low-discrepancy sequences: rooms by index and turns by count spread evenly over [0, 1).
    private const double RoomSpread = 0.6180339887498949;
    private const double TurnSpread = 0.7548776662466927;

    private enum Phase
    {
        Waiting,
        Connecting,
        Creating,
        Joining,
        MakingObject,
        Ready,
        Playing,
        Done,
        Failed,
    }

    private readonly int index;
    private readonly string name;
    private readonly BenchClock clock;
    private readonly Admission admission;
    private readonly Action<double> recordLatency;
    private readonly int thinkMilliseconds;
    private readonly IBenchPlayer[] players;
    private readonly int[] sent = new int[2];
    private readonly int[] received = new int[2];
    private Phase phase;
    private int mover;
    private int turns;
    private long dueAt = long.MaxValue;

    public RoomDriver(int index, Func<MoveArrived, IBenchPlayer> newPlayer, int thinkMilliseconds, BenchClock clock,
        Admission admission, Action<double> recordLatency)
    {
        this.thinkMilliseconds = thinkMilliseconds;
        this.index = index;
        name = index.ToString(CultureInfo.InvariantCulture);
        this.clock = clock;
        this.admission = admission;
        this.recordLatency = recordLatency;
        players = [newPlayer(OnMove), newPlayer(OnMove)];
    }

    public IReadOnlyList<IBenchPlayer> Players => players;

    public bool IsReady => phase is Phase.Ready or Phase.Playing or Phase.Done;

    public bool IsPlaying => phase == Phase.Playing;

    public bool IsDone => phase is Phase.Done or Phase.Failed;

    public string? Failure => phase == Phase.Failed ? players.Select(p => p.Failure).FirstOrDefault(f => f is not null) ?? "failed" : null;

    public int Lost { get; private set; }

    public int OutOfOrder { get; private set; }

    public int Relayed => received.Sum();

    /// <summary>When this driver wants its next step without a message arriving.</summary>
    public long DueAt => dueAt;

    public void Pump()
    {
        foreach (var player in players)
        {
            player.Pump();
        }
    }

    public void Step(long now)
    {
        if (phase != Phase.Failed && (players[0].Failure ?? players[1].Failure) is not null)
        {
            if (!IsReady)
            {
                admission.Exit();
            }
            phase = Phase.Failed;
            return;
        }
        var (first, second) = (players[0], players[1]);
        switch (phase)
        {
            case Phase.Waiting when admission.TryEnter():
                first.Connect();
                second.Connect();
                phase = Phase.Connecting;
                break;
            case Phase.Connecting when first.IsConnected && second.IsConnected:
                first.JoinOrCreate(name);
                phase = Phase.Creating;
                break;
            case Phase.Creating when first.InRoom:
                second.JoinOrCreate(name);
                phase = Phase.Joining;
                break;
            case Phase.Joining when second.InRoom && first.PlayersInRoom == 2:
                first.MakeRoomObject();
                phase = Phase.MakingObject;
                break;
            case Phase.MakingObject when first.HasRoomObject && second.HasRoomObject:
                admission.Exit();
                phase = Phase.Ready;
                break;
            case Phase.Ready when clock.Playing:
                phase = Phase.Playing;
                dueAt = BenchClock.After(now, (int)(thinkMilliseconds * Spread(0)));
                break;
            case Phase.Playing when now >= dueAt:
                PlayTurn(now);
                break;
            case Phase.Playing when clock.Stopping && received[0] + received[1] == sent[0] + sent[1]:
                phase = Phase.Done;
                break;
        }
    }

    public void Dispose()
    {
        foreach (var player in players)
        {
            player.Dispose();
        }
    }

    /// <summary>Counts what never arrived; called once the run has drained.</summary>
    public void Settle() => Lost = sent.Sum() - received.Sum();

    private void PlayTurn(long now)
    {
        dueAt = long.MaxValue;
        if (clock.Stopping)
        {
            return;
        }
        for (var i = 0; i < CallsPerTurn; i++)
        {
            players[mover].SendMove(++sent[mover], BenchClock.Now);
        }
    }

    private double Spread(int turn) => ((index * RoomSpread) + (turn * TurnSpread)) % 1.0;

    private void OnMove(IBenchPlayer receiver, int sender, int number, long sentAt)
    {
        var now = BenchClock.Now;
        var from = sender - 1;
        if (receiver == players[from])
        {
            return;
        }
        if (number != received[from] + 1)
        {
            OutOfOrder++;
        }
        received[from]++;
        if (clock.Measuring)
        {
            recordLatency(BenchClock.Milliseconds(sentAt, now));
        }
        if (received[from] == sent[from] && number % CallsPerTurn == 0)
        {
            mover = 1 - from;
            // A quarter of the think time either way.
            dueAt = BenchClock.After(now, (int)(thinkMilliseconds * (0.75 + (0.5 * Spread(++turns)))));
        }
    }
}
