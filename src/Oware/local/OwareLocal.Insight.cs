using Oware.Machine;
using Oware.Rules;
using Oware.View.Insight;

namespace Oware.Local;

/// <summary>What the views that explain the match read: the move being replayed and the machine's latest decision.</summary>
public sealed partial class OwareLocal
{
    /// <summary>The move being replayed, or the latest one replayed: set as its replay begins.</summary>
    public MoveRecord? LatestMove { get; private set; }

    public MachineDecision? LatestDecision { get; private set; }

    /// <summary>A rule has been chosen and the match holds its game.</summary>
    public bool HasGame => game is not null;

    /// <summary>The views attached to the board when the scene was built.</summary>
    public InsightBoard? Insight { get; internal set; }
}
