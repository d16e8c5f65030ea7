/*
 * Exposes the renderer's drawable size, asking the renderer on each read rather than storing it.
 */
using System.Numerics;
using Engine.Platform;

namespace Engine;

public sealed class Screen
{
    private readonly IRenderer renderer;

    internal Screen(IRenderer renderer) => this.renderer = renderer;

    /// <summary>The drawable area in pixels.</summary>
    public Vector2 Size => renderer.ScreenSize;
}
