using Engine;
using Engine.UI;

namespace Oware.Desktop;

/// <summary>Keeps the scene whole in a resizable window: screens narrower than 16:9 follow the width, others the height.</summary>
internal sealed class FitToScreen : Component
{
    private const float Widescreen = 16f / 9f;

    protected override void Update()
    {
        var size = App.Screen.Size;
        GameObject.GetRequired<CanvasScaler>().MatchWidthOrHeight = size.Y > 0 && size.X / size.Y < Widescreen ? 0f : 1f;
    }
}
