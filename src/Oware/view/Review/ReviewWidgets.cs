using System.Drawing;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Oware.View.Review;

/// <summary>The review draws on a canvas of its own in pixels: these place its widgets from screen rectangles.</summary>
internal static class ReviewWidgets
{
    /// <summary>The centre of a screen rectangle on the review's canvas (origin at the screen's centre, y up).</summary>
    public static Vector2 Centre(RectangleF pixels, Vector2 screen) =>
        new(pixels.X + (pixels.Width / 2) - (screen.X / 2), (screen.Y / 2) - (pixels.Y + (pixels.Height / 2)));

    public static void Place(Widget widget, RectangleF pixels, Vector2 screen)
    {
        widget.GameObject.LocalPosition = Centre(pixels, screen);
        widget.Size = new Vector2(pixels.Width, pixels.Height);
    }

    /// <summary>A plain object that holds widgets at the canvas's own coordinates.</summary>
    public static GameObject Group(GameObject parent, string name) => parent.Scene.CreateObject(name, parent);

    public static RectangleF Scaled(RectangleF area, float scale)
    {
        var grown = new SizeF(area.Width * scale, area.Height * scale);
        return new RectangleF(area.X + ((area.Width - grown.Width) / 2), area.Y + ((area.Height - grown.Height) / 2), grown.Width, grown.Height);
    }
}
