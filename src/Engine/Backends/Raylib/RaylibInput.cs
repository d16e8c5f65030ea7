using Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

internal sealed class RaylibInput(WindowEvents? events) : IInputSource
{
    public PointerSample ReadPointer() => new(Rl.GetMousePosition(), Rl.IsMouseButtonDown(MouseButton.Left));

    public bool TryReadButtonChange(out PointerButtonChange change)
    {
        change = default;
        return events is not null && events.TryReadButtonChange(out change);
    }

    /// <summary>
    /// Read from the library's queue of presses as well: a tap that goes down and up between two frames leaves the
    /// key's held state unchanged and would otherwise be missed.
    /// </summary>
    public bool BackPressed()
    {
        var pressed = false;
        for (var key = Rl.GetKeyPressed(); key != 0; key = Rl.GetKeyPressed())
            pressed |= key == (int)KeyboardKey.Escape;
        return pressed || Rl.IsKeyPressed(KeyboardKey.Escape);
    }
}
