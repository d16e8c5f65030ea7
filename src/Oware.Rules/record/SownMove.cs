using Oware.Rules;

namespace Oware.Record;

/// <summary>What a move record's steps add up to: the marbles lifted from the origin, the laps, where the last
/// marble fell and what that cell then held, the captures in order, and the counts once the sowing was done.</summary>
public sealed record SownMove(int Sown, int Laps, int EndCell, int EndCount, IReadOnlyList<SowingStep> Captures, int[] SownCounts)
{
    public static SownMove Of(MoveRecord move)
    {
        var counts = (int[])move.Before.Counts.Clone();
        var captures = new List<SowingStep>();
        int? sown = null;
        var laps = 0;
        var end = move.Cell;
        var endCount = 0;
        foreach (var step in move.Steps)
        {
            switch (step.Kind)
            {
                case SowingStepKind.Lift:
                    sown ??= step.Count;
                    counts[step.Cell] = 0;
                    break;
                case SowingStepKind.Drop:
                    counts[step.Cell] = step.Count;
                    (end, endCount) = (step.Cell, step.Count);
                    break;
                case SowingStepKind.Capture:
                    counts[step.Cell] = 0;
                    captures.Add(step);
                    break;
                case SowingStepKind.LapEnd:
                    laps++;
                    break;
            }
        }

        return new SownMove(sown ?? 0, Math.Max(laps, 1), end, endCount, captures, counts);
    }
}
