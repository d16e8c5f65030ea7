using System.Numerics;

namespace Engine.Platform;

/// <summary>The pointer as read once a frame: where it is and whether its button is held.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Held);

public interface IInputSource
{
    PointerSample ReadPointer();
    /// <summary>The device's back key (Escape on the desktop) went down this frame.</summary>
    bool BackPressed();
}
