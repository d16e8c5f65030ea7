using System.Drawing;
using System.Numerics;

namespace Engine.Platform;

/// <summary>Opaque handle to a texture the renderer owns.</summary>
public readonly record struct TextureHandle(int Id);

/// <summary>
/// Drawing primitives in screen pixels, origin top left. The engine walks its object tree and calls these;
/// only the window backend talks to the graphics library.
/// </summary>
public interface IRenderer
{
    /// <summary>Size of the drawable area in pixels.</summary>
    Vector2 ScreenSize { get; }

    void BeginFrame(Color clear);

    /// <summary>
    /// Begins a frame that differs from the last one drawn only within <paramref name="changed"/> (pixels): the
    /// calls that follow are the whole frame, and a renderer that keeps its picture may draw them there alone.
    /// </summary>
    void BeginFrame(Color clear, RectangleF changed);
    void EndFrame();

    /// <summary>Rectangle rotated by <paramref name="rotationDegrees"/> about its centre.</summary>
    void FillRect(RectangleF rect, float rotationDegrees, Color color);
    void FillRoundedRect(RectangleF rect, float cornerRadius, Color color);
    void FillCircle(Vector2 centre, float radius, Color color);
    /// <summary>Texture stretched over <paramref name="destination"/>, rotated about its centre, multiplied by <paramref name="tint"/>.</summary>
    void DrawTexture(TextureHandle texture, RectangleF destination, float rotationDegrees, Color tint);
    /// <summary>One line of text, its top-left corner at <paramref name="topLeft"/>; <paramref name="size"/> is the font's pixel height.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color color);
    Vector2 MeasureText(string text, float size);

    /// <summary>
    /// A translucent band over what is drawn so far within <paramref name="area"/>: <paramref name="band"/> rotated
    /// about its centre and clipped to the area. A renderer that keeps a picture of what lies under it may show a
    /// frame in which only such bands moved without drawing the rest again.
    /// </summary>
    void DrawSheen(RectangleF area, RectangleF band, float rotationDegrees, Color color)
    {
        PushClip(area);
        FillRect(band, rotationDegrees, color);
        PopClip();
    }

    /// <summary>Restricts drawing to <paramref name="area"/> until the matching <see cref="PopClip"/>.</summary>
    void PushClip(RectangleF area);
    void PopClip();

    /// <summary>Makes a texture from RGBA pixels, row by row from the top.</summary>
    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color> pixels);
}
