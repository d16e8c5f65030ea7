using System.Drawing;
using System.Numerics;
using Engine.Platform;
using Color = Engine.Platform.Color;

namespace Engine.UI;

/// <summary>
/// A small mark in the window's top right corner while all sound is off, over everything on every screen (a banner
/// included): without it a game turned silent by a key looks the same as one with no sound device.
/// </summary>
internal static class SoundOffMark
{
    public const string Caption = "sound off";

    private const float FontSize = 18f;
    private const float Margin = 8f;
    private static readonly Vector2 Padding = new(12f, 6f);
    private static readonly Color Back = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Ink = Color.White.WithAlpha(0.9f);

    public static void Draw(App app, IRenderer renderer)
    {
        if (!app.Audio.Muted) return;
        Vector2 text = renderer.MeasureText(Caption, FontSize);
        Vector2 size = text + (2 * Padding);
        var area = new RectangleF(renderer.ScreenSize.X - Margin - size.X, Margin, size.X, size.Y);
        renderer.FillRoundedRect(area, size.Y / 2f, Back);
        renderer.DrawText(Caption, new Vector2(area.X + Padding.X, area.Y + Padding.Y), FontSize, Ink);
    }
}
