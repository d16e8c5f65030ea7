using Engine.Platform;

namespace Engine.UI;

/// <summary>A filled background, optionally with rounded corners; it keeps the pointer from what lies beneath.</summary>
public sealed class Panel : Widget
{
    public Panel() => BlocksPointer = true;

    public Color Color { get; set; } = new(0.1f, 0.1f, 0.1f, 0.85f);

    /// <summary>Corner radius in reference units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    internal override void Draw(IRenderer renderer, in ScreenRect rect)
    {
        Color shown = Shown(Color);
        if (shown.A <= 0f)
        {
            return;
        }
        if (CornerRadius > 0f)
        {
            renderer.FillRoundedRect(rect.Area, CornerRadius * rect.PixelsPerUnit, shown);
        }
        else
        {
            renderer.FillRect(rect.Area, rect.RotationDegrees, shown);
        }
    }

    protected override void CopyTo(Component copy)
    {
        base.CopyTo(copy);
        var p = (Panel)copy;
        p.Color = Color;
        p.CornerRadius = CornerRadius;
    }
}
