using Engine.Platform;

namespace Engine.Graphics.Procedural;

/// <summary>A round black shadow that fades out toward its edge, for under marbles and panels.</summary>
public static class SoftShadow
{
    // softness: share of the radius over which it fades, 0 (hard edge) to 1 (fades from the centre).
    public static PixelImage Generate(int diameter, float softness, float opacity = 0.5f)
    {
        var fadeStart = 1f - Math.Clamp(softness, 0.001f, 1f);
        return PixelImage.Radial(diameter, (point, _) =>
        {
            var t = Math.Clamp((point.Length() - fadeStart) / (1f - fadeStart), 0f, 1f);
            return Color.Black.WithAlpha((1f - t * t * (3f - 2f * t)) * opacity);
        });
    }
}
