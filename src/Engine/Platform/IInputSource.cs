using System.Numerics;

namespace Engine.Platform;

/// <summary>The pointer as read once a frame: where it is and whether its button is held.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Held);

/// <summary>The pointer's button went down (or up) at this pixel.</summary>
public readonly record struct PointerButtonChange(Vector2 Position, bool Down);

public interface IInputSource
{
    PointerSample ReadPointer();

    /// <summary>
    /// The next change of the pointer's button since the previous frame, oldest first; false when none is left. A
    /// source without such a record always answers false and the held state read each frame is all there is.
    /// </summary>
    bool TryReadButtonChange(out PointerButtonChange change);

    /// <summary>The next key that went down since the previous frame, oldest first; false when none is left.</summary>
    bool TryReadKeyPress(out KeyPress press);

    /// <summary>How far the wheel turned since the previous call, in notches (positive away from the player).</summary>
    float TakeWheel();
}
