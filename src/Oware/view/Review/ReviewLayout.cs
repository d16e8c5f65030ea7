using System.Drawing;
using System.Numerics;

namespace Oware.View.Review;

/// <summary>
/// How the window is shared while the review is open, in pixels (origin top left): the match shrinks into one part
/// and the review takes the rest: beside the match in a wide window; in one of ordinary shape the list under the
/// match and the controls and plot beside both, or all under the match in a tall one, whichever leaves the match
/// larger.
/// </summary>
public readonly record struct ReviewLayout(RectangleF Match, RectangleF List, RectangleF Controls, RectangleF Plot, float FontPixels, int StatusRows = 2)
{
    /// <summary>Wider than this, the review stands beside the match.</summary>
    private const float WideShape = 1.9f;

    /// <summary>Never smaller than this: the list must be read at the smallest window.</summary>
    public const float LeastFontPixels = 14;

    /// <summary>The rows the list holds at least: enough to see a few moves before and after the one chosen.</summary>
    private const int LeastListRows = 8;

    /// <summary>The controls' column is never narrower than this many times the text's height: two controls a row.</summary>
    private const float LeastColumnFonts = 16;

    /// <summary>The narrower column beside the match has the height for more rows of status.</summary>
    private const int CornerStatusRows = 4;

    public static ReviewLayout For(Vector2 screen, Vector2 matchReference)
    {
        var (w, h) = (screen.X, screen.Y);
        var font = MathF.Max(LeastFontPixels, MathF.Round(h / 42));
        var gap = MathF.Round(font / 2);
        // Two rows of two controls, then two rows of status.
        var controlsHeight = ControlsHeight(font);
        if (w / h >= WideShape)
        {
            var band = MathF.Round(w * 0.34f);
            var x = w - band;
            var listHeight = MathF.Round(h * 0.58f);
            var plotTop = listHeight + controlsHeight;
            return new ReviewLayout(
                new RectangleF(0, 0, x, h),
                new RectangleF(x + gap, gap, band - (2 * gap), listHeight - (2 * gap)),
                new RectangleF(x + gap, listHeight, band - (2 * gap), controlsHeight),
                new RectangleF(x + gap, plotTop, band - (2 * gap), h - plotTop - gap),
                font);
        }

        var under = Under(w, h, font, gap, controlsHeight);
        var corner = Corner(w, h, font, gap, ControlsHeight(font, CornerStatusRows), matchReference);
        return corner.MatchScale(matchReference) > under.MatchScale(matchReference) ? corner : under;
    }

    /// <summary>The review in a band under the match, the list left of the controls and the plot: a tall window,
    /// where the match is as wide as the window.</summary>
    private static ReviewLayout Under(float w, float h, float font, float gap, float controlsHeight)
    {
        var height = MathF.Round(h * 0.42f);
        var top = h - height;
        var listWidth = MathF.Round(w * 0.6f);
        var right = listWidth + gap;
        var rightWidth = w - right - gap;
        return new ReviewLayout(
            new RectangleF(0, 0, w, top),
            new RectangleF(gap, top, listWidth - gap, height - gap),
            new RectangleF(right, top, rightWidth, controlsHeight),
            new RectangleF(right, top + controlsHeight, rightWidth, height - controlsHeight - gap),
            font);
    }

    /// <summary>The match in the top left corner as large as a list of <see cref="LeastListRows"/> rows under it
    /// and a column of controls and plot beside it let it be: in a window of ordinary shape a band under the match
    /// leaves room beside it unused and shrinks its own labels past reading.</summary>
    private static ReviewLayout Corner(float w, float h, float font, float gap, float controlsHeight, Vector2 matchReference)
    {
        var listHeight = MathF.Ceiling((LeastListRows + 0.5f) * font * 1.25f);
        var scale = MathF.Min((w - (LeastColumnFonts * font)) / matchReference.X, (h - listHeight - (2 * gap)) / matchReference.Y);
        var (matchWidth, matchHeight) = (MathF.Round(matchReference.X * scale), MathF.Round(matchReference.Y * scale));
        var x = matchWidth + gap;
        var columnWidth = w - x - gap;
        return new ReviewLayout(
            new RectangleF(0, 0, matchWidth, matchHeight),
            new RectangleF(gap, matchHeight + gap, matchWidth - gap, h - matchHeight - (2 * gap)),
            new RectangleF(x, gap, columnWidth, controlsHeight),
            new RectangleF(x, gap + controlsHeight, columnWidth, h - controlsHeight - (2 * gap)),
            font,
            CornerStatusRows);
    }

    private float MatchScale(Vector2 matchReference) => MathF.Min(Match.Width / matchReference.X, Match.Height / matchReference.Y);

    /// <summary>Where the controls' rows end and the status begins, from the controls' top.</summary>
    public static float StatusTop(float font) => (4 * font) + (3 * MathF.Round(font / 2));

    private static float ControlsHeight(float font, int statusRows = 2) => StatusTop(font) + (statusRows * font * 1.25f) + MathF.Round(font / 2);

    /// <summary>The match's canvas fitted into <see cref="Match"/>: the reference resolution that gives it that
    /// scale on this screen, and the offset of its centre.</summary>
    public (Vector2 Reference, Vector2 Offset) MatchFit(Vector2 screen, Vector2 matchReference)
    {
        var scale = MathF.Min(Match.Width / matchReference.X, Match.Height / matchReference.Y);
        var centre = new Vector2(Match.X + (Match.Width / 2), Match.Y + (Match.Height / 2)) - (screen / 2);
        return (screen / scale, new Vector2(centre.X, -centre.Y) / scale);
    }
}
