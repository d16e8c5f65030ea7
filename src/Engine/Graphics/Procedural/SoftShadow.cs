using Engine.Platform;

namespace Engine.Graphics.Procedural;

/// <summary>A round black shadow that fades out toward its edge, for under marbles and panels.</summary>
public static class SoftShadow
{
    // softness: share of the radius over which it fades, 0 (hard edge) to 1 (fades from the centre).
    public static PixelImage Generate(int diameter, float softness, float opacity = 0.5f)
    {
        var image = new PixelImage(diameter, diameter);
        var radius = diameter / 2f;
        var fadeStart = 1f - Math.Clamp(softness, 0.001f, 1f);
        for (var y = 0; y < diameter; y++)
        {
            for (var x = 0; x < diameter; x++)
            {
                var dx = (x + 0.5f - radius) / radius;
                var dy = (y + 0.5f - radius) / radius;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var t = Math.Clamp((d - fadeStart) / (1f - fadeStart), 0f, 1f);
                var falloff = 1f - t * t * (3f - 2f * t);
                image[x, y] = Color.Black.WithAlpha(falloff * opacity);
            }
        }
        return image;
    }
}
