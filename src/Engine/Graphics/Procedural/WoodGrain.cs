using System.Numerics;
using Engine.Platform;

namespace Engine.Graphics.Procedural;

/// <summary>
/// A plank of wood: long wavy grain lines along x, growth rings bent by noise, fine fibres along the grain; corners
/// rounded (smoothly, clear outside) when <c>cornerRadius</c> is above 0.
/// </summary>
public static class WoodGrain
{
    public static PixelImage Generate(int width, int height, Color light, Color dark, int seed, float cornerRadius = 0f)
    {
        var image = new PixelImage(width, height);
        const float ringsAcross = 9f;
        var half = new Vector2(width / 2f, height / 2f);
        var radius = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        for (var y = 0; y < height; y++)
        {
            var v = y / (float)height;
            for (var x = 0; x < width; x++)
            {
                var u = x / (float)width;
                var warp = ValueNoise.Fractal(u * 3f, v * 6f, seed, 4);
                var rings = v * ringsAcross + warp * 2.5f;
                var ring = 0.5f + 0.5f * MathF.Sin(rings * MathF.Tau);
                var fibre = ValueNoise.Sample(u * 12f, v * 180f, seed + 31);
                var shade = Math.Clamp(MathF.Pow(ring, 3f) * 0.7f + fibre * 0.3f, 0f, 1f);
                var coverage = radius <= 0f ? 1f : Shading.Coverage(Shading.RoundedRectDistance(new Vector2(x + 0.5f, y + 0.5f) - half, half, radius));
                image[x, y] = Shading.Mix(light, dark, shade).WithAlpha(coverage);
            }
        }
        return image;
    }
}
