using System.Numerics;
using Engine.Platform;

namespace Engine.Testing;

/// <summary>
/// A host with no window: every frame lasts <see cref="FrameStep"/> seconds, drawing is recorded, the pointer is set by hand.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(double frameStep = 1.0 / 60.0, Vector2? screenSize = null, bool audioAvailable = false)
    {
        FrameStep = frameStep;
        Recorder = new RecordingRenderer(screenSize ?? new Vector2(1080, 1920));
        Recorder.FrameBegun += () => PictureLost = false;
        Pointer = new HeadlessInput();
        Speaker = new RecordingAudioDevice(audioAvailable);
    }

    /// <summary>Seconds each frame advances real time by; may be changed between frames.</summary>
    public double FrameStep { get; set; }

    public RecordingRenderer Recorder { get; }
    public HeadlessInput Pointer { get; }
    public RecordingAudioDevice Speaker { get; }

    public IRenderer Renderer => Recorder;
    public IInputSource Input => Pointer;
    public IAudioDevice Audio => Speaker;

    /// <summary>A clipboard of the host's own: a string the test may read and set.</summary>
    public IClipboard Clipboard { get; } = new HeadlessClipboard();
    public bool CloseRequested { get; set; }
    public bool NeverSleep { get; set; }
    public bool Fullscreen { get; set; }
    public bool HandPointer { get; set; }
    public string Title { get; set; } = "";
    public bool QuitCalled { get; private set; }

    /// <summary>Frames that were not drawn, their picture being the one already shown.</summary>
    public int FramesKept { get; private set; }

    /// <summary>Set by a test to stand for the window system dropping the picture; cleared when a frame is drawn.</summary>
    public bool PictureLost { get; set; }

    public double NextFrameSeconds() => FrameStep;

    public void KeepPicture() => FramesKept++;

    public void Quit()
    {
        QuitCalled = true;
        CloseRequested = true;
    }

    public void SaveScreenshot(string path) =>
        throw new NotSupportedException("a headless host draws no pixels; read Recorder.Calls instead");

    public void Dispose() => Speaker.Dispose();
}
