using System.Numerics;
using Engine.Platform;

namespace Engine.Graphics.Procedural;

/// <summary>A rounded rectangle with an optional border and a soft top-to-bottom sheen, edges smoothed.</summary>
public static class RoundedPanel
{
    public static PixelImage Generate(int width, int height, float cornerRadius, Color fill, Color border, float borderWidth)
    {
        var image = new PixelImage(width, height);
        var half = new Vector2(width / 2f, height / 2f);
        var radius = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        for (var y = 0; y < height; y++)
        {
            var sheen = 1.08f - 0.16f * (y / (float)height);
            for (var x = 0; x < width; x++)
            {
                var distance = EdgeDistance(new Vector2(x + 0.5f, y + 0.5f) - half, half, radius);
                var outside = Shading.Coverage(distance);
                if (outside <= 0f) continue;
                var inner = Shading.Coverage(distance + borderWidth);
                var body = Shading.Mix(border, Shading.Scale(fill, sheen), borderWidth <= 0f ? 1f : inner);
                image[x, y] = body.WithAlpha(body.A * outside);
            }
        }
        return image;
    }

    /// <summary>Signed distance from a point (relative to the centre) to the rounded rectangle's edge.</summary>
    private static float EdgeDistance(Vector2 point, Vector2 half, float radius)
    {
        var q = Vector2.Abs(point) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
