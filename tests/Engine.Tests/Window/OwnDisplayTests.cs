/*
 * Checks that a window another X client lays over the shared display does not show up in the
 * pixels of this process's own window. The app first draws a plain background, then CoveringWindow
 * opens a white window on the shared display through a connection of its own, and after some more
 * frames the shown pixels are read back and compared with the background. White is far from that
 * dark green, so any covered pixel would be counted.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Backends.Raylib;
using Xunit.Abstractions;
using Color = Engine.Platform.Color;
using static Engine.Tests.Window.WindowSteps;

namespace Engine.Tests.Window;

/// <summary>The test processes of one run open windows at the same time: each must see only its own.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class OwnDisplayTests(ITestOutputHelper output)
{
    private static readonly Color Background = Color.FromRgb(20, 90, 40);

    [WindowFact(ownDisplay: true)]
    public void AWindowThatAnotherProcessOpensOverTheWholeSharedScreenDoesNotCoverThisProcesssWindow()
    {
        using var platform = new RaylibPlatform(new WindowOptions { Width = 640, Height = 400, VSync = false }, output.WriteLine);
        var app = new App(platform, new AppSettings { ClearColor = Background, LogToConsole = false });
        // Lets the window come up and draw before the other is laid over the shared screen.
        RunFrames(app, 3);
        using var other = CoveringWindow.Open(Assert.IsType<string>(TestProcessDisplay.Shared));
        RunFrames(app, 5);

        var shown = Assert.IsType<Color[]>(platform.ReadShownPixels());
        // Nothing but the clear colour is drawn, so a pixel further than 0.05 from it comes from
        // elsewhere.
        var others = shown.Count(p => Vector3.Distance(new(p.R, p.G, p.B), new(Background.R, Background.G, Background.B)) > 0.05f);
        Assert.True(others == 0, $"{others} of the window's {shown.Length} pixels show something other than its own picture (display {TestProcessDisplay.Own}, shared {TestProcessDisplay.Shared})");
    }

    /// <summary>A plain white window over the whole screen, by its own connection to the display: another client.</summary>
    private sealed class CoveringWindow : IDisposable
    {
        /// <summary>
        /// Zero once closed, which makes a second Dispose do nothing.
        /// </summary>
        private nint _display;

        private CoveringWindow(nint display) => _display = display;

        public static CoveringWindow Open(string name)
        {
            var display = XOpenDisplay(name);
            if (display == 0) throw new InvalidOperationException($"The display {name} cannot be reached.");
            var screen = XDefaultScreen(display);
            // Placed at the root window's origin without a border, 1280 by 800 in size and filled
            // with the screen's white.
            var window = XCreateSimpleWindow(display, XRootWindow(display, screen), 0, 0, 1280, 800, 0, 0, XWhitePixel(display, screen));
            _ = XMapRaised(display, window);
            // Xlib buffers requests. This sends them and waits until the server has handled them,
            // so the request to map the window has been processed before Open returns; 0 keeps
            // queued events.
            _ = XSync(display, 0);
            return new CoveringWindow(display);
        }

        /// <summary>Closing the connection takes its window with it.</summary>
        public void Dispose()
        {
            if (_display == 0) return;
            _ = XCloseDisplay(_display);
            _display = 0;
        }

        [DllImport("libX11.so.6")]
        private static extern nint XOpenDisplay(string name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(nint display);

        [DllImport("libX11.so.6")]
        private static extern int XDefaultScreen(nint display);

        [DllImport("libX11.so.6")]
        private static extern ulong XRootWindow(nint display, int screen);

        [DllImport("libX11.so.6")]
        private static extern ulong XWhitePixel(nint display, int screen);

        [DllImport("libX11.so.6")]
        private static extern ulong XCreateSimpleWindow(nint display, ulong parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

        [DllImport("libX11.so.6")]
        private static extern int XMapRaised(nint display, ulong window);

        [DllImport("libX11.so.6")]
        private static extern int XSync(nint display, int discard);
    }
}
