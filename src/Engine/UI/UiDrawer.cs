using System.Drawing;
using Engine.Effects;
using Engine.Platform;
using Color = Engine.Platform.Color;

namespace Engine.UI;

/// <summary>Draws every canvas of the current scene, then those of the kept objects, each in tree order, then the
/// sound-off mark.</summary>
internal static class UiDrawer
{
    public static void DrawAll(App app, IRenderer renderer)
    {
        var painter = new Painter(renderer, app.Focused?.GameObject, app.Hovered?.GameObject);
        UiLayout.WalkScene(app.Scenes.Current, renderer.ScreenSize, ref painter);
        UiLayout.WalkScene(app.Scenes.Persistent, renderer.ScreenSize, ref painter);
        SoundOffMark.Draw(app, renderer);
    }

    private static readonly Color FocusHighlight = Color.White.WithAlpha(0.3f);
    private static readonly Color HoverHighlight = Color.White.WithAlpha(0.18f);

    private readonly struct Painter(IRenderer renderer, GameObject? focused, GameObject? hovered) : IWidgetVisitor
    {
        public void Visit(Widget widget, in ScreenRect rect)
        {
            widget.Draw(renderer, rect);
            widget.GameObject.GetComponent<Shine>()?.Draw(renderer, rect);
            // Over the control, under its caption and anything else it holds: it reads as lit.
            if (widget.GameObject == focused)
            {
                Light(widget, rect, FocusHighlight);
            }
            else if (widget.GameObject == hovered)
            {
                Light(widget, rect, HoverHighlight);
            }
        }

        /// <summary>A rounded panel lights in its own shape; anything else in a pill a little larger than itself.</summary>
        private void Light(Widget widget, in ScreenRect rect, Color colour)
        {
            if (widget is Panel { CornerRadius: > 0f } panel)
            {
                renderer.FillRoundedRect(rect.Area, panel.CornerRadius * rect.PixelsPerUnit, colour);
                return;
            }
            RectangleF area = RectangleF.Inflate(rect.Area, 4f, 4f);
            renderer.FillRoundedRect(area, MathF.Min(area.Width, area.Height) / 2f, colour);
        }
    }
}
