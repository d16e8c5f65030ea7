using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;

namespace Oware.Shell.Interface;

/// <summary>The colours of the menus and the house advertisements.</summary>
public static class UiPalette
{
    public static readonly Color Backdrop = Color.FromRgb(43, 29, 20);
    public static readonly Color Wood = Color.FromRgb(122, 78, 42);
    public static readonly Color Pit = Color.FromRgb(58, 36, 20);
    public static readonly Color Ink = Color.FromRgb(245, 230, 200);
    public static readonly Color InkDim = Color.FromRgb(214, 190, 150);
    public static readonly Color Accent = Color.FromRgb(230, 168, 62);
    public static readonly Color AccentInk = Color.FromRgb(43, 29, 20);
    public static readonly Color Quiet = Color.FromRgb(96, 66, 44);
}

/// <summary>A button's face and the ink of its label.</summary>
public readonly record struct ButtonStyle(Color Face, Color Ink, float FontSize, float CornerRadius = 18f)
{
    public static ButtonStyle Primary(float fontSize = 38f) => new(UiPalette.Accent, UiPalette.AccentInk, fontSize);
    public static ButtonStyle Secondary(float fontSize = 30f) => new(UiPalette.Quiet, UiPalette.Ink, fontSize);
}

/// <summary>Builds the widgets of the shell's scenes: canvases, panels, labels and labelled buttons.</summary>
public static class UiKit
{
    /// <summary>A canvas with its scaler, in reference units of <paramref name="referenceResolution"/>.</summary>
    public static CanvasScaler Canvas(Scene scene, string name, Vector2 referenceResolution)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>();
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        return scaler;
    }

    /// <summary>An empty widget holding others, to be shown and hidden as one.</summary>
    public static GameObject Group(GameObject parent, string name, Vector2 size)
    {
        return Place<Widget>(parent, name, Vector2.Zero, size).GameObject;
    }

    public static Panel Panel(GameObject parent, string name, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var panel = Place<Panel>(parent, name, position, size);
        panel.Color = color;
        panel.CornerRadius = cornerRadius;
        return panel;
    }

    public static Image Picture(GameObject parent, string name, Vector2 position, Vector2 size, TextureHandle texture, Color tint)
    {
        var image = Place<Image>(parent, name, position, size);
        image.Texture = texture;
        image.Color = tint;
        return image;
    }

    public static Text Label(GameObject parent, string name, string value, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center)
    {
        var text = Place<Text>(parent, name, position, size);
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A rounded face that is the button, with its label as a child.</summary>
    public static TButton Button<TButton>(GameObject parent, string name, string label, Vector2 position, Vector2 size, ButtonStyle style)
        where TButton : Button, new()
    {
        var face = Panel(parent, name, position, size, style.Face, style.CornerRadius);
        var button = face.GameObject.AddComponent<TButton>();
        Label(face.GameObject, name + "Label", label, Vector2.Zero, size, style.FontSize, style.Ink);
        return button;
    }

    /// <summary>A new child of <paramref name="parent"/> holding one widget of <typeparamref name="T"/>.</summary>
    private static T Place<T>(GameObject parent, string name, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = position;
        var widget = o.AddComponent<T>();
        widget.Size = size;
        return widget;
    }
}
