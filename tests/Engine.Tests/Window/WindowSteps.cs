namespace Engine.Tests.Window;

/// <summary>Frames of an app in a real window: events from the display server take a frame or two to arrive.</summary>
internal static class WindowSteps
{
    public static void RunUntil(App app, string what, Func<bool> condition, int maxFrames = 120)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            app.RunFrame();
            if (condition()) return;
        }
        Assert.Fail($"After {maxFrames} frames, still waiting for: {what}.");
    }

    public static void RunFrames(App app, int count)
    {
        for (var frame = 0; frame < count; frame++) app.RunFrame();
    }
}
