using System.Numerics;
using Engine;
using Oware.Machine;
using Oware.Record;
using Oware.Rules;
using Oware.View.Insight;

namespace Oware.Online.Match;

/// <summary>The online match as the explaining views read it: each device reads the board and the list from its
/// own side, Player1 (the side of the "M" cells) in the mirrored numbering, as its board shows them.</summary>
internal sealed class OnlineInsight(OwareStatic match) : IInsightSource
{
    /// <summary>The free band right of the top side's captured total, under the lobby control.</summary>
    private static readonly (Vector2, Vector2) ListPlace = (OnlineLayout.TopSide + new Vector2(565, 4), new Vector2(450, 76));

    /// <summary>Right of the bottom side's captured total: each device keeps its own side there.</summary>
    private static readonly Vector2 TogglesPlace = OnlineLayout.BottomSide + new Vector2(470, 0);

    /// <summary>Right of the switch: the match plays no rounds yet, so nothing is told there so far.</summary>
    private static readonly (Vector2, Vector2) NoticePlace = (OnlineLayout.BottomSide + new Vector2(690, 0), new Vector2(200, 56));

    // Read every frame: the two views are made once, not at each read.
    private static readonly MoveListView Player1View = new(ViewerIsMachineSide: true, CellNumbering.FromOtherSide, OwareStatic.OpponentText);

    private static readonly MoveListView Player2View = new(ViewerIsMachineSide: false, CellNumbering.Game, OwareStatic.OpponentText);

    public static InsightBoard Attach(GameObject canvas, OwareStatic match) =>
        InsightBoard.Attach(
            new OnlineInsight(match),
            new InsightParts(canvas, match.Controls.cellButtons, match.Controls.cellTextArray, match.Controls.machineMarblesCollected.GameObject,
                match.Controls.humanMarblesCollected.GameObject, ListPlace, TogglesPlace, NoticePlace),
            machinePlays: false);

    // The views take a new game object for a new game: the match's state holds a game value per change, so the game
    // read here is one of its own, played along with the state's moves and made again only for a new game (or a
    // state that play cannot reach, as a rejoin's going back).
    private Game? live;
    private (int Game, int Moves) liveAt;

    public Game? Game
    {
        get
        {
            var state = match.State;
            if (live is not null && liveAt.Game == state.GameNumber && liveAt.Moves + 1 == state.Moves && state.LastMove is { } move)
            {
                live.Play(move.Cell);
                liveAt.Moves++;
            }
            if (live is null || liveAt != (state.GameNumber, state.Moves) || live.Board.ToString() != state.Game.Board.ToString())
            {
                live = state.Game.Clone();
                liveAt = (state.GameNumber, state.Moves);
            }
            return live;
        }
    }

    public MoveRecord? LatestMove => match.Replay.LatestMove;

    public MachineDecision? LatestDecision => null;

    public bool PlayerMayPlay => match.IsMyTurn && match.humanCanNowPlay && !match.gameOver && !match.Replay.IsReplaying;

    public MoveListView View => match.player == OwareStatic.Player1 ? Player1View : Player2View;

    public int ShownCount(int cell) => match.View.Count(match.ToDevice(cell));

    public int ShownTotal(bool machineSide) => (machineSide ? match.realTotalMachineMarbles : match.realTotalHumanMarbles).Value;
}
