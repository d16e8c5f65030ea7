using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;

namespace Oware.View.Insight;

/// <summary>Builders of the views' widgets: none of them takes the pointer from what lies under it.</summary>
internal static class InsightWidgets
{
    public static readonly Color Cream = LocalWidgets.Cream;
    public static readonly Color Hidden = new(1f, 1f, 1f, 0f);

    /// <summary>The match's widget maker, for a widget that lets the pointer through to the board under it.</summary>
    public static T Add<T>(GameObject parent, string name, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var widget = LocalWidgets.Add<T>(parent.Scene, name, parent, position, size);
        widget.BlocksPointer = false;
        return widget;
    }

    public static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize,
        TextAlignment alignment = TextAlignment.Center)
    {
        var text = LocalWidgets.Label(parent.Scene, name, parent, position, size, fontSize, alignment: alignment);
        text.BlocksPointer = false;
        return text;
    }

    /// <summary>A ring about a pit, hidden until a mark tints it.</summary>
    public static Image Ring(GameObject pit, string name, float scale)
    {
        var size = pit.GetRequired<Widget>().Size * scale;
        var ring = Add<Image>(pit, name, Vector2.Zero, size);
        ring.Texture = InsightTextures.Of(pit.App).Ring;
        ring.Color = Hidden;
        return ring;
    }

    /// <summary>A switch with a caption that says what it shows; its fill tells whether it is on.</summary>
    public static Button Switch(GameObject parent, string name, Vector2 position, string caption)
    {
        var size = new Vector2(210, 46);
        var background = Add<Panel>(parent, name, position, size);
        background.CornerRadius = size.Y / 2.5f;
        background.Color = SwitchFill(on: false);
        var label = Label(background.GameObject, name + " text", Vector2.Zero, size, 22);
        label.Value = caption;
        return background.GameObject.AddComponent<Button>();
    }

    public static Color SwitchFill(bool on) => on ? Color.FromRgb(130, 84, 30) : Color.FromRgb(60, 34, 18);
}
