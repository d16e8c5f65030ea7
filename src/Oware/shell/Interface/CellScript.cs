using Engine;
using Oware.Rules;

namespace Oware.Shell.Interface;

/// <summary>One cell of the real board: its marbles, its number and its owner ("H" or "M"). No behaviour.</summary>
public sealed class CellScript : Component
{
    public int totalMarbles;
    public int cellNumber;
    public string cellDomain = "";

    /// <summary>Cell owners as the cell objects of a board, entries 1 to 12, hold them.</summary>
    public static Domains DomainsOf(IReadOnlyList<CellScript> cells)
    {
        var domains = Domains.Initial;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            domains = domains.With(c, cells[c].cellDomain == Domains.Machine);
        }

        return domains;
    }

    protected override void CopyTo(Component copy)
    {
        var cell = (CellScript)copy;
        cell.totalMarbles = totalMarbles;
        cell.cellNumber = cellNumber;
        cell.cellDomain = cellDomain;
    }
}
