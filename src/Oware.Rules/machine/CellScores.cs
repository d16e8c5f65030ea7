using System.Runtime.CompilerServices;
using Oware.Rules;

namespace Oware.Machine;

/// <summary>One score per board entry (entry c for cell c), held by value, so that a decision kept for the view owns
/// its scores without an array of its own.</summary>
[InlineArray(Cells.ArraySize)]
public struct CellScores
{
    private int entry;

    public static CellScores Of(ReadOnlySpan<int> scores)
    {
        var copy = default(CellScores);
        scores[..Cells.ArraySize].CopyTo(copy);
        return copy;
    }

    public readonly int[] ToArray() => ((ReadOnlySpan<int>)this).ToArray();
}
