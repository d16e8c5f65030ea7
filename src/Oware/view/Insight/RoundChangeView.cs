using System.Globalization;
using Engine;
using Engine.Timing;
using Engine.UI;
using Oware.Rules;
using static Oware.View.Insight.InsightWidgets;

namespace Oware.View.Insight;

/// <summary>
/// A round's end that reassigns cells, made legible while the round's panel is up: the label of each cell that
/// changes owner takes its new owner's colour one after another, in the player's numbering, beside the count of
/// cells each player won; all of it before the next round's first move, which ends it. It waits for nothing the
/// match waits for.
/// </summary>
public sealed class RoundChangeView : Component
{
    private const float FirstChangeSeconds = 0.6f;
    private const float ChangeSeconds = 0.35f;

    private Image[] labels = null!;
    private IInsightSource source = null!;
    private ReplayWatch watch = null!;
    private Text notice = null!;

    /// <summary>The cells whose labels have changed owner so far, in the game's numbering, in order.</summary>
    public List<int> Changed { get; } = [];

    public string Notice => notice.Value;

    public void Attach(IInsightSource from, InsightParts parts)
    {
        source = from;
        watch = new ReplayWatch(from);
        labels = parts.Labels;
        notice = Label(parts.Canvas, "round change", parts.NoticePlace.Centre, parts.NoticePlace.Size, 24, TextAlignment.Left);
    }

    protected override void Update() => watch.Look(Stop, _ => Stop(), ended =>
    {
        if (ended.RoundOver && !ended.GameOver && source.Game is { } game)
        {
            StartSequence(Reassign(ended.After.Domains, game.NextRoundBoard().Domains));
        }
    });

    private IEnumerator<Wait> Reassign(Domains round, Domains next)
    {
        var viewer = source.View.ViewerIsMachineSide;
        notice.Value = string.Create(CultureInfo.InvariantCulture,
            $"cells won: {source.View.Who(viewer)} {next.CellCount(viewer)}, {source.View.Who(!viewer)} {next.CellCount(!viewer)}");
        yield return Wait.RealSeconds(FirstChangeSeconds);
        for (var shown = Cells.First; shown <= Cells.Last; shown++)
        {
            var cell = source.Numbering.GameCell(shown);
            if (round.IsMachine(cell) == next.IsMachine(cell))
            {
                continue;
            }

            labels[shown].Color = next.IsMachine(cell) ? LabelColors.Machine : LabelColors.Human;
            Changed.Add(cell);
            yield return Wait.RealSeconds(ChangeSeconds);
        }
    }

    private void Stop()
    {
        StopAllSequences();
        Changed.Clear();
        notice.Value = string.Empty;
    }
}
