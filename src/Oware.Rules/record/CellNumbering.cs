using Oware.Rules;

namespace Oware.Record;

/// <summary>How one device numbers the cells it shows: as the game does, or from the other side of the board, six
/// further round, so that each player sees their own row where they sit.</summary>
public readonly record struct CellNumbering(bool Mirrored)
{
    public static CellNumbering Game { get; } = new(false);

    public static CellNumbering FromOtherSide { get; } = new(true);

    /// <summary>The number this device shows for the game's <paramref name="cell"/>.</summary>
    public int Shown(int cell) => Mirrored ? Mirror(cell) : cell;

    /// <summary>The game's cell for the number <paramref name="shown"/> this device shows.</summary>
    public int GameCell(int shown) => Mirrored ? Mirror(shown) : shown;

    private static int Mirror(int cell) => cell > Cells.Last / 2 ? cell - Cells.Last / 2 : cell + Cells.Last / 2;
}
