using Oware.Rules;

namespace Oware.Record;

/// <summary>
/// Where the mover's own sowing of a cell would go, found by sowing it on a copy of the board: the cell the last
/// marble falls in, each relay lap's end (one under Abapa), and the cells that would reach four (Anenam), in the
/// order they would. Nothing about the reply.
/// </summary>
public sealed record SowingPreview(int Cell, int EndCell, IReadOnlyList<int> LapEnds, IReadOnlyList<int> ReachingFour)
{
    /// <summary>The preview of <paramref name="cell"/> for the side to move, or null when that move would be refused.</summary>
    public static SowingPreview? Of(Game game, int cell)
    {
        if (game.RefusalOf(cell) is not null)
        {
            return null;
        }

        var scratch = game.NextRoundBoard().Clone();
        var steps = new StepRecorder();
        game.Rules.Play(scratch, cell, ref steps);
        return Of(cell, steps.Steps);
    }

    private static SowingPreview Of(int cell, IReadOnlyList<SowingStep> steps)
    {
        var end = cell;
        var lapEnds = new List<int>();
        var fours = new List<int>();
        foreach (var step in steps)
        {
            switch (step.Kind)
            {
                case SowingStepKind.Drop:
                    end = step.Cell;
                    break;
                // Abapa takes cells of two or three: only a relay sowing has cells that reach four.
                case SowingStepKind.Capture when step.Count == AnenamRules.Number4:
                    fours.Add(step.Cell);
                    break;
                case SowingStepKind.LapEnd:
                    lapEnds.Add(step.Cell);
                    break;
            }
        }

        return new SowingPreview(cell, end, lapEnds.Count == 0 ? [end] : lapEnds, fours);
    }
}
