using Color = Engine.Platform.Color;

namespace Engine.Backends.Raylib;

internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(this Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static Color FromRaylib(Raylib_cs.Color color) => Color.FromRgb(color.R, color.G, color.B, color.A);

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
