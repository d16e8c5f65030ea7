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
        var image = new PixelImage(diameter, diameter);
        var radius = diameter / 2f;
        var halfway = Vector3.Normalize(Light + Viewer);
        for (var y = 0; y < diameter; y++)
        {
            for (var x = 0; x < diameter; x++)
            {
                var px = (x + 0.5f - radius) / radius;
                var py = (y + 0.5f - radius) / radius;
                var r2 = px * px + py * py;
                var coverage = Shading.Coverage((MathF.Sqrt(r2) - 1f) * radius);
                // Outside the ball the edge's colour is kept at alpha 0, so filtering does not rim it with black.
                var onBall = r2 > 1f ? new Vector2(px, py) / MathF.Sqrt(r2) : new Vector2(px, py);
                (px, py) = (onBall.X, onBall.Y);
                var normal = new Vector3(px, py, MathF.Sqrt(MathF.Max(0f, 1f - (px * px + py * py))));
                var diffuse = MathF.Max(0f, Vector3.Dot(normal, Light));
                var specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, halfway)), 60f);
                // Light passing through the glass gathers on the side away from the lamp.
                var glow = MathF.Max(0f, Vector3.Dot(new Vector3(px, py, 0f), -Light)) * 0.35f;
                var rim = MathF.Pow(1f - normal.Z, 3f) * 0.4f;

                var body = Shading.Scale(tint, 0.35f + 0.75f * diffuse + glow - rim);
                var lit = Shading.Mix(body, Color.White, specular * 0.9f);
                image[x, y] = lit.WithAlpha(coverage);
            }
        }
        return image;
    }
}
