namespace RoomService.Server.Hosting;

/// <summary>
/// Gives memory back once the server has gone quiet. The collector runs only when something allocates, so after a
/// busy spell the heap it grew stays committed however empty it is. When no collection has happened for a whole
/// period and the heap holds clearly more than after the last trim, one full, compacting collection that returns
/// the free memory to the system is made.
/// </summary>
internal sealed class MemoryTrim(TimeProvider time, ILogger<MemoryTrim> log) : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(10);

    /// <summary>Growth below this is not worth a full collection.</summary>
    private const long Worthwhile = 16 << 20;

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(Period, time);
        var collections = GC.CollectionCount(0);
        var floor = Committed();
        try
        {
            while (await timer.WaitForNextTickAsync(stopping))
            {
                var now = GC.CollectionCount(0);
                var committed = Committed();
                if (now == collections && committed > floor + Worthwhile)
                {
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    floor = Committed();
                    log.LogInformation("Quiet: memory trimmed, GC heap committed {Before} MB -> {After} MB", committed >> 20, floor >> 20);
                    now = GC.CollectionCount(0);
                }
                collections = now;
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static long Committed() => GC.GetGCMemoryInfo().TotalCommittedBytes;
}
