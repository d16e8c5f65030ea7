/*
 * Converts between the engine's float colours and the library's 8-bit ones. ToRgba sends each
 * pixel through ToRaylib, so images and single colours round alike.
 */
using Color = Engine.Platform.Color;

namespace Engine.Backends.Raylib;

internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(this Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static Color FromRaylib(Raylib_cs.Color color) => Color.FromRgb(color.R, color.G, color.B, color.A);

    /// <summary>Pixels as the library's 8-bit RGBA bytes.</summary>
    public static byte[] ToRgba(ReadOnlySpan<Color> pixels)
    {
        var rgba = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i].ToRaylib();
            rgba[i * 4] = c.R;
            rgba[i * 4 + 1] = c.G;
            rgba[i * 4 + 2] = c.B;
            rgba[i * 4 + 3] = c.A;
        }
        return rgba;
    }

    /// <summary>
    /// Clamping comes before the cast so that out-of-range channels saturate: 1.2 gives 255, and
    /// 0.5 gives 127.5, rounded to 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
