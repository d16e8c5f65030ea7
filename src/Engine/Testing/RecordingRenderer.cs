using System.Drawing;
using System.Numerics;
using Engine.Platform;
using Color = Engine.Platform.Color;

namespace Engine.Testing;

public enum DrawKind
{
    Rect,
    RoundedRect,
    Circle,
    Texture,
    Text,
}

/// <summary>One primitive drawn in a frame: its kind, its area in pixels, its colour, for text the string, the clip
/// area it was drawn under (null when none), and a rounded rectangle's corner radius in pixels.</summary>
public readonly record struct DrawCall(DrawKind Kind, RectangleF Area, Color Color, float Rotation = 0f, string? Text = null, RectangleF? Clip = null,
    float CornerRadius = 0f);

/// <summary>Keeps the draw calls of the last frame instead of drawing them.</summary>
public sealed class RecordingRenderer(Vector2 screenSize) : IRenderer
{
    private readonly List<DrawCall> calls = [];
    private readonly Stack<RectangleF> clips = new();
    private int textures;

    public Vector2 ScreenSize { get; set; } = screenSize;

    /// <summary>The calls since the last <see cref="BeginFrame(Color)"/>.</summary>
    public IReadOnlyList<DrawCall> Calls => calls;
    public int FramesDrawn { get; private set; }

    /// <summary>Width of one character as a fraction of the font size, so text measures predictably.</summary>
    public float CharacterWidth { get; set; } = 0.5f;

    /// <summary>Raised when the app begins drawing a frame.</summary>
    public event Action? FrameBegun;

    /// <summary>The area the last frame was said to differ in from the one before; null when all of it was drawn.</summary>
    public RectangleF? ChangedArea { get; private set; }

    public void BeginFrame(Color clear, RectangleF changed)
    {
        BeginFrame(clear);
        ChangedArea = changed;
    }

    public void BeginFrame(Color clear)
    {
        ChangedArea = null;
        FrameBegun?.Invoke();
        calls.Clear();
        clips.Clear();
    }

    public void EndFrame()
    {
        if (clips.Count != 0)
        {
            throw new InvalidOperationException($"a frame ended with {clips.Count} clip area(s) still pushed");
        }
        FramesDrawn++;
    }

    public void FillRect(RectangleF rect, float rotationDegrees, Color color) => Add(new(DrawKind.Rect, rect, color, rotationDegrees));

    public void FillRoundedRect(RectangleF rect, float cornerRadius, Color color) =>
        Add(new(DrawKind.RoundedRect, rect, color, CornerRadius: cornerRadius));

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        Add(new(DrawKind.Circle, new RectangleF(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), color));

    public void DrawTexture(TextureHandle texture, RectangleF destination, float rotationDegrees, Color tint) =>
        Add(new(DrawKind.Texture, destination, tint, rotationDegrees));

    public void DrawText(string text, Vector2 topLeft, float size, Color color)
    {
        Vector2 extent = MeasureText(text, size);
        Add(new(DrawKind.Text, new RectangleF(topLeft.X, topLeft.Y, extent.X, extent.Y), color, 0f, text));
    }

    public Vector2 MeasureText(string text, float size) => new(text.Length * size * CharacterWidth, size);

    public void PushClip(RectangleF area) => clips.Push(area);

    public void PopClip()
    {
        if (!clips.TryPop(out _))
        {
            throw new InvalidOperationException("a clip area was popped that was never pushed");
        }
    }

    private void Add(DrawCall call) => calls.Add(call with { Clip = clips.Count > 0 ? clips.Peek() : null });

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => new(++textures);
}
