using System.Collections.Concurrent;

namespace RoomService.LoadBench;

/// <summary>
/// Plays the main threads of its share of games: it sleeps until a client has something queued or a player's
/// think time ends, then pumps those clients and steps their rooms. Each client is only ever touched here. A
/// pumper is a thread of its own, as a game's main thread is: on the thread pool its wake-ups would queue behind
/// the network work of every connection in the process and be counted as relay time.
/// </summary>
internal sealed class Pumper
{
    // Rooms on their way in (or out) move on without a message, so every room is looked at this often then; in
    // play only arrivals and think times wake a room, and the sweep is rare.
    private const int SetupSweepMilliseconds = 100;
    private const int PlaySweepMilliseconds = 1000;

    private readonly List<RoomDriver> drivers = [];
    private readonly ConcurrentQueue<(RoomDriver Driver, long At)> arrived = new();
    private readonly PriorityQueue<RoomDriver, long> due = new();
    // No spinning before it sleeps: a pumper that spins to catch the next arrival takes the core the network
    // threads need to deliver it.
    private readonly ManualResetEventSlim wake = new(false, spinCount: 0);
    private int signalled;
    private volatile bool stopped;

    public IReadOnlyList<RoomDriver> Drivers => drivers;

    public List<double> Latencies { get; } = [];

    /// <summary>How long arrivals waited for this pumper, while measuring.</summary>
    public List<double> Waits { get; } = [];

    public void Add(RoomDriver driver)
    {
        drivers.Add(driver);
        foreach (var player in driver.Players)
        {
            player.Arrived += () =>
            {
                arrived.Enqueue((driver, BenchClock.Now));
                if (Interlocked.Exchange(ref signalled, 1) == 0)
                {
                    wake.Set();
                }
            };
        }
    }

    /// <summary>Pumps on a thread of its own until <see cref="Stop"/>; the task ends with the thread.</summary>
    public Task Start(BenchClock clock)
    {
        var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                Run(clock);
                ended.SetResult();
            }
            catch (Exception e)
            {
                ended.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "pumper",
        };
        thread.Start();
        return ended.Task;
    }

    public void Stop()
    {
        stopped = true;
        wake.Set();
    }

    private void Run(BenchClock clock)
    {
        var lastSweep = 0L;
        var settled = false;
        while (!stopped)
        {
            var now = BenchClock.Now;
            var measuring = clock.Measuring;
            while (arrived.TryDequeue(out var item))
            {
                if (measuring)
                {
                    Waits.Add(BenchClock.Milliseconds(item.At, BenchClock.Now));
                }
                Step(item.Driver, now);
            }
            while (due.TryPeek(out var driver, out var at) && at <= now)
            {
                due.Dequeue();
                Step(driver, now);
            }
            var sweep = settled && !clock.Stopping ? PlaySweepMilliseconds : SetupSweepMilliseconds;
            if (BenchClock.Milliseconds(lastSweep, now) >= sweep)
            {
                settled = true;
                foreach (var driver in drivers)
                {
                    Step(driver, now);
                    settled &= driver.IsPlaying || driver.IsDone;
                }
                lastSweep = now;
            }
            // Arrivals signal only a pumper about to sleep: one that is busy finds them on its next round.
            Interlocked.Exchange(ref signalled, 0);
            if (!arrived.IsEmpty)
            {
                continue;
            }
            // A wait is whole milliseconds, and one that rounds to none returns at once: with a think time ending
            // every fraction of a millisecond, the pumper would poll the clock rather than sleep. It sleeps at
            // least a millisecond instead and steps everything due by then; only think times stretch, by less
            // than that, never a measured relay.
            var wait = due.TryPeek(out _, out var next)
                ? Math.Clamp((int)Math.Ceiling(BenchClock.Milliseconds(BenchClock.Now, next)), 1, sweep)
                : sweep;
            wake.Wait(wait);
            wake.Reset();
        }
    }

    private void Step(RoomDriver driver, long now)
    {
        var wanted = driver.DueAt;
        driver.Pump();
        driver.Step(now);
        if (driver.DueAt != long.MaxValue && driver.DueAt != wanted)
        {
            due.Enqueue(driver, driver.DueAt);
        }
    }
}
