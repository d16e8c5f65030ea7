using Engine;
using Engine.UI;
using Oware.Rules;
using Oware.View.Review;
using static Oware.View.Insight.InsightWidgets;

namespace Oware.View.Insight;

/// <summary>
/// The match's move list: each move's line once the board shows its end, written for the player who reads them, in
/// their numbering; the whole list stays in memory for the match. Its switch opens the review beside the board,
/// where the list is read, scrolled and stepped through; a move that begins, or a new game, takes the review back to
/// the match's own board.
/// </summary>
public sealed class MoveListPanel : Component
{
    public const string SwitchCaption = "moves";

    private IInsightSource source = null!;
    private ReplayWatch watch = null!;
    private readonly List<MoveRecord> moves = [];

    public Button Switch { get; private set; } = null!;

    public ReviewPanel Review { get; private set; } = null!;

    /// <summary>The match's game as the list reads it, null before a game.</summary>
    public ReviewedGame? Live { get; private set; }

    /// <summary>Every line of the game so far, for this player.</summary>
    public IReadOnlyList<string> Lines => Live?.Lines ?? [];

    public bool IsShown => Review.IsOpen;

    public void Attach(IInsightSource from, InsightParts parts, Button toggle)
    {
        source = from;
        watch = new ReplayWatch(from);
        Review = GameObject.AddComponent<ReviewPanel>();
        Review.Attach(from, parts, () => Live, Toggle);
        Switch = toggle;
        Switch.OnClick.AddListener(Toggle);
    }

    public void Toggle()
    {
        Review.Open(!Review.IsOpen);
        Switch.GameObject.GetRequired<Panel>().Color = SwitchFill(IsShown);
    }

    protected override void Update()
    {
        watch.Look(
            () =>
            {
                moves.Clear();
                Live = null;
                Review.GoLive();
            },
            _ => Review.GoLive(),
            moves.Add);
        // A device learns its side after the game is made: the list is written again for the side it reads from.
        if (Live is null || Live.View != source.View)
        {
            Live = source.Game is { } game ? new ReviewedGame(game.Rules.Rule, source.View, moves) : null;
        }
        else
        {
            for (var next = Live.Moves.Count; next < moves.Count; next++)
            {
                Live.Add(moves[next]);
            }
        }
    }
}
