using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// Our own connection to the X display, kept open as long as the window. A virtual display resets itself when its
/// last client leaves, so closing this one before the window library connects would make that connection fail.
/// </summary>
internal sealed partial class X11Connection : IDisposable
{
    private const string Library = "libX11.so.6";

    private X11Connection(nint display) => Display = display;

    public nint Display { get; private set; }

    public static X11Connection? Open()
    {
        var display = XOpenDisplay(null);
        return display == 0 ? null : new X11Connection(display);
    }

    /// <summary>Restarts the screen saver's idle timer, as user input would.</summary>
    public void ResetScreenSaver()
    {
        if (Display == 0) return;
        _ = XResetScreenSaver(Display);
        _ = XFlush(Display);
    }

    public void Dispose()
    {
        if (Display == 0) return;
        _ = XCloseDisplay(Display);
        Display = 0;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    private static partial int XResetScreenSaver(nint display);

    [LibraryImport(Library)]
    private static partial int XFlush(nint display);
}
