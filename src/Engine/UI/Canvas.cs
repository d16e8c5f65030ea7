using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of an interface tree: it fills the screen, its centre is (0, 0) with y up, and its widgets are drawn in
/// tree order. A <see cref="CanvasScaler"/> on the same object maps reference units to pixels (one to one without).
/// </summary>
public sealed class Canvas : Widget
{
    internal CanvasMapping Fit(Vector2 screenSize)
    {
        CanvasScaler? scaler = GameObject.GetComponent<CanvasScaler>();
        float scale = scaler?.ScaleFor(screenSize) ?? 1f;
        Vector2 offset = scaler?.Offset ?? Vector2.Zero;
        Size = screenSize / scale;
        Pivot = new Vector2(0.5f);
        return new CanvasMapping(screenSize / 2f + new Vector2(offset.X, -offset.Y) * scale, scale);
    }
}
