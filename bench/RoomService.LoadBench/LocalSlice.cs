using System.Diagnostics;
using Microsoft.AspNetCore.SignalR.Protocol;
using RoomService.Client;

namespace RoomService.LoadBench;

/// <summary>Rooms played by pumper threads of this process.</summary>
internal sealed class LocalSlice : IRoomSlice
{
    private readonly BenchClock clock = new();
    private readonly MessagePackHubProtocol wireProtocol = new();
    private readonly Pumper[] pumpers;
    private readonly RoomDriver[] drivers;
    private readonly Task[] running;
    /// <summary>
    /// Readings taken when the window opens; StopMeasuring subtracts them from its own.
    /// </summary>
    private long relayedBefore;
    private TimeSpan pausedBefore;

    // Of the run's rooms, this slice plays those in range; room n talks to server n modulo their count.
    public LocalSlice(BenchOptions options, Range rooms, IReadOnlyList<Uri> servers)
    {
        var admission = new Admission(options.ConnectingAtOnce);
        pumpers = [.. Enumerable.Range(0, options.Pumpers).Select(_ => new Pumper())];
        // Throws if the range reaches past the run's rooms; 2500..5000 of 5000 gives from = 2500
        // and count = 2500.
        var (from, count) = rooms.GetOffsetAndLength(options.Rooms);
        for (var room = from; room < from + count; room++)
        {
            // The index counts over the whole run, not this slice, so a room gets the same server
            // however the rooms are sliced. With 2 servers and 4 pumpers, room 6 gets server 0 and
            // pumper 2.
            var server = servers[room % servers.Count];
            var pumper = pumpers[room % pumpers.Length];
            pumper.Add(new RoomDriver(room + 1, NewPlayer(options.Client, server), options.ThinkMilliseconds, clock, admission,
                pumper.Latencies.Add));
        }
        // Taken once, after all rooms are dealt out and before any pumper starts.
        drivers = [.. pumpers.SelectMany(p => p.Drivers)];
        running = [.. pumpers.Select(p => p.Start(clock))];
    }

    public BenchClock Clock => clock;

    public int Ready => drivers.Count(d => d.IsReady);

    public async Task<SliceSetup> SetUp(TimeSpan limit)
    {
        var setup = Stopwatch.StartNew();
        // A room that is done without being ready also ends the wait, so failed rooms do not use
        // up the whole limit.
        while (!drivers.All(d => d.IsReady || d.IsDone) && setup.Elapsed < limit)
        {
            await Task.Delay(200);
        }
        // A room still connecting at the limit has no failure, so Ready and Failed may add up to
        // less than the slice's rooms.
        var failures = drivers.Select(d => d.Failure).Where(f => f is not null).ToArray();
        return new SliceSetup(Ready, failures.Length, failures.FirstOrDefault());
    }

    public Task StartPlaying()
    {
        // As the servers do (and a server in this process with them): what setting up left is made old before play.
        GC.Collect();
        GC.Collect();
        clock.Playing = true;
        return Task.CompletedTask;
    }

    public Task StartMeasuring()
    {
        // The drivers' counts are never reset here, so the window is a difference: 1,000 before
        // and 61,000 after make 60,000 calls.
        relayedBefore = Relayed();
        pausedBefore = GC.GetTotalPauseDuration();
        clock.Measuring = true;
        return Task.CompletedTask;
    }

    public Task<SliceMeasure> StopMeasuring()
    {
        clock.Measuring = false;
        return Task.FromResult(new SliceMeasure(Relayed() - relayedBefore, GC.GetTotalPauseDuration() - pausedBefore));
    }

    public async Task<SliceOutcome> Drain(TimeSpan limit)
    {
        clock.Stopping = true;
        var drain = Stopwatch.StartNew();
        while (!drivers.All(d => d.IsDone) && drain.Elapsed < limit)
        {
            await Task.Delay(100);
        }
        // Stopping comes after the wait, because the pumpers must still handle the moves that are
        // on their way.
        foreach (var pumper in pumpers)
        {
            pumper.Stop();
        }
        // The pumpers' threads have to end before the drivers are settled and the sample lists
        // read, as those threads work on both.
        await Task.WhenAll(running);
        foreach (var driver in drivers)
        {
            driver.Settle();
        }
        return new SliceOutcome(drivers.Sum(d => (long)d.Lost), drivers.Sum(d => (long)d.OutOfOrder), drivers.Count(d => !d.IsDone),
            [.. pumpers.SelectMany(p => p.Latencies)], [.. pumpers.SelectMany(p => p.Waits)]);
    }

    /// <summary>
    /// Covers the whole process, including a server hosted in it.
    /// </summary>
    public TimeSpan CpuTime() => Process.GetCurrentProcess().TotalProcessorTime;

    // The players' sockets are closed here rather than left to the finalizer: a second series in this process
    // opens as many again, and the two together can pass the open-file limit.
    public void Dispose()
    {
        foreach (var pumper in pumpers)
        {
            pumper.Stop();
        }
        // A pumper that failed has said so to Drain already; here it only has to be gone before its players.
        Task.WhenAll(running).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        foreach (var driver in drivers)
        {
            driver.Dispose();
        }
    }

    private Func<MoveArrived, IBenchPlayer> NewPlayer(BenchClient client, Uri server) => client switch
    {
        BenchClient.Game => onMove => new GameClientPlayer(
            new RoomClientSettings { ServerAddress = server.ToString(), AppId = BenchRoom.AppId, AppVersion = BenchRoom.AppVersion },
            onMove),
        BenchClient.Wire => onMove => new WirePlayer(server, wireProtocol, onMove),
        _ => throw new ArgumentOutOfRangeException(nameof(client)),
    };

    // Read while the pumpers count; a count a moment old is all the window needs.
    private long Relayed() => drivers.Sum(d => (long)d.Relayed);
}
