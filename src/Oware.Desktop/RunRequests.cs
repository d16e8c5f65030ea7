using Engine;

namespace Oware.Desktop;

/// <summary>Something asked for on the command line that watches the frames and is done at some point.</summary>
internal interface IRunRequest
{
    /// <summary>Call after each frame; true from the frame the request is fulfilled on.</summary>
    bool FrameRun(App app);
}

/// <summary>The command line's requests; the app quits once there are some and all are fulfilled.</summary>
internal sealed class RunRequests(IReadOnlyList<IRunRequest> requests, IdleMeasurement? idle)
{
    public static RunRequests FromArguments(string[] args, Action<string> print)
    {
        var requests = new List<IRunRequest>();
        if (args.Contains(StartupMeasurement.Flag)) requests.Add(new StartupMeasurement(print));
        if (ScreenshotRequest.FromArguments(args) is { } screenshot) requests.Add(screenshot);
        var idle = IdleMeasurement.FromArguments(args, print);
        if (idle is not null) requests.Add(idle);
        return new RunRequests(requests, idle);
    }

    /// <summary>The arguments the game is configured with: a measurement may choose the screen it opens on.</summary>
    public IReadOnlyList<string> GameArguments(string[] args) => idle?.GameArguments(args) ?? args;

    /// <summary>True when the app should quit.</summary>
    public bool FrameRun(App app)
    {
        var allDone = true;
        foreach (var request in requests) allDone &= request.FrameRun(app);
        return requests.Count > 0 && allDone;
    }
}
