namespace Oware.Rules;

/// <summary>
/// Cell numbering shared by both rule sets: cells 1 to 12, sowing upward and from 12 back to 1. Per-cell arrays
/// have 13 entries indexed by cell number; entry 0 is never a cell.
/// </summary>
public static class Cells
{
    public const int First = 1;
    public const int Last = 12;
    public const int ArraySize = 13;
    public const int TotalMarbles = 48;
    public const int InitialMarbles = 4;

    public static int Next(int cell) => cell == Last ? First : cell + 1;

    public static int Previous(int cell) => cell == First ? Last : cell - 1;

    /// <summary>Sum of the counts of cells <paramref name="from"/> to <paramref name="to"/>, both included.</summary>
    public static int Sum(ReadOnlySpan<int> counts, int from = First, int to = Last)
    {
        var sum = 0;
        for (var c = from; c <= to; c++)
        {
            sum += counts[c];
        }

        return sum;
    }

    /// <summary>Copies the counts of cells 1 to 12; entry 0 is left alone.</summary>
    public static void Copy(ReadOnlySpan<int> from, Span<int> to) => from[First..ArraySize].CopyTo(to[First..]);
}
