using System.Numerics;
using Engine;
using Oware.Machine;
using Oware.Record;
using Oware.Rules;
using Oware.View;
using Oware.View.Insight;

namespace Oware.Local;

/// <summary>The match against the machine as the explaining views read it: the player holds the side that opens
/// the game and reads the game's own numbering.</summary>
internal sealed class LocalInsight(OwareLocal match) : IInsightSource
{
    /// <summary>The free band right of the machine's total, under the lobby control.</summary>
    private static readonly (Vector2, Vector2) ListPlace = (LocalLayout.MachineDashboard + new Vector2(532, 4), new Vector2(545, 76));

    /// <summary>Between the restart and how-to-play controls.</summary>
    private static readonly Vector2 TogglesPlace = LocalLayout.RestartButton with { X = 0 };

    /// <summary>Right of the player's own total.</summary>
    private static readonly (Vector2, Vector2) NoticePlace = (LocalLayout.HumanDashboard + new Vector2(520, 0), new Vector2(520, 56));

    public static InsightBoard Attach(GameObject canvas, OwareLocal match) =>
        InsightBoard.Attach(
            new LocalInsight(match),
            new InsightParts(canvas, match.Controls.cellButtons, match.Controls.cellTextArray,
                match.Controls.machineMarblesCollected.GameObject, match.Controls.humanMarblesCollected.GameObject, ListPlace, TogglesPlace, NoticePlace),
            machinePlays: true);

    public Game? Game => match.HasGame ? match.Game : null;

    public MoveRecord? LatestMove => match.LatestMove;

    public MachineDecision? LatestDecision => match.LatestDecision;

    public bool PlayerMayPlay => match.humanCanNowPlay && !match.machineIsPlaying.Value && match.HasGame;

    public MoveListView View => MoveListView.Local;

    public int ShownCount(int cell) => match.TotalMarbles(cell);

    public int ShownTotal(bool machineSide) => (machineSide ? match.realTotalMachineMarbles : match.realTotalHumanMarbles).Value;
}
