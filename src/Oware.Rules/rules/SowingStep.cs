namespace Oware.Rules;

public enum SowingStepKind
{
    /// <summary>All marbles taken out of <see cref="SowingStep.Cell"/>; <see cref="SowingStep.Count"/> is how many.</summary>
    Lift,

    /// <summary>One marble dropped; <see cref="SowingStep.Cell"/> now holds <see cref="SowingStep.Count"/>.</summary>
    Drop,

    /// <summary><see cref="SowingStep.Cell"/> emptied; <see cref="SowingStep.Count"/> marbles credited to the side named by <see cref="SowingStep.ToMachine"/>.</summary>
    Capture,

    /// <summary>A relay lap is over (Anenam only).</summary>
    LapEnd,
}

/// <summary>One change of a move, in the order it happened; the real-move sequences replay these marble by marble.</summary>
public readonly record struct SowingStep(SowingStepKind Kind, int Cell, int Count, bool ToMachine = false, bool ByLastMarble = false);

/// <summary>Receives the steps of a move as the rules apply it. A struct observer costs nothing in the look-ahead.</summary>
public interface ISowingObserver
{
    void Record(in SowingStep step);
}

/// <summary>Discards every step: trials and legality tests.</summary>
public struct NoSowingRecord : ISowingObserver
{
    public readonly void Record(in SowingStep step)
    {
    }
}

/// <summary>Keeps every step of one move in order, for a real move to be replayed on screen.</summary>
public sealed class StepRecorder : ISowingObserver
{
    private readonly List<SowingStep> steps = [];

    public IReadOnlyList<SowingStep> Steps => steps;

    public void Record(in SowingStep step) => steps.Add(step);
}
