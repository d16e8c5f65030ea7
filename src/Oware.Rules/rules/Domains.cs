using System.Diagnostics.CodeAnalysis;

namespace Oware.Rules;

/// <summary>
/// Which side owns each cell: "M" (the machine) or "H" (the human). Kept as a 12-bit mask, bit c set when cell c
/// belongs to the machine, so that the look-ahead can pass it around without allocating.
/// </summary>
public readonly record struct Domains(int MachineMask)
{
    public const string Human = "H";
    public const string Machine = "M";

    /// <summary>Cells 1 to 6 the machine's, 7 to 12 the human's: a new game, and Abapa throughout.</summary>
    public static Domains Initial { get; } = new(0b0_000000_111111_0);

    public bool IsMachine(int cell) => (MachineMask & (1 << cell)) != 0;

    public bool IsHuman(int cell) => !IsMachine(cell);

    /// <summary>Whether <paramref name="cell"/> belongs to the side named by <paramref name="machine"/>.</summary>
    public bool BelongsTo(int cell, bool machine) => IsMachine(cell) == machine;

    public string DomainOf(int cell) => IsMachine(cell) ? Machine : Human;

    public Domains With(int cell, bool machine) =>
        new(machine ? MachineMask | (1 << cell) : MachineMask & ~(1 << cell));

    public int CellCount(bool machine)
    {
        var machineCells = System.Numerics.BitOperations.PopCount((uint)MachineMask);
        return machine ? machineCells : Cells.Last - machineCells;
    }

    /// <summary>Sum of the counts of the cells owned by the side named by <paramref name="machine"/>.</summary>
    public int SumOf(ReadOnlySpan<int> counts, bool machine)
    {
        var sum = 0;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            if (IsMachine(c) == machine)
            {
                sum += counts[c];
            }
        }

        return sum;
    }

    /// <summary>Reads twelve letters, "H" or "M", for cells 1 to 12.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Domains? domains)
    {
        domains = null;
        if (text is null || text.Length != Cells.Last)
        {
            return false;
        }

        var mask = 0;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            switch (text[c - 1])
            {
                case 'M':
                    mask |= 1 << c;
                    break;
                case 'H':
                    break;
                default:
                    return false;
            }
        }

        domains = new Domains(mask);
        return true;
    }

    public override string ToString() => string.Create(Cells.Last, this, static (span, d) =>
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            span[c - 1] = d.IsMachine(c) ? 'M' : 'H';
        }
    });
}
