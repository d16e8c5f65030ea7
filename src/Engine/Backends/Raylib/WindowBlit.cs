using System.Runtime.InteropServices;
using static Engine.Backends.Raylib.X11Connection;

namespace Engine.Backends.Raylib;

/// <summary>
/// Puts a rectangle of pixels straight on the window through the X display's own call, past the graphics library:
/// on the drawing context's connection, so it is ordered with what the software driver shows there. Null where the
/// window's pixels are not 32-bit 0x00RRGGBB words in this machine's byte order, the only layout this writes.
/// </summary>
internal sealed unsafe partial class WindowBlit : IDisposable
{
    private const string Library = "libX11.so.6";
    private const int ZPixmap = 2;
    private const int LeastSignificantFirst = 0;

    private readonly nint _display;
    private readonly nint _window;
    private readonly nint _visual;
    private readonly uint _depth;
    private nint _gc;

    private WindowBlit(nint display, nint window, nint visual, uint depth, nint gc) =>
        (_display, _window, _visual, _depth, _gc) = (display, window, visual, depth, gc);

    public static WindowBlit? For(nint display, nint window)
    {
        if (display == 0 || window == 0 || !BitConverter.IsLittleEndian) return null;
        try
        {
            if (XGetWindowAttributes(display, window, out var attributes) == 0) return null;
            var probe = (XImage*)XCreateImage(display, attributes.Visual, (uint)attributes.Depth, ZPixmap, 0, 0, 1, 1, 32, 0);
            if (probe == null) return null;
            var fits = probe->BitsPerPixel == 32 && probe->ByteOrder == LeastSignificantFirst
                && probe->RedMask == 0xff0000 && probe->GreenMask == 0xff00 && probe->BlueMask == 0xff;
            _ = XDestroyImage((nint)probe);
            if (!fits) return null;
            var gc = XCreateGC(display, window, 0, 0);
            return gc == 0 ? null : new WindowBlit(display, window, attributes.Visual, (uint)attributes.Depth, gc);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Puts <paramref name="pixels"/> (rows from the top, 0x00RRGGBB) at the window's pixel (x, y); false where it could not.</summary>
    public bool Put(uint[] pixels, int x, int y, int width, int height)
    {
        fixed (uint* data = pixels)
        {
            var image = (XImage*)XCreateImage(_display, _visual, _depth, ZPixmap, 0, (nint)data, (uint)width, (uint)height, 32, width * 4);
            if (image == null) return false;
            _ = XPutImage(_display, _window, _gc, (nint)image, 0, 0, x, y, (uint)width, (uint)height);
            // The pixels are ours: the library must not free them with its record.
            image->Data = null;
            _ = XDestroyImage((nint)image);
        }
        _ = XFlush(_display);
        return true;
    }

    /// <summary>Waits until the display has carried out everything put so far, for a reader on another connection.</summary>
    public void Sync() => _ = XSync(_display, 0);

    public void Dispose()
    {
        if (_gc == 0) return;
        _ = XFreeGC(_display, _gc);
        _gc = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public nint Visual, Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public nint Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Screen;
    }

    [LibraryImport(Library)]
    private static partial int XGetWindowAttributes(nint display, nint window, out WindowAttributes attributes);

    [LibraryImport(Library)]
    private static partial nint XCreateImage(nint display, nint visual, uint depth, int format, int offset, nint data, uint width, uint height, int pad, int bytesPerLine);

    [LibraryImport(Library)]
    private static partial int XDestroyImage(nint image);

    [LibraryImport(Library)]
    private static partial nint XCreateGC(nint display, nint drawable, nuint mask, nint values);

    [LibraryImport(Library)]
    private static partial int XFreeGC(nint display, nint gc);

    [LibraryImport(Library)]
    private static partial int XPutImage(nint display, nint drawable, nint gc, nint image, int sourceX, int sourceY, int x, int y, uint width, uint height);

    [LibraryImport(Library)]
    private static partial int XFlush(nint display);

    [LibraryImport(Library)]
    private static partial int XSync(nint display, int discard);
}
