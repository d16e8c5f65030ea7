using System.Drawing;
using System.Numerics;

namespace Oware.View.Review;

/// <summary>
/// How the window is shared while the review is open, in pixels (origin top left): the match shrinks into one part
/// and the review takes the rest, under the match in a window of ordinary shape, beside it in a wide one. The list
/// gets the larger share; the controls and the plot the other.
/// </summary>
public readonly record struct ReviewLayout(RectangleF Match, RectangleF List, RectangleF Controls, RectangleF Plot, float FontPixels)
{
    /// <summary>Wider than this, the review stands beside the match.</summary>
    private const float WideShape = 1.9f;

    /// <summary>Never smaller than this: the list must be read at the smallest window.</summary>
    public const float LeastFontPixels = 14;

    public static ReviewLayout For(Vector2 screen)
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

    /// <summary>Where the controls' rows end and the status begins, from the controls' top.</summary>
    public static float StatusTop(float font) => (4 * font) + (3 * MathF.Round(font / 2));

    private static float ControlsHeight(float font) => StatusTop(font) + (2 * font * 1.25f) + MathF.Round(font / 2);

    /// <summary>The match's canvas fitted into <see cref="Match"/>: the reference resolution that gives it that
    /// scale on this screen, and the offset of its centre.</summary>
    public (Vector2 Reference, Vector2 Offset) MatchFit(Vector2 screen, Vector2 matchReference)
    {
        var scale = MathF.Min(Match.Width / matchReference.X, Match.Height / matchReference.Y);
        var centre = new Vector2(Match.X + (Match.Width / 2), Match.Y + (Match.Height / 2)) - (screen / 2);
        return (screen / scale, new Vector2(centre.X, -centre.Y) / scale);
    }
}
