namespace Oware.Desktop;

/// <summary>
/// The app's own memory: resident memory that is not mapped from a file (on Linux), apart from the graphics
/// driver's mapped libraries, and the managed heap.
/// </summary>
internal static class MemoryReport
{
    public static string Now()
    {
        var heap = $"managed heap {Megabytes(GC.GetTotalMemory(false))}";
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return heap;
        var kilobytes = File.ReadLines(status)
            .Where(line => line.StartsWith("RssAnon:", StringComparison.Ordinal) || line.StartsWith("RssFile:", StringComparison.Ordinal))
            .ToDictionary(line => line[..line.IndexOf(':')], line => long.Parse(line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture));
        return $"anonymous resident {Megabytes(kilobytes.GetValueOrDefault("RssAnon") * 1024)}, " +
               $"mapped from files {Megabytes(kilobytes.GetValueOrDefault("RssFile") * 1024)}, {heap}";
    }

    private static string Megabytes(long bytes) => $"{bytes / 1048576.0:F1} MB";
}
