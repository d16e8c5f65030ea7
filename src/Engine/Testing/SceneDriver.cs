using System.Numerics;
using Engine.UI;

namespace Engine.Testing;

/// <summary>
/// Runs a headless app through named steps. Each step fails with its name, also when a hook, sequence or posted
/// action threw while it ran.
/// </summary>
public sealed class SceneDriver(App app)
{
    public App App { get; } = app;

    public void Step(string name, Action action)
    {
        int faultsBefore = App.Faults.Count;
        try
        {
            action();
        }
        catch (Exception e) when (e is not SceneStepFailedException)
        {
            throw new SceneStepFailedException($"step '{name}' threw {e.GetType().Name}: {e.Message}", e);
        }
        ThrowOnNewFaults(name, faultsBefore);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, checking it before each frame.</summary>
    public void Until(string name, Func<bool> condition, int maxFrames = 600)
    {
        int faultsBefore = App.Faults.Count;
        for (int frame = 0; frame <= maxFrames; frame++)
        {
            if (condition())
            {
                ThrowOnNewFaults(name, faultsBefore);
                return;
            }
            if (frame < maxFrames)
            {
                App.RunFrame();
                ThrowOnNewFaults(name, faultsBefore);
            }
        }
        throw new SceneStepFailedException($"step '{name}' did not happen within {maxFrames} frames");
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds or <paramref name="timeout"/> of wall-clock time has
    /// passed: for work outside the frame loop (a network answer) that frames alone do not bring.
    /// </summary>
    public void Until(string name, Func<bool> condition, TimeSpan timeout)
    {
        int faultsBefore = App.Faults.Count;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > timeout)
            {
                throw new SceneStepFailedException($"step '{name}' did not happen within {timeout.TotalSeconds} s");
            }
            App.RunFrame();
            ThrowOnNewFaults(name, faultsBefore);
            Thread.Yield();
        }
    }

    public void Check(string name, Func<bool> condition)
    {
        if (!condition())
        {
            throw new SceneStepFailedException($"check '{name}' failed");
        }
    }

    /// <summary>
    /// Presses the pointer over the centre of <paramref name="button"/>'s widget for one frame and releases it the
    /// next, through the same input path as a mouse; whatever lies on top gets the press, as it would.
    /// </summary>
    public void Click(Button button)
    {
        Widget widget = button.GetComponent<Widget>()
            ?? throw new SceneStepFailedException($"click on '{button.GameObject.Name}': the button has no widget to press");
        ClickAt(widget.ScreenRect.Centre, $"click on '{button.GameObject.Name}'");
    }

    public void ClickAt(Vector2 pixel, string? name = null)
    {
        HeadlessInput pointer = Pointer(name ?? $"click at {pixel}");
        int faultsBefore = App.Faults.Count;
        pointer.Position = pixel;
        pointer.Held = true;
        App.RunFrame();
        pointer.Held = false;
        App.RunFrame();
        ThrowOnNewFaults(name ?? $"click at {pixel}", faultsBefore);
    }

    private HeadlessInput Pointer(string step) =>
        (App.Platform as HeadlessPlatform)?.Pointer
            ?? throw new SceneStepFailedException($"{step}: the app does not run on a headless platform");

    public void Frames(int count)
    {
        int faultsBefore = App.Faults.Count;
        for (int i = 0; i < count; i++)
        {
            App.RunFrame();
        }
        ThrowOnNewFaults($"{count} frames", faultsBefore);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(double seconds)
    {
        double end = App.Clock.RealTime + seconds - 1e-9;
        int faultsBefore = App.Faults.Count;
        while (App.Clock.RealTime < end)
        {
            double before = App.Clock.RealTime;
            App.RunFrame();
            if (App.Clock.RealTime <= before)
            {
                throw new SceneStepFailedException($"{seconds} s: real time does not advance (a frame step of 0?)");
            }
        }
        ThrowOnNewFaults($"{seconds} s", faultsBefore);
    }

    private void ThrowOnNewFaults(string name, int faultsBefore)
    {
        if (App.Faults.Count > faultsBefore)
        {
            Exception first = App.Faults[faultsBefore];
            throw new SceneStepFailedException($"step '{name}': {first.GetType().Name}: {first.Message}", first);
        }
    }
}
