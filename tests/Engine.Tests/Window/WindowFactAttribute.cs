namespace Engine.Tests.Window;

/// <summary>
/// A test that needs a real display. Skipped, with the reason shown, where there is none, unless
/// OWARE_REQUIRE_DISPLAY=1 says this machine must have one (CI): then it runs and fails. Where it runs, the process
/// has moved to a display of its own if it can (<see cref="TestProcessDisplay"/>) before any such test opens a window.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <param name="ownDisplay">The test is about the display of the process's own, and skips where Xvfb cannot start one.</param>
    public WindowFactAttribute(bool ownDisplay = false)
    {
        var required = Environment.GetEnvironmentVariable("OWARE_REQUIRE_DISPLAY") == "1";
        if (!HasDisplay() && !required)
            Skip = "No display: DISPLAY is not set. Run under xvfb-run; OWARE_REQUIRE_DISPLAY=1 turns this skip into a failure.";
        else if (ownDisplay && !PrivateDisplay.CanStart && !required)
            Skip = "Xvfb is not installed (or DISPLAY is not set): no display of this process's own. OWARE_REQUIRE_DISPLAY=1 turns this skip into a failure.";
        else
            TestProcessDisplay.Ensure();
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
