using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Oware.Record;
using Oware.Rules;
using static Oware.View.Insight.InsightWidgets;

namespace Oware.View.Insight;

/// <summary>
/// The cell under the pointer or the keyboard's focus: its count in a tooltip beside its label, whoever's turn it is; and, while the player
/// may play it, the preview of their own sowing from it: a ring about the cell where it would end, under Anenam a
/// number at each lap's end and a ring about each cell that would reach four. Nothing about the reply.
/// </summary>
public sealed class CellHover : Component
{
    public static readonly Color EndColor = new(0.3f, 0.85f, 1f);
    public static readonly Color FourColor = new(1f, 0.35f, 0.9f);

    private readonly Image[] rings = new Image[Cells.ArraySize];
    private readonly Text[] laps = new Text[Cells.ArraySize];
    private readonly Text[] tips = new Text[Cells.ArraySize];
    private IInsightSource source = null!;
    private Button[] cellButtons = null!;
    private Vector2? pointer;
    private Button? pointed;
    private Button? focused;
    private int hovered;
    private (int Cell, MoveRecord? After, Game? Game, bool MayPlay) previewed;
    private bool overPast;

    /// <summary>The game's cell under the pointer, 0 when none.</summary>
    public int HoveredCell => hovered;

    /// <summary>The preview shown, or null.</summary>
    public SowingPreview? Preview { get; private set; }

    /// <summary>The tooltip shown beside the label of the game's cell, empty when none.</summary>
    public string TooltipOf(int cell) => tips[source.Numbering.Shown(cell)].Value;

    public bool IsRinged(int cell, Color color) => rings[source.Numbering.Shown(cell)].Color == color;

    /// <summary>The lap numbers shown at the game's cell, empty when none.</summary>
    public string LapsAt(int cell) => laps[source.Numbering.Shown(cell)].Value;

    /// <summary>A past move's board is shown over the match's, or the match's own is back: over a past board the
    /// live board's count and sowing would be told beside cells that hold something else.</summary>
    public void HideOverPast(bool past)
    {
        overPast = past;
        Hover(hovered);
    }

    public void Attach(IInsightSource from, InsightParts parts)
    {
        source = from;
        cellButtons = parts.CellButtons;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            var pit = parts.CellButtons[c].GameObject;
            rings[c] = Ring(pit, $"preview ring {c}", 1.16f);
            var half = pit.GetRequired<Widget>().Size / 2;
            // Starting just outside the ring's upper right, so they read as this cell's, clear of every ring and label.
            var lapsSize = new Vector2(70, 30);
            var outside = (half * 1.16f / MathF.Sqrt(2)) + new Vector2(6);
            laps[c] = Label(pit, $"preview laps {c}", outside + (lapsSize / 2), lapsSize, 26, TextAlignment.Left);
            laps[c].Color = EndColor;
            // Beside the label, not in it: online labels hold nothing but their owner's colour.
            var label = parts.Labels[c];
            var at = label.GameObject.LocalPosition - new Vector2((label.Size.X / 2) + 52, 0);
            tips[c] = Label(parts.Canvas, $"count tooltip {c}", at, new Vector2(100, 34), 20);
        }
    }

    protected override void Update()
    {
        // Whichever moved last points at the cell: the pointer, or the keyboard's focus. The board may also move
        // from under a still pointer (the window shared with the review, a resize).
        var at = App.Platform.Input.ReadPointer().Position;
        var under = App.ButtonAt(at);
        if (at != pointer || under != pointed)
        {
            (pointer, pointed) = (at, under);
            Hover(under);
        }

        if (App.Focused != focused)
        {
            focused = App.Focused;
            Hover(focused);
        }

        ShowTooltip();
        (int Cell, MoveRecord? After, Game? Game, bool MayPlay) key = (hovered, source.LatestMove, source.Game, source.PlayerMayPlay && !overPast);
        if (key != previewed)
        {
            previewed = key;
            ShowPreview(key is { MayPlay: true, Game: { } game, Cell: > 0 } ? SowingPreview.Of(game, key.Cell) : null);
        }
    }

    private void Hover(Button? button)
    {
        var device = button is null ? -1 : Array.IndexOf(cellButtons, button);
        Hover(device > 0 ? source.Numbering.GameCell(device) : 0);
    }

    private void Hover(int cell)
    {
        if (hovered != 0)
        {
            tips[source.Numbering.Shown(hovered)].Value = string.Empty;
        }

        hovered = cell;
    }

    private void ShowTooltip()
    {
        if (hovered != 0 && !overPast)
        {
            tips[source.Numbering.Shown(hovered)].Value = MarbleCounts[source.ShownCount(hovered)];
        }
    }

    // Written every frame while a cell is hovered.
    private static readonly CountTexts MarbleCounts = new(count =>
        count == 1 ? "1 marble" : count.ToString(CultureInfo.InvariantCulture) + " marbles");

    private void ShowPreview(SowingPreview? preview)
    {
        Preview = preview;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            rings[c].Color = Hidden;
            laps[c].Value = string.Empty;
        }

        if (preview is null)
        {
            return;
        }

        foreach (var four in preview.ReachingFour)
        {
            rings[source.Numbering.Shown(four)].Color = FourColor;
        }

        rings[source.Numbering.Shown(preview.EndCell)].Color = EndColor;
        for (var lap = 1; lap <= preview.LapEnds.Count && preview.LapEnds.Count > 1; lap++)
        {
            var text = laps[source.Numbering.Shown(preview.LapEnds[lap - 1])];
            text.Value = text.Value.Length == 0 ? Number(lap) : $"{text.Value},{Number(lap)}";
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
