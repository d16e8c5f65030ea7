using Oware.Rules;

namespace Oware.Online.Match;

/// <summary>
/// Each device shows its own player's row as cells 7 to 12, so the same cell of the game carries a number on one
/// device and its mirror, six further round the board, on the other.
/// </summary>
public static class MirroredNumbering
{
    /// <summary>The other device's number for cell <paramref name="cell"/> (1 to 12): 1 to 6 become 7 to 12 and back.</summary>
    public static int Mirror(int cell) => cell > 6 ? cell - 6 : cell + 6;

    /// <summary>Whether <paramref name="cell"/> names a cell at all; anything else that arrives is refused.</summary>
    public static bool IsCell(int cell) => cell is >= Cells.First and <= Cells.Last;
}
