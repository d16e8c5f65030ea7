/*
 * Tests the generated textures by reading single pixels and counting over whole images. Sample
 * points are chosen from each shape's geometry, so changing a size, radius or border width means
 * choosing them again. Where light and dark matter, the Brightness helper compares colours; alpha
 * is checked apart from it.
 */
using Engine.Graphics.Procedural;
using Engine.Platform;

namespace Engine.Tests.Graphics;

public sealed class ProceduralTextureTests
{
    private static readonly Color Blue = Color.FromRgb(60, 120, 220);

    [Fact]
    public void AMarbleIsRoundWithASmoothEdgeAndLitFromTheTopLeft()
    {
        var marble = MarbleSphere.Generate(64, Blue);
        Assert.Equal((64, 64), (marble.Width, marble.Height));
        Assert.Equal(0f, marble[0, 0].A);
        Assert.Equal(0f, marble[63, 63].A);
        Assert.Equal(1f, marble[32, 32].A);
        // Counts partly clear pixels. A circle 64 across has a rim of about 200 pixels, so the
        // range accepts a thin soft edge but neither a hard one, which gives none, nor a wide
        // blur.
        var smoothedEdge = marble.Pixels.Count(p => p.A is > 0.05f and < 0.95f);
        Assert.InRange(smoothedEdge, 60, 400);
        // The two points lie 12 across and 14 down from the centre (32, 32) on opposite sides, so
        // distance from the centre cannot explain the difference.
        Assert.True(Brightness(marble[20, 18]) > Brightness(marble[44, 46]), "The lit side is not the top left.");
    }

    [Fact]
    public void AMarbleKeepsItsTint()
    {
        var pixel = MarbleSphere.Generate(64, Blue)[32, 32];
        Assert.True(pixel.B > pixel.R && pixel.B > pixel.G);
    }

    [Fact]
    public void AShadowFadesFromItsCentreToNothing()
    {
        var shadow = SoftShadow.Generate(64, softness: 0.8f, opacity: 0.5f);
        Assert.Equal(0.5f, shadow[32, 32].A, 0.01f);
        // Steps right along the middle row, 0, 16 and 30 pixels from the centre.
        Assert.True(shadow[32, 32].A > shadow[48, 32].A && shadow[48, 32].A > shadow[62, 32].A);
        Assert.Equal(0f, shadow[0, 0].A);
    }

    [Fact]
    public void APanelHasClearRoundedCornersItsBorderAndItsFill()
    {
        var fill = Color.FromRgb(200, 200, 200);
        var border = Color.FromRgb(20, 20, 20);
        var panel = RoundedPanel.Generate(100, 60, cornerRadius: 16f, fill, border, borderWidth: 3f);
        Assert.Equal(0f, panel[0, 0].A);
        // Row 1 lies within the 3-pixel border, and column 50 is well clear of the 16-pixel
        // corners.
        Assert.Equal(1f, panel[50, 1].A);
        Assert.True(Brightness(panel[50, 1]) < 0.2f, "No border along the top.");
        Assert.True(Brightness(panel[50, 30]) > 0.7f, "The fill is not inside.");
        // Column 4 is just inside the left border, where a gap between border and fill would show
        // as lowered alpha.
        Assert.Equal(1f, panel[4, 30].A);
    }

    [Fact]
    public void WoodHasGrainAndRepeatsForItsSeed()
    {
        var light = Color.FromRgb(200, 150, 90);
        var dark = Color.FromRgb(110, 70, 30);
        var wood = WoodGrain.Generate(128, 64, light, dark, seed: 3);
        var shades = wood.Pixels.Select(Brightness).ToArray();
        Assert.True(shades.Max() - shades.Min() > 0.15f, "The wood is flat.");
        Assert.All(wood.Pixels, p => Assert.Equal(1f, p.A));
        // The same seed must give the same pixels, and the next line shows that the seed has an
        // effect.
        Assert.Equal(wood.Pixels, WoodGrain.Generate(128, 64, light, dark, seed: 3).Pixels);
        Assert.NotEqual(wood.Pixels, WoodGrain.Generate(128, 64, light, dark, seed: 4).Pixels);
    }

    [Fact]
    public void NoiseStaysWithinItsRange()
    {
        // Fractional steps put most samples between whole coordinates, where the noise is blended.
        var values = Enumerable.Range(0, 2000).Select(i => ValueNoise.Fractal(i * 0.37f, i * 0.11f, 9, 4)).ToArray();
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.True(values.Max() - values.Min() > 0.3f);
    }

    /// <summary>
    /// A plain mean of the channels that ignores alpha, so it says nothing of whether a pixel is
    /// visible.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
