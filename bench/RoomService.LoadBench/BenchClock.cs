/*
 * Shares the phase flags between threads without a lock, and does the bench's arithmetic on raw
 * Stopwatch ticks.
 */
using System.Diagnostics;

namespace RoomService.LoadBench;

/// <summary>The run's phases, set by the conductor and read by every pumper.</summary>
internal sealed class BenchClock
{
    /// <summary>
    /// Volatile, so that a pumper looping on a flag sees the conductor's write.
    /// </summary>
    private volatile bool playing;
    private volatile bool measuring;
    private volatile bool stopping;

    public bool Playing { get => playing; set => playing = value; }

    public bool Measuring { get => measuring; set => measuring = value; }

    public bool Stopping { get => stopping; set => stopping = value; }

    public static long Now => Stopwatch.GetTimestamp();

    public static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// At 1,000,000,000 ticks a second, 500 ms adds 500,000,000 ticks.
    /// </summary>
    public static long After(long from, int milliseconds) => from + (milliseconds * Stopwatch.Frequency / 1000);
}
