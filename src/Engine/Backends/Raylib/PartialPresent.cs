using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// Shows only a part of the frame drawn: Mesa's software drivers copy their whole buffer to the window at every
/// swap, a full window's pixels for a frame that changed a button's; their copy of a rectangle of it
/// (GLX_MESA_copy_sub_buffer) leaves the buffer as it is, as the swap does. Null where the drawing context is not
/// GLX's or the extension is missing. Make only with the window's drawing context current.
/// </summary>
internal sealed unsafe partial class PartialPresent
{
    private const string Library = "libGL.so.1";
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> _copySubBuffer;

    private PartialPresent(nint display, nint drawable, nint copySubBuffer)
    {
        (_display, _drawable) = (display, drawable);
        _copySubBuffer = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copySubBuffer;
    }

    /// <summary>The drawing context's connection to the X display.</summary>
    public nint Display => _display;

    public static PartialPresent? ForCurrentContext()
    {
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0) return null;
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display)));
            if (extensions is null || !extensions.Split(' ').Contains(Extension)) return null;
            var copy = glXGetProcAddress("glXCopySubBufferMESA");
            return copy == 0 ? null : new PartialPresent(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows the pixels of the rectangle, in the window's pixels from its top left, of what has been drawn.</summary>
    public void Show(int x, int y, int width, int height, int windowHeight) =>
        // The window system counts rows from the bottom.
        _copySubBuffer(_display, _drawable, x, windowHeight - y - height, width, height);

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Library)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddress(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}
