using System.Numerics;
using Engine.Platform;

namespace Engine.Testing;

/// <summary>A pointer and back key moved by the test, read by the app once a frame like a mouse and a keyboard.</summary>
public sealed class HeadlessInput : IInputSource
{
    private readonly Queue<PointerButtonChange> changes = new();
    private bool backQueued;

    /// <summary>Pixels, origin top left, as a mouse reports them.</summary>
    public Vector2 Position { get; set; } = new(-1, -1);
    public bool Held { get; set; }

    /// <summary>The back key goes down in the next frame.</summary>
    public void PressBack() => backQueued = true;

    /// <summary>
    /// A press and release at <paramref name="pixel"/> that both land before the next frame, as a quick tap does;
    /// the pointer stays there.
    /// </summary>
    public void TapWithinFrame(Vector2 pixel)
    {
        Position = pixel;
        changes.Enqueue(new PointerButtonChange(pixel, true));
        changes.Enqueue(new PointerButtonChange(pixel, false));
    }

    public PointerSample ReadPointer() => new(Position, Held);

    public bool TryReadButtonChange(out PointerButtonChange change) => changes.TryDequeue(out change);

    public bool BackPressed()
    {
        bool pressed = backQueued;
        backQueued = false;
        return pressed;
    }
}
