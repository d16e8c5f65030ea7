using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Tests.Window;

/// <summary>
/// Real mouse and keyboard events through the X server's test extension: they reach the window exactly as a
/// person's would.
/// </summary>
internal sealed class XTestInput : IDisposable
{
    private const uint LeftButton = 1;
    public const ulong EscapeKeysym = 0xff1b;
    public const ulong F11Keysym = 0xffc8;
    private nint _display;

    public XTestInput()
    {
        _display = XOpenDisplay(0);
        if (_display == 0) throw new InvalidOperationException("The X display cannot be reached for test input.");
    }

    /// <summary>Moves the pointer to a point of the whole screen.</summary>
    public void MoveTo(Vector2 screenPixel) =>
        Send(() => XTestFakeMotionEvent(_display, -1, (int)screenPixel.X, (int)screenPixel.Y, 0));

    public void LeftButtonDown() => Send(() => XTestFakeButtonEvent(_display, LeftButton, 1, 0));

    public void LeftButtonUp() => Send(() => XTestFakeButtonEvent(_display, LeftButton, 0, 0));

    /// <summary>A press and release sent back to back, so both reach the window before its next frame.</summary>
    public void QuickClick()
    {
        LeftButtonDown();
        LeftButtonUp();
    }

    public void PressAndReleaseEscape() => PressAndRelease(EscapeKeysym);

    public void PressAndRelease(ulong keysym)
    {
        var key = XKeysymToKeycode(_display, keysym);
        Send(() => XTestFakeKeyEvent(_display, key, 1, 0));
        Send(() => XTestFakeKeyEvent(_display, key, 0, 0));
    }

    /// <summary>
    /// Resizes a window as a window manager does when its frame is dragged, at the screen's top left so that all of
    /// it stays on the screen (only what is on the screen can be read back).
    /// </summary>
    public void ResizeWindow(nint window, int width, int height) => Send(() => XMoveResizeWindow(_display, window, 0, 0, (uint)width, (uint)height));

    /// <summary>Clears the window as the display does where it was covered, and asks it for its picture again.</summary>
    public void Expose(nint window) => Send(() => XClearArea(_display, window, 0, 0, 0, 0, 1) + 1);

    public void Dispose()
    {
        if (_display == 0) return;
        _ = XCloseDisplay(_display);
        _display = 0;
    }

    private void Send(Func<int> fake)
    {
        if (fake() == 0) throw new InvalidOperationException("The X server refused a test input event.");
        // A round trip: once it returns the server has handed the event on, so events sent one after another
        // reach the window together, as a quick tap's press and release do.
        _ = XSync(_display, 0);
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(nint display, ulong keysym);

    [DllImport("libX11.so.6")]
    private static extern int XMoveResizeWindow(nint display, nint window, int x, int y, uint width, uint height);

    [DllImport("libX11.so.6")]
    private static extern int XClearArea(nint display, nint window, int x, int y, uint width, uint height, int exposures);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}
