using System.Numerics;
using Engine.Platform;

namespace Engine.Graphics.Procedural;

/// <summary>A picture made in code: RGBA pixels row by row from the top, ready for <see cref="IRenderer.CreateTexture"/>.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// <summary>
    /// A square picture of a round thing: <paramref name="shade"/> gets each pixel centre's place in the inscribed
    /// circle ((0, 0) its centre, length 1 its edge, y down) and how much of the pixel lies inside the circle, so
    /// edges come out smooth.
    /// </summary>
    public static PixelImage Radial(int diameter, Func<Vector2, float, Color> shade)
    {
        var image = new PixelImage(diameter, diameter);
        var radius = diameter / 2f;
        for (var y = 0; y < diameter; y++)
        {
            for (var x = 0; x < diameter; x++)
            {
                var point = new Vector2(x + 0.5f - radius, y + 0.5f - radius) / radius;
                image[x, y] = shade(point, Shading.Coverage((point.Length() - 1f) * radius));
            }
        }
        return image;
    }

    public TextureHandle Upload(IRenderer renderer) => renderer.CreateTexture(Width, Height, Pixels);
}
