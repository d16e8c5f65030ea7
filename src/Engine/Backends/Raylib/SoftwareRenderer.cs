using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// Mesa's software drivers draw into a buffer of their own and show it by copying it to the window, so after a
/// frame is shown the buffer still holds it and the next frame may draw only what changed; a graphics card's driver
/// may hand back any older buffer instead. Ask only with the window's drawing context current.
/// </summary>
internal static partial class SoftwareRenderer
{
    private const uint RendererName = 0x1F01;
    private static readonly string[] Names = ["llvmpipe", "softpipe", "swrast"];

    public static bool KeepsShownPicture(Action<string> log)
    {
        string? name;
        try
        {
            name = Marshal.PtrToStringUTF8(glGetString(RendererName));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        var software = name is not null && Names.Any(n => name.Contains(n, StringComparison.OrdinalIgnoreCase));
        if (software) log($"software renderer ({name}): a frame draws only where it changed");
        return software;
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glGetString(uint name);
}
