using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// Our own connection to the X display, kept open as long as the window. A virtual display resets itself when its
/// last client leaves, so closing this one before the window library connects would make that connection fail.
/// </summary>
internal sealed partial class X11Connection : IDisposable
{
    private const string Library = "libX11.so.6";
    private const int ZPixmap = 2;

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

    /// <summary>
    /// The pixels the display shows in <paramref name="window"/>, rows from the top; null where they cannot be read
    /// or are not 32 bits each.
    /// </summary>
    public unsafe Engine.Platform.Color[]? ReadWindow(nint window, int width, int height)
    {
        if (Display == 0 || window == 0) return null;
        _ = XSync(Display, 0);
        var image = (XImage*)XGetImage(Display, window, 0, 0, (uint)width, (uint)height, ~0UL, ZPixmap);
        if (image == null) return null;
        try
        {
            if (image->BitsPerPixel != 32) return null;
            var pixels = new Engine.Platform.Color[width * height];
            for (var y = 0; y < height; y++)
            {
                var row = (uint*)(image->Data + (y * image->BytesPerLine));
                for (var x = 0; x < width; x++)
                {
                    var p = row[x];
                    pixels[(y * width) + x] = Engine.Platform.Color.FromRgb(Channel(p, image->RedMask), Channel(p, image->GreenMask), Channel(p, image->BlueMask));
                }
            }
            return pixels;
        }
        finally
        {
            _ = XDestroyImage((nint)image);
        }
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

    [LibraryImport(Library)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Library)]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport(Library)]
    private static partial int XDestroyImage(nint image);

    private static byte Channel(uint pixel, ulong mask) =>
        mask == 0 ? (byte)0 : (byte)((pixel & (uint)mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));

    /// <summary>The leading members of the library's picture record, as laid out on a 64-bit system.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal unsafe struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        public ulong RedMask, GreenMask, BlueMask;
    }
}
