using System.Drawing;

namespace Engine.Platform;

/// <summary>A band drawn through <see cref="IRenderer.DrawSheen"/>, its area already clipped by those around it.</summary>
public readonly record struct Sheen(RectangleF Area, RectangleF Band, float RotationDegrees, Color Color);

/// <summary>
/// A renderer that can show a frame differing from the one on the screen only in its sheens without drawing that
/// frame: each changed area from a kept picture of what lies under its sheens, with the bands laid over it.
/// </summary>
public interface ISheenPresenter
{
    /// <summary>
    /// Shows the frame in <paramref name="areas"/> (pixels), the rest of the window staying as it is. The frame is
    /// what <paramref name="drawUnder"/> draws on this renderer (everything but the sheens, called only for a
    /// picture not kept yet, after the frame's clear to <paramref name="clear"/>) with <paramref name="sheens"/>
    /// over it, nothing drawn over any of them. That rest is the frame shown before's, so a picture kept since the
    /// last frame drawn still holds. False, with nothing shown, where it cannot: the frame is then drawn as any other.
    /// </summary>
    bool TryShowSheens(ReadOnlySpan<RectangleF> areas, ReadOnlySpan<Sheen> sheens, Color clear, Action drawUnder);
}
