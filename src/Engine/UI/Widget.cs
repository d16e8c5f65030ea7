using System.Numerics;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// A rectangle of the interface, in reference units. Its pivot sits at its parent's anchor point plus the object's
/// local position; (0.5, 0.5) for both is the parent's centre. A plain widget draws nothing and holds its children.
/// </summary>
public class Widget : Component
{
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Point of the parent's rectangle, 0 to 1 from its bottom left, that the local position counts from.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of this rectangle, 0 to 1 from its bottom left, that sits at the anchor.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Stops the pointer from reaching the buttons drawn below it (a modal panel).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Where this widget is on the screen, in pixels, as last laid out.</summary>
    public ScreenRect ScreenRect => UiLayout.Locate(GameObject, this) ?? default;

    protected override void CopyTo(Component copy)
    {
        var w = (Widget)copy;
        w.Size = Size;
        w.Anchor = Anchor;
        w.Pivot = Pivot;
        w.BlocksPointer = BlocksPointer;
    }

    internal virtual void Draw(IRenderer renderer, in ScreenRect rect) { }
}
