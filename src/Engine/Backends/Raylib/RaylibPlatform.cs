using Engine.Graphics.Procedural;
using Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// The desktop host: one resizable window, its renderer, mouse and keyboard, and the sound card.
/// Raylib keeps a single window per process, so only one of these may be open at a time.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    internal const TraceLogLevel LibraryLogLevel = TraceLogLevel.Warning;

    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudioDevice _audio;
    private readonly DisplaySleepGuard _sleepGuard;
    private readonly X11Connection? _x11;
    private readonly WindowEvents? _windowEvents;
    private readonly FramePacing _pacing;
    private double _lastFrameTime;
    private bool _quitRequested;
    private string _title;
    private bool _handPointer;
    private bool _disposed;

    public RaylibPlatform(WindowOptions options, Action<string> log)
    {
        if (Rl.IsWindowReady())
            throw new InvalidOperationException(
                "A window is already open in this process (tests that open one must share one test collection).");
        if (DisplayProbe.Connect(out _x11) is { } reason) throw new InvalidOperationException($"The window cannot open: {reason}.");

        Rl.SetTraceLogLevel(LibraryLogLevel);
        Rl.SetConfigFlags(Flags(options));
        Rl.InitWindow(options.Width, options.Height, options.Title);
        _title = options.Title;
        if (!Rl.IsWindowReady())
        {
            _x11?.Dispose();
            throw new InvalidOperationException("The window could not be opened: no display, or no OpenGL 3.3 driver.");
        }

        Rl.SetWindowMinSize(options.MinWidth, options.MinHeight);
        if (options.Icon is { } icon) SetIcon(icon);
        // Frames are paced here, drawn or not, with a sleep rather than the library's partly spinning wait.
        Rl.SetTargetFPS(0);
        _pacing = new FramePacing(options.TargetFps);
        // Escape is the back key, not the library's built-in close key.
        Rl.SetExitKey(KeyboardKey.Null);

        _windowEvents = WindowEvents.Attach(log);
        Input = new RaylibInput(_windowEvents);
        _renderer = new RaylibRenderer(FontLocator.Find(FontLocator.SystemFolders()), options.FontRasterSize, _windowEvents, _pacing, log);
        _audio = RaylibAudioDevice.Open();
        _sleepGuard = new DisplaySleepGuard(SleepBlockers.ForThisSystem(_x11), log);
        _lastFrameTime = Rl.GetTime();
    }

    public IRenderer Renderer => _renderer;
    public IInputSource Input { get; }
    public IAudioDevice Audio => _audio;
    public IClipboard Clipboard { get; } = new RaylibClipboard();

    /// <summary>The window's top-left corner on the screen, in pixels.</summary>
    public System.Numerics.Vector2 WindowPosition => Rl.GetWindowPosition();

    public bool CloseRequested => _quitRequested || Rl.WindowShouldClose();

    public bool NeverSleep
    {
        get => _sleepGuard.Enabled;
        set => _sleepGuard.Enabled = value;
    }

    public double NextFrameSeconds()
    {
        var now = Rl.GetTime();
        _sleepGuard.Tick(now);
        var elapsed = now - _lastFrameTime;
        _lastFrameTime = now;
        return elapsed;
    }

    /// <summary>A borderless window the size of its screen: the screen's mode is left as it is.</summary>
    public bool Fullscreen
    {
        get => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) Rl.ToggleBorderlessWindowed();
        }
    }

    public bool HandPointer
    {
        get => _handPointer;
        set
        {
            if (value == _handPointer) return;
            _handPointer = value;
            Rl.SetMouseCursor(value ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    public string Title
    {
        get => _title;
        set
        {
            if (value == _title) return;
            _title = value;
            Rl.SetWindowTitle(value);
        }
    }

    /// <summary>The window system asked for the picture again (uncovered, shown again), or the window's size changed.</summary>
    public bool PictureLost => (_windowEvents?.RefreshAsked ?? false) || _renderer.OwesWholeFrame;

    /// <summary>Sleeps until the frame's time is up, as after a drawn frame (the window toolkit keeps the input meanwhile), then reads the input.</summary>
    public void KeepPicture() => _pacing.EndFrame();

    public void Quit() => _quitRequested = true;

    /// <summary>
    /// Reads the window's back buffer, which after the buffer swap still holds the frame just shown on the
    /// virtual display and the Mesa drivers this runs on.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        var image = Rl.LoadImageFromScreen();
        try
        {
            unsafe
            {
                _renderer.LayShownSheensOver((byte*)image.Data, image.Width, image.Height);
            }
            if (!Rl.ExportImage(image, path)) throw new IOException($"The screenshot could not be written to {path}.");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>
    /// What the display shows in the window now, rows from the top: not the buffer drawn into, which a screenshot
    /// reads, but what reached the window from it. Null where it cannot be read.
    /// </summary>
    public Engine.Platform.Color[]? ReadShownPixels()
    {
        _renderer.SyncWindow();
        return _x11 is not null && X11Window() is { } window ? _x11.ReadWindow(window, Rl.GetRenderWidth(), Rl.GetRenderHeight()) : null;
    }

    /// <summary>Frames shown by laying sheens over kept pictures of what lies under them, without drawing, so far.</summary>
    public long SheenFramesShown => _renderer.SheenFramesShown;

    /// <summary>
    /// The window toolkit's own X window (the drawing context's drawable is a resource of the graphics library's),
    /// for tests that act on it as the window system would; null where it cannot be found.
    /// </summary>
    internal nint? X11Window() => ToolkitWindow.X11();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _sleepGuard.Dispose();
        _audio.Dispose();
        _renderer.Dispose();
        // The library keeps its window flags past the window: the next one would start out "on the whole screen".
        Fullscreen = false;
        Rl.CloseWindow();
        _x11?.Dispose();
    }

    private static unsafe void SetIcon(PixelImage icon)
    {
        fixed (byte* data = ColorConversion.ToRgba(icon.Pixels))
        {
            // The window system copies the picture, so the pinned pixels may go once it is set.
            Rl.SetWindowIcon(new Image { Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private static ConfigFlags Flags(WindowOptions options)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        return flags;
    }
}
