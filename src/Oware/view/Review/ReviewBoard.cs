using System.Drawing;
using Color = Engine.Platform.Color;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Oware.Record;
using Oware.Rules;
using Oware.View.Insight;
using static Oware.View.Insight.InsightWidgets;

namespace Oware.View.Review;

/// <summary>
/// The board as it stood after a reviewed move, drawn over the match's board where it lies on the screen: the wood,
/// the pits with their marbles, the labels with their owners and counts, both totals, and that move's marks (its
/// origin, the cells it sowed, those it took, what it gave each side). The match's own board goes on underneath
/// unseen; a click on this one is the player's wish to go back to it.
/// </summary>
internal sealed class ReviewBoard
{
    private static readonly Color TotalFill = Color.FromRgb(60, 34, 18);

    private readonly InsightParts parts;
    private readonly GameObject root;
    private readonly Image wood;
    private readonly Image[] pits = new Image[Cells.ArraySize];
    private readonly Image[] marbles = new Image[MarbleSlots.Count];
    private readonly Image[] rings = new Image[Cells.ArraySize];
    private readonly Image[] labels = new Image[Cells.ArraySize];
    private readonly Text[] counts = new Text[Cells.ArraySize];
    private readonly (Panel Back, Text Total, Text Gain) machineTotal;
    private readonly (Panel Back, Text Total, Text Gain) otherTotal;
    private MoveRecord? move;
    private (MoveRecord?, Vector2) laidOut;
    private CellNumbering numbering;

    public ReviewBoard(GameObject parent, InsightParts parts)
    {
        this.parts = parts;
        var textures = LocalTextures.Of(parent.App);
        root = ReviewWidgets.Group(parent, "reviewed board");
        wood = Add<Image>(root, "reviewed wood", Vector2.Zero, Vector2.One);
        wood.Texture = textures.Board;
        Leave = wood.GameObject.AddComponent<Button>();
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            pits[c] = Add<Image>(root, $"reviewed pit {c}", Vector2.Zero, Vector2.One);
            pits[c].Texture = textures.Pit;
        }

        for (var i = 0; i < marbles.Length; i++)
        {
            marbles[i] = Add<Image>(root, "reviewed marble", Vector2.Zero, Vector2.One);
            marbles[i].Texture = textures.Marble;
        }

        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            rings[c] = Add<Image>(root, $"reviewed ring {c}", Vector2.Zero, Vector2.One);
            rings[c].Texture = InsightTextures.Of(parent.App).Ring;
            labels[c] = Add<Image>(root, $"reviewed label {c}", Vector2.Zero, Vector2.One);
            labels[c].Texture = textures.Label;
            counts[c] = Label(labels[c].GameObject, $"reviewed count {c}", Vector2.Zero, Vector2.One, 10);
            counts[c].Color = Color.White;
        }

        machineTotal = Total("machine side");
        otherTotal = Total("other side");
        root.SetActive(false);
    }

    /// <summary>A click on the reviewed board: back to the match's own.</summary>
    public Button Leave { get; }

    public bool IsShown => root.ActiveSelf;

    /// <summary>The mark drawn about the game's cell, or null.</summary>
    public Color? MarkOf(int cell) => rings[numbering.Shown(cell)].Color is { A: > 0 } shown ? shown : null;

    /// <summary>The count shown for the game's cell.</summary>
    public string CountOf(int cell) => counts[numbering.Shown(cell)].Value;

    public string TotalShown(bool machineSide) => (machineSide ? machineTotal : otherTotal).Total.Value;

    public string GainShown(bool machineSide) => (machineSide ? machineTotal : otherTotal).Gain.Value;

    /// <summary>Shows the board after <paramref name="reviewed"/>, whose gains are given; null hides it.</summary>
    public void Show(MoveRecord? reviewed, (int MachineSide, int OtherSide) gains, CellNumbering cells)
    {
        move = reviewed;
        numbering = cells;
        root.SetActive(reviewed is not null);
        if (reviewed is null)
        {
            return;
        }

        var after = reviewed.After;
        var sown = reviewed.Steps.Where(s => s.Kind == SowingStepKind.Drop).Select(s => s.Cell).ToHashSet();
        var taken = reviewed.Steps.Where(s => s.Kind == SowingStepKind.Capture).Select(s => s.Cell).ToHashSet();
        for (var shown = Cells.First; shown <= Cells.Last; shown++)
        {
            var cell = cells.GameCell(shown);
            rings[shown].Color = cell == reviewed.Cell ? LastMoveMarks.OriginColor
                : taken.Contains(cell) ? LastMoveMarks.CapturedColor
                : sown.Contains(cell) ? LastMoveMarks.SownColor
                : Hidden;
            labels[shown].Color = after.Domains.IsMachine(cell) ? LabelColors.Machine : LabelColors.Human;
            counts[shown].Value = after.Counts[cell].ToString(CultureInfo.InvariantCulture);
            for (var slot = 1; slot <= MarbleSlots.PerCell; slot++)
            {
                // Inactive rather than clear: the frame's walk over the widgets passes them by.
                marbles[MarbleSlots.Index(shown, slot) - 1].GameObject.SetActive(slot <= after.Counts[cell]);
            }
        }

        ShowTotal(machineTotal, after.RealTotalMachineMarbles, gains.MachineSide);
        ShowTotal(otherTotal, after.RealTotalHumanMarbles, gains.OtherSide);
    }

    /// <summary>Follows the match's board where the window has put it this frame.</summary>
    public void Layout(Vector2 screen)
    {
        // The match's board moves only with the window's size: the move shown is placed once for it.
        if (move is null || (move, screen) == laidOut)
        {
            return;
        }

        laidOut = (move, screen);

        // The board's wood is the parent of the panel that holds the tap targets.
        var board = parts.CellButtons[Cells.First].GameObject.Parent!.Parent!.GetRequired<Widget>();
        ReviewWidgets.Place(wood, board.ScreenRect.Area, screen);
        for (var shown = Cells.First; shown <= Cells.Last; shown++)
        {
            var pit = parts.CellButtons[shown].GameObject.GetRequired<Widget>().ScreenRect.Area;
            ReviewWidgets.Place(pits[shown], pit, screen);
            ReviewWidgets.Place(rings[shown], ReviewWidgets.Scaled(pit, 1.06f), screen);
            var label = parts.Labels[shown].ScreenRect.Area;
            ReviewWidgets.Place(labels[shown], label, screen);
            counts[shown].Size = labels[shown].Size;
            counts[shown].FontSize = label.Height * 0.62f;
            // Slots sit in the slot table's units about the pit's centre, as the match's own marbles do.
            var perUnit = pit.Width / (2 * LocalLayout.PitRadius);
            var centre = ReviewWidgets.Centre(pit, screen);
            for (var slot = 1; slot <= MarbleSlots.PerCell; slot++)
            {
                var marble = marbles[MarbleSlots.Index(shown, slot) - 1];
                marble.GameObject.LocalPosition = centre + ((MarbleSlots.Position(shown, slot) - MarbleSlots.CellCentre(shown)) * perUnit);
                marble.Size = new Vector2(LocalLayout.MarbleDiameter * perUnit);
            }
        }

        PlaceTotal(machineTotal, parts.MachineSideTotal, screen);
        PlaceTotal(otherTotal, parts.OtherSideTotal, screen);
    }

    private (Panel, Text, Text) Total(string side)
    {
        var back = Add<Panel>(root, $"reviewed total {side}", Vector2.Zero, Vector2.One);
        back.Color = TotalFill;
        back.CornerRadius = 8;
        var total = Label(back.GameObject, "total", Vector2.Zero, Vector2.One, 10);
        total.Color = Color.White;
        var gain = Label(root, $"reviewed gain {side}", Vector2.Zero, Vector2.One, 10);
        return (back, total, gain);
    }

    private static void ShowTotal((Panel Back, Text Total, Text Gain) shown, int total, int gain)
    {
        shown.Total.Value = total.ToString(CultureInfo.InvariantCulture);
        shown.Gain.Value = gain > 0 ? "+" + gain.ToString(CultureInfo.InvariantCulture) : string.Empty;
    }

    private static void PlaceTotal((Panel Back, Text Total, Text Gain) shown, GameObject live, Vector2 screen)
    {
        var area = live.GetRequired<Widget>().ScreenRect.Area;
        ReviewWidgets.Place(shown.Back, area, screen);
        shown.Total.Size = shown.Back.Size;
        shown.Total.FontSize = area.Height * 0.6f;
        var gain = new RectangleF(area.Right + 4, area.Y, area.Height * 1.6f, area.Height);
        ReviewWidgets.Place(shown.Gain, gain, screen);
        shown.Gain.FontSize = area.Height * 0.6f;
    }
}
