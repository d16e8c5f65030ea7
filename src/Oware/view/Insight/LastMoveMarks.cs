using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Timing;
using Engine.UI;
using Oware.Rules;
using static Oware.View.Insight.InsightWidgets;

namespace Oware.View.Insight;

/// <summary>
/// The latest move, whichever side played it, marked until the next one begins: a ring about its origin and about
/// each cell as its marble lands; a captured cell flashes as its marbles go; each side's total shows "+n", what the
/// move gave it. It follows the board as the replay shows it, so it keeps the replay's pace and changes none of it.
/// </summary>
public sealed class LastMoveMarks : Component
{
    public static readonly Color OriginColor = new(0.25f, 0.95f, 0.35f);
    public static readonly Color SownColor = new(1f, 0.8f, 0.2f);
    public static readonly Color CapturedColor = new(1f, 0.25f, 0.25f);

    private const int Flashes = 3;
    private const float FlashSeconds = 0.15f;

    private readonly Image[] rings = new Image[Cells.ArraySize];
    private readonly int[] previous = new int[Cells.ArraySize];

    // The steps that empty a cell (lifts and captures), in order: a cell seen emptied is its earliest one.
    private readonly List<SowingStep> emptyings = [];
    private IInsightSource source = null!;
    private Text machineGain = null!;
    private Text otherGain = null!;
    private ReplayWatch watch = null!;
    private MoveRecord? following;
    private MoveRecord? endShown;

    /// <summary>The mark cell <paramref name="cell"/> of the game shows, or none.</summary>
    public Color? MarkOf(int cell) => rings[source.Numbering.Shown(cell)].Color is { A: > 0 } shown ? shown : null;

    /// <summary>The "+n" shown by the total of the side of the "M" cells, or the other's; empty when nothing.</summary>
    public string GainShown(bool machineSide) => (machineSide ? machineGain : otherGain).Value;

    public void Attach(IInsightSource from, InsightParts parts)
    {
        source = from;
        watch = new ReplayWatch(from);
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            rings[c] = Ring(parts.CellButtons[c].GameObject, $"last move ring {c}", 1.06f);
        }

        machineGain = Gain(parts.MachineSideTotal);
        otherGain = Gain(parts.OtherSideTotal);
    }

    /// <summary>Hides the "+n" of both totals while a past move's board lies over the match's, with gains of its own.</summary>
    public void HideGains(bool hidden)
    {
        machineGain.GameObject.SetActive(!hidden);
        otherGain.GameObject.SetActive(!hidden);
    }

    /// <summary>The room the "+n" takes beside <paramref name="total"/>, its centre relative to the total's.</summary>
    public static (Vector2 Centre, Vector2 Size) GainArea(GameObject total) =>
        (new Vector2((total.GetRequired<Widget>().Size.X / 2) + 45, 0), new Vector2(80, 40));

    private static Text Gain(GameObject total)
    {
        var (centre, size) = GainArea(total);
        return Label(total, "gain", centre, size, 30);
    }

    protected override void Update()
    {
        watch.Look(Clear, Begin, ended =>
        {
            Follow(ended);
            following = null;
            endShown = ended;
        });
        if (following is not null)
        {
            Follow(following);
        }
        else if (endShown is { } end && !Shows(end.After))
        {
            // The board moved on without a move: the next round's fresh board, or one put back. The marks and
            // gains would tell of cells and totals it no longer shows.
            Clear();
        }
    }

    private bool Shows(Board board)
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            if (source.ShownCount(c) != board.Counts[c])
            {
                return false;
            }
        }

        return true;
    }

    private void Begin(MoveRecord latest)
    {
        Clear();
        following = latest;
        Cells.Copy(latest.Before.Counts, previous);
        emptyings.AddRange(latest.Steps.Where(s => s.Kind is SowingStepKind.Lift or SowingStepKind.Capture));
        Mark(latest.Cell, OriginColor);
    }

    /// <summary>Marks what changed on the board since the previous look.</summary>
    private void Follow(MoveRecord latest)
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            var now = source.ShownCount(c);
            if (now > previous[c] && c != latest.Cell)
            {
                Mark(c, SownColor);
            }
            else if (now == 0 && previous[c] > 0)
            {
                Emptied(c);
            }

            previous[c] = now;
        }

        ShowGain(machineGain, source.ShownTotal(true) - latest.Before.RealTotalMachineMarbles);
        ShowGain(otherGain, source.ShownTotal(false) - latest.Before.RealTotalHumanMarbles);
    }

    private void Emptied(int cell)
    {
        var step = emptyings.FindIndex(s => s.Cell == cell);
        if (step < 0)
        {
            return;
        }

        if (emptyings[step].Kind == SowingStepKind.Capture)
        {
            StartSequence(Flash(cell));
        }

        emptyings.RemoveAt(step);
    }

    // Written every frame while a move is shown.
    private static readonly CountTexts Gains = new(marbles =>
        marbles > 0 ? "+" + marbles.ToString(CultureInfo.InvariantCulture) : string.Empty);

    private static void ShowGain(Text gain, int marbles) => gain.Value = Gains[marbles];

    private IEnumerator<Wait> Flash(int cell)
    {
        for (var k = 0; k < Flashes; k++)
        {
            Mark(cell, Color.White);
            yield return Wait.RealSeconds(FlashSeconds);
            Mark(cell, CapturedColor);
            yield return Wait.RealSeconds(FlashSeconds);
        }
    }

    private void Mark(int cell, Color color) => rings[source.Numbering.Shown(cell)].Color = color;

    private void Clear()
    {
        StopAllSequences();
        following = null;
        endShown = null;
        emptyings.Clear();
        foreach (var ring in rings.AsSpan(Cells.First))
        {
            ring.Color = Hidden;
        }

        machineGain.Value = string.Empty;
        otherGain.Value = string.Empty;
    }
}
