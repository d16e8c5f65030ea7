using System.Drawing;
using Engine.Effects;
using Engine.Platform;
using Color = Engine.Platform.Color;

namespace Engine.UI;

/// <summary>Draws every canvas of the current scene, then those of the kept objects, each in tree order.</summary>
internal static class UiDrawer
{
    public static void DrawAll(App app, IRenderer renderer)
    {
        var painter = new Painter(renderer, app.Focused?.GameObject);
        UiLayout.WalkScene(app.Scenes.Current, renderer.ScreenSize, ref painter);
        UiLayout.WalkScene(app.Scenes.Persistent, renderer.ScreenSize, ref painter);
    }

    private static readonly Color FocusHighlight = Color.White.WithAlpha(0.3f);

    private readonly struct Painter(IRenderer renderer, GameObject? focused) : IWidgetVisitor
    {
        public void Visit(Widget widget, in ScreenRect rect)
        {
            widget.Draw(renderer, rect);
            widget.GameObject.GetComponent<Shine>()?.Draw(renderer, rect);
            if (widget.GameObject == focused)
            {
                // Over the control, under its caption and anything else it holds: the focus reads as lit.
                RectangleF area = RectangleF.Inflate(rect.Area, 4f, 4f);
                renderer.FillRoundedRect(area, MathF.Min(area.Width, area.Height) / 2f, FocusHighlight);
            }
        }
    }
}
