using System.Drawing;
using Color = Engine.Platform.Color;
using System.Numerics;
using Engine;
using Engine.UI;
using Oware.Rules;
using static Oware.View.Insight.InsightWidgets;

namespace Oware.View.Review;

/// <summary>
/// Both captured totals over the moves of the reviewed game, a line per side in its owner's colour from 0 to all
/// the marbles; under a game of rounds a thin mark at each round's end (the totals start again from 0 there), and
/// the selected move marked. Built of the engine's own widgets: each stretch of a line is a turned bar.
/// </summary>
internal sealed class GamePlot
{
    private static readonly Color Background = Color.FromRgb(30, 18, 10).WithAlpha(0.92f);
    private static readonly Color Grid = Color.FromRgb(110, 84, 60);
    private static readonly Color Selected = Color.FromRgb(255, 230, 120);

    // The owners' label colours, lightened to read on the plot's dark ground.
    public static readonly Color MachineSideLine = Color.FromRgb(255, 90, 90);
    public static readonly Color OtherSideLine = Color.FromRgb(110, 150, 255);

    private readonly GameObject root;
    private readonly Panel back;
    private readonly GameObject bars;
    private readonly List<Image> pool = [];
    private readonly Text top;
    private readonly Text bottom;
    private readonly Text machineLegend;
    private readonly Text otherLegend;
    private int used;
    private (ReviewedGame?, int, int?, RectangleF, float) drawn;

    public GamePlot(GameObject parent)
    {
        root = ReviewWidgets.Group(parent, "game plot");
        back = Add<Panel>(root, "game plot back", Vector2.Zero, Vector2.One);
        back.Color = Background;
        back.CornerRadius = 6;
        back.BlocksPointer = false;
        bars = ReviewWidgets.Group(root, "game plot bars");
        top = Label(root, "game plot top", Vector2.Zero, Vector2.One, 10, TextAlignment.Right);
        bottom = Label(root, "game plot bottom", Vector2.Zero, Vector2.One, 10, TextAlignment.Right);
        machineLegend = Label(root, "game plot legend machine side", Vector2.Zero, Vector2.One, 10, TextAlignment.Left);
        otherLegend = Label(root, "game plot legend other side", Vector2.Zero, Vector2.One, 10, TextAlignment.Left);
        machineLegend.Color = MachineSideLine;
        otherLegend.Color = OtherSideLine;
    }

    /// <summary>The round ends marked, as the moves (1 the first) after which they fall.</summary>
    public List<int> RoundMarks { get; } = [];

    /// <summary>The move marked as selected (1 the first), 0 when none.</summary>
    public int SelectedMark { get; private set; }

    /// <summary>The points of each side's line: (move, total), from move 0 (before the first).</summary>
    public List<(int Move, int Total)> MachineSidePoints { get; } = [];

    public List<(int Move, int Total)> OtherSidePoints { get; } = [];

    public void Show(ReviewedGame? game, int? selected, RectangleF pixels, float font, Vector2 screen)
    {
        var key = (game, game?.Moves.Count ?? 0, selected, pixels, font);
        if (key == drawn)
        {
            return;
        }

        drawn = key;
        used = 0;
        RoundMarks.Clear();
        MachineSidePoints.Clear();
        OtherSidePoints.Clear();
        SelectedMark = 0;
        ReviewWidgets.Place(back, pixels, screen);
        var legend = new RectangleF(pixels.X + font, pixels.Y + (font / 4), pixels.Width - (2 * font), font * 1.2f);
        var scaleWidth = font * 1.8f;
        var inner = new RectangleF(pixels.X + scaleWidth + (font / 2), legend.Bottom + (font / 2),
            pixels.Width - scaleWidth - (1.5f * font), pixels.Bottom - legend.Bottom - font);
        Caption(top, "48", new RectangleF(pixels.X, inner.Y - (font / 2), scaleWidth, font), font, screen);
        Caption(bottom, "0", new RectangleF(pixels.X, inner.Bottom - (font / 2), scaleWidth, font), font, screen);
        Bar(new Vector2(inner.X, inner.Bottom), new Vector2(inner.Right, inner.Bottom), 1, Grid, screen);
        Bar(new Vector2(inner.X, inner.Y + (inner.Height / 2)), new Vector2(inner.Right, inner.Y + (inner.Height / 2)), 1, Grid.WithAlpha(0.5f), screen);
        if (game is { Moves.Count: > 0 } shown)
        {
            Caption(machineLegend, "— " + shown.View.Who(true), legend with { Width = legend.Width / 2 }, font, screen);
            Caption(otherLegend, "— " + shown.View.Who(false), legend with { X = legend.X + (legend.Width / 2), Width = legend.Width / 2 }, font, screen);
            Lines(shown, selected, inner, font, screen);
        }
        else
        {
            machineLegend.Value = otherLegend.Value = string.Empty;
        }

        for (var i = used; i < pool.Count; i++)
        {
            pool[i].GameObject.SetActive(false);
        }
    }

    private void Lines(ReviewedGame game, int? selected, RectangleF inner, float font, Vector2 screen)
    {
        var moves = game.Moves;
        Vector2 At(int move, int total) => new(inner.X + (inner.Width * move / moves.Count), inner.Bottom - (inner.Height * total / Cells.TotalMarbles));
        for (var k = 0; k < moves.Count; k++)
        {
            if (moves[k].RoundOver && !moves[k].GameOver)
            {
                RoundMarks.Add(k + 1);
                Bar(At(k + 1, 0), At(k + 1, Cells.TotalMarbles), 1, Grid, screen);
            }
        }

        if (selected is { } chosen)
        {
            SelectedMark = chosen + 1;
            Bar(At(chosen + 1, 0), At(chosen + 1, Cells.TotalMarbles), MathF.Max(2, font / 6), Selected, screen);
        }

        var thickness = MathF.Max(2, font / 6);
        for (var k = 0; k < moves.Count; k++)
        {
            var (before, after) = (moves[k].Before, moves[k].After);
            if (k == 0 || moves[k - 1].RoundOver)
            {
                MachineSidePoints.Add((k, before.RealTotalMachineMarbles));
                OtherSidePoints.Add((k, before.RealTotalHumanMarbles));
            }

            MachineSidePoints.Add((k + 1, after.RealTotalMachineMarbles));
            OtherSidePoints.Add((k + 1, after.RealTotalHumanMarbles));
        }

        Polyline(MachineSidePoints, At, thickness, MachineSideLine, screen);
        Polyline(OtherSidePoints, At, thickness, OtherSideLine, screen);
    }

    /// <summary>A side's line, a bar per change of its total and one per run of moves that left it as it was (most
    /// take nothing); a point at the same move as the one before it (a round starting again from 0) begins afresh.</summary>
    private void Polyline(List<(int Move, int Total)> points, Func<int, int, Vector2> at, float thickness, Color color, Vector2 screen)
    {
        for (var k = 1; k < points.Count; k++)
        {
            var (from, to) = (points[k - 1], points[k]);
            if (to.Move <= from.Move)
            {
                continue;
            }

            var end = k;
            while (to.Total == from.Total && end + 1 < points.Count && points[end + 1].Move > points[end].Move && points[end + 1].Total == from.Total)
            {
                to = points[++end];
            }

            Bar(at(from.Move, from.Total), at(to.Move, to.Total), thickness, color, screen);
            k = end;
        }
    }

    private static void Caption(Text text, string value, RectangleF pixels, float font, Vector2 screen)
    {
        ReviewWidgets.Place(text, pixels, screen);
        text.FontSize = font;
        text.Value = value;
    }

    /// <summary>A bar from one pixel to another, turned to lie along them.</summary>
    private void Bar(Vector2 from, Vector2 to, float thickness, Color color, Vector2 screen)
    {
        if (used == pool.Count)
        {
            pool.Add(Add<Image>(bars, "game plot bar", Vector2.Zero, Vector2.One));
        }

        var bar = pool[used++];
        bar.GameObject.SetActive(true);
        var (a, b) = (ReviewWidgets.Centre(new RectangleF(from.X, from.Y, 0, 0), screen), ReviewWidgets.Centre(new RectangleF(to.X, to.Y, 0, 0), screen));
        var along = b - a;
        bar.GameObject.LocalPosition = (a + b) / 2;
        bar.GameObject.LocalRotation = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
        bar.Size = new Vector2(along.Length() + (thickness / 2), thickness);
        bar.Color = color;
    }
}
