namespace Oware.Tests.Shell;

/// <summary>
/// A test that needs a real display. Skipped, with the reason shown, where there is none, unless
/// OWARE_REQUIRE_DISPLAY=1 says this machine must have one (CI): then it runs and fails.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay() && Environment.GetEnvironmentVariable("OWARE_REQUIRE_DISPLAY") != "1")
            Skip = "No display: DISPLAY is not set. Run under xvfb-run; OWARE_REQUIRE_DISPLAY=1 turns this skip into a failure.";
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
