using Oware.Machine;
using Oware.Record;
using Oware.Rules;

namespace Oware.View.Insight;

/// <summary>
/// What the views that explain a match read from it, each frame: its game, the move being (or last) replayed, what
/// the board shows at this moment, whether the player may play now. Cells are the game's; the views draw them in
/// <see cref="Numbering"/>.
/// </summary>
public interface IInsightSource
{
    /// <summary>The match's game; a new one (a new game) clears what the views show.</summary>
    Game? Game { get; }

    /// <summary>The move being replayed, or the latest one replayed: set as its replay begins.</summary>
    MoveRecord? LatestMove { get; }

    /// <summary>The machine's latest decision, where a machine plays in the match.</summary>
    MachineDecision? LatestDecision { get; }

    /// <summary>The count the board shows for the game's cell at this moment, behind the game's during a replay.</summary>
    int ShownCount(int cell);

    /// <summary>The captured total shown for the side of the "M" cells, or the other side's.</summary>
    int ShownTotal(bool machineSide);

    /// <summary>The player may play a cell now: their turn, no move being replayed, no panel up.</summary>
    bool PlayerMayPlay { get; }

    /// <summary>How the player reads the board and the list: their side and numbering.</summary>
    MoveListView View { get; }

    CellNumbering Numbering => View.Numbering;
}
