using System.Numerics;
using Engine.Platform;

namespace Oware.Tests.Insight;

/// <summary>The real window with a clock that advances a fixed step per frame and a pointer the test places, so that
/// a picture can show what the views draw under the pointer.</summary>
internal sealed class PointedWindow(IPlatform window, double frameStep) : IPlatform, IInputSource
{
    public Vector2 Pointer { get; set; } = new(-1, -1);

    public IRenderer Renderer => window.Renderer;
    public IInputSource Input => this;
    public IAudioDevice Audio => window.Audio;
    public bool CloseRequested => window.CloseRequested;

    public bool NeverSleep
    {
        get => window.NeverSleep;
        set => window.NeverSleep = value;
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

    public double NextFrameSeconds()
    {
        window.NextFrameSeconds();
        return frameStep;
    }

    public PointerSample ReadPointer() => new(Pointer, Held: false);

    public bool TryReadButtonChange(out PointerButtonChange change)
    {
        change = default;
        return false;
    }

    public bool TryReadKeyPress(out KeyPress press)
    {
        press = default;
        return false;
    }

    public void KeepPicture() => window.KeepPicture();

    public void Quit() => window.Quit();

    public void SaveScreenshot(string path) => window.SaveScreenshot(path);

    public void Dispose() => window.Dispose();
}
