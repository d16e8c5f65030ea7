using Oware.Shell.Interface;

namespace Oware.Tests.Shell;

public class SharpnessTests
{
    [Theory]
    // screen px, orthographic size, size in units -> pixels per unit, font size
    [InlineData(1080f, 5f, 0.5f, 108f, 54)]
    [InlineData(720f, 5f, 0.5f, 72f, 36)]
    [InlineData(100f, 1f, 0.25f, 50f, 12)]   // 12.5 goes to the even 12
    [InlineData(108f, 1f, 0.25f, 54f, 14)]   // 13.5 goes to the even 14
    [InlineData(100f, 1f, 0.262f, 50f, 13)]  // 13.1 to the nearest
    public void FontSizeIsSizeInPixelsRoundedHalfToEven(float height, float orthographicSize, float sizeInUnits, float pixelsPerUnit, int fontSize)
    {
        var sharpness = Sharpness.For(height, orthographicSize, sizeInUnits);

        Assert.Equal(pixelsPerUnit, sharpness.PixelsPerUnit, 4);
        Assert.Equal(fontSize, sharpness.FontSize);
        Assert.Equal(1f / pixelsPerUnit, sharpness.CharacterSize, 6);
    }
}
