namespace Oware.Record;

/// <summary>Whose eyes a move list is written for: the viewer's side (the side of the "M" cells or the other), the
/// viewer's numbering, and the name of the other side.</summary>
public sealed record MoveListView(bool ViewerIsMachineSide, CellNumbering Numbering, string OtherSide)
{
    /// <summary>The match against the machine: the player holds the side that opens the game.</summary>
    public static MoveListView Local { get; } = new(false, CellNumbering.Game, "machine");

    public string Who(bool machineSide) => machineSide == ViewerIsMachineSide ? "you" : OtherSide;

    public string Whose(bool machineSide) => machineSide == ViewerIsMachineSide ? "yours" : $"the {OtherSide}'s";

    public int Shown(int cell) => Numbering.Shown(cell);
}
