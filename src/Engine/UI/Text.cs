using System.Numerics;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// Text inside the widget's rectangle, broken at spaces to fit its width (and at line breaks), aligned as set.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<string> lines = [];
    private string? laidOutValue;
    private float laidOutSize;
    private float laidOutWidth;

    public string Value { get; set; } = "";

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Lines as last laid out (empty before the first drawing).</summary>
    public IReadOnlyList<string> Lines => lines;

    private protected override void Paint(IRenderer renderer, in ScreenRect rect, Color shown)
    {
        if (Value.Length == 0)
        {
            return;
        }
        float size = FontSize * rect.PixelsPerUnit;
        // Breaking lines allocates; do it only when the text or its room changes.
        if (!ReferenceEquals(laidOutValue, Value) || laidOutSize != size || laidOutWidth != rect.Area.Width)
        {
            TextWrapping.Wrap(Value, size, rect.Area.Width, renderer, lines);
            (laidOutValue, laidOutSize, laidOutWidth) = (Value, size, rect.Area.Width);
        }
        float blockHeight = lines.Count * size;
        float top = VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.Area.Top,
            VerticalAlignment.Bottom => rect.Area.Bottom - blockHeight,
            _ => rect.Area.Top + (rect.Area.Height - blockHeight) / 2f,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            float width = renderer.MeasureText(lines[i], size).X;
            float left = Alignment switch
            {
                TextAlignment.Left => rect.Area.Left,
                TextAlignment.Right => rect.Area.Right - width,
                _ => rect.Area.Left + (rect.Area.Width - width) / 2f,
            };
            renderer.DrawText(lines[i], new Vector2(left, top + i * size), size, shown);
        }
    }

    protected override void CopyTo(Component copy)
    {
        base.CopyTo(copy);
        var t = (Text)copy;
        t.Value = Value;
        t.FontSize = FontSize;
        t.Alignment = Alignment;
        t.VerticalAlignment = VerticalAlignment;
    }
}
