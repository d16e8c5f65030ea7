namespace Oware.Machine;

/// <summary>
/// The machine's move when its reply chooser finds no cell over the threshold although a legal move exists (every
/// legal move scores below zero). Replaying the cell stored from an earlier move could sow an empty or foreign cell,
/// and cell 0 is no cell, so the machine plays one of its best-scoring legal cells, drawn at random among equals.
/// </summary>
public static class ReplyFallback
{
    /// <param name="scores">Look-ahead scores indexed by cell number.</param>
    /// <param name="legalCells">The machine's cells that hold marbles and pass the legality test.</param>
    /// <param name="random">Draws among equally best cells.</param>
    /// <returns>The cell to play, or 0 when the machine has no legal move.</returns>
    public static int Choose(ReadOnlySpan<int> scores, CellSet legalCells, IRandomSource random)
    {
        if (legalCells.Count == 0)
        {
            return 0;
        }

        var best = int.MinValue;
        foreach (var c in legalCells)
        {
            best = Math.Max(best, scores[c]);
        }

        var bestCells = 0;
        foreach (var c in legalCells)
        {
            bestCells |= scores[c] == best ? 1 << c : 0;
        }

        var among = new CellSet(bestCells);
        return among.Nth(random.Range(1, among.Count + 1));
    }
}
