using Engine.Platform;

namespace Engine.Graphics.Procedural;

/// <summary>A plank of wood: long wavy grain lines along x, growth rings bent by noise, a faint fibre texture.</summary>
public static class WoodGrain
{
    public static PixelImage Generate(int width, int height, Color light, Color dark, int seed)
    {
        var image = new PixelImage(width, height);
        var ringsAcross = 9f;
        for (var y = 0; y < height; y++)
        {
            var v = y / (float)height;
            for (var x = 0; x < width; x++)
            {
                var u = x / (float)width;
                var warp = ValueNoise.Fractal(u * 3f, v * 6f, seed, 4);
                var rings = v * ringsAcross + warp * 2.5f;
                var ring = 0.5f + 0.5f * MathF.Sin(rings * MathF.Tau);
                var fibre = ValueNoise.Sample(u * 220f, v * 14f, seed + 31);
                var shade = Math.Clamp(MathF.Pow(ring, 3f) * 0.7f + fibre * 0.3f, 0f, 1f);
                image[x, y] = Shading.Mix(light, dark, shade);
            }
        }
        return image;
    }
}
