using Engine.Platform;

namespace Engine.Graphics.Procedural;

/// <summary>A white disc with a one-pixel soft edge, white (at alpha 0) outside so a tint never picks up a dark rim.</summary>
public static class Disc
{
    public static PixelImage Generate(int diameter) => PixelImage.Radial(diameter, (_, coverage) => Color.White.WithAlpha(coverage));
}
