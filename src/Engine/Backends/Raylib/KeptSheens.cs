using System.Drawing;
using Engine.Platform;
using Color = Engine.Platform.Color;

namespace Engine.Backends.Raylib;

/// <summary>
/// Frames in which only sheens moved, shown without the graphics library: the software driver wakes all its threads
/// for a frame however little of it is drawn. The picture under an area's sheens is read back from the drawing
/// buffer once, the bands are blended over it here as the driver blends them, and the area is put on the window.
/// Kept pictures hold until a frame is drawn again; the window then differs from the drawing buffer in the areas
/// put since, which that frame must draw and show as well.
/// </summary>
internal sealed class KeptSheens(WindowBlit blit, Func<Rectangle, Color, Action, uint[]> readUnder)
{
    private readonly Dictionary<Rectangle, uint[]> _under = [];
    private readonly Dictionary<Rectangle, uint[]> _composed = [];
    private readonly List<Rectangle> _shown = [];

    /// <summary>Frames shown so, since the window opened.</summary>
    public long FramesShown { get; private set; }

    /// <summary>Where the window shows what the drawing buffer lacks; empty when nowhere.</summary>
    public Rectangle Owed
    {
        get
        {
            var owed = Rectangle.Empty;
            foreach (var area in _shown) owed = owed.IsEmpty ? area : Rectangle.Union(owed, area);
            return owed;
        }
    }

    /// <summary>A frame is drawn: what lies under the sheens may have changed, and the window is the drawing buffer again.</summary>
    public void Drawn()
    {
        _under.Clear();
        _composed.Clear();
        _shown.Clear();
    }

    /// <summary>Shows the areas of a frame that differs from the one shown only in its sheens; false where one could not be put.</summary>
    public bool Show(ReadOnlySpan<RectangleF> areas, ReadOnlySpan<Sheen> sheens, Color clear, Action drawUnder, Size screen)
    {
        foreach (var area in areas)
        {
            var pixels = Rectangle.Intersect(Outer(area), new Rectangle(Point.Empty, screen));
            if (pixels.Width <= 0 || pixels.Height <= 0) continue;
            if (!_under.TryGetValue(pixels, out var under)) _under[pixels] = under = readUnder(pixels, clear, drawUnder);
            if (!_composed.TryGetValue(pixels, out var composed)) _composed[pixels] = composed = new uint[under.Length];
            under.CopyTo(composed, 0);
            foreach (var sheen in sheens) Blend(composed, pixels, sheen);
            if (!blit.Put(composed, pixels.X, pixels.Y, pixels.Width, pixels.Height)) return false;
            // Last put, last laid over a screenshot.
            _shown.Remove(pixels);
            _shown.Add(pixels);
        }
        FramesShown++;
        return true;
    }

    /// <summary>Lays what was put since the last frame drawn over a copy of the drawing buffer (RGBA bytes, rows from the top).</summary>
    public unsafe void LayOver(byte* rgba, int width, int height)
    {
        foreach (var area in _shown)
        {
            var composed = _composed[area];
            for (var y = 0; y < area.Height && area.Y + y < height; y++)
                for (var x = 0; x < area.Width && area.X + x < width; x++)
                {
                    var p = composed[y * area.Width + x];
                    var at = rgba + ((area.Y + y) * width + area.X + x) * 4;
                    (at[0], at[1], at[2], at[3]) = ((byte)(p >> 16), (byte)(p >> 8), (byte)p, 255);
                }
        }
    }

    /// <summary>The band over the pixels of <paramref name="area"/>, where it falls within the sheen's clip.</summary>
    private static void Blend(uint[] pixels, Rectangle area, Sheen sheen)
    {
        var clip = Rectangle.Intersect(Scissor(sheen.Area), area);
        if (clip.Width <= 0 || clip.Height <= 0) return;
        var colour = sheen.Color.ToRaylib();
        int alpha = colour.A, keep = 255 - alpha;
        int red = colour.R * alpha, green = colour.G * alpha, blue = colour.B * alpha;
        // The band turns about its centre as the renderer's rectangles do; a pixel is covered where its centre lies in it.
        var band = sheen.Band;
        float centreX = band.X + band.Width / 2f, centreY = band.Y + band.Height / 2f;
        float halfWidth = band.Width / 2f, halfHeight = band.Height / 2f;
        var radians = sheen.RotationDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        for (var y = clip.Top; y < clip.Bottom; y++)
        {
            var dy = y + 0.5f - centreY;
            var row = (y - area.Y) * area.Width - area.X;
            for (var x = clip.Left; x < clip.Right; x++)
            {
                var dx = x + 0.5f - centreX;
                if (MathF.Abs(dx * cos + dy * sin) > halfWidth || MathF.Abs(dy * cos - dx * sin) > halfHeight) continue;
                var p = pixels[row + x];
                var r = (red + (int)((p >> 16) & 0xff) * keep + 127) / 255;
                var g = (green + (int)((p >> 8) & 0xff) * keep + 127) / 255;
                var b = (blue + (int)(p & 0xff) * keep + 127) / 255;
                pixels[row + x] = 0xff000000u | (uint)(r << 16) | (uint)(g << 8) | (uint)b;
            }
        }
    }

    /// <summary>The pixels a clip reaches, as the renderer's scissor takes them.</summary>
    private static Rectangle Scissor(RectangleF clip) =>
        new((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    private static Rectangle Outer(RectangleF area)
    {
        int left = (int)MathF.Floor(area.Left), top = (int)MathF.Floor(area.Top);
        return new Rectangle(left, top, (int)MathF.Ceiling(area.Right) - left, (int)MathF.Ceiling(area.Bottom) - top);
    }
}
