using System.Numerics;
using Engine.Platform;

namespace Engine.Graphics.Procedural;

/// <summary>A glossy glass marble lit from the top left, with a smooth transparent edge.</summary>
public static class MarbleSphere
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.5f, -0.6f, 0.8f));
    private static readonly Vector3 Viewer = new(0f, 0f, 1f);

    public static PixelImage Generate(int diameter, Color tint)
    {
        var halfway = Vector3.Normalize(Light + Viewer);
        return PixelImage.Radial(diameter, (point, coverage) =>
        {
            // Outside the ball the edge's colour is kept at alpha 0, so filtering does not rim it with black.
            var onBall = point.LengthSquared() > 1f ? Vector2.Normalize(point) : point;
            var normal = new Vector3(onBall, MathF.Sqrt(MathF.Max(0f, 1f - onBall.LengthSquared())));
            var diffuse = MathF.Max(0f, Vector3.Dot(normal, Light));
            var specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, halfway)), 60f);
            // Light passing through the glass gathers on the side away from the lamp.
            var glow = MathF.Max(0f, Vector3.Dot(new Vector3(onBall, 0f), -Light)) * 0.35f;
            var rim = MathF.Pow(1f - normal.Z, 3f) * 0.4f;
            var body = Shading.Scale(tint, 0.35f + 0.75f * diffuse + glow - rim);
            return Shading.Mix(body, Color.White, specular * 0.9f).WithAlpha(coverage);
        });
    }
}
