using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;

namespace Oware.View;

/// <summary>Small builders for the widgets of both match scenes and the views over them, so every label and button
/// looks alike.</summary>
internal static class LocalWidgets
{
    public static readonly Color Cream = Color.FromRgb(250, 238, 214);
    public static readonly Color ButtonFill = Color.FromRgb(92, 52, 26);
    /// <summary>Opaque: the bright texts of a panel under another one would show through as ghosts.</summary>
    public static readonly Color PanelFill = new(0.13f, 0.08f, 0.05f);

    public static GameObject Node(Scene scene, string name, GameObject parent, Vector2 position)
    {
        var node = scene.CreateObject(name, parent);
        node.LocalPosition = position;
        return node;
    }

    public static T Add<T>(Scene scene, string name, GameObject parent, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var widget = Node(scene, name, parent, position).AddComponent<T>();
        widget.Size = size;
        return widget;
    }

    public static Text Label(Scene scene, string name, GameObject parent, Vector2 position, Vector2 size, float fontSize,
        string value = "", TextAlignment alignment = TextAlignment.Center)
    {
        var text = Add<Text>(scene, name, parent, position, size);
        text.FontSize = fontSize;
        text.Value = value;
        text.Color = Cream;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A rounded button with a centred caption as its child text.</summary>
    public static Button Button(Scene scene, string name, GameObject parent, Vector2 position, Vector2 size, string caption,
        Color? fill = null)
    {
        var background = Add<Panel>(scene, name, parent, position, size);
        background.Color = fill ?? ButtonFill;
        background.CornerRadius = size.Y / 2.5f;
        background.BlocksPointer = false;
        Label(scene, name + " text", background.GameObject, Vector2.Zero, size, LocalLayout.ButtonFontSize, caption);
        return background.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// A panel with a title line near its top, over the board's centre unless <paramref name="at"/> places it (a
    /// panel inside another one). Tab reaches only its controls while it is up; a modal one also takes, while it is up, every click meant for what lies under it.
    /// </summary>
    public static Panel Dialog(Scene scene, string name, GameObject parent, Vector2 size, string title, Vector2? at = null,
        bool modal = false)
    {
        var panel = Add<Panel>(scene, name, parent, at ?? LocalLayout.BoardCentre, size);
        panel.Color = PanelFill;
        panel.CornerRadius = 36;
        panel.GameObject.AddComponent<RaiseWhenShown>();
        panel.GameObject.AddComponent<FocusScope>();
        if (modal)
        {
            // Undrawn, and the panel's first child: its own controls lie over it.
            Add<Widget>(scene, name + " click guard", panel.GameObject, Vector2.Zero, LocalLayout.Everywhere).BlocksPointer = true;
        }

        Label(scene, name + " title", panel.GameObject, new Vector2(0, (size.Y / 2) - 60), new Vector2(size.X - 60, 70),
            LocalLayout.PanelTitleFontSize, title);
        return panel;
    }
}
