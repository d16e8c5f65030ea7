namespace Engine.Platform;

/// <summary>Opaque handle to a sound the audio device holds.</summary>
public readonly record struct SoundHandle(int Id);

/// <summary>
/// Plays synthesized clips. When no device could be opened <see cref="Available"/> is false and every call is a no-op.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool Available { get; }
    /// <summary>Mono samples from -1 to 1.</summary>
    SoundHandle Load(ReadOnlySpan<float> samples, int sampleRate);
    /// <summary>Starts the sound from its beginning, also when it is already playing.</summary>
    void Play(SoundHandle sound);
    void Stop(SoundHandle sound);
}
