using System.Drawing;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A widget's rectangle in screen pixels (origin top left): the unrotated area, the clockwise turn about its centre,
/// and how many pixels one reference unit of the widget spans.
/// </summary>
public readonly record struct ScreenRect(RectangleF Area, float RotationDegrees, float PixelsPerUnit)
{
    public Vector2 Centre => new(Area.X + Area.Width / 2f, Area.Y + Area.Height / 2f);

    public bool Contains(Vector2 pixel)
    {
        Vector2 d = pixel - Centre;
        if (RotationDegrees != 0f)
        {
            (float sin, float cos) = MathF.SinCos(-RotationDegrees * (MathF.PI / 180f));
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        return MathF.Abs(d.X) <= Area.Width / 2f && MathF.Abs(d.Y) <= Area.Height / 2f;
    }
}
