using Engine.Platform;

namespace Engine.UI;

/// <summary>A filled background, optionally with rounded corners; it keeps the pointer from what lies beneath.</summary>
public sealed class Panel : Graphic
{
    public Panel()
    {
        BlocksPointer = true;
        Color = new Color(0.1f, 0.1f, 0.1f, 0.85f);
    }

    /// <summary>Corner radius in reference units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    private protected override void Paint(IRenderer renderer, in ScreenRect rect, Color shown)
    {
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
        p.CornerRadius = CornerRadius;
    }
}
