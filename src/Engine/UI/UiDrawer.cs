using Engine.Effects;
using Engine.Platform;

namespace Engine.UI;

/// <summary>Draws every canvas of the current scene, then those of the kept objects, each in tree order.</summary>
internal static class UiDrawer
{
    public static void DrawAll(App app, IRenderer renderer)
    {
        var painter = new Painter(renderer);
        UiLayout.WalkScene(app.Scenes.Current, renderer.ScreenSize, ref painter);
        UiLayout.WalkScene(app.Scenes.Persistent, renderer.ScreenSize, ref painter);
    }

    private readonly struct Painter(IRenderer renderer) : IWidgetVisitor
    {
        public void Visit(Widget widget, in ScreenRect rect)
        {
            widget.Draw(renderer, rect);
            widget.GameObject.GetComponent<Shine>()?.Draw(renderer, rect);
        }
    }
}
