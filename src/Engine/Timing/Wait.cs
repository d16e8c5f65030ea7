namespace Engine.Timing;

/// <summary>
/// What a timed sequence (an <c>IEnumerator&lt;Wait&gt;</c>) yields between its steps.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame { get; } = new FrameWait();

    /// <summary>Resume after this many seconds of game time (scaled; stops while game time is paused).</summary>
    public static Wait GameSeconds(float seconds) => new GameTimeWait(seconds);

    /// <summary>Resume after this many seconds of real time (ignores game-time scale and pause).</summary>
    public static Wait RealSeconds(float seconds) => new RealTimeWait(seconds);

    /// <summary>Run <paramref name="nested"/> to its end; the caller resumes in the frame it ends.</summary>
    public static Wait For(IEnumerator<Wait> nested) => new NestedWait(nested ?? throw new ArgumentNullException(nameof(nested)));
}

public sealed class FrameWait : Wait
{
    internal FrameWait() { }
}

public sealed class GameTimeWait : Wait
{
    internal GameTimeWait(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

public sealed class RealTimeWait : Wait
{
    internal RealTimeWait(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

public sealed class NestedWait : Wait
{
    internal NestedWait(IEnumerator<Wait> nested) => Sequence = nested;
    public IEnumerator<Wait> Sequence { get; }
}
