using System.Drawing;
using System.Numerics;

namespace Engine.UI;

/// <summary>Maps a canvas's reference units (origin at its centre, y up) to screen pixels.</summary>
internal readonly record struct CanvasMapping(Vector2 ScreenCentre, float Scale);

internal interface IWidgetVisitor
{
    void Visit(Widget widget, in ScreenRect rect);
}

/// <summary>
/// Lays widgets out: each object's matrix to its canvas is its parent's composed with its own anchor offset, local
/// position, rotation and scale. The same composition serves drawing (top down) and locating one widget (bottom up).
/// </summary>
internal static class UiLayout
{
    /// <summary>Visits every active widget under a canvas, in drawing order (tree order, parents first).</summary>
    public static void WalkScene<TVisitor>(Scene scene, Vector2 screenSize, ref TVisitor visitor) where TVisitor : struct, IWidgetVisitor
    {
        IReadOnlyList<GameObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Walk(roots[i], Matrix3x2.Identity, null, default, false, screenSize, ref visitor);
        }
    }

    /// <summary>Where <paramref name="widget"/> is on the screen now; null when it is under no canvas.</summary>
    public static ScreenRect? Locate(GameObject o, Widget widget)
    {
        if (!TryMatrix(o, out Matrix3x2 m, out CanvasMapping mapping))
        {
            return null;
        }
        return ToScreen(m, widget, mapping);
    }

    private static void Walk<TVisitor>(GameObject o, Matrix3x2 parentMatrix, Widget? parentWidget, CanvasMapping mapping,
        bool underCanvas, Vector2 screenSize, ref TVisitor visitor) where TVisitor : struct, IWidgetVisitor
    {
        if (!o.ActiveSelf)
        {
            return;
        }
        Widget? widget = o.GetComponent<Widget>();
        Matrix3x2 m;
        if (widget is Canvas canvas)
        {
            mapping = canvas.Fit(screenSize);
            m = Matrix3x2.Identity;
            underCanvas = true;
        }
        else
        {
            m = Compose(parentMatrix, parentWidget, o, widget);
        }
        if (underCanvas && widget is not null)
        {
            visitor.Visit(widget, ToScreen(m, widget, mapping));
        }
        IReadOnlyList<GameObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i], m, widget, mapping, underCanvas, screenSize, ref visitor);
        }
    }

    private static bool TryMatrix(GameObject o, out Matrix3x2 m, out CanvasMapping mapping)
    {
        if (o.GetComponent<Canvas>() is { } canvas)
        {
            m = Matrix3x2.Identity;
            mapping = canvas.Fit(o.App.Screen.Size);
            return true;
        }
        if (o.Parent is not { } parent || !TryMatrix(parent, out Matrix3x2 parentMatrix, out mapping))
        {
            m = default;
            mapping = default;
            return false;
        }
        m = Compose(parentMatrix, parent.GetComponent<Widget>(), o, o.GetComponent<Widget>());
        return true;
    }

    private static Matrix3x2 Compose(Matrix3x2 parentMatrix, Widget? parentWidget, GameObject o, Widget? widget)
    {
        Vector2 offset = widget is not null && parentWidget is not null ? (widget.Anchor - parentWidget.Pivot) * parentWidget.Size : Vector2.Zero;
        Matrix3x2 local = Matrix3x2.CreateScale(o.LocalScale)
            * Matrix3x2.CreateRotation(o.LocalRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(offset + o.LocalPosition);
        return local * parentMatrix;
    }

    private static ScreenRect ToScreen(Matrix3x2 m, Widget widget, CanvasMapping mapping)
    {
        Vector2 centre = Vector2.Transform((new Vector2(0.5f) - widget.Pivot) * widget.Size, m);
        float scaleX = new Vector2(m.M11, m.M12).Length();
        float scaleY = new Vector2(m.M21, m.M22).Length();
        float rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var pixelCentre = new Vector2(mapping.ScreenCentre.X + centre.X * mapping.Scale, mapping.ScreenCentre.Y - centre.Y * mapping.Scale);
        Vector2 size = widget.Size * new Vector2(scaleX, scaleY) * mapping.Scale;
        // y points down on the screen, so a counter-clockwise turn becomes a clockwise one there.
        return new ScreenRect(new RectangleF(pixelCentre.X - size.X / 2f, pixelCentre.Y - size.Y / 2f, size.X, size.Y), -rotation, scaleX * mapping.Scale);
    }
}
