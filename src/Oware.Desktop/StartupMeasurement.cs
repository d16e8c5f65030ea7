using System.Diagnostics;
using Engine.Platform;

namespace Oware.Desktop;

/// <summary>
/// With --measure-startup: prints how long the app took from its process start to its first drawn frame and how
/// much memory it holds once running, and the frame rate it keeps meanwhile.
/// </summary>
internal sealed class StartupMeasurement : IRunRequest
{
    public const string Flag = "--measure-startup";
    private const int RunningFrames = 120;

    private readonly Action<string> _print;
    private readonly Stopwatch _sinceFirstFrame = new();
    private int _framesDrawn;

    public StartupMeasurement(Action<string> print) => _print = print;

    public bool FrameDrawn(IPlatform platform)
    {
        if (_framesDrawn >= RunningFrames) return true;
        _framesDrawn++;
        if (_framesDrawn == 1)
        {
            _print($"first frame drawn {SinceProcessStart().TotalMilliseconds:F0} ms after process start");
            _sinceFirstFrame.Start();
        }
        if (_framesDrawn < RunningFrames) return false;

        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var framesPerSecond = (RunningFrames - 1) / _sinceFirstFrame.Elapsed.TotalSeconds;
        _print($"after {RunningFrames} frames ({framesPerSecond:F1} per second): working set {Megabytes(process.WorkingSet64)}, " +
               $"managed heap {Megabytes(GC.GetTotalMemory(false))}{ResidentBreakdown()}");
        return true;
    }

    private static string Megabytes(long bytes) => $"{bytes / 1048576.0:F1} MB";

    /// <summary>
    /// On Linux, the working set split into private memory and files mapped from disk: a software-rendered display
    /// maps a large compiler library that a machine with a graphics card does not.
    /// </summary>
    private static string ResidentBreakdown()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return "";
        var lines = File.ReadLines(status).Where(line => line.StartsWith("RssAnon:") || line.StartsWith("RssFile:"));
        return " (" + string.Join(", ", lines.Select(line => string.Join(' ', line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)))) + ")";
    }

    private static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        // The process start is only known as a wall-clock instant, so this one reading compares against the wall clock.
#pragma warning disable RS0030
        return DateTime.Now - process.StartTime;
#pragma warning restore RS0030
    }
}
