using Engine.Platform;
using Rl = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>The window system's clipboard, through the library.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Rl.GetClipboardText_() ?? "";
        set => Rl.SetClipboardText(value);
    }
}
