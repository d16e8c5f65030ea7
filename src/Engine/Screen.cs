using System.Numerics;
using Engine.Platform;

namespace Engine;

public sealed class Screen
{
    private readonly IRenderer renderer;

    internal Screen(IRenderer renderer) => this.renderer = renderer;

    /// <summary>The drawable area in pixels.</summary>
    public Vector2 Size => renderer.ScreenSize;

    /// <summary>
    /// The extent of <paramref name="text"/> in the font the screen draws with at <paramref name="size"/>; a text's
    /// extent grows with its size, so measured at a size in reference units it is in reference units.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => renderer.MeasureText(text, size);
}
