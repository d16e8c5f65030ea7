using System.Numerics;
using Engine.Platform;

namespace Oware.Tests.Insight;

/// <summary>A pointer the test places and never presses, so that a picture can show what the views draw under it.</summary>
internal sealed class PlacedPointer : IInputSource
{
    public Vector2 Pointer { get; set; } = new(-1, -1);

    public PointerSample ReadPointer() => new(Pointer, Held: false);

    public bool TryReadButtonChange(out PointerButtonChange change)
    {
        change = default;
        return false;
    }

    public bool TryReadKeyPress(out KeyPress press)
    {
        press = default;
        return false;
    }

    public float TakeWheel() => 0;
}
