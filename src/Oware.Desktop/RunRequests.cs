using Engine.Platform;

namespace Oware.Desktop;

/// <summary>Something asked for on the command line that watches the drawn frames and is done at some point.</summary>
internal interface IRunRequest
{
    /// <summary>Call after each drawn frame; true from the frame the request is fulfilled on.</summary>
    bool FrameDrawn(IPlatform platform);
}

/// <summary>The command line's requests; the app quits once there are some and all are fulfilled.</summary>
internal sealed class RunRequests(IReadOnlyList<IRunRequest> requests)
{
    public static RunRequests FromArguments(string[] args, Action<string> print)
    {
        var requests = new List<IRunRequest>();
        if (args.Contains(StartupMeasurement.Flag)) requests.Add(new StartupMeasurement(print));
        if (ScreenshotRequest.FromArguments(args) is { } screenshot) requests.Add(screenshot);
        return new RunRequests(requests);
    }

    /// <summary>True when the app should quit.</summary>
    public bool FrameDrawn(IPlatform platform)
    {
        var allDone = true;
        foreach (var request in requests) allDone &= request.FrameDrawn(platform);
        return requests.Count > 0 && allDone;
    }
}
