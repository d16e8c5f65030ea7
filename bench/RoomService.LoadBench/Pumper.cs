using System.Collections.Concurrent;

namespace RoomService.LoadBench;

/// <summary>
/// Plays the main threads of its share of games: it sleeps until a client has something queued or a player's
/// think time ends, then pumps those clients and steps their rooms. Each client is only ever touched here.
/// </summary>
internal sealed class Pumper
{
    private const int SweepMilliseconds = 100;

    private readonly List<RoomDriver> drivers = [];
    private readonly ConcurrentQueue<(RoomDriver Driver, long At)> arrived = new();
    private readonly PriorityQueue<RoomDriver, long> due = new();
    private readonly SemaphoreSlim wake = new(0);
    private int signalled;

    public IReadOnlyList<RoomDriver> Drivers => drivers;

    public List<double> Latencies { get; } = [];

    /// <summary>How long arrivals waited for this pumper, while measuring.</summary>
    public List<double> Waits { get; } = [];

    public void Add(RoomDriver driver)
    {
        drivers.Add(driver);
        foreach (var client in driver.Clients)
        {
            client.Arrived += () =>
            {
                arrived.Enqueue((driver, BenchClock.Now));
                if (Interlocked.Exchange(ref signalled, 1) == 0)
                {
                    wake.Release();
                }
            };
        }
    }

    public async Task Run(BenchClock clock, CancellationToken stop)
    {
        var lastSweep = 0L;
        while (!stop.IsCancellationRequested)
        {
            Interlocked.Exchange(ref signalled, 0);
            var now = BenchClock.Now;
            while (arrived.TryDequeue(out var item))
            {
                if (clock.Measuring)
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
            if (BenchClock.Milliseconds(lastSweep, now) >= SweepMilliseconds)
            {
                // Rooms waiting to be admitted or for a phase change move on without a message.
                foreach (var driver in drivers)
                {
                    Step(driver, now);
                }
                lastSweep = now;
            }
            var wait = due.TryPeek(out _, out var next)
                ? Math.Clamp(BenchClock.Milliseconds(BenchClock.Now, next), 0, SweepMilliseconds)
                : SweepMilliseconds;
            try
            {
                await wake.WaitAsync(TimeSpan.FromMilliseconds(wait), stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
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
