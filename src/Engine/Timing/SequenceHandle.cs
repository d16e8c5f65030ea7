namespace Engine.Timing;

/// <summary>
/// One running timed sequence: a stack of iterators (the outer routine and the nested ones it waits for) and the
/// wait the innermost one is on.
/// </summary>
public sealed class SequenceHandle
{
    internal readonly List<IEnumerator<Wait>> Stack = [];

    internal SequenceHandle(Component? owner) => Owner = owner;

    internal Component? Owner { get; }
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long YieldedInFrame;
    internal bool Advancing;
    internal bool StopRequested;

    /// <summary>False once the routine has ended or was stopped.</summary>
    public bool IsRunning { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
}
