using System.Drawing;
using Color = Engine.Platform.Color;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Platform;
using Engine.UI;
using static Oware.View.Insight.InsightWidgets;

namespace Oware.View.Review;

/// <summary>
/// The move list as rows that fit its band: each line broken at spaces to the band's width (never cut), the rows
/// scrolled by the wheel and the keys, the selected line lit. One button over the band takes the clicks and the
/// keyboard's focus.
/// </summary>
internal sealed class ReviewListRows
{
    private const float RowSpacing = 1.25f;

    private static readonly Color Background = Color.FromRgb(30, 18, 10).WithAlpha(0.92f);
    private static readonly Color Lit = Color.FromRgb(130, 84, 30);

    private readonly GameObject rowsParent;
    private readonly Panel back;
    private readonly List<(Text Text, Panel Light)> rows = [];
    private readonly List<(string Text, int Line, bool Continued)> wrapped = [];
    private IReadOnlyList<string>? wrappedLines;
    private int wrappedCount;
    private float wrappedWidth;
    private float wrappedFont;
    private RectangleF area;
    private float rowHeight;

    public ReviewListRows(GameObject parent)
    {
        back = Add<Panel>(parent, "review list", Vector2.Zero, Vector2.One);
        back.Color = Background;
        back.CornerRadius = 6;
        Button = back.GameObject.AddComponent<Button>();
        Button.KeepsArrows = true;
        // Beside the band, not under it: a child of a widget is placed from the widget's centre.
        rowsParent = ReviewWidgets.Group(parent, "review rows");
    }

    /// <summary>Takes the clicks on the list and, once clicked, the arrow keys.</summary>
    public Button Button { get; }

    /// <summary>The first row shown.</summary>
    public int Top { get; private set; }

    public int VisibleRows => rowHeight > 0 ? Math.Max(1, (int)(area.Height / rowHeight)) : 1;

    public int RowCount => wrapped.Count;

    /// <summary>The text of every row shown, top to bottom.</summary>
    public IEnumerable<string> ShownRows => rows.Where(r => r.Light.GameObject.ActiveSelf).Select(r => r.Text.Value);

    /// <summary>Lays the rows out for <paramref name="lines"/> in <paramref name="pixels"/>, breaking the lines
    /// again when they, the width or the font changed; a list scrolled to its end follows new lines. The rows of
    /// <paramref name="reveal"/>, when given, are scrolled into view.</summary>
    public void Layout(RectangleF pixels, float font, Vector2 screen, IRenderer renderer, IReadOnlyList<string> lines, int? reveal)
    {
        area = pixels;
        rowHeight = MathF.Round(font * RowSpacing);
        ReviewWidgets.Place(back, pixels, screen);
        var width = pixels.Width - (2 * font);
        if (!ReferenceEquals(lines, wrappedLines) || lines.Count != wrappedCount || width != wrappedWidth || font != wrappedFont)
        {
            var followed = Top >= MaxTop || !ReferenceEquals(lines, wrappedLines);
            Wrap(lines, width, font, renderer);
            (wrappedLines, wrappedCount, wrappedWidth, wrappedFont) = (lines, lines.Count, width, font);
            Top = followed ? MaxTop : Math.Min(Top, MaxTop);
        }

        if (reveal is { } line)
        {
            Reveal(line);
        }

        while (rows.Count < VisibleRows)
        {
            var light = Add<Panel>(rowsParent, $"review row light {rows.Count}", Vector2.Zero, Vector2.One);
            var text = Label(light.GameObject, $"review row {rows.Count}", Vector2.Zero, Vector2.One, font, TextAlignment.Left);
            rows.Add((text, light));
        }

        for (var r = 0; r < rows.Count; r++)
        {
            var (text, light) = rows[r];
            var shown = r < VisibleRows && Top + r < wrapped.Count;
            light.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var row = new RectangleF(pixels.X + (font / 2), pixels.Y + (r * rowHeight) + (font / 4), pixels.Width - font, rowHeight);
            ReviewWidgets.Place(light, row, screen);
            // A line's later rows stand in a little, so that each line's start is seen at a glance.
            var indent = wrapped[Top + r].Continued ? Indent(font) : 0;
            text.GameObject.LocalPosition = new Vector2(indent / 2, 0);
            text.Size = new Vector2(width - indent, rowHeight);
            text.FontSize = font;
            text.Value = wrapped[Top + r].Text;
        }
    }

    /// <summary>Lights the rows of <paramref name="line"/>, none when null.</summary>
    public void Light(int? line)
    {
        for (var r = 0; r < rows.Count && Top + r < wrapped.Count; r++)
        {
            rows[r].Light.Color = line == wrapped[Top + r].Line ? Lit : Hidden;
        }
    }

    public void Scroll(int by) => Top = Math.Clamp(Top + by, 0, MaxTop);

    /// <summary>Scrolls so that every row of <paramref name="line"/> is shown.</summary>
    private void Reveal(int line)
    {
        var first = wrapped.FindIndex(r => r.Line == line);
        var last = wrapped.FindLastIndex(r => r.Line == line);
        if (first < 0)
        {
            return;
        }

        if (first < Top)
        {
            Top = first;
        }
        else if (last >= Top + VisibleRows)
        {
            Top = Math.Min(MaxTop, last - VisibleRows + 1);
        }
    }

    /// <summary>The line under <paramref name="pixel"/>, or null.</summary>
    public int? LineAt(Vector2 pixel)
    {
        if (!area.Contains(pixel.X, pixel.Y) || rowHeight <= 0)
        {
            return null;
        }

        var row = Top + (int)((pixel.Y - area.Y - (rowHeight / 4)) / rowHeight);
        return row >= Top && row < wrapped.Count ? wrapped[row].Line : null;
    }

    /// <summary>The centre of the first row of <paramref name="line"/> shown, or null while it is scrolled away.</summary>
    public Vector2? PixelOf(int line)
    {
        var row = wrapped.FindIndex(r => r.Line == line) - Top;
        return row < 0 || row >= VisibleRows
            ? null
            : new Vector2(area.X + (area.Width / 2), area.Y + (rowHeight / 4) + ((row + 0.5f) * rowHeight));
    }

    /// <summary>Each row shown and whether it fits the band's width: a row wider holds one word alone.</summary>
    public IEnumerable<(string Row, bool Fits)> Fitting(IRenderer renderer) =>
        rows.Where(r => r.Light.GameObject.ActiveSelf)
            .Select(r => (r.Text.Value, renderer.MeasureText(r.Text.Value, wrappedFont).X <= r.Text.Size.X || !r.Text.Value.Contains(' ')));

    public bool Contains(Vector2 pixel) => area.Contains(pixel.X, pixel.Y);

    private static float Indent(float font) => font * 1.5f;

    private int MaxTop => Math.Max(0, wrapped.Count - VisibleRows);

    private void Wrap(IReadOnlyList<string> lines, float width, float font, IRenderer renderer)
    {
        wrapped.Clear();
        var row = new StringBuilder();
        for (var line = 0; line < lines.Count; line++)
        {
            row.Clear();
            var continued = false;
            foreach (var word in lines[line].Split(' '))
            {
                var before = row.Length;
                row.Append(before > 0 ? " " : string.Empty).Append(word);
                // A word wider than the band keeps a row of its own rather than being cut.
                if (before > 0 && renderer.MeasureText(row.ToString(), font).X > width - (continued ? Indent(font) : 0))
                {
                    row.Length = before;
                    wrapped.Add((row.ToString(), line, continued));
                    row.Clear().Append(word);
                    continued = true;
                }
            }

            wrapped.Add((row.ToString(), line, continued));
        }
    }
}
