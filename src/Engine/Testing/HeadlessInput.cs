using System.Numerics;
using Engine.Platform;

namespace Engine.Testing;

/// <summary>A pointer and keyboard worked by the test, read by the app once a frame like a mouse and a keyboard.</summary>
public sealed class HeadlessInput : IInputSource
{
    private readonly Queue<PointerButtonChange> changes = new();
    private readonly Queue<KeyPress> keys = new();
    private float wheel;

    /// <summary>Pixels, origin top left, as a mouse reports them.</summary>
    public Vector2 Position { get; set; } = new(-1, -1);
    public bool Held { get; set; }

    /// <summary>The back key goes down in the next frame.</summary>
    public void PressBack() => PressKey(Key.Escape);

    /// <summary>The key goes down (and up) before the next frame.</summary>
    public void PressKey(Key key, bool alt = false, bool shift = false, bool control = false) =>
        keys.Enqueue(new KeyPress(key, alt, shift, control));

    /// <summary>The wheel turns by <paramref name="notches"/> before the next frame.</summary>
    public void TurnWheel(float notches) => wheel += notches;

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

    public bool TryReadKeyPress(out KeyPress press) => keys.TryDequeue(out press);

    public float TakeWheel()
    {
        var turned = wheel;
        wheel = 0;
        return turned;
    }
}
