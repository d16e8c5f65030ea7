using Engine.Platform;

namespace Oware.Tests.Local;

/// <summary>
/// The real window with a clock that advances a fixed step per frame, so a whole match runs in seconds; its input is
/// the window's unless a test gives its own.
/// </summary>
internal sealed class FastForwardPlatform(IPlatform window, double frameStep, IInputSource? input = null) : IPlatform
{
    public IRenderer Renderer => window.Renderer;
    public IInputSource Input => input ?? window.Input;
    public IAudioDevice Audio => window.Audio;
    public IClipboard Clipboard => window.Clipboard;
    public bool CloseRequested => window.CloseRequested;

    public bool NeverSleep
    {
        get => window.NeverSleep;
        set => window.NeverSleep = value;
    }

    public double NextFrameSeconds()
    {
        window.NextFrameSeconds();
        return frameStep;
    }

    public bool PictureLost => window.PictureLost;

    public bool Fullscreen
    {
        get => window.Fullscreen;
        set => window.Fullscreen = value;
    }

    public bool HandPointer
    {
        get => window.HandPointer;
        set => window.HandPointer = value;
    }

    public string Title
    {
        get => window.Title;
        set => window.Title = value;
    }

    public void KeepPicture() => window.KeepPicture();

    public void Quit() => window.Quit();

    public void SaveScreenshot(string path) => window.SaveScreenshot(path);

    public void Dispose() => window.Dispose();
}
