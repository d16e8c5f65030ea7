namespace Oware.Machine;

/// <summary>
/// The machine's move when its reply chooser finds no cell over the threshold although a legal move exists (every
/// legal move scores below zero). Replaying the cell stored from an earlier move could sow an empty or foreign cell,
/// and cell 0 is no cell, so the machine plays one of its best-scoring legal cells, drawn at random among equals.
/// </summary>
public static class ReplyFallback
{
    /// <param name="scores">Look-ahead scores indexed by cell number.</param>
    /// <param name="legalCells">The machine's cells that hold marbles and pass the legality test, in cell order.</param>
    /// <param name="random">Draws among equally best cells.</param>
    /// <returns>The cell to play, or 0 when the machine has no legal move.</returns>
    public static int Choose(IReadOnlyList<int> scores, IReadOnlyList<int> legalCells, IRandomSource random)
    {
        if (legalCells.Count == 0)
            return 0;
        var best = legalCells.Max(c => scores[c]);
        var bestCells = legalCells.Where(c => scores[c] == best).ToList();
        return bestCells[random.Range(1, bestCells.Count + 1) - 1];
    }
}
