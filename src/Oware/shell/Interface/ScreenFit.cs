using System.Numerics;
using Engine.UI;

namespace Oware.Shell.Interface;

/// <summary>How every canvas of the game fits its reference resolution to the window.</summary>
public static class ScreenFit
{
    private const float WideScreen = 16f / 9f;

    /// <summary>A window narrower than 16:9 keeps the reference width in view, a wider one the height.</summary>
    public static void FitTo(this CanvasScaler scaler, Vector2 screen) =>
        scaler.MatchWidthOrHeight = screen.Y > 0 && screen.X / screen.Y < WideScreen ? 0f : 1f;
}
