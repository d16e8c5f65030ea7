namespace Engine.Platform;

/// <summary>
/// What a running app needs from its host: the window backend or the headless one.
/// </summary>
public interface IPlatform : IDisposable
{
    IRenderer Renderer { get; }
    IInputSource Input { get; }
    IAudioDevice Audio { get; }
    IClipboard Clipboard { get; }

    /// <summary>The user closed the window (or the host was told to stop).</summary>
    bool CloseRequested { get; }

    /// <summary>Real seconds since the previous frame; the only place that reads a frame time.</summary>
    double NextFrameSeconds();

    /// <summary>Keep the screen from dimming or sleeping while the app runs.</summary>
    bool NeverSleep { get; set; }

    /// <summary>
    /// The window system dropped the picture on the screen (uncovered, shown again) since the last frame drawn: the
    /// next frame must be drawn even if nothing in it changed.
    /// </summary>
    bool PictureLost { get; }

    /// <summary>
    /// Ends a frame whose picture is the one on the screen without drawing it: the frame still lasts as long as a
    /// drawn one and the input is read for the next.
    /// </summary>
    void KeepPicture();

    /// <summary>The window covers the whole screen, without its frame.</summary>
    bool Fullscreen { get; set; }

    /// <summary>The pointer is drawn as a hand, where a click would act, rather than as an arrow.</summary>
    bool HandPointer { get; set; }

    /// <summary>What the window system shows as the window's name.</summary>
    string Title { get; set; }

    /// <summary>Ask the host to end the app after this frame.</summary>
    void Quit();

    /// <summary>Writes the last drawn frame to a PNG file.</summary>
    void SaveScreenshot(string path);
}
