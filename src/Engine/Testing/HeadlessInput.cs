using System.Numerics;
using Engine.Platform;

namespace Engine.Testing;

/// <summary>A pointer and back key moved by the test, read by the app once a frame like a mouse and a keyboard.</summary>
public sealed class HeadlessInput : IInputSource
{
    private bool backQueued;

    /// <summary>Pixels, origin top left, as a mouse reports them.</summary>
    public Vector2 Position { get; set; } = new(-1, -1);
    public bool Held { get; set; }

    /// <summary>The back key goes down in the next frame.</summary>
    public void PressBack() => backQueued = true;

    public PointerSample ReadPointer() => new(Position, Held);

    public bool BackPressed()
    {
        bool pressed = backQueued;
        backQueued = false;
        return pressed;
    }
}
