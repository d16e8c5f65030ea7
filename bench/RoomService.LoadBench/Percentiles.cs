/*
 * Turns samples into one line of percentiles, read by index from a sorted copy without
 * interpolation.
 */
using System.Globalization;

namespace RoomService.LoadBench;

internal static class Percentiles
{
    public static string Describe(IEnumerable<double> samples)
    {
        var sorted = samples.Order().ToArray();
        if (sorted.Length == 0)
        {
            return "no samples";
        }
        // With 10 samples p50 reads index 5 and p99 index 9; the clamp keeps the index inside the
        // array.
        string At(double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))].ToString("F3", CultureInfo.InvariantCulture);
        return $"p50 {At(0.50)}  p99 {At(0.99)}  p99.9 {At(0.999)}  max {sorted[^1].ToString("F3", CultureInfo.InvariantCulture)}  ({sorted.Length} samples)";
    }
}
