using Engine.Platform;

namespace Engine.Audio;

/// <summary>
/// The app's sounds. Without a device every call is silent; the app says so once in its log, when it starts.
/// </summary>
public sealed class AudioSystem
{
    private readonly IAudioDevice device;

    internal AudioSystem(IAudioDevice device, DebugLog log)
    {
        this.device = device;
        if (!device.Available)
        {
            log.Warning("no audio device: the app runs silent");
        }
    }

    public bool Available => device.Available;

    /// <summary>While true no clip is started: all of the app's sound is off.</summary>
    public bool Muted { get; set; }

    /// <summary>Makes a clip from mono samples between -1 and 1.</summary>
    public AudioClip CreateClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return new AudioClip(name, device.Load(samples, sampleRate), (double)samples.Length / sampleRate);
    }

    internal void Play(AudioClip clip)
    {
        if (!Muted)
        {
            device.Play(clip.Sound);
        }
    }

    internal void Stop(AudioClip clip) => device.Stop(clip.Sound);
}
