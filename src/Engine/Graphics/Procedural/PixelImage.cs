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

    public TextureHandle Upload(IRenderer renderer) => renderer.CreateTexture(Width, Height, Pixels);
}
