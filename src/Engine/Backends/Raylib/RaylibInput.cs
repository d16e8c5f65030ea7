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
    /// Read from the library's queue of presses: a tap that goes down and up between two frames leaves the key's
    /// held state unchanged and would otherwise be missed. Keys the app does not tell apart are passed over.
    /// </summary>
    public bool TryReadKeyPress(out KeyPress press)
    {
        for (var key = (KeyboardKey)Rl.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Rl.GetKeyPressed())
        {
            if (KeyOf(key) is not { } known) continue;
            press = new KeyPress(known,
                Alt: Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt),
                Shift: Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift),
                Control: Rl.IsKeyDown(KeyboardKey.LeftControl) || Rl.IsKeyDown(KeyboardKey.RightControl));
            return true;
        }
        press = default;
        return false;
    }

    /// <summary>The library keeps the frame's wheel movement until the next frame: read once a frame.</summary>
    public float TakeWheel() => Rl.GetMouseWheelMove();

    private static Key? KeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.One or KeyboardKey.Kp1 => Key.Digit1,
        KeyboardKey.Two or KeyboardKey.Kp2 => Key.Digit2,
        KeyboardKey.Three or KeyboardKey.Kp3 => Key.Digit3,
        KeyboardKey.Four or KeyboardKey.Kp4 => Key.Digit4,
        KeyboardKey.Five or KeyboardKey.Kp5 => Key.Digit5,
        KeyboardKey.Six or KeyboardKey.Kp6 => Key.Digit6,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.M => Key.M,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.C => Key.C,
        KeyboardKey.V => Key.V,
        _ => null,
    };
}
