/*
 * Builds the explanatory views of one match and wires them together. Attach puts them as
 * components on a single object under the canvas, and each then follows the match by itself
 * through the shared source. The only link between them made here is the review's PastShown event,
 * which hides what belongs to the live board.
 */
using System.Numerics;
using static Oware.View.Insight.InsightWidgets;

namespace Oware.View.Insight;

/// <summary>The views that explain a match, attached to its board: the last move, the move list and its switch, the
/// cell under the pointer, and the machine's choice where a machine plays.</summary>
public sealed record InsightBoard(LastMoveMarks LastMove, MoveListPanel MoveList, CellHover Hover, RoundChangeView RoundChange, MachineChoiceView? MachineChoice)
{
    private const float SwitchSpacing = 240;

    public static InsightBoard Attach(IInsightSource source, InsightParts parts, bool machinePlays)
    {
        var views = parts.Canvas.Scene.CreateObject("insight", parts.Canvas);
        var lastMove = views.AddComponent<LastMoveMarks>();
        lastMove.Attach(source, parts);
        var hover = views.AddComponent<CellHover>();
        hover.Attach(source, parts);

        var roundChange = views.AddComponent<RoundChangeView>();
        roundChange.Attach(source, parts);

        // Two switches sit 120 either side of the place: 240 between centres, less their width of
        // 210, leaves a gap of 30. A lone switch takes the centre.
        var offset = machinePlays ? new Vector2(SwitchSpacing / 2, 0) : Vector2.Zero;
        var list = views.AddComponent<MoveListPanel>();
        list.Attach(source, parts, Switch(parts.Canvas, "move list switch", parts.TogglesPlace - offset, MoveListPanel.SwitchCaption));
        MachineChoiceView? choice = null;
        if (machinePlays)
        {
            choice = views.AddComponent<MachineChoiceView>();
            choice.Attach(source, parts, Switch(parts.Canvas, "machine's view switch", parts.TogglesPlace + offset, MachineChoiceView.SwitchCaption));
        }

        // Review exists only once list.Attach has run, so this must follow it. Without a machine,
        // choice stays null and is skipped.
        list.Review.PastShown += past =>
        {
            lastMove.HideGains(past);
            hover.HideOverPast(past);
            choice?.HideScores(past);
        };
        return new InsightBoard(lastMove, list, hover, roundChange, choice);
    }
}
