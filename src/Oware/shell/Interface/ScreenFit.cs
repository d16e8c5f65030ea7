using System.Numerics;
using Engine.UI;

namespace Oware.Shell.Interface;

/// <summary>How every canvas of the game fits its reference resolution to the window.</summary>
public static class ScreenFit
{
    /// <summary>
    /// The whole reference area stays in view: a window narrower than the reference's shape keeps its width, a wider
    /// one its height.
    /// </summary>
    public static void FitTo(this CanvasScaler scaler, Vector2 screen)
    {
        var reference = scaler.ReferenceResolution;
        scaler.MatchWidthOrHeight = screen.Y > 0 && screen.X / screen.Y < reference.X / reference.Y ? 0f : 1f;
    }
}
