using Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

internal sealed class RaylibInput : IInputSource
{
    public PointerSample ReadPointer() => new(Rl.GetMousePosition(), Rl.IsMouseButtonDown(MouseButton.Left));

    public bool BackPressed() => Rl.IsKeyPressed(KeyboardKey.Escape);
}
