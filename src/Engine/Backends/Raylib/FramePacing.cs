using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// Ends every frame, drawn or not, at its time: sleeps out what is left of it, then reads the input for the next.
/// The library's own pacing spins through the last twentieth of each wait, a twentieth of a core for a window that
/// draws nothing; this sleeps all of it. The wait comes before the input is read, as the library's does, so a frame
/// works on input no older than itself.
/// </summary>
internal sealed partial class FramePacing
{
    private const int Interrupted = 4;
    private readonly double _frameSeconds;
    private double _deadline;

    /// <param name="framesPerSecond">0 or less: no wait at all.</param>
    public FramePacing(int framesPerSecond)
    {
        _frameSeconds = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
        _deadline = Rl.GetTime() + _frameSeconds;
    }

    public void EndFrame()
    {
        var now = Rl.GetTime();
        if (_deadline > now) Sleep(_deadline - now);
        // Frames keep their beat; one that ran over a whole frame starts it again rather than being followed by a rush.
        _deadline += _frameSeconds;
        now = Rl.GetTime();
        if (_deadline < now) _deadline = now + _frameSeconds;
        Rl.PollInputEvents();
    }

    private static void Sleep(double seconds)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            Rl.WaitTime(seconds);
            return;
        }
        var whole = Math.Floor(seconds);
        var request = new TimeSpec((nint)whole, (nint)((seconds - whole) * 1e9));
        while (nanosleep(request, out var remaining) != 0 && Marshal.GetLastPInvokeError() == Interrupted) request = remaining;
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct TimeSpec(nint Seconds, nint Nanoseconds);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int nanosleep(in TimeSpec request, out TimeSpec remaining);
}
