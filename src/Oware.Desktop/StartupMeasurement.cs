using System.Diagnostics;

namespace Oware.Desktop;

/// <summary>
/// With --measure-startup: prints how long the app took from its process start to its first drawn frame and how
/// much memory it holds once running, then asks the app to quit.
/// </summary>
internal sealed class StartupMeasurement
{
    public const string Flag = "--measure-startup";
    private const int RunningFrames = 120;

    private readonly Action<string> _print;
    private int _framesDrawn;

    public StartupMeasurement(Action<string> print) => _print = print;

    /// <summary>Call after each drawn frame; true once the figures are printed and the app should quit.</summary>
    public bool FrameDrawn()
    {
        _framesDrawn++;
        if (_framesDrawn == 1) _print($"first frame drawn {SinceProcessStart().TotalMilliseconds:F0} ms after process start");
        if (_framesDrawn < RunningFrames) return false;

        using var process = Process.GetCurrentProcess();
        process.Refresh();
        _print($"after {RunningFrames} frames: working set {process.WorkingSet64 / 1048576.0:F1} MB, " +
               $"managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB");
        return true;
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
