using Engine.Platform;

namespace Engine.UI;

/// <summary>A picture (or a plain fill) tinted by <see cref="Color"/>; an alpha of 0 hides it.</summary>
public sealed class Image : Graphic
{
    public TextureHandle? Texture { get; set; }

    /// <summary>Without a texture, fill the inscribed circle rather than the rectangle.</summary>
    public bool Circle { get; set; }

    private protected override void Paint(IRenderer renderer, in ScreenRect rect, Color shown)
    {
        if (Texture is { } texture)
        {
            renderer.DrawTexture(texture, rect.Area, rect.RotationDegrees, shown);
        }
        else if (Circle)
        {
            renderer.FillCircle(rect.Centre, MathF.Min(rect.Area.Width, rect.Area.Height) / 2f, shown);
        }
        else
        {
            renderer.FillRect(rect.Area, rect.RotationDegrees, shown);
        }
    }

    protected override void CopyTo(Component copy)
    {
        base.CopyTo(copy);
        var i = (Image)copy;
        i.Texture = Texture;
        i.Circle = Circle;
    }
}
