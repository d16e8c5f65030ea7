/*
 * Names the sides that Text lines up its lines and their block against.
 */
namespace Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
