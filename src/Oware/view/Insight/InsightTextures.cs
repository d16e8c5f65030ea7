using Engine;
using Engine.Graphics.Procedural;
using Engine.Platform;

namespace Oware.View.Insight;

/// <summary>The views' one picture, drawn once per app: a thin white ring that each mark tints.</summary>
public sealed class InsightTextures
{
    private const int RingDiameter = 160;

    /// <summary>Inner edge of the ring, as a share of its radius.</summary>
    private const float RingInside = 0.93f;

    private InsightTextures(IRenderer renderer) =>
        Ring = PixelImage.Radial(RingDiameter, (point, coverage) =>
        {
            var inside = Math.Clamp((point.Length() - RingInside) * RingDiameter / 2f, 0f, 1f);
            return Color.White.WithAlpha(coverage * inside);
        }).Upload(renderer);

    public TextureHandle Ring { get; }

    public static InsightTextures Of(App app) => app.Instances.GetOrAdd(() => new InsightTextures(app.Platform.Renderer));
}
