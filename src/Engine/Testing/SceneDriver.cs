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

    public void Check(string name, Func<bool> condition)
    {
        if (!condition())
        {
            throw new SceneStepFailedException($"check '{name}' failed");
        }
    }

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
            App.RunFrame();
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
