namespace Oware.Tests.Local;

/// <summary>
/// A test that opens the real window. Skipped, with the reason shown, where there is no display, unless
/// OWARE_REQUIRE_DISPLAY=1 says this machine must have one: then it runs and fails. Where it runs, the process has
/// moved to a display of its own if it can, as for <see cref="Engine.Tests.Window.WindowFactAttribute"/>.
/// </summary>
public sealed class ScreenshotFactAttribute : FactAttribute
{
    public ScreenshotFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && Environment.GetEnvironmentVariable("OWARE_REQUIRE_DISPLAY") != "1")
        {
            Skip = "No display: DISPLAY is not set. Run under xvfb-run; OWARE_REQUIRE_DISPLAY=1 turns this skip into a failure.";
        }
        else
        {
            Engine.Tests.Window.TestProcessDisplay.Ensure();
        }
    }
}
