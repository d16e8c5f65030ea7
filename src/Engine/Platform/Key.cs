namespace Engine.Platform;

/// <summary>The keys the app can tell apart; any other key is not reported.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    F11,
    M,
    PageUp,
    PageDown,
    Home,
    End,
    C,
    V,
}

/// <summary>A key that went down, and whether Alt, Shift or Control was held with it.</summary>
public readonly record struct KeyPress(Key Key, bool Alt = false, bool Shift = false, bool Control = false);
