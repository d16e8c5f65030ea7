using Engine.Graphics.Procedural;
using Engine.Platform;

namespace Oware.View;

/// <summary>
/// A white glass marble with a cat's-eye swirl, lit from the viewer so that it looks the same however it is turned:
/// each slot turns its marble at random, and the swirl shows the turn while the light stays put.
/// </summary>
public static class SwirlMarble
{
    public static PixelImage Generate(int diameter)
    {
        var image = new PixelImage(diameter, diameter);
        var radius = diameter / 2f;
        for (var y = 0; y < diameter; y++)
        {
            for (var x = 0; x < diameter; x++)
            {
                var px = (x + 0.5f - radius) / radius;
                var py = (y + 0.5f - radius) / radius;
                var r = MathF.Sqrt((px * px) + (py * py));
                var coverage = Math.Clamp((1f - r) * radius + 0.5f, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var depth = MathF.Sqrt(MathF.Max(0f, 1f - (r * r)));
                // Glass darkens towards its rim and glows faintly at the very edge.
                var body = 0.5f + (0.38f * depth) + (0.22f * MathF.Pow(1f - depth, 4f));
                // The cat's eye: a thin S-shaped vane through the centre, brightest on its spine.
                var bend = py - (0.35f * MathF.Sin(px * 2.4f));
                var vane = MathF.Exp(-(bend * bend) / 0.018f) * (1f - (r * r));
                var glint = 0.55f * MathF.Exp(-(r * r) / 0.05f);
                var shade = Math.Clamp(body + (0.45f * vane) + glint, 0f, 1f);
                image[x, y] = new Color(shade, shade, shade, coverage);
            }
        }

        return image;
    }
}
