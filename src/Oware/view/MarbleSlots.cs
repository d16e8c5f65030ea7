using System.Collections.Immutable;
using System.Numerics;

namespace Oware.View;

/// <summary>
/// Where the 300 marble slots sit: 25 fixed slots per cell, in board units with y pointing up, the machine's row on
/// top. A marble never moves between cells; a cell holding n marbles shows its first n slots.
/// </summary>
public static class MarbleSlots
{
    public const int PerCell = 25;
    public const int Count = 12 * PerCell;

    private static readonly ImmutableArray<Vector2> CellCentres =
    [
        default,
        new(2590, 505), new(1550, 505), new(510, 505), new(-530, 505), new(-1570, 505), new(-2610, 505),
        new(-2610, -505), new(-1570, -505), new(-530, -505), new(510, -505), new(1550, -505), new(2590, -505),
    ];

    // Slots 1-4 a square round the centre, 5 the centre, 6-9 a cross, 10-13 a wider square, 14-18 a second layer
    // exactly over 1-5, 19-25 the outer ring.
    private static readonly ImmutableArray<Vector2> Offsets =
    [
        default,
        new(-100, -100), new(100, -100), new(100, 100), new(-100, 100), new(0, 0),
        new(-200, 0), new(0, -200), new(200, 0), new(0, 200),
        new(-175, 175), new(-175, -175), new(175, -175), new(175, 175),
        new(-100, -100), new(100, -100), new(100, 100), new(-100, 100), new(0, 0),
        new(-200, -100), new(200, -100), new(200, 100), new(-200, 100),
        new(-100, -300), new(200, -300), new(-100, 300),
    ];

    /// <summary>Marble index of slot <paramref name="slot"/> (1 to 25) of cell <paramref name="cell"/> (1 to 12): 1 to 300.</summary>
    public static int Index(int cell, int slot) => ((cell - 1) * PerCell) + slot;

    public static Vector2 CellCentre(int cell) => CellCentres[cell];

    public static Vector2 Position(int cell, int slot) => CellCentres[cell] + Offsets[slot];
}
