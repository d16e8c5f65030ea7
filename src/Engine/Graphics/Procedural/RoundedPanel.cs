using System.Numerics;
using Engine.Platform;

namespace Engine.Graphics.Procedural;

/// <summary>
/// A rounded rectangle with an optional border and a soft top-to-bottom sheen, edges smoothed. Pixels outside keep
/// the border's colour at alpha 0 so that filtering does not darken the edge.
/// </summary>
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
                var distance = Shading.RoundedRectDistance(new Vector2(x + 0.5f, y + 0.5f) - half, half, radius);
                var coverage = Shading.Coverage(distance);
                var inner = Shading.Coverage(distance + borderWidth);
                var body = Shading.Mix(border, Shading.Scale(fill, sheen), borderWidth <= 0f ? 1f : inner);
                image[x, y] = body.WithAlpha(body.A * coverage);
            }
        }
        return image;
    }
}
