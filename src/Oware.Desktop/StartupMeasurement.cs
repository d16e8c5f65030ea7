using System.Diagnostics;
using Engine;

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
    private int _frames;

    public StartupMeasurement(Action<string> print) => _print = print;

    public bool FrameRun(App app)
    {
        if (_frames >= RunningFrames) return true;
        _frames++;
        if (_frames == 1)
        {
            _print($"first frame drawn {SinceProcessStart().TotalMilliseconds:F0} ms after process start");
            _sinceFirstFrame.Start();
        }
        if (_frames < RunningFrames) return false;

        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var framesPerSecond = (RunningFrames - 1) / _sinceFirstFrame.Elapsed.TotalSeconds;
        _print($"after {RunningFrames} frames ({framesPerSecond:F1} per second): working set {process.WorkingSet64 / 1048576.0:F1} MB, {MemoryReport.Now()}");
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
