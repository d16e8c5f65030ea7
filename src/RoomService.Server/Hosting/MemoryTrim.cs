namespace RoomService.Server.Hosting;

/// <summary>
/// Gives memory back once the server has gone quiet. The collector runs only when something allocates, so after a
/// busy spell the heap it grew stays committed however empty it is. When a whole period has allocated next to
/// nothing and the heap holds clearly more than after the last trim, one full, compacting collection that returns
/// the free memory to the system is made.
/// </summary>
internal sealed class MemoryTrim(TimeProvider time, ILogger<MemoryTrim> log) : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(10);

    /// <summary>Growth below this is not worth a full collection.</summary>
    private const long Worthwhile = 16 << 20;

    /// <summary>A period allocating less than this is quiet: the pings of idle connections, not play.</summary>
    private const long QuietAllocation = 1 << 20;

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(Period, time);
        var allocated = GC.GetTotalAllocatedBytes();
        // What a compacted heap holds is known only after a first trim.
        long floor = 0;
        try
        {
            while (await timer.WaitForNextTickAsync(stopping))
            {
                // The heap as it is now, garbage included: the collector's own figures are those of its last
                // collection, and a server whose budget outlasts its play may have made none since.
                var heap = GC.GetTotalMemory(forceFullCollection: false);
                var allocatedBefore = allocated;
                allocated = GC.GetTotalAllocatedBytes();
                if (ShouldTrim(allocated - allocatedBefore, heap, floor))
                {
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    floor = GC.GetTotalMemory(forceFullCollection: false);
                    log.LogInformation("Quiet: memory trimmed, GC heap {Before} MB -> {After} MB, {Committed} MB committed",
                        heap >> 20, floor >> 20, GC.GetGCMemoryInfo().TotalCommittedBytes >> 20);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Quiet is judged by what the period allocated, not by the collector having stayed idle: a busy server whose
    /// allocations fit the collector's budget also goes a period without a collection, and a full collection of its
    /// heap then stalls every connection for tens of milliseconds.
    /// </summary>
    internal static bool ShouldTrim(long allocatedInPeriod, long heap, long floor) =>
        allocatedInPeriod < QuietAllocation && heap > floor + Worthwhile;
}
