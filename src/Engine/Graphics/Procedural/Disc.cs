using Engine.Platform;

namespace Engine.Graphics.Procedural;

/// <summary>A white disc with a one-pixel soft edge, white (at alpha 0) outside so a tint never picks up a dark rim.</summary>
public static class Disc
{
    public static PixelImage Generate(int diameter)
    {
        var image = new PixelImage(diameter, diameter);
        var radius = diameter / 2f;
        for (var y = 0; y < diameter; y++)
        {
            for (var x = 0; x < diameter; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                image[x, y] = Color.White.WithAlpha(Shading.Coverage(MathF.Sqrt(dx * dx + dy * dy) - radius));
            }
        }
        return image;
    }
}
