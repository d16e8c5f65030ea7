namespace Engine.Timing;

/// <summary>
/// The app's one clock. Real time follows the host's frame time; game time follows it scaled by
/// <see cref="TimeScale"/>, so a scale of 0 pauses game time (and only the waits that count it).
/// </summary>
public sealed class Clock
{
    private readonly double maxGameDelta;
    private float timeScale = 1f;

    internal Clock(double maxGameDelta) => this.maxGameDelta = maxGameDelta;

    public double RealTime { get; private set; }
    public double GameTime { get; private set; }
    public double DeltaReal { get; private set; }
    public double DeltaGame { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Speed of game time against real time; negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value > 0f ? value : 0f;
    }

    internal void Advance(double realSeconds)
    {
        // A host that reports a negative or missing frame time must not run time backwards.
        DeltaReal = double.IsFinite(realSeconds) && realSeconds > 0 ? realSeconds : 0;
        // A long stall (window dragged, debugger) would otherwise make game time jump past whole animations.
        DeltaGame = Math.Min(DeltaReal, maxGameDelta) * timeScale;
        RealTime += DeltaReal;
        GameTime += DeltaGame;
        FrameCount++;
    }
}
