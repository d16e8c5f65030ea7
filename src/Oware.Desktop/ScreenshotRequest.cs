/*
 * Saves one picture of the window to the path given after --screenshot. FrameRun counts its calls,
 * saves on the thirtieth, and keeps returning true afterwards, so RunRequests can wait for other
 * requests without a second save.
 */
using Engine;

namespace Oware.Desktop;

/// <summary>With --screenshot FILE: saves the window once the first frames have settled.</summary>
internal sealed class ScreenshotRequest(string path) : IRunRequest
{
    public const string Flag = "--screenshot";
    private const int SettleFrames = 30;

    private int _framesDrawn;

    public static ScreenshotRequest? FromArguments(string[] args)
    {
        var at = Array.IndexOf(args, Flag);
        if (at < 0) return null;
        if (at + 1 >= args.Length) throw new ArgumentException($"{Flag} needs a file name.");
        return new ScreenshotRequest(args[at + 1]);
    }

    public bool FrameRun(App app)
    {
        if (_framesDrawn >= SettleFrames) return true;
        // Calls 1 to 29 stop here.
        if (++_framesDrawn < SettleFrames) return false;
        app.Platform.SaveScreenshot(path);
        return true;
    }
}
