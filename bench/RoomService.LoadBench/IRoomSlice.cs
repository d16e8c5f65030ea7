namespace RoomService.LoadBench;

internal sealed record SliceSetup(int Ready, int Failed, string? Failure);

/// <summary>What a slice saw while measuring: the calls it received and how long its collections paused it.</summary>
internal sealed record SliceMeasure(long Relayed, TimeSpan Paused);

internal sealed record SliceOutcome(long Lost, long OutOfOrder, int NotDrained, double[] Latencies, double[] Waits);

/// <summary>
/// A share of the run's rooms, played in this process or in a worker process of the bench; the conductor moves
/// every slice through the same phases at the same moments.
/// </summary>
internal interface IRoomSlice : IDisposable
{
    /// <summary>Connects, creates, joins and makes every room's object; waits until all are ready or failed.</summary>
    Task<SliceSetup> SetUp(TimeSpan limit);

    Task StartPlaying();

    Task StartMeasuring();

    Task<SliceMeasure> StopMeasuring();

    /// <summary>Stops new turns, waits for what is on its way, and counts what never came.</summary>
    Task<SliceOutcome> Drain(TimeSpan limit);

    /// <summary>CPU the process playing this slice has used so far.</summary>
    TimeSpan CpuTime();
}
