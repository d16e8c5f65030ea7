/*
 * Sorts a copy of the samples and reads percentiles from it by position, with NaN for each figure
 * when there are none.
 */
using System.Globalization;

namespace RoomService.LoadBench;

/// <summary>Percentiles of a run's samples, in milliseconds.</summary>
internal sealed record Latency(double P50, double P99, double P999, double Max, int Count)
{
    public static Latency Of(IEnumerable<double> samples)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        if (sorted.Length == 0)
        {
            return new Latency(double.NaN, double.NaN, double.NaN, double.NaN, 0);
        }
        // Takes the sample at the truncated position without interpolating: of 250 samples, p50 is
        // index 125, p99 index 247 and p99.9 index 249, the maximum.
        double At(double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        return new Latency(At(0.50), At(0.99), At(0.999), sorted[^1], sorted.Length);
    }

    public override string ToString() => Count == 0
        ? "no samples"
        : string.Create(CultureInfo.InvariantCulture, $"p50 {P50:F3}  p99 {P99:F3}  p99.9 {P999:F3}  max {Max:F3}  ({Count} samples)");
}
