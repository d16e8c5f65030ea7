using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// A widget that paints in a colour. An alpha of 0 hides it; a button on the same object that is not interactable
/// dims it by the button's <see cref="Button.DisabledTint"/>.
/// </summary>
public abstract class Graphic : Widget
{
    public Color Color { get; set; } = Color.White;

    internal sealed override void Draw(IRenderer renderer, in ScreenRect rect)
    {
        Button? button = GameObject.GetComponent<Button>();
        Color shown = button is null || button.Interactable ? Color : Color * button.DisabledTint;
        if (shown.A > 0f)
        {
            Paint(renderer, rect, shown);
        }
    }

    private protected abstract void Paint(IRenderer renderer, in ScreenRect rect, Color shown);

    protected override void CopyTo(Component copy)
    {
        base.CopyTo(copy);
        ((Graphic)copy).Color = Color;
    }
}
