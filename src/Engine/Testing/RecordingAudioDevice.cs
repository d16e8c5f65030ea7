using Engine.Platform;

namespace Engine.Testing;

/// <summary>An audio device that plays nothing and remembers what it was asked to play.</summary>
public sealed class RecordingAudioDevice(bool available) : IAudioDevice
{
    private readonly List<SoundHandle> played = [];
    private int loaded;

    public bool Available { get; } = available;
    public IReadOnlyList<SoundHandle> Played => played;
    public int LoadedCount => loaded;

    public SoundHandle Load(ReadOnlySpan<float> samples, int sampleRate) => new(++loaded);

    public void Play(SoundHandle sound) => played.Add(sound);

    public void Stop(SoundHandle sound) { }

    public void Dispose() { }
}
