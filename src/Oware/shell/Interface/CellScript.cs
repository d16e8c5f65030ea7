using Engine;

namespace Oware.Shell.Interface;

/// <summary>One cell of the real board: its marbles, its number and its owner ("H" or "M"). No behaviour.</summary>
public sealed class CellScript : Component
{
    public int totalMarbles;
    public int cellNumber;
    public string cellDomain = "";

    protected override void CopyTo(Component copy)
    {
        var cell = (CellScript)copy;
        cell.totalMarbles = totalMarbles;
        cell.cellNumber = cellNumber;
        cell.cellDomain = cellDomain;
    }
}
