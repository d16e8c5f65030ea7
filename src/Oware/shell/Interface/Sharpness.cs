namespace Oware.Shell.Interface;

/// <summary>
/// How a world-space text renders crisply: one font pixel per screen pixel, then scaled back down to world units.
/// </summary>
public readonly record struct Sharpness(float PixelsPerUnit, int FontSize, float CharacterSize)
{
    public static Sharpness For(float screenHeightPixels, float orthographicSize, float sizeInUnits)
    {
        float pixelsPerUnit = screenHeightPixels / (2f * orthographicSize);
        int fontSize = (int)MathF.Round(sizeInUnits * pixelsPerUnit, MidpointRounding.ToEven);
        return new Sharpness(pixelsPerUnit, fontSize, 1f / pixelsPerUnit);
    }
}
